namespace Unpark.Engine;

/// <summary>
/// Registry of every piece of static state in the runtime and the game. A type with statics
/// registers its reset from its static constructor; a fresh host calls <see cref="ResetAll"/>
/// so each world starts clean.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
        {
            resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] snapshot;
        lock (gate)
        {
            snapshot = resets.ToArray();
        }

        foreach (Action reset in snapshot)
        {
            reset();
        }
    }
}
