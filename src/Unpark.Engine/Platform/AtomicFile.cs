using System.Globalization;
using System.Runtime.InteropServices;

namespace Unpark.Engine;

/// <summary>
/// Whole-file replacement that a crash or power cut cannot tear: the new content goes to a temporary
/// file beside the target, reaches the disk, and is renamed over the old file, so a reader finds
/// either the old or the new content, never a mix.
/// </summary>
public static partial class AtomicFile
{
    public const string TEMPORARY_SUFFIX = ".tmp";
    public const string CORRUPT_INFIX = ".corrupt-";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="content"/>; the folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string fullPath = Path.GetFullPath(path);
        string temporaryPath = fullPath + TEMPORARY_SUFFIX;
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }

        // The rename itself lives in the folder's entry list; without this a power cut may undo it.
        FlushDirectory(Path.GetDirectoryName(fullPath));
    }

    /// <summary>
    /// Copies an unreadable file to "name.corrupt-&lt;UTC time&gt;" beside it, so a later save cannot
    /// destroy what may still be recovered by hand. Returns the copy's path, or null if copying failed.
    /// </summary>
    public static string? CopyAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string basePath = Path.GetFullPath(path) + CORRUPT_INFIX + stamp;
        string target = basePath;
        for (int attempt = 1; File.Exists(target); attempt++)
        {
            target = basePath + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Copy(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[AtomicFile]: cannot copy " + path + " aside: " + e.Message);
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }

    private static void FlushDirectory(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows())
        {
            // Windows commits the rename with the file system's own journal; a folder cannot be opened for flushing there.
            return;
        }

        try
        {
            int descriptor = Open(folder, 0);
            if (descriptor < 0)
            {
                return;
            }

            Fsync(descriptor);
            Close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Best effort: the file itself is already on the disk.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
