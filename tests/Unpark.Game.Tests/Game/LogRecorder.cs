using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

/// <summary>Keeps every log line of the current host, so a test can ask what was said and whether anything failed.</summary>
public sealed class LogRecorder
{
    private readonly List<LogEntry> entries = new();

    public LogRecorder()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += entries.Add;
    }

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Errors => entries.Where(static e => e.Level == LogLevel.Error).Select(static e => e.Message);

    public int Count(string message) => entries.Count(e => e.Message == message);

    public bool Contains(string fragment) => entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Fails with the error lines, if any were written.</summary>
    public void AssertNoErrors() => Assert.True(!Errors.Any(), "errors were logged:" + Environment.NewLine + string.Join(Environment.NewLine, Errors));
}
