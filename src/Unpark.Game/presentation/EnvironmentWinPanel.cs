using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The win screen lying on the field: a caption, the coin icon the rain flies into with the count beside it, the
/// stars earned against par, the x3 bonus button (hit by the board input's ray through its collider on the world-space button layer) and the
/// hint that a tap elsewhere goes on. Sized from the level's smaller side; it lives on the environment object,
/// which counts the coins and drives it.
/// </summary>
public sealed partial class EnvironmentWinPanel : Behaviour
{
    public const float FADE_DURATION = 0.5f;
    public const float SCALE_IN_DURATION = 1f;
    public const float COIN_SCALE_IN_DELAY = 0.3f;
    public const float BOUNCE_SCALE = 1.2f;
    public const float BOUNCE_HALF_DURATION = 0.1f;
    public const float HINT_DELAY = 1.5f;

    public Canvas winCanvas = null!;
    public CanvasGroup winCanvasGroup = null!;
    public RectTransform winCanvasRect = null!;
    public Text perfectText = null!;
    public Image coinImage = null!;
    public Text coinsText = null!;
    public Button getX3Button = null!;
    public Text getX3ButtonText = null!;
    public Image videoImage = null!;
    public Text noThanksText = null!;
    public BoxCollider buttonCollider = null!;
    public bool isBouncingCoin;

    private TweenCallback scaleInCoin = null!;
    private TweenCallback buttonShown = null!;
    private TweenCallback showHint = null!;
    private TweenCallback hidden = null!;
    private TweenCase? canvasFade;
    private TweenCase? pendingCoin;
    private TweenCase? pendingHint;

    /// <summary>The panel's canvas is on.</summary>
    public bool IsShown => winCanvas.SceneObject.ActiveSelf;

    /// <summary>Where the coins fly to: the coin icon's world position.</summary>
    public Vector3 CoinGatherPoint => coinImage.Transform.Position;

    private Image ButtonImage => (Image)getX3Button.TargetGraphic!;

    /// <summary>
    /// Adds the panel to <paramref name="environmentRoot"/>, its canvas lying on the field, switched off;
    /// <paramref name="onX3Click"/> hears the bonus button (the environment's <c>GetX3Click</c>).
    /// </summary>
    public static EnvironmentWinPanel Build(SceneObject environmentRoot, Action? onX3Click = null)
    {
        ArgumentNullException.ThrowIfNull(environmentRoot);
        EnvironmentWinPanel panel = environmentRoot.AddComponent<EnvironmentWinPanel>();
        EnvironmentPanels.BuildWin(panel, environmentRoot.Transform);
        if (onX3Click != null)
        {
            panel.getX3Button.OnClick.AddListener(onX3Click);
        }

        return panel;
    }

    /// <summary>Lays the panel out for <paramref name="level"/> and brings it in: it fades in, the caption springs up and the coin icon after it.</summary>
    public void Show(Level level)
    {
        isBouncingCoin = false;
        KillPending();
        getX3Button.SceneObject.SetActive(false);
        getX3ButtonText.SceneObject.SetActive(false);
        noThanksText.SceneObject.SetActive(false);
        coinsText.Value = string.Empty;
        winCanvas.SceneObject.SetActive(true);
        canvasFade = winCanvasGroup.DOFade(1f, FADE_DURATION);
        Layout(level);
        perfectText.Transform.LocalScale = Vector3.Zero;
        perfectText.Transform.DOScale(1f, SCALE_IN_DURATION).SetEasing(Ease.Type.BackOut);
        coinImage.Transform.LocalScale = Vector3.Zero;
        coinsText.Transform.LocalScale = Vector3.One;
        pendingCoin = Tween.DelayedCall(COIN_SCALE_IN_DELAY, scaleInCoin);
        ShowStars();
    }

    /// <summary>Shows "+" and the number of coins counted so far.</summary>
    public void SetCoinsAmount(int amount) => coinsText.Value = CountText(amount);

    /// <summary>Shows the x3 button and its label, and a moment later the hint; the board takes taps once the button is opaque.</summary>
    public void ShowButtons()
    {
        getX3Button.SceneObject.SetActive(true);
        getX3ButtonText.SceneObject.SetActive(true);
        ButtonImage.Alpha = 0f;
        ButtonImage.DOFade(1f, FADE_DURATION).OnComplete(buttonShown);
        getX3ButtonText.Alpha = 0f;
        getX3ButtonText.DOFade(1f, FADE_DURATION);

        // The icon sits on the button and comes in with it.
        videoImage.Alpha = 0f;
        videoImage.DOFade(1f, FADE_DURATION);
        pendingHint?.Kill();
        pendingHint = Tween.DelayedCall(HINT_DELAY, showHint);
    }

    /// <summary>Fades the panel out and switches it off (the next level comes in).</summary>
    public void HideWinCanvas()
    {
        isBouncingCoin = false;
        KillPending();
        canvasFade = winCanvasGroup.DOFade(0f, FADE_DURATION).OnComplete(hidden);
    }

    /// <summary>Takes over another win panel's layout and state (the environment skin has changed).</summary>
    public void Init(EnvironmentWinPanel refference)
    {
        ArgumentNullException.ThrowIfNull(refference);
        isBouncingCoin = false;
        StopBounce();
        winCanvas.SceneObject.SetActive(refference.winCanvas.SceneObject.ActiveSelf);
        winCanvasRect.SizeDelta = refference.winCanvasRect.SizeDelta;
        winCanvasGroup.Alpha = refference.winCanvasGroup.Alpha;
        perfectText.RectTransform.SizeDelta = refference.perfectText.RectTransform.SizeDelta;
        noThanksText.RectTransform.SizeDelta = refference.noThanksText.RectTransform.SizeDelta;
        ButtonImage.RectTransform.SizeDelta = refference.ButtonImage.RectTransform.SizeDelta;
        perfectText.FontSize = refference.perfectText.FontSize;
        noThanksText.FontSize = refference.noThanksText.FontSize;
        getX3ButtonText.FontSize = refference.getX3ButtonText.FontSize;
        buttonCollider.Size = refference.buttonCollider.Size;
        buttonCollider.Center = refference.buttonCollider.Center;
        CopyRest(refference);
    }

    protected override void OnCreated()
    {
        scaleInCoin = OnScaleInCoin;
        buttonShown = OnButtonShown;
        showHint = OnShowHint;
        hidden = OnHidden;
        CreateStarCallbacks();
    }

    private void OnScaleInCoin()
    {
        if (Exists)
        {
            coinImage.Transform.DOScale(1f, SCALE_IN_DURATION).SetEasing(Ease.Type.BackOut);
        }
    }

    private void OnButtonShown() => UITouchHandler.Enabled = true;

    private void OnShowHint()
    {
        if (Exists)
        {
            noThanksText.Alpha = 0f;
            noThanksText.SceneObject.SetActive(true);
            noThanksText.DOFade(1f, FADE_DURATION);
        }
    }

    private void OnHidden()
    {
        if (Exists)
        {
            winCanvas.SceneObject.SetActive(false);
        }
    }

    private void KillPending()
    {
        canvasFade?.Kill();
        canvasFade = null;
        pendingCoin?.Kill();
        pendingCoin = null;
        pendingHint?.Kill();
        pendingHint = null;
        KillPendingStars();
        StopBounce();
    }
}
