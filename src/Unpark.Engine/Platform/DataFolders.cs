namespace Unpark.Engine;

/// <summary>
/// Where the game keeps what the player earned (persistent) and where its shipped data lies
/// (read-only <c>assets/</c> next to the executable).
/// </summary>
public static class DataFolders
{
    public const string ENVIRONMENT_VARIABLE = "UNPARK_DATA_DIR";
    public const string APPLICATION_FOLDER = "unpark";
    private const string WRITE_PROBE = ".unpark-write-check";

    private static string? persistentOverride;
    private static string? readOnlyOverride;

    static DataFolders()
    {
        StaticState.Register(Reset);
    }

    /// <summary>The persistent folder, created on first use.</summary>
    public static string Persistent
    {
        get
        {
            string path = persistentOverride ?? DefaultPersistent();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>
    /// Creates the persistent folder and checks that a file can be written in it, so a folder that
    /// cannot hold the player's progress is reported once, at start-up, instead of failing later.
    /// </summary>
    public static bool TryPreparePersistent(out string path, out string error)
    {
        error = string.Empty;
        path = persistentOverride ?? string.Empty;
        try
        {
            path = persistentOverride ?? DefaultPersistent();
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, WRITE_PROBE);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    public static string ReadOnly => readOnlyOverride ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Sets the persistent folder from the command line; null falls back to the environment and the platform.</summary>
    public static void SetPersistent(string? path)
    {
        persistentOverride = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
    }

    public static void SetReadOnly(string? path)
    {
        readOnlyOverride = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
    }

    public static string DefaultPersistent()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, APPLICATION_FOLDER);
            }

            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", APPLICATION_FOLDER);
        }

        // On macOS the local application-data folder is ~/Library/Application Support.
        Environment.SpecialFolder folder = OperatingSystem.IsMacOS()
            ? Environment.SpecialFolder.LocalApplicationData
            : Environment.SpecialFolder.ApplicationData;
        return Path.Combine(Environment.GetFolderPath(folder), "Unpark");
    }

    private static void Reset()
    {
        persistentOverride = null;
        readOnlyOverride = null;
    }
}
