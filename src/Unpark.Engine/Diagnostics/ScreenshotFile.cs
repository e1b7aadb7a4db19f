using System.Globalization;
using System.Text;

namespace Unpark.Engine;

/// <summary>
/// Where a screenshot goes and how it reaches the disk. The window host encodes the frame; this
/// writes it, so a folder that cannot be made or a full disk costs a log line, not the game.
/// </summary>
public static class ScreenshotFile
{
    public const string PROBES_SUFFIX = ".probes.json";
    private const string LOG_PREFIX = "[Screenshot]: ";

    /// <summary>
    /// A name in <paramref name="folder"/> no file has yet: "screenshot-yyyyMMdd-HHmmss.png", then
    /// "-2", "-3"… for more shots in the same second.
    /// </summary>
    public static string NewPath(string folder, DateTime utc)
    {
        string stem = Path.Combine(folder, "screenshot-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++)
        {
            path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        }

        return path;
    }

    /// <summary>
    /// Writes the picture and, beside it, the probes the scene promised. <paramref name="path"/> null
    /// picks a new name in the persistent folder. Returns false, logged, when either cannot be written;
    /// a failed write leaves no cut-short picture behind.
    /// </summary>
    public static bool Save(string? path, ReadOnlySpan<byte> png, string probesJson)
    {
        string target = path ?? "a new screenshot";
        try
        {
            target = Path.GetFullPath(path ?? NewPath(DataFolders.Persistent, DateTime.UtcNow));
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            AtomicFile.WriteAllBytes(target + PROBES_SUFFIX, Encoding.UTF8.GetBytes(probesJson));
            AtomicFile.WriteAllBytes(target, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(LOG_PREFIX + "could not write " + target + ": " + e.Message);
            return false;
        }

        Log.Info(LOG_PREFIX + "written to " + target);
        return true;
    }
}
