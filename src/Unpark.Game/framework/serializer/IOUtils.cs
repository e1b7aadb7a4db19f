namespace Kelvaro;

public static class IOUtils
{
    /// <summary>Creates the folder <paramref name="path"/> and every missing folder above it, part by part.</summary>
    public static void CreatePath(string path, char separator = '/')
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (Directory.Exists(path))
        {
            return;
        }

        string[] parts = path.Split(separator);
        string current = string.Empty;
        for (int i = 0; i < parts.Length; i++)
        {
            current = i == 0 ? parts[0] : current + "/" + parts[i];

            // A leading separator gives an empty first part: the root, which always exists.
            if (current.Length > 0 && !Directory.Exists(current))
            {
                Directory.CreateDirectory(current);
            }
        }
    }
}
