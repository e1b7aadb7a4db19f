using Unpark.Engine;

/// <summary>Turns touches on the board into game actions: start, continue, pick and swipe a car, tap a prop.</summary>
public sealed partial class UITouchHandler : Behaviour
{
    static UITouchHandler() => StaticState.Register(ResetStatics);

    /// <summary>Board input is accepted at all (the object's own switch is <see cref="Behaviour.Enabled"/>).</summary>
    public static new bool Enabled { get; set; }

    public static bool CanReplay { get; set; }

    private static void ResetStatics()
    {
        Enabled = false;
        CanReplay = false;
    }
}
