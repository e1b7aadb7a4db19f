using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The player's way to undo: the HUD button and the keys Ctrl+Z and Backspace. An undo the board does not allow yet
/// is answered, so a press is never lost without a sign: the button shakes with a muted blip, and a closed barrier
/// is named in the floating message.
/// </summary>
public sealed class UndoController : Behaviour, IInputDispatcher
{
    public const string SPOT_TAKEN_MESSAGE = "A barrier is closed where a car would go back";

    public static UndoController? instance;

    private static readonly Action<PlayExtra, bool> onExtraChanged = UndoHistory.OnExtraChanged;

    static UndoController() => StaticState.Register(static () => instance = null);

    /// <summary>An undo asked for by the player; the answer to a refusal is given here.</summary>
    public static UndoResult Request()
    {
        UndoResult result = UndoHistory.TryUndo();
        if (result == UndoResult.Undone)
        {
            // The hint was for the board before the undo.
            HintController.Hide();
        }

        if (result is UndoResult.CarsMoving or UndoResult.SpotTaken)
        {
            GameAudioController.PlayUndoRefusedAudio();
            UIController.GameUI.ShakeUndoButton();
        }

        if (result == UndoResult.SpotTaken)
        {
            FloatingMessage.ShowMessage(SPOT_TAKEN_MESSAGE);
        }

        return result;
    }

    /// <summary>Ctrl+Z (either Ctrl) or Backspace alone; Ctrl+Shift+Z is left alone, since elsewhere it means redo.</summary>
    public static bool IsUndoKey(in KeyEvent keyEvent) =>
        keyEvent.Kind == KeyEventKind.Pressed
        && ((keyEvent.Key == "Z" && keyEvent.Modifiers == KeyModifiers.Control) || (keyEvent.Key == "Backspace" && keyEvent.Modifiers == KeyModifiers.None));

    public void Dispatch(in PointerEvent pointerEvent)
    {
    }

    public void Dispatch(in KeyEvent keyEvent)
    {
        // Outside play (the start or win screen, a tutorial) the keys mean nothing to undo and say nothing; nor
        // while the store, an ad or the consent window covers the board, where an undo would go unseen.
        if (IsUndoKey(keyEvent) && UndoHistory.IsAvailable && UITouchHandler.IsBoardInSight())
        {
            Request();
        }
    }

    protected override void OnCreated() => Singleton.ClaimFirst(ref instance, this, "UndoController");

    protected override void OnEnabled()
    {
        if (instance != this)
        {
            return;
        }

        SceneObject.World.Input.AddDispatcher(this);
        PlayExtras.Changed += onExtraChanged;
    }

    protected override void OnDisabled()
    {
        SceneObject.World.Input.RemoveDispatcher(this);
        PlayExtras.Changed -= onExtraChanged;
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);
}
