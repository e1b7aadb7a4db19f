using Unpark.Engine;

/// <summary>
/// The player's best result on each level and the switches of the additions, in a small file of their own
/// beside the preferences (written and guarded the same way: atomic writes, a damaged file copied aside).
/// The preference keys stay untouched, so older saves and the store's records read as before.
/// </summary>
public static class PlayRecords
{
    public const string FILE_NAME = "play-records.txt";
    public const string BEST_PREFIX = "best/";
    public const string SWITCH_PREFIX = "off/";

    private static readonly KeyedFileStore store = new(FILE_NAME, "[PlayRecords]: ", "play records");

    // One key per addition, made once so asking allocates nothing.
    private static readonly string[] switchKeys = CreateSwitchKeys();

    /// <summary>The file behind the records (fixed when they are first read).</summary>
    public static string FilePath => store.FilePath;

    /// <summary>The fewest moves that cleared <paramref name="level"/>; 0 when it was never cleared or has no name.</summary>
    public static int GetBest(Level level) => level.Name.Length == 0 ? 0 : Math.Max(0, store.GetInt(BEST_PREFIX + level.Name));

    /// <summary>Keeps <paramref name="moves"/> when it beats the best so far; true when it did (or was the first).</summary>
    public static bool RecordClear(Level level, int moves)
    {
        if (level.Name.Length == 0 || moves < 1)
        {
            return false;
        }

        int best = GetBest(level);
        if (best != 0 && best <= moves)
        {
            return false;
        }

        store.SetInt(BEST_PREFIX + level.Name, moves);
        return true;
    }

    /// <summary>Whether the player switched <paramref name="extra"/> off in an earlier run.</summary>
    public static bool IsSwitchedOff(PlayExtra extra) => store.GetInt(switchKeys[(int)extra]) != 0;

    public static void StoreSwitch(PlayExtra extra, bool on)
    {
        // Only an addition switched off is written down, so a file without the entry means "on".
        if (on)
        {
            store.DeleteKey(switchKeys[(int)extra]);
        }
        else
        {
            store.SetInt(switchKeys[(int)extra], 1);
        }
    }

    /// <summary>Writes pending changes now (the end of the frame does it anyway).</summary>
    public static void Flush() => store.Flush();

    private static string[] CreateSwitchKeys()
    {
        PlayExtra[] all = Enum.GetValues<PlayExtra>();
        var keys = new string[all.Length];
        foreach (PlayExtra extra in all)
        {
            keys[(int)extra] = SWITCH_PREFIX + extra.ToString();
        }

        return keys;
    }
}
