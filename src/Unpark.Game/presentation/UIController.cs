using Unpark.Engine;

/// <summary>The head-up display: level caption, replay and skip buttons.</summary>
public sealed partial class UIController : Behaviour
{
    public static UIController? instance;

    static UIController() => StaticState.Register(ResetStatics);

    public static void SetLevel(int currentLevelId) => throw new NotImplementedException();

    public static void SetReplayButtonVisibility(bool visible) => throw new NotImplementedException();

    public static void SetSkipButtonVisibility(bool visible) => throw new NotImplementedException();

    private static void ResetStatics() => instance = null;
}
