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
        PreferenceStore.SetString("name\twith\ttabs", "line one\nline two\\ end\r");
        PreferenceStore.SetString("empty", "");
        PreferenceStore.SetInt("gone", 1);
        PreferenceStore.DeleteKey("gone");
        PreferenceStore.Flush();

        data.Restart();

        Assert.Equal(-120, PreferenceStore.GetInt("coins"));
        Assert.Equal(0.1f, PreferenceStore.GetFloat("volume"));
        Assert.Equal(float.Epsilon, PreferenceStore.GetFloat("tiny"));
        Assert.True(float.IsNaN(PreferenceStore.GetFloat("odd")));
        Assert.Equal("line one\nline two\\ end\r", PreferenceStore.GetString("name\twith\ttabs"));
        Assert.True(PreferenceStore.HasKey("empty"));
        Assert.False(PreferenceStore.HasKey("gone"));
        Assert.Equal(7, PreferenceStore.GetInt("volume", 7));
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_end_of_their_frame_and_on_focus_loss()
    {
        using var data = new TempData();
        using HeadlessHost host = data.StartHost();
        string file = data.PathOf(PreferenceStore.FILE_NAME);

        PreferenceStore.Load();
        host.Step();
        Assert.False(File.Exists(file));

        PreferenceStore.SetInt("coins", 5);
        Assert.False(File.Exists(file));
        host.Step();
        Assert.Contains("i\tcoins\t5\n", File.ReadAllText(file), StringComparison.Ordinal);

        PreferenceStore.SetInt("coins", 6);
        host.World.SetFocus(false);
        Assert.Contains("i\tcoins\t6\n", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(PreferenceStore.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_kept_until_it_succeeds()
    {
        using var data = new TempData();
        PreferenceStore.SetInt("coins", 1);
        Directory.Delete(data.Folder, recursive: true);

        PreferenceStore.Flush();
        PreferenceStore.Flush();

        Assert.Single(data.Messages, m => m.Level == LogLevel.Error);
        Assert.True(PreferenceStore.HasUnsavedChanges);
        Directory.CreateDirectory(data.Folder);
        PreferenceStore.Flush();
        data.Restart();
        Assert.Equal(1, PreferenceStore.GetInt("coins"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "no header", Encoding.UTF8.GetBytes("i\tcoins\t5\n") },
        { "other version", Encoding.UTF8.GetBytes("unpark-preferences 2\ni\tcoins\t5\n") },
        { "bad number", Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\ni\tcoins\tfive\n") },
        { "bad kind", Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\nx\tcoins\t5\n") },
        { "missing field", Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\ni\tcoins\n") },
        { "repeated name", Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\ni\tcoins\t5\ni\tcoins\t6\n") },
        { "bad escape", Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\ns\tname\ta\\qb\n") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes(PreferenceFile.HEADER + "\ns\tname\t"), 0xC3, 0x28, (byte)'\n'] },
        { "random bytes", RandomBytes(512) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_with_empty_preferences(string name, byte[] content)
    {
        using var data = new TempData();
        string file = data.PathOf(PreferenceStore.FILE_NAME);
        File.WriteAllBytes(file, content);

        Assert.False(PreferenceStore.HasKey("coins"), name);
        PreferenceStore.SetInt("coins", 9);
        PreferenceStore.Flush();

        string copy = Assert.Single(Directory.GetFiles(data.Folder, PreferenceStore.FILE_NAME + AtomicFile.CORRUPT_INFIX + "*"));
        Assert.Equal(content, File.ReadAllBytes(copy));
        Assert.Single(data.Messages, m => m.Level == LogLevel.Warning && m.Message.Contains(copy, StringComparison.Ordinal));
        data.Restart();
        Assert.Equal(9, PreferenceStore.GetInt("coins"));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(4).NextBytes(bytes);
        return bytes;
    }
}
