/*
 * Checks that Log survives output that cannot be written, whether the log file or the console
 * fails. Each test gathers entries through Log.MessageLogged and compares them with what reached,
 * or failed to reach, the other outputs. FullDisk supplies the failing file and FullDiskWriter the
 * failing console.
 */
namespace Unpark.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_line_and_logging_goes_on()
    {
        using var host = new HeadlessHost();
        using var disk = new FullDisk();
        Log.ConsoleEnabled = false;
        var messages = new List<LogEntry>();
        Log.MessageLogged += messages.Add;
        Log.OpenFile(disk.Fill("unpark.log"));

        Log.Info("[Test]: first");
        Log.Info("[Test]: second");

        Assert.Null(Log.FilePath);
        // Listeners hear the entry before the error its failed write causes. The second entry
        // brings no further error, because the file was dropped after the first failure.
        Assert.Collection(
            messages,
            m => Assert.Equal("[Test]: first", m.Message),
            m => Assert.True(m.Level == LogLevel.Error && m.Message.StartsWith("[Log]: cannot write log file", StringComparison.Ordinal), m.Message),
            m => Assert.Equal("[Test]: second", m.Message));
    }

    [Fact]
    public void A_console_on_a_full_disk_does_not_stop_the_log()
    {
        using var host = new HeadlessHost();
        using var disk = new FullDisk();
        TextWriter output = Console.Out;
        TextWriter errors = Console.Error;
        var messages = new List<LogEntry>();
        Log.MessageLogged += messages.Add;
        Log.OpenFile(disk.PathOf("unpark.log"));
        try
        {
            Console.SetOut(new FullDiskWriter());
            Console.SetError(new FullDiskWriter());
            Log.Info("[Test]: info");
            Log.Error("[Test]: error");
        }
        finally
        {
            // The console writers belong to the whole process, so they are put back even if
            // logging throws. The file is closed here so that it can be read back complete below.
            Console.SetOut(output);
            Console.SetError(errors);
            Log.CloseFile();
        }

        Assert.Equal(2, messages.Count);
        Assert.Equal("I [Test]: info\nE [Test]: error\n", File.ReadAllText(disk.PathOf("unpark.log")).ReplaceLineEndings("\n"));
    }
}
