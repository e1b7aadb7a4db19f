namespace Unpark.Engine;

/// <summary>
/// Named integer, float and text entries kept in one file of the persistent data folder. Loaded once, on
/// first use; changes are written (atomically) by <see cref="Flush"/>, which runs at the end of every frame
/// with changes (<see cref="World.FrameEnded"/>), on focus loss and before exit (<see cref="World.FocusChanged"/>),
/// and when the process exits. A damaged file is copied aside with a log line and the store goes on.
/// </summary>
public sealed class KeyedFileStore
{
    private readonly string fileName;
    private readonly string logPrefix;
    private readonly string contents;
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);
    private readonly Action frameEndedHandler;
    private readonly Action<bool> focusChangedHandler;
    private string? filePath;
    private bool loaded;
    private bool dirty;
    private bool lastWriteFailed;
    private bool failureLogged;
    private bool writesRefused;

    /// <summary>
    /// A store in <paramref name="fileName"/>; log lines start with <paramref name="logPrefix"/> and name what
    /// is kept as <paramref name="contents"/> ("preferences"). A new host resets it like any static state.
    /// </summary>
    public KeyedFileStore(string fileName, string logPrefix, string contents)
    {
        this.fileName = fileName;
        this.logPrefix = logPrefix;
        this.contents = contents;
        frameEndedHandler = OnFrameEnded;
        focusChangedHandler = OnFocusChanged;
        StaticState.Register(Reset);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushOnExit();
    }

    /// <summary>The file behind the store (fixed when the store is loaded).</summary>
    public string FilePath
    {
        get
        {
            EnsureLoaded();
            return filePath!;
        }
    }

    /// <summary>True while changes exist that have not reached the disk.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Loads the file if that has not happened yet; every other operation does this too.</summary>
    public void Load() => EnsureLoaded();

    public bool HasKey(string name)
    {
        EnsureLoaded();
        return entries.ContainsKey(name);
    }

    public bool TryGetEntry(string name, out PreferenceEntry entry)
    {
        EnsureLoaded();
        return entries.TryGetValue(name, out entry);
    }

    /// <summary>The integer under <paramref name="name"/>; <paramref name="defaultValue"/> if absent or of another kind.</summary>
    public int GetInt(string name, int defaultValue = 0) =>
        TryGetEntry(name, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Int ? entry.IntValue : defaultValue;

    public float GetFloat(string name, float defaultValue = 0f) =>
        TryGetEntry(name, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Float ? entry.FloatValue : defaultValue;

    public string GetString(string name, string defaultValue = "") =>
        TryGetEntry(name, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Text ? entry.TextValue! : defaultValue;

    public void SetInt(string name, int value) => Set(name, PreferenceEntry.OfInt(value));

    public void SetFloat(string name, float value) => Set(name, PreferenceEntry.OfFloat(value));

    /// <summary>Stores the text as it will read back after a restart: half of a surrogate pair becomes U+FFFD.</summary>
    public void SetString(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(name, PreferenceEntry.OfText(PreferenceFile.Storable(value)));
    }

    public void DeleteKey(string name)
    {
        EnsureLoaded();
        if (entries.Remove(name))
        {
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (entries.Count > 0)
        {
            entries.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes pending changes now. A failed write is logged and kept pending; it never throws.</summary>
    public void Flush()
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
                Log.Info(logPrefix + contents + " saved again to " + filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every change retries; only the first failure of a streak is worth a line.
            lastWriteFailed = true;
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Error(logPrefix + "cannot save " + filePath + ": " + e.Message);
            }
        }
    }

    /// <summary>End-of-frame hook: writes only when something changed since the last attempt.</summary>
    private void OnFrameEnded()
    {
        // After a failure, wait for the next change (or focus loss, or exit) instead of retrying every frame.
        if (dirty && !lastWriteFailed)
        {
            Flush();
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            Flush();
        }
    }

    private void Set(string name, PreferenceEntry entry)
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

    private void MarkChanged()
    {
        dirty = true;
        lastWriteFailed = false;
    }

    private void EnsureLoaded()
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
        filePath = Path.Combine(DataFolders.Persistent, fileName);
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
            KeepAside(e.Message, "starting from empty " + contents);
            return;
        }

        if (problems.Count > 0)
        {
            KeepAside(Summary(problems), "left those lines out and kept the other " + entries.Count + " entries");
        }
    }

    /// <summary>Copies a damaged file aside before the next write replaces it, and says what was lost.</summary>
    private void KeepAside(string damage, string outcome)
    {
        string? copy = AtomicFile.CopyAside(filePath!);
        if (copy != null)
        {
            Log.Warning(logPrefix + "damaged " + filePath + " (" + damage + "); kept as " + copy + ", " + outcome);
        }
        else
        {
            // Without a copy, overwriting would destroy the only record of the player's progress.
            writesRefused = true;
            Log.Error(logPrefix + "damaged " + filePath + " (" + damage + ") and no copy could be made; " + outcome + ", " + contents + " will not be saved this run");
        }
    }

    private string Summary(List<string> problems)
    {
        const int SHOWN = 5;
        string shown = string.Join("; ", problems.Take(SHOWN));
        return problems.Count <= SHOWN ? shown : shown + "; and " + (problems.Count - SHOWN) + " more";
    }

    private void FlushOnExit()
    {
        try
        {
            Flush();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(logPrefix + "saving on exit failed: " + e.Message);
        }
    }

    /// <summary>As a fresh process finds it: unsaved changes are dropped, as a crash would drop them.</summary>
    public void Reset()
    {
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
