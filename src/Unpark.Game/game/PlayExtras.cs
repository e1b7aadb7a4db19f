using Unpark.Engine;

/// <summary>The additions a player may switch off in the settings column; none of them changes the core game.</summary>
public enum PlayExtra
{
    MovesAndPar = 0,
    Undo = 1,
    Hints = 2,
    Keyboard = 3,
}

/// <summary>
/// Which additions are switched on. All are on until a stored choice says otherwise; whoever shows or
/// handles an addition asks here each time (or listens to <see cref="Changed"/>), so a switch takes effect at once.
/// The choices are read from <see cref="PlayRecords"/> on first use and written back there by <see cref="Set"/>.
/// </summary>
public static class PlayExtras
{
    private const int COUNT = 4;

    private static bool[] off = new bool[COUNT];
    private static bool loaded;

    static PlayExtras() => StaticState.Register(static () =>
    {
        off = new bool[COUNT];
        loaded = false;
        Changed = null;
    });

    /// <summary>Raised after a switch changed, with the addition and its new state.</summary>
    public static event Action<PlayExtra, bool>? Changed;

    public static bool IsOn(PlayExtra extra)
    {
        EnsureLoaded();
        return (uint)extra < COUNT && !off[(int)extra];
    }

    public static void Set(PlayExtra extra, bool on)
    {
        EnsureLoaded();
        if ((uint)extra >= COUNT || off[(int)extra] == !on)
        {
            return;
        }

        off[(int)extra] = !on;
        PlayRecords.StoreSwitch(extra, on);
        Changed?.Invoke(extra, on);
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        for (int i = 0; i < COUNT; i++)
        {
            off[i] = PlayRecords.IsSwitchedOff((PlayExtra)i);
        }
    }
}
