using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The start screen lying on the field: the game's name and a pulsing invitation to tap. A plain
/// stand-in with the start panel's operations; the title artwork comes with the full start screen.
/// </summary>
public sealed class EnvironmentStartPanel : Behaviour
{
    public const string TITLE = "UNPARK";
    public const string INVITATION = "TAP TO PLAY";
    public const float REVEAL_DURATION = 0.5f;
    public const float PULSE_PERIOD = 1.5f;

    public Canvas startCanvas = null!;
    public CanvasGroup startCanvasGroup = null!;
    public RectTransform startCanvasRect = null!;
    public Text titleText = null!;
    public Text tapToPlayText = null!;

    private TweenCase? fade;
    private Routine? pulse;

    /// <summary>Builds the panel's canvas under <paramref name="root"/> and the component that drives it.</summary>
    public static EnvironmentStartPanel Build(SceneObject root)
    {
        EnvironmentStartPanel panel = root.AddComponent<EnvironmentStartPanel>();
        panel.startCanvas = FieldCanvas.Create("Start panel", root.Transform, out panel.startCanvasGroup);
        panel.startCanvasRect = panel.startCanvas.RectTransform;
        panel.titleText = FieldCanvas.Label("Title", panel.startCanvas.Transform, TITLE, FieldCanvas.ink);
        panel.tapToPlayText = FieldCanvas.Label("Tap to play", panel.startCanvas.Transform, INVITATION, FieldCanvas.gold);
        return panel;
    }

    public bool IsShown => startCanvas.SceneObject.ActiveSelf;

    /// <summary>Sizes the panel for the level and makes it opaque again.</summary>
    public void Init(Level level)
    {
        startCanvasGroup.Alpha = 1f;
        FieldCanvas.Fit(startCanvas, level);
        float m = FieldCanvas.ShorterSide(level);
        FieldCanvas.Size(titleText, new Vector2(m * 100f, m * 26f), new Vector2(0f, m * 14f), 0.75f);
        FieldCanvas.Size(tapToPlayText, new Vector2(m * 100f, m * 16f), new Vector2(0f, m * -18f), 0.7f);
    }

    /// <summary>Takes over another start panel's size and state (the environment skin changed).</summary>
    public void Init(EnvironmentStartPanel refference)
    {
        startCanvas.Transform.Position = refference.startCanvas.Transform.Position;
        startCanvasRect.SizeDelta = refference.startCanvasRect.SizeDelta;
        startCanvasGroup.Alpha = refference.startCanvasGroup.Alpha;
        FieldCanvas.CopyLayout(titleText, refference.titleText);
        FieldCanvas.CopyLayout(tapToPlayText, refference.tapToPlayText);
        startCanvas.SceneObject.SetActive(refference.IsShown);
        if (IsShown)
        {
            StartPulse();
        }
    }

    /// <summary>Shows the panel; board input opens once the title is in.</summary>
    public void ShowStartPanel()
    {
        fade?.Kill();
        startCanvas.SceneObject.SetActive(true);
        startCanvasGroup.Alpha = 0f;
        fade = startCanvasGroup.DOFade(1f, REVEAL_DURATION).SetEasing(Ease.Type.SineOut).OnComplete(static () => UITouchHandler.Enabled = true);
        StartPulse();
    }

    /// <summary>Fades the panel away over <paramref name="duration"/> seconds, then switches it off.</summary>
    public void FadeOut(float duration)
    {
        fade?.Kill();
        fade = startCanvasGroup.DOFade(0f, duration).OnComplete(() => startCanvas.SceneObject.SetActive(false));
    }

    protected override void OnDisabled()
    {
        fade?.Kill();
        fade = null;
        pulse = null;
    }

    private void StartPulse()
    {
        StopRoutine(pulse);
        pulse = StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        float elapsed = 0f;
        while (IsShown)
        {
            float swell = 1f + (0.08f * MathF.Sin(elapsed * MathF.Tau / PULSE_PERIOD));
            tapToPlayText.Transform.LocalScale = new Vector3(swell, swell, 1f);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        pulse = null;
    }
}
