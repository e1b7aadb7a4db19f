namespace Unpark.LevelTool;

/// <summary>Where the tool finds the database, and the progress line it writes on long runs.</summary>
internal static class ToolContext
{
    public static string DatabasePath(CommandLine line) =>
        Path.GetFullPath(line.GetValue("database") ?? Path.Combine(AppContext.BaseDirectory, "assets", LevelContentLoader.DATABASE_FILE));

    /// <summary>Overwrites one status line on the error stream, so piped output stays clean.</summary>
    public static void Progress(string text)
    {
        if (!Console.IsErrorRedirected)
        {
            Console.Error.Write("\r" + text.PadRight(72));
        }
    }

    public static void EndProgress()
    {
        if (!Console.IsErrorRedirected)
        {
            Console.Error.Write("\r" + new string(' ', 72) + "\r");
        }
    }
}
