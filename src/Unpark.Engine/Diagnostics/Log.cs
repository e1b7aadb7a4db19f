namespace Unpark.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log of the process. Messages carry their own "[Module]: " prefix. Lines go to the
/// console, to the log file once one is opened, and to any listeners (tests record through one).
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static bool consoleEnabled = true;

    public static event Action<LogEntry>? MessageLogged;

    static Log()
    {
        StaticState.Register(Reset);
    }

    public static bool ConsoleEnabled
    {
        get => consoleEnabled;
        set => consoleEnabled = value;
    }

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        string? fileFailure = null;
        lock (gate)
        {
            if (consoleEnabled)
            {
                WriteConsole(level, message);
            }

            if (file != null)
            {
                try
                {
                    file.Write(LevelTag(level));
                    file.WriteLine(message);
                }
                catch (IOException e)
                {
                    // A full disk must not take the game down; the console still has the line.
                    fileFailure = "[Log]: cannot write log file " + FilePath + " (" + e.Message + "); logging to the console only";
                    DropFile();
                }
            }
        }

        MessageLogged?.Invoke(new LogEntry(level, message));
        if (fileFailure != null)
        {
            Write(LogLevel.Error, fileFailure);
        }
    }

    /// <summary>Opens (appends to) the log file; failures are reported on the console only.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFile();
            try
            {
                string? folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[Log]: cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            DropFile();
        }
    }

    private static void DropFile()
    {
        try
        {
            // Disposing flushes what is still buffered, which fails again on a full disk.
            file?.Dispose();
        }
        catch (IOException)
        {
        }

        file = null;
        FilePath = null;
    }

    private static void WriteConsole(LogLevel level, string message)
    {
        try
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(message);
        }
        catch (IOException)
        {
            // Output redirected onto a full disk: the file and the listeners still get the line.
        }
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "W ",
        LogLevel.Error => "E ",
        _ => "I ",
    };

    private static void Reset()
    {
        CloseFile();
        MessageLogged = null;
        consoleEnabled = true;
    }
}
