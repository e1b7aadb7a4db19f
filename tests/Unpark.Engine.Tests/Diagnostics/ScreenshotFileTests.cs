/*
 * Checks how ScreenshotFile names and saves a picture together with its probe text. NewPath picks
 * a name from the time and the files already in the folder, and Save writes to that path or, given
 * null, to one it picks itself. Failures are staged in a FullDisk folder and must end in a false
 * result and one logged error.
 */
namespace Unpark.Engine.Tests.Diagnostics;

public class ScreenshotFileTests
{
    /// <summary>
    /// These bytes start like a PNG but hold no real image, so the tests rely on Save writing them
    /// without decoding.
    /// </summary>
    private static readonly byte[] picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    [Fact]
    public void Shots_in_the_same_second_get_names_of_their_own()
    {
        using var host = new HeadlessHost();
        using var disk = new FullDisk();
        // Save with a null path writes below the persistent folder, so it is pointed at the
        // scratch folder for the count at the end to include those shots.
        DataFolders.SetPersistent(disk.Folder);
        var when = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        string first = ScreenshotFile.NewPath(disk.Folder, when);
        Assert.True(ScreenshotFile.Save(first, picture, "{}"));
        // 400 ms later is still second 07, and the name has no finer part. The first shot must
        // already be saved, since its file is what makes NewPath add "-2".
        string second = ScreenshotFile.NewPath(disk.Folder, when.AddMilliseconds(400));
        Assert.True(ScreenshotFile.Save(second, picture, "{}"));
        Assert.True(ScreenshotFile.Save(null, picture, "{}"));
        Assert.True(ScreenshotFile.Save(null, picture, "{}"));

        Assert.Equal(disk.PathOf("screenshot-20250304-050607.png"), first);
        Assert.Equal(disk.PathOf("screenshot-20250304-050607-2.png"), second);
        Assert.Equal(4, Directory.GetFiles(disk.Folder, "screenshot-*.png").Length);
    }

    /// <summary>
    /// The third value names the file to link to the full disk, or is null for none. Both links use
    /// the temporary suffix because Save writes under that name first; the first row fails because
    /// "file" is a plain file and cannot hold a folder.
    /// </summary>
    public static TheoryData<string, string, string?> Unwritable => new()
    {
        { "folder under a file", "file/shots/shot.png", null },
        { "full disk", "shot.png", "shot.png" + AtomicFile.TEMPORARY_SUFFIX },
        { "full disk for the probes", "shot.png", "shot.png" + ScreenshotFile.PROBES_SUFFIX + AtomicFile.TEMPORARY_SUFFIX },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_shot_that_cannot_be_written_is_logged_and_leaves_no_broken_picture(string where, string shot, string? full)
    {
        using var host = new HeadlessHost();
        using var disk = new FullDisk();
        Log.ConsoleEnabled = false;
        var errors = new List<string>();
        Log.MessageLogged += m => errors.AddRange(m.Level == LogLevel.Error ? [m.Message] : []);
        File.WriteAllText(disk.PathOf("file"), "in the way");
        if (full != null)
        {
            disk.Fill(full);
        }

        Assert.False(ScreenshotFile.Save(disk.PathOf(shot), picture, "{}"), where);

        // This holds for the probes row as well, where the picture's own write has nothing in its
        // way: a failed probe file must not leave a picture behind.
        Assert.False(File.Exists(disk.PathOf(shot)));
        Assert.Contains(disk.PathOf(shot), Assert.Single(errors), StringComparison.Ordinal);
    }
}
