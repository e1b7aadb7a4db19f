namespace Unpark.Engine;

/// <summary>
/// The platform preference store: named integer, float and text entries kept in one file in the
/// persistent data folder, written atomically at the end of every frame with changes, on focus loss and
/// before exit (see <see cref="KeyedFileStore"/>, which does the work).
/// </summary>
public static class PreferenceStore
{
    public const string FILE_NAME = "preferences.txt";

    private static readonly KeyedFileStore store = new(FILE_NAME, "[Preferences]: ", "preferences");

    /// <summary>The file behind the store (fixed when the store is loaded).</summary>
    public static string FilePath => store.FilePath;

    /// <summary>True while changes exist that have not reached the disk.</summary>
    public static bool HasUnsavedChanges => store.HasUnsavedChanges;

    /// <summary>Loads the file if that has not happened yet; every other operation does this too.</summary>
    public static void Load() => store.Load();

    public static bool HasKey(string name) => store.HasKey(name);

    public static bool TryGetEntry(string name, out PreferenceEntry entry) => store.TryGetEntry(name, out entry);

    /// <summary>The integer under <paramref name="name"/>; <paramref name="defaultValue"/> if absent or of another kind.</summary>
    public static int GetInt(string name, int defaultValue = 0) => store.GetInt(name, defaultValue);

    public static float GetFloat(string name, float defaultValue = 0f) => store.GetFloat(name, defaultValue);

    public static string GetString(string name, string defaultValue = "") => store.GetString(name, defaultValue);

    public static void SetInt(string name, int value) => store.SetInt(name, value);

    public static void SetFloat(string name, float value) => store.SetFloat(name, value);

    /// <summary>Stores the text as it will read back after a restart: half of a surrogate pair becomes U+FFFD.</summary>
    public static void SetString(string name, string value) => store.SetString(name, value);

    public static void DeleteKey(string name) => store.DeleteKey(name);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes pending changes now. A failed write is logged and kept pending; it never throws.</summary>
    public static void Flush() => store.Flush();
}
