/*
 * Checks that WindowMemory carries a window's place, size and full-screen state from one run to
 * the next through a JSON file, and that a missing, damaged or unreachable memory still leaves a
 * usable window. xUnit builds a new instance for each case, so each has its own temporary folder,
 * host and warning list. Record listens to the static log from construction until Dispose, and the
 * tests read what it kept to see what was reported.
 */
namespace Unpark.Engine.Tests.Platform;

public sealed class WindowMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("unpark-window-").FullName;
    private readonly List<LogEntry> warnings = new();
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The event is static and outlives the instance, so Dispose has to take this handler off
    /// again.
    /// </summary>
    public WindowMemoryTests() => Log.MessageLogged += Record;

    private string FilePath => Path.Combine(folder, WindowMemory.FILE_NAME);

    [Fact]
    public void A_window_moved_resized_and_made_full_screen_comes_back_so_on_the_next_run()
    {
        var before = new HeadlessWindow();
        before.SetMonitors(new WindowPlacement(0, 0, 1920, 1080), new WindowPlacement(1920, 0, 2560, 1440));
        // Only the second monitor, x from 1920 to 4480, can hold this: 2100 + 700 = 2800 and 120 +
        // 1200 = 1320 fit there, while a height of 1200 exceeds the first one's 1080.
        before.Place(new WindowPlacement(2100, 120, 700, 1200));
        before.SetFullscreen(true);
        WindowMemory.Save(FilePath, before);

        var after = new HeadlessWindow();
        after.SetMonitors(new WindowPlacement(0, 0, 1920, 1080), new WindowPlacement(1920, 0, 2560, 1440));
        WindowMemory.Restore(FilePath, after);

        Assert.Equal(new WindowPlacement(2100, 120, 700, 1200), after.Placement);
        Assert.True(after.IsFullscreen);
        Assert.Empty(warnings);
        Assert.False(File.Exists(FilePath + AtomicFile.TEMPORARY_SUFFIX));
    }

    [Fact]
    public void Without_a_file_the_window_keeps_its_defaults_and_nothing_is_logged()
    {
        var window = new HeadlessWindow();
        WindowMemory.Restore(FilePath, window);
        Assert.Equal(new WindowPlacement(0, 0, Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT), window.Placement);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Pairs a file's content with a fragment its warning must contain. One bad value drops the
    /// good ones beside it too, so x = 10 never reaches the window. 1e12 is whole but beyond the
    /// 32-bit range, and is reported like a fraction.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600", "not JSON")]
    [InlineData("[1, 2, 3]", "no object")]
    [InlineData("{\"x\": 10, \"y\": 10, \"height\": 900}", "\"width\" is missing")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": \"600\", \"height\": 900}", "\"width\" is missing or not a whole number")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600.5, \"height\": 900}", "not a whole number")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 100, \"height\": 900}", "\"width\" is 100, outside 270")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 600, \"height\": 99999}", "\"height\" is 99999")]
    [InlineData("{\"x\": 1e12, \"y\": 10, \"width\": 600, \"height\": 900}", "\"x\" is missing or not a whole number")]
    public void A_damaged_file_is_logged_and_the_window_keeps_its_defaults(string content, string why)
    {
        File.WriteAllText(FilePath, content);
        var window = new HeadlessWindow();
        WindowMemory.Restore(FilePath, window);

        Assert.Equal(new WindowPlacement(0, 0, Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT), window.Placement);
        Assert.False(window.IsFullscreen);
        LogEntry warning = Assert.Single(warnings);
        Assert.Contains(why, warning.Message, StringComparison.Ordinal);
        Assert.StartsWith("[Window]: ", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_file_is_refused_unread()
    {
        // The padding alone is MAX_FILE_BYTES long, so the JSON around it pushes the file over the
        // limit. The values are valid, which leaves length as the only ground for refusal.
        File.WriteAllText(FilePath, "{\"x\": 1, \"y\": 1, \"width\": 600, \"height\": 900, \"pad\": \"" + new string(' ', WindowMemory.MAX_FILE_BYTES) + "\"}");
        Assert.False(WindowMemory.TryRead(FilePath, out _));
        Assert.Contains("bytes long", Assert.Single(warnings).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// On a 1920 × 1080 monitor a window 600 wide shows 70 columns at x = 1850 and is refused; at
    /// 1800 it shows 120 and at -500 it shows 100, both accepted. At y = 1070 only 10 rows show, at
    /// 1050 enough do with 30. y = -60 fails although 840 rows remain, as the top edge is out of
    /// view.
    /// </summary>
    [Theory]
    [InlineData(2400, 100, false)]
    [InlineData(-700, 100, false)]
    [InlineData(100, -60, false)]
    [InlineData(100, 1070, false)]
    [InlineData(1850, 100, false)]
    [InlineData(1800, 100, true)]
    [InlineData(-500, 100, true)]
    [InlineData(100, 1050, true)]
    public void A_place_no_monitor_shows_enough_of_keeps_the_size_and_lets_the_system_place_the_window(int x, int y, bool reachable)
    {
        WriteRemembered(x, y, 600, 900);
        var window = new HeadlessWindow();
        // Differs from the default, so a refused place can be seen to leave 40, 30 alone while the
        // size still changes.
        window.Place(new WindowPlacement(40, 30, 540, 960));
        WindowMemory.Restore(FilePath, window);

        Assert.Equal(reachable ? new WindowPlacement(x, y, 600, 900) : new WindowPlacement(40, 30, 600, 900), window.Placement);
        Assert.Equal(reachable ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void With_no_monitor_known_no_place_is_trusted()
    {
        WriteRemembered(100, 100, 600, 900);
        var window = new HeadlessWindow();
        // With an empty list no position can be checked, so 100, 100 is dropped and only the size
        // is taken.
        window.SetMonitors();
        WindowMemory.Restore(FilePath, window);
        Assert.Equal(new WindowPlacement(0, 0, 600, 900), window.Placement);
        Assert.Single(warnings);
    }

    [Fact]
    public void A_window_larger_than_every_monitor_now_is_fitted_to_the_largest()
    {
        WriteRemembered(0, 0, 2500, 1600);
        var window = new HeadlessWindow();
        WindowMemory.Restore(FilePath, window);
        // Each side is limited by itself, 2500 to 1920 and 1600 to 1080; keeping the proportions
        // would give about 1688 × 1080.
        Assert.Equal(new WindowPlacement(0, 0, 1920, 1080), window.Placement);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_nothing_is_thrown()
    {
        // A directory standing at the file's path makes the write fail.
        Directory.CreateDirectory(FilePath);
        WindowMemory.Save(FilePath, new HeadlessWindow());
        Assert.Contains("cannot remember", Assert.Single(warnings).Message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void WriteRemembered(int x, int y, int width, int height) =>
        File.WriteAllText(FilePath, $"{{\"x\": {x}, \"y\": {y}, \"width\": {width}, \"height\": {height}, \"fullscreen\": false}}");

    private void Record(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning)
        {
            warnings.Add(entry);
        }
    }
}
