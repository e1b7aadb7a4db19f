using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// A toast over the screen: a short text on a panel sized to it, that grows in, waits and fades out. A click
/// on the text dismisses it at once. One panel per run, created by the boot module.
/// </summary>
public sealed partial class FloatingMessage : Behaviour
{
    /// <summary>What the ads layer shows when a video cannot be had.</summary>
    public const string NETWORK_ERROR = "Network error. Please try again later";

    public const string NOT_INITIALISED = "[Floating Message]: ShowMessage() method has called, but module isn't initialized! Add Floating Message module to Project Init Settings.";

    public const float GROW_TIME = 0.2f;
    public const float SETTLE_TIME = 0.05f;
    public const float HOLD_TIME = 0.4f;
    public const float FADE_TIME = 0.5f;
    public const float CLICK_FADE_TIME = 0.3f;
    public const float OVERSHOOT_SCALE = 1.1f;

    public static FloatingMessage? floatingMessage;

    public RectTransform windowRectTransform = null!;
    public CanvasGroup windowCanvasGroup = null!;
    public Text floatingText = null!;
    public Image panelImage = null!;
    public Vector2 panelPadding = new(30f, 25f);
    public TweenCase? animationTweenCase;

    private readonly TweenCallback fitPanel;
    private readonly TweenCallback settle;
    private readonly TweenCallback hold;
    private readonly TweenCallback fade;
    private readonly TweenCallback hide;

    static FloatingMessage() => StaticState.Register(static () => floatingMessage = null);

    public FloatingMessage()
    {
        // The steps are made once, so showing a message allocates only its tweens.
        fitPanel = FitPanel;
        hide = () => windowRectTransform.SceneObject.SetActive(false);
        fade = () => animationTweenCase = windowCanvasGroup.DOFade(0f, FADE_TIME).SetEasing(Ease.Type.CircOut).OnComplete(hide);
        hold = () => animationTweenCase = Tween.DelayedCall(HOLD_TIME, fade);
        settle = () => animationTweenCase = windowRectTransform.Transform.DOScale(1f, SETTLE_TIME).OnComplete(hold);
    }

    /// <summary>Whether a message is on screen (or on its way).</summary>
    public bool IsShown => windowRectTransform.SceneObject.ActiveSelf;

    /// <summary>Shows <paramref name="message"/>, cutting short whatever message was showing.</summary>
    public static void ShowMessage(string message)
    {
        FloatingMessage? panel = floatingMessage;
        if (panel == null)
        {
            Log.Info("[Floating Message]: " + message);
            Log.Error(NOT_INITIALISED);
            return;
        }

        panel.Show(message);
    }

    /// <summary>Becomes the panel of the run; a click on the text dismisses the message.</summary>
    public void Init()
    {
        floatingMessage = this;
        floatingText.RaycastTarget = true;
        Button button = floatingText.SceneObject.GetComponent<Button>() ?? floatingText.SceneObject.AddComponent<Button>();
        button.TargetGraphic = floatingText;
        button.PressedTint = Color.White;
        button.OnClick.AddListener(OnPanelClick);
        windowRectTransform.SceneObject.SetActive(false);
    }

    /// <summary>Fades the message out quickly, whatever step it was at.</summary>
    public void OnPanelClick()
    {
        StopStep();
        animationTweenCase = windowCanvasGroup.DOFade(0f, CLICK_FADE_TIME).SetEasing(Ease.Type.CircOut).OnComplete(hide);
    }

    private void Show(string message)
    {
        StopStep();
        floatingText.Value = message;
        Tween.NextFrame(fitPanel);
        windowRectTransform.SceneObject.SetActive(true);
        windowRectTransform.Transform.LocalScale = Vector3.Zero;
        windowCanvasGroup.Alpha = 1f;
        animationTweenCase = windowRectTransform.Transform.DOScale(OVERSHOOT_SCALE, GROW_TIME).SetEasing(Ease.Type.CircOut).OnComplete(settle);
    }

    /// <summary>Sizes the text to its lines (at most the width the panel may take) and the panel to the text plus its padding.</summary>
    private void FitPanel()
    {
        RectTransform text = floatingText.RectTransform;
        float widest = MaxTextWidth();
        text.SizeDelta = new Vector2(MathF.Min(floatingText.PreferredWidth + 2f, widest), text.SizeDelta.Y);
        text.SizeDelta = new Vector2(text.SizeDelta.X, floatingText.PreferredHeight);
        RectTransform panel = panelImage.RectTransform;
        panel.AnchoredPosition = text.AnchoredPosition;
        panel.SizeDelta = text.SizeDelta + panelPadding;
    }

    private float MaxTextWidth()
    {
        RectTransform? parent = windowRectTransform.ParentRect;
        float room = parent != null && parent.Size.X > 0 ? parent.Size.X : windowRectTransform.Size.X;
        return MathF.Max(100f, (room * 0.85f) - panelPadding.X);
    }

    private void StopStep()
    {
        if (animationTweenCase is { isCompleted: false } running)
        {
            running.Kill();
        }

        animationTweenCase = null;
    }
}
