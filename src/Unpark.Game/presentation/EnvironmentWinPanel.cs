using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The win screen lying on the field: a caption, the coins the level pays as "+N" and an invitation to go
/// on. A plain stand-in with the win panel's operations; the coin rain and the reward button come with the
/// full win screen. Board input opens once the panel is in, where the full screen opens it after the rain.
/// </summary>
public sealed class EnvironmentWinPanel : Behaviour
{
    public const string CAPTION = "LEVEL COMPLETE";
    public const string INVITATION = "TAP TO CONTINUE";
    public const float REVEAL_DURATION = 0.5f;

    /// <summary>From the start of the reveal until a tap may go on, so a tap meant for the last car does not skip the screen.</summary>
    public const float INPUT_DELAY = 1f;

    public Canvas winCanvas = null!;
    public CanvasGroup winCanvasGroup = null!;
    public RectTransform winCanvasRect = null!;
    public Text perfectText = null!;
    public Text coinsText = null!;
    public Text noThanksText = null!;

    private TweenCase? fade;
    private TweenCase? inputOpening;
    private int shownAmount = int.MinValue;

    public static EnvironmentWinPanel Build(SceneObject root)
    {
        EnvironmentWinPanel panel = root.AddComponent<EnvironmentWinPanel>();
        panel.winCanvas = FieldCanvas.Create("Win panel", root.Transform, out panel.winCanvasGroup);
        panel.winCanvasRect = panel.winCanvas.RectTransform;
        panel.perfectText = FieldCanvas.Label("Caption", panel.winCanvas.Transform, CAPTION, FieldCanvas.ink);
        panel.coinsText = FieldCanvas.Label("Coins", panel.winCanvas.Transform, string.Empty, FieldCanvas.gold);
        panel.noThanksText = FieldCanvas.Label("Continue", panel.winCanvas.Transform, INVITATION, FieldCanvas.ink);
        return panel;
    }

    public bool IsShown => winCanvas.SceneObject.ActiveSelf;

    /// <summary>Where coins fly to: the coin count on the panel.</summary>
    public Vector3 CoinGatherPoint => coinsText.Transform.Position;

    /// <summary>Lays the panel out for the level and reveals it.</summary>
    public void Show(Level level)
    {
        FieldCanvas.Fit(winCanvas, level);
        float s = FieldCanvas.ShorterSide(level) * 10f;
        FieldCanvas.Size(perfectText, new Vector2(10f * s, 1.2f * s), new Vector2(0f, 2.3f * s), 0.75f);
        FieldCanvas.Size(coinsText, new Vector2(10f * s, 2.6f * s), new Vector2(0f, 0f), 0.85f);
        FieldCanvas.Size(noThanksText, new Vector2(10f * s, 1f * s), new Vector2(0f, -2.4f * s), 0.6f);
        fade?.Kill();
        inputOpening?.Kill();
        winCanvas.SceneObject.SetActive(true);
        winCanvasGroup.Alpha = 0f;
        fade = winCanvasGroup.DOFade(1f, REVEAL_DURATION).SetEasing(Ease.Type.SineOut);
        inputOpening = Tween.DelayedCall(INPUT_DELAY, static () => UITouchHandler.Enabled = true);
    }

    /// <summary>Shows "+" and <paramref name="amount"/>; the text is rebuilt only when the number changes.</summary>
    public void SetCoinsAmount(int amount)
    {
        if (amount != shownAmount)
        {
            shownAmount = amount;
            coinsText.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Fades the panel out and switches it off.</summary>
    public void HideWinCanvas()
    {
        inputOpening?.Kill();
        inputOpening = null;
        fade?.Kill();
        fade = winCanvasGroup.DOFade(0f, REVEAL_DURATION).OnComplete(() => winCanvas.SceneObject.SetActive(false));
    }

    /// <summary>Takes over another win panel's size and state (the environment skin changed).</summary>
    public void Init(EnvironmentWinPanel refference)
    {
        winCanvas.Transform.Position = refference.winCanvas.Transform.Position;
        winCanvasRect.SizeDelta = refference.winCanvasRect.SizeDelta;
        winCanvasGroup.Alpha = refference.winCanvasGroup.Alpha;
        FieldCanvas.CopyLayout(perfectText, refference.perfectText);
        FieldCanvas.CopyLayout(coinsText, refference.coinsText);
        FieldCanvas.CopyLayout(noThanksText, refference.noThanksText);

        coinsText.Value = refference.coinsText.Value;
        winCanvas.SceneObject.SetActive(refference.IsShown);
    }

    protected override void OnDisabled()
    {
        fade?.Kill();
        inputOpening?.Kill();
        fade = null;
        inputOpening = null;
    }
}
