namespace Unpark.Engine;

/// <summary>
/// The platform preference store: named integer, float and text entries kept in one file in the
/// persistent data folder. Loaded once, on first use; changes are written (atomically) by
/// <see cref="Flush"/>, which runs at the end of every frame with changes (<see cref="World.FrameEnded"/>),
/// on focus loss and before exit (<see cref="World.FocusChanged"/>), and when the process exits.
/// </summary>
public static class PreferenceStore
{
    public const string FILE_NAME = "preferences.txt";
    private const string LOG_PREFIX = "[Preferences]: ";

    private static readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private static readonly Action frameEndedHandler = OnFrameEnded;
    private static readonly Action<bool> focusChangedHandler = OnFocusChanged;
    private static string? filePath;
    private static bool loaded;
    private static bool dirty;
    private static bool lastWriteFailed;
    private static bool failureLogged;
    private static bool writesRefused;

    static PreferenceStore()
    {
        StaticState.Register(Reset);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushOnExit();
    }

    /// <summary>The file behind the store (fixed when the store is loaded).</summary>
    public static string FilePath
    {
        get
        {
            EnsureLoaded();
            return filePath!;
        }
    }

    /// <summary>True while changes exist that have not reached the disk.</summary>
    public static bool HasUnsavedChanges => dirty;

    /// <summary>Loads the file if that has not happened yet; every other operation does this too.</summary>
    public static void Load() => EnsureLoaded();

    public static bool HasKey(string name)
    {
        EnsureLoaded();
        return entries.ContainsKey(name);
    }

    public static bool TryGetEntry(string name, out PreferenceEntry entry)
    {
        EnsureLoaded();
        return entries.TryGetValue(name, out entry);
    }

    /// <summary>The integer under <paramref name="name"/>; <paramref name="defaultValue"/> if absent or of another kind.</summary>
    public static int GetInt(string name, int defaultValue = 0) =>
        TryGetEntry(name, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Int ? entry.IntValue : defaultValue;

    public static float GetFloat(string name, float defaultValue = 0f) =>
        TryGetEntry(name, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Float ? entry.FloatValue : defaultValue;

    public static string GetString(string name, string defaultValue = "") =>
        TryGetEntry(name, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Text ? entry.TextValue! : defaultValue;

    public static void SetInt(string name, int value) => Set(name, PreferenceEntry.OfInt(value));

    public static void SetFloat(string name, float value) => Set(name, PreferenceEntry.OfFloat(value));

    /// <summary>Stores the text as it will read back after a restart: half of a surrogate pair becomes U+FFFD.</summary>
    public static void SetString(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(name, PreferenceEntry.OfText(PreferenceFile.Storable(value)));
    }

    public static void DeleteKey(string name)
    {
        EnsureLoaded();
        if (entries.Remove(name))
        {
            MarkChanged();
        }
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (entries.Count > 0)
        {
            entries.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes pending changes now. A failed write is logged and kept pending; it never throws.</summary>
    public static void Flush()
    {
        if (!loaded || !dirty)
        {
            return;
        }

        if (writesRefused)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(filePath!, PreferenceFile.Format(entries));
            dirty = false;
            lastWriteFailed = false;
            if (failureLogged)
            {
                failureLogged = false;
                Log.Info(LOG_PREFIX + "preferences saved again to " + filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every change retries; only the first failure of a streak is worth a line.
            lastWriteFailed = true;
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Error(LOG_PREFIX + "cannot save " + filePath + ": " + e.Message);
            }
        }
    }

    /// <summary>End-of-frame hook: writes only when something changed since the last attempt.</summary>
    private static void OnFrameEnded()
    {
        // After a failure, wait for the next change (or focus loss, or exit) instead of retrying every frame.
        if (dirty && !lastWriteFailed)
        {
            Flush();
        }
    }

    private static void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            Flush();
        }
    }

    private static void Set(string name, PreferenceEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureLoaded();
        if (entries.TryGetValue(name, out PreferenceEntry current) && current == entry)
        {
            return;
        }

        entries[name] = entry;
        MarkChanged();
    }

    private static void MarkChanged()
    {
        dirty = true;
        lastWriteFailed = false;
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;

        // The world drops its listeners when it is reset, so the store joins again on every load.
        World.FrameEnded -= frameEndedHandler;
        World.FrameEnded += frameEndedHandler;
        World.FocusChanged -= focusChangedHandler;
        World.FocusChanged += focusChangedHandler;
        filePath = Path.Combine(DataFolders.Persistent, FILE_NAME);
        entries.Clear();
        if (!File.Exists(filePath))
        {
            return;
        }

        var problems = new List<string>();
        try
        {
            foreach (KeyValuePair<string, PreferenceEntry> pair in PreferenceFile.Parse(File.ReadAllBytes(filePath), problems))
            {
                entries.Add(pair.Key, pair.Value);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            entries.Clear();
            KeepAside(e.Message, "starting from empty preferences");
            return;
        }

        if (problems.Count > 0)
        {
            KeepAside(Summary(problems), "left those lines out and kept the other " + entries.Count + " entries");
        }
    }

    /// <summary>Copies a damaged file aside before the next write replaces it, and says what was lost.</summary>
    private static void KeepAside(string damage, string outcome)
    {
        string? copy = AtomicFile.CopyAside(filePath!);
        if (copy != null)
        {
            Log.Warning(LOG_PREFIX + "damaged " + filePath + " (" + damage + "); kept as " + copy + ", " + outcome);
        }
        else
        {
            // Without a copy, overwriting would destroy the only record of the player's progress.
            writesRefused = true;
            Log.Error(LOG_PREFIX + "damaged " + filePath + " (" + damage + ") and no copy could be made; " + outcome + ", preferences will not be saved this run");
        }
    }

    private static string Summary(List<string> problems)
    {
        const int SHOWN = 5;
        string shown = string.Join("; ", problems.Take(SHOWN));
        return problems.Count <= SHOWN ? shown : shown + "; and " + (problems.Count - SHOWN) + " more";
    }

    private static void FlushOnExit()
    {
        try
        {
            Flush();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(LOG_PREFIX + "saving on exit failed: " + e.Message);
        }
    }

    private static void Reset()
    {
        // A reset is a fresh process: unsaved changes are dropped, as a crash would drop them.
        World.FrameEnded -= frameEndedHandler;
        World.FocusChanged -= focusChangedHandler;
        entries.Clear();
        filePath = null;
        loaded = false;
        dirty = false;
        lastWriteFailed = false;
        failureLogged = false;
        writesRefused = false;
    }
}
