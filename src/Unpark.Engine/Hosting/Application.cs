namespace Unpark.Engine;

/// <summary>Lets the running scene end the program: the host finishes the frame, then exits with the code given.</summary>
public static class Application
{
    static Application()
    {
        StaticState.Register(Reset);
    }

    /// <summary>The code the scene asked to exit with, or null while it runs on.</summary>
    public static int? ExitCode { get; private set; }

    public static bool QuitRequested => ExitCode.HasValue;

    /// <summary>Asks the host to stop after the current frame; the first request's code stands.</summary>
    public static void Quit(int exitCode = 0) => ExitCode ??= exitCode;

    private static void Reset() => ExitCode = null;
}
