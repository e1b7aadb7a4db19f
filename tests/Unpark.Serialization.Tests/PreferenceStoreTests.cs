/*
 * Tests the preference store through its file: exact round trips, when changes are written,
 * failing writes, and damaged or foreign files. TempData points the store at a fresh folder and
 * gathers log messages, and its Restart clears the statics so that the next read comes from disk.
 * The file is text with a header, one tab-separated entry per line and a closing "end" line.
 * Damaged content is copied aside with a warning, and the entries that can be trusted are kept.
 */
using System.Text;
using Unpark.Engine;

namespace Unpark.Serialization.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void A_fresh_start_reads_back_every_kind_exactly()
    {
        using var data = new TempData();
        PreferenceStore.SetInt("coins", -120);
        PreferenceStore.SetFloat("volume", 0.1f);
        PreferenceStore.SetFloat("tiny", float.Epsilon);
        PreferenceStore.SetFloat("odd", float.NaN);
        // Tabs and line breaks also separate fields and entries in the file, and the backslash
        // begins an escape, so all of them must be escaped in names and values.
        PreferenceStore.SetString("name\twith\ttabs", "line one\nline two\\ end\r");
        PreferenceStore.SetString("empty", "");
        PreferenceStore.SetInt("gone", 1);
        PreferenceStore.DeleteKey("gone");
        PreferenceStore.Flush();

        data.Restart();

        Assert.Equal(-120, PreferenceStore.GetInt("coins"));
        Assert.Equal(0.1f, PreferenceStore.GetFloat("volume"));
        Assert.Equal(float.Epsilon, PreferenceStore.GetFloat("tiny"));
        // NaN does not equal itself under ==, so it is tested by kind.
        Assert.True(float.IsNaN(PreferenceStore.GetFloat("odd")));
        Assert.Equal("line one\nline two\\ end\r", PreferenceStore.GetString("name\twith\ttabs"));
        // HasKey is asked because an empty text could not be told from a missing one by its value.
        Assert.True(PreferenceStore.HasKey("empty"));
        Assert.False(PreferenceStore.HasKey("gone"));
        // "volume" holds a float, so reading it as an int gives the caller's default.
        Assert.Equal(7, PreferenceStore.GetInt("volume", 7));
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_end_of_their_frame_and_on_focus_loss()
    {
        using var data = new TempData();
        using HeadlessHost host = data.StartHost();
        string file = data.PathOf(PreferenceStore.FILE_NAME);

        // Loading alone counts as no change, so the step that follows must not create a file.
        PreferenceStore.Load();
        host.Step();
        Assert.False(File.Exists(file));

        PreferenceStore.SetInt("coins", 5);
        // Setting a value changes memory; the write waits for the step.
        Assert.False(File.Exists(file));
        host.Step();
        Assert.Contains("i\tcoins\t5\n", File.ReadAllText(file), StringComparison.Ordinal);

        PreferenceStore.SetInt("coins", 6);
        // No step runs here, so the new value can reach the disk through the focus loss alone.
        host.World.SetFocus(false);
        Assert.Contains("i\tcoins\t6\n", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(PreferenceStore.HasUnsavedChanges);
    }

    [Fact]
    public void Text_cut_inside_an_emoji_is_saved_with_a_replacement_character()
    {
        using var data = new TempData();
        // This emoji takes two UTF-16 chars. Each half alone is an unpaired surrogate, which UTF-8
        // cannot express.
        string face = "\U0001F600";
        PreferenceStore.SetString("name", "Ann" + face[..1]);
        PreferenceStore.SetString("tail", face[1..] + "x");
        PreferenceStore.Flush();

        // Read before the restart, to show that memory already holds the same text the file will
        // give back.
        Assert.Equal("Ann\uFFFD", PreferenceStore.GetString("name"));
        data.Restart();
        Assert.Equal("Ann\uFFFD", PreferenceStore.GetString("name"));
        Assert.Equal("\uFFFDx", PreferenceStore.GetString("tail"));
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_per_streak_and_kept_until_it_succeeds()
    {
        using var data = new TempData();
        using HeadlessHost host = data.StartHost();
        PreferenceStore.SetInt("coins", 0);
        host.Step();
        // With its folder gone, each following write fails.
        Directory.Delete(data.Folder, recursive: true);

        for (int frame = 1; frame <= 180; frame++)
        {
            PreferenceStore.SetInt("coins", frame);
            host.Step();
        }

        // 180 failing frames give one error, while the changes stay pending.
        Assert.Single(data.Messages, m => m.Level == LogLevel.Error);
        Assert.True(PreferenceStore.HasUnsavedChanges);
        Directory.CreateDirectory(data.Folder);
        // No new value is set, so this saves what was still pending from frame 180.
        host.World.SetFocus(false);
        Assert.False(PreferenceStore.HasUnsavedChanges);
        Assert.Single(data.Messages, m => m.Level == LogLevel.Info && m.Message.Contains("saved again", StringComparison.Ordinal));

        // The success above ended the first streak, so a second one must log one more error, two
        // in all.
        Directory.Delete(data.Folder, recursive: true);
        PreferenceStore.SetInt("coins", 181);
        host.Step();
        PreferenceStore.SetInt("coins", 182);
        host.Step();
        Assert.Equal(2, data.Messages.Count(m => m.Level == LogLevel.Error));
        Directory.CreateDirectory(data.Folder);
        PreferenceStore.Flush();
        data.Restart();
        // 182 was set while writes were failing, and it must survive until the folder is back.
        Assert.Equal(182, PreferenceStore.GetInt("coins"));
    }

    /// <summary>
    /// Several rows hold a well-formed "coins" entry, which must still be ignored because the
    /// header is missing or unknown.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "no header", Encoding.UTF8.GetBytes("i\tcoins\t5\nend\n") },
        { "other version", Encoding.UTF8.GetBytes("unpark-preferences 3\ni\tcoins\t5\nend\n") },
        { "header cut short", Encoding.UTF8.GetBytes(PreferenceFile.HEADER[..12]) },
        { "random bytes", RandomBytes(512) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_ours_is_kept_aside_and_the_game_goes_on_with_empty_preferences(string name, byte[] content)
    {
        using var data = new TempData();
        string file = data.PathOf(PreferenceStore.FILE_NAME);
        File.WriteAllBytes(file, content);

        // No explicit Load is made: the first query reads the file.
        Assert.False(PreferenceStore.HasKey("coins"), name);
        PreferenceStore.SetInt("coins", 9);
        PreferenceStore.Flush();

        // Checked after the flush, so saving new preferences must have left the copy with the
        // original bytes.
        Assert.Equal(content, File.ReadAllBytes(SingleCopy(data)));
        Assert.Single(data.Messages, m => m.Level == LogLevel.Warning && m.Message.Contains(SingleCopy(data), StringComparison.Ordinal));
        data.Restart();
        Assert.Equal(9, PreferenceStore.GetInt("coins"));
    }

    private const string BEST = "i\tbest\t7\n";
    private const string COINS = "i\tcoins\t120\n";
    private const string VOLUME = "f\tvolume\t0.25\n";

    /// <summary>
    /// Each row gives a name, the file's bytes and the keys that must survive. Faulty lines mostly
    /// use the key "level", which the test expects to be absent. COINS[..^2] drops the last digit
    /// and the line break, leaving "12": the unfinished line must be dropped, not read as 12. A cut
    /// at a line end loses no entry, but the missing "end" still marks the file as damaged.
    /// </summary>
    public static TheoryData<string, byte[], string[]> DamagedFiles => new()
    {
        { "bad number", Lines(BEST, "i\tlevel\tfive\n", COINS, VOLUME, "end\n"), ["best", "coins", "volume"] },
        { "bad kind", Lines(BEST, COINS, "x\tlevel\t5\n", VOLUME, "end\n"), ["best", "coins", "volume"] },
        { "missing field", Lines("i\tlevel\n", BEST, COINS, VOLUME, "end\n"), ["best", "coins", "volume"] },
        { "bad escape", Lines(BEST, COINS, "s\tlevel\ta\\qb\n", VOLUME, "end\n"), ["best", "coins", "volume"] },
        { "invalid UTF-8", [.. Lines(BEST, "s\tlevel\t"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\n" + COINS + VOLUME + "end\n")], ["best", "coins", "volume"] },
        { "repeated name, the first kept", Lines(BEST, COINS, "i\tcoins\t6\n", VOLUME, "end\n"), ["best", "coins", "volume"] },
        { "an entry after the end", Lines(BEST, COINS, VOLUME, "end\n", "i\tlevel\t3\n"), ["best", "coins", "volume"] },
        { "cut inside a value: 120 read as 12", Lines(BEST, COINS[..^2]), ["best"] },
        { "cut at a line end", Lines(BEST, COINS), ["best", "coins"] },
        { "cut after the header", Lines(), [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Bad_lines_are_left_out_and_logged_the_good_ones_kept_and_the_file_kept_aside(string name, byte[] content, string[] kept)
    {
        using var data = new TempData();
        File.WriteAllBytes(data.PathOf(PreferenceStore.FILE_NAME), content);

        PreferenceStore.Load();

        // The defaults of -1 differ from the stored values, so a dropped entry cannot look like a
        // kept one. For "coins", 120 also shows that the first of two entries won over the later
        // 6.
        Assert.Equal(kept.Contains("best") ? 7 : -1, PreferenceStore.GetInt("best", -1));
        Assert.Equal(kept.Contains("coins") ? 120 : -1, PreferenceStore.GetInt("coins", -1));
        Assert.Equal(kept.Contains("volume") ? 0.25f : -1f, PreferenceStore.GetFloat("volume", -1f));
        Assert.False(PreferenceStore.HasKey("level"), name);
        Assert.Equal(content, File.ReadAllBytes(SingleCopy(data)));
        Assert.Single(data.Messages, m => m.Level == LogLevel.Warning && m.Message.Contains(SingleCopy(data), StringComparison.Ordinal));
    }

    /// <summary>
    /// Neither row is damage: the first has a byte-order mark, CRLF line ends and a comment line,
    /// and the second has the older header, under which a missing "end" is accepted.
    /// </summary>
    public static TheoryData<string, byte[]> WholeFiles => new()
    {
        { "byte-order mark and CRLF line ends", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\r\n# saved by hand\r\ni\tbest\t7\r\ni\tcoins\t120\r\nf\tvolume\t0.25\r\nend\r\n")] },
        { "written before files had an end line", Encoding.UTF8.GetBytes(PreferenceFile.HEADER_WITHOUT_END + "\n" + BEST + COINS + VOLUME) },
    };

    [Theory]
    [MemberData(nameof(WholeFiles))]
    public void Files_from_editors_and_earlier_builds_read_whole_without_a_warning(string name, byte[] content)
    {
        using var data = new TempData();
        File.WriteAllBytes(data.PathOf(PreferenceStore.FILE_NAME), content);

        Assert.True(PreferenceStore.HasKey("best"), name);
        Assert.Equal(7, PreferenceStore.GetInt("best"));
        Assert.Equal(120, PreferenceStore.GetInt("coins"));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("volume"));
        Assert.Empty(data.Messages);
        // A file that reads whole must not be copied aside.
        Assert.Empty(Directory.GetFiles(data.Folder, "*" + AtomicFile.CORRUPT_INFIX + "*"));
    }

    /// <summary>
    /// Adds the header but no "end" line, so a row without one stands for a file that was cut
    /// short.
    /// </summary>
    private static byte[] Lines(params string[] lines) => Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\n" + string.Concat(lines));

    /// <summary>
    /// Fails unless there is exactly one copy, so callers also check that the file was not set
    /// aside twice.
    /// </summary>
    private static string SingleCopy(TempData data) =>
        Assert.Single(Directory.GetFiles(data.Folder, PreferenceStore.FILE_NAME + AtomicFile.CORRUPT_INFIX + "*"));

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run.
        new Random(4).NextBytes(bytes);
        return bytes;
    }
}
