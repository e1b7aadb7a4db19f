using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// Playing with the keys. Tab and Shift+Tab move a highlight through the cars a swipe may move now, the arrows drive
/// the highlighted car through the very path a swipe takes, Enter and Space tap the start and win screens, Esc
/// closes the store or the settings column. F11 toggles full screen, and stays on when the player switches keyboard
/// play off; everything else then stays quiet. The highlight shows from the first key and hides at the next press of
/// the pointer, so a player using the mouse never sees it.
/// </summary>
public sealed partial class KeyboardPlay : Behaviour, IInputDispatcher
{
    public const string LOG_PREFIX = "[KeyboardPlay]: ";

    public static KeyboardPlay? instance;

    private static readonly Action<PlayExtra, bool> onExtraChanged = OnExtraChanged;

    private CarHighlight highlight = null!;

    // The player is using the keys: the highlight shows whenever the board takes them.
    private bool usingKeys;

    // Kept while the highlight hides for a replay or a level change, so it comes back on the same car.
    private MovableController? chosen;

    static KeyboardPlay() => StaticState.Register(static () => instance = null);

    /// <summary>The highlighted car, while the highlight shows.</summary>
    public static MovableController? Highlighted => instance?.highlight.Car;

    public static CarHighlight? Highlight => instance?.highlight;

    /// <summary>The keyboard controller, acting on the board's input surface.</summary>
    public static KeyboardPlay Create()
    {
        var keysObject = new SceneObject("Keyboard Play");
        keysObject.SetActive(false);
        KeyboardPlay keys = keysObject.AddComponent<KeyboardPlay>();
        keys.highlight = CarHighlight.Create();
        keysObject.SetActive(true);
        return keys;
    }

    public void Dispatch(in PointerEvent pointerEvent)
    {
        if (pointerEvent.Kind == PointerEventKind.Down && usingKeys)
        {
            StopUsingKeys();
        }
    }

    public void Dispatch(in KeyEvent keyEvent)
    {
        if (!IsActiveAndEnabled || keyEvent.Kind != KeyEventKind.Pressed)
        {
            return;
        }

        if (keyEvent.Key == "F11")
        {
            GameWindow.ToggleFullscreen();
            return;
        }

        if (!PlayExtras.IsOn(PlayExtra.Keyboard))
        {
            return;
        }

        bool taken = keyEvent.Key switch
        {
            "Tab" => Cycle((keyEvent.Modifiers & KeyModifiers.Shift) != 0 ? -1 : 1),
            "Up" => Drive(new Vector2(0f, 1f)),
            "Down" => Drive(new Vector2(0f, -1f)),
            "Left" => Drive(new Vector2(-1f, 0f)),
            "Right" => Drive(new Vector2(1f, 0f)),
            "Enter" or "KpEnter" or "Space" => Tap(),
            "Escape" => CloseOverlay(),
            _ => false,
        };

        // The keys have the focus now: Enter must not also press the button the pointer pressed last.
        if (taken && EventSystem.Current != null)
        {
            EventSystem.Current.SelectedObject = null;
        }
    }

    protected override void OnCreated() => Singleton.ClaimFirst(ref instance, this, "KeyboardPlay");

    protected override void OnEnabled()
    {
        SceneObject.World.Input.AddDispatcher(this);
        PlayExtras.Changed += onExtraChanged;
    }

    protected override void OnDisabled()
    {
        SceneObject.World.Input.RemoveDispatcher(this);
        PlayExtras.Changed -= onExtraChanged;
        StopUsingKeys();
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    protected override void OnLateFrame()
    {
        if (!usingKeys || !BoardTakesKeys())
        {
            highlight.Hide();
            return;
        }

        if (chosen == null || !IsChoosable(chosen))
        {
            // The car left or was locked: the highlight goes on to the one after it, so the keys keep working.
            chosen = NextAfter(chosen, 1);
        }

        if (chosen == null)
        {
            highlight.Hide();
        }
        else
        {
            highlight.Show(chosen);
        }
    }

    private static void OnExtraChanged(PlayExtra extra, bool on)
    {
        if (extra == PlayExtra.Keyboard && !on)
        {
            instance?.StopUsingKeys();
        }
    }

    private void StopUsingKeys()
    {
        usingKeys = false;
        chosen = null;
        highlight.Hide();
    }

    /// <summary>Enter or Space: the tap that goes on from the start screen or the win panel.</summary>
    private bool Tap()
    {
        if (!UITouchHandler.Enabled || !(GameController.StartStage || GameController.WinStage) || !UITouchHandler.IsBoardInSight())
        {
            return false;
        }

        UITouchHandler.TapScreen();
        return true;
    }

    /// <summary>Esc: what the store's close button or the settings control would do.</summary>
    private static bool CloseOverlay()
    {
        if (StoreUIController.IsOpen)
        {
            StoreUIController.instance!.CloseStoreButton();
            return true;
        }

        if (SettingsPanel.IsPanelActive() && !SettingsPanel.instance!.IsAnimationActive)
        {
            SettingsPanel.instance.SettingsButton();
            return true;
        }

        return false;
    }

    private static bool BoardTakesKeys() => UITouchHandler.Enabled && !GameController.StartStage && !GameController.WinStage;

    private static bool BoardInSight() => BoardTakesKeys() && UITouchHandler.IsBoardInSight();
}
