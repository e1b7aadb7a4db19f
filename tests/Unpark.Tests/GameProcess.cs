/*
 * Starts Unpark.dll as a child process and hands back its exit code and both output streams, so
 * that a test can judge a start from outside. The constructor makes a temporary folder, which
 * serves as the child's data home and holds the files a test lays out through PathOf. Dispose
 * deletes that folder with its content, so Run belongs before it.
 */
using System.Diagnostics;

namespace Unpark.Tests;

/// <summary>The built game run as a separate process, with no display and a scratch home unless told otherwise.</summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        Scratch = Directory.CreateTempSubdirectory("unpark-process-").FullName;
    }

    public string Scratch { get; }

    public string PathOf(string name) => Path.Combine(Scratch, name);

    public Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Unpark.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Cleared before the caller's variables are applied, so nothing leaks in from the machine
        // running the tests, yet a test can still set DISPLAY or UNPARK_DATA_DIR itself.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("UNPARK_DATA_DIR");
        start.Environment["XDG_DATA_HOME"] = PathOf("home");
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using Process process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit: " + string.Join(' ', args));
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose() => Directory.Delete(Scratch, recursive: true);

    public readonly record struct Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => "exit " + ExitCode + "\n" + Output + Errors;
    }
}
