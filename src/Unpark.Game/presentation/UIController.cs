using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The HUD's one entry point for the rest of the game: the level caption, the replay and skip buttons, the
/// safe-area offset and the black fade layer. The game canvas itself is <see cref="GameUIController"/>.
/// </summary>
public sealed partial class UIController : Behaviour
{
    public const float START_FADE_TIME = 0.5f;
    public const float HIDDEN_FADE_TIME = 0.3f;

    /// <summary>Over every canvas of the game but the floating message.</summary>
    public const int FADE_SORTING_ORDER = 4000;

    public static UIController? instance;

    private static float safeAreaTopOffset = -1f;

    public Image blackFadePanel = null!;
    public Canvas blackFadeCanvas = null!;
    public GameUIController gameUI = null!;

    /// <summary>Shows the developer panel with its level buttons; read when the HUD is created.</summary>
    public bool developerPanel;

    private TweenCallback hideFadeCanvas = null!;

    static UIController() => StaticState.Register(ResetStatics);

    public static Image BlackFadePanel => instance!.blackFadePanel;

    public static Canvas BlackFadeCanvas => instance!.blackFadeCanvas;

    public static GameUIController GameUI => instance!.gameUI;

    /// <summary>
    /// Screen height minus the safe area's height, in pixels, used as canvas units by its readers. Computed on the
    /// first read and kept for the run.
    /// </summary>
    public static float SafeAreaTopOffset
    {
        get
        {
            if (safeAreaTopOffset == -1f)
            {
                safeAreaTopOffset = Screen.Height - Screen.SafeArea.W;
            }

            return safeAreaTopOffset;
        }
    }

    /// <summary>The caption, as the player reads it.</summary>
    public static string LevelText => GameUI.levelText.Value;

    public static bool IsReplayButtonShown => GameUI.IsReplayButtonShown;

    public static bool IsSkipButtonShown => GameUI.IsSkipButtonShown;

    /// <summary>The caption becomes "LEVEL " and <paramref name="level"/> + 1.</summary>
    public static void SetLevel(int level) => GameUI.SetLevelText(level);

    public static void SetReplayButtonVisibility(bool isShown) => GameUI.SetReplayButtonVisibility(isShown);

    public static void SetSkipButtonVisibility(bool isShown) => GameUI.SetSkipButtonVisibility(isShown);

    /// <summary>Fades to black, runs <paramref name="action"/> while the screen is black, fades back; returns the first fade.</summary>
    public static TweenCase DoHidden(TweenCallback action)
    {
        UIController hud = instance!;
        hud.blackFadeCanvas.Enabled = true;
        return hud.blackFadePanel.DOFade(1f, HIDDEN_FADE_TIME).OnComplete(() =>
        {
            action();
            hud.blackFadePanel.DOFade(0f, HIDDEN_FADE_TIME).OnComplete(hud.hideFadeCanvas);
        });
    }

    /// <summary>A line across the middle of the screen, for what the player must know (the game could not start).</summary>
    public void ShowMessage(string message)
    {
        gameUI.messageText.Value = message;
        gameUI.messageText.SceneObject.SetActive(true);
    }

    /// <summary>From opaque black to clear; the fade layer is switched off when it is clear.</summary>
    public void BlackFadeOut()
    {
        blackFadeCanvas.Enabled = true;
        blackFadePanel.Color = Color.Black;
        blackFadePanel.DOFade(0f, START_FADE_TIME).OnComplete(hideFadeCanvas);
    }

    protected override void OnCreated()
    {
        hideFadeCanvas = () => blackFadeCanvas.Enabled = false;
        gameUI = GameUIController.Create(Transform, developerPanel);
        BuildFadeLayer();
        BuildShopButton(gameUI.shopSlot);
    }

    protected override void OnStarted()
    {
        if (Singleton.ClaimFirst(ref instance, this, "UIController"))
        {
            BlackFadeOut();
        }
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    /// <summary>The shop's button in its top-corner place, when the store brings one.</summary>
    partial void BuildShopButton(RectTransform slot);

    private void BuildFadeLayer()
    {
        var layer = new SceneObject("Black fade", Transform);
        blackFadeCanvas = layer.AddComponent<Canvas>();
        blackFadeCanvas.SortingOrder = FADE_SORTING_ORDER;
        blackFadePanel = new SceneObject("Black", layer.Transform).AddComponent<Image>();
        blackFadePanel.RectTransform.Stretch();
        blackFadePanel.Color = Color.Clear;
        blackFadeCanvas.Enabled = false;
    }

    private static void ResetStatics()
    {
        instance = null;
        safeAreaTopOffset = -1f;
    }
}
