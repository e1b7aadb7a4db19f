using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Scripted guidance on the levels that have a tutorial. Until the tutorial database exists no level has one:
/// the tutorial never runs, so the touch input drives cars freely and every swipe is approved.
/// </summary>
public sealed partial class TutorialController : Behaviour
{
    static TutorialController() => StaticState.Register(static () => Active = false);

    /// <summary>A tutorial is guiding the current level.</summary>
    public static bool Active { get; private set; }

    /// <summary>Starts the level's tutorial, if it has one; no level has one yet.</summary>
    public static void Init(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Active = false;
    }

    /// <summary>Whether the tutorial lets a swipe of <paramref name="delta"/> through; without a tutorial every swipe passes.</summary>
    public static bool Approve(Vector2 delta) => !Active;

    /// <summary>Moves the tutorial on after an approved swipe; nothing to do without one.</summary>
    public static void NextStep()
    {
    }
}
