using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The start screen lying on the field: the title and a pulsing invitation to tap, sized to the level so it
/// always covers the board (100 canvas units a cell). It lives on the environment object.
/// </summary>
public sealed class EnvironmentStartPanel : Behaviour
{
    public const float UNITS_PER_CELL = 100f;
    public const float TITLE_FADE_DURATION = 0.5f;
    public const float TAP_TEXT_GROWTH_DURATION = 2f;

    public Canvas startCanvas = null!;
    public CanvasGroup startCanvasGroup = null!;
    public RectTransform startCanvasRect = null!;
    public Image titleImage = null!;
    public Text tapToPlayText = null!;
    public float growthDuration = 1.5f;
    public float shrinkageDuration = 1.5f;
    public float growthScale = 1.1f;
    public float shrinkageScale = 0.9f;
    public Ease.Type growthEasing = Ease.Type.SineInOut;
    public Ease.Type shrinkageEasing = Ease.Type.SineInOut;

    private TweenCallback titleShown = null!;
    private TweenCallback tapTextGrown = null!;
    private TweenCallback tapTextSettled = null!;
    private TweenCallback fadedOut = null!;
    private TweenCase? current;
    private TweenCase? fade;
    private Routine? pulse;

    /// <summary>The panel's canvas is on.</summary>
    public bool IsShown => startCanvas.SceneObject.ActiveSelf;

    /// <summary>The pulse is running.</summary>
    public bool IsPulsing => pulse is { IsRunning: true };

    private bool PanelActive => startCanvas.SceneObject.ActiveInHierarchy;

    /// <summary>Adds the panel to <paramref name="environmentRoot"/>, its canvas lying on the field, switched off.</summary>
    public static EnvironmentStartPanel Build(SceneObject environmentRoot)
    {
        ArgumentNullException.ThrowIfNull(environmentRoot);
        EnvironmentStartPanel panel = environmentRoot.AddComponent<EnvironmentStartPanel>();
        EnvironmentPanels.BuildStart(panel, environmentRoot.Transform);
        return panel;
    }

    /// <summary>The smaller side of the level's field, which the panels' contents are sized by.</summary>
    public static int SmallerSide(Level level)
    {
        Vector2Int size = level.Size;
        return size.y < size.x ? size.y : size.x;
    }

    /// <summary>A point of the drawn title as a fraction of it (x right, y up), in the world; for the window's pixel probes.</summary>
    public Vector3 TitlePoint(Vector2 fraction)
    {
        Rect drawn = titleImage.DrawnRect();
        var local = new Vector3(drawn.XMin + (drawn.Width * fraction.X), drawn.YMin + (drawn.Height * fraction.Y), 0f);
        return titleImage.Transform.TransformPoint(local);
    }

    /// <summary>Sizes the panel for <paramref name="level"/> and makes it opaque (the start look of the environment).</summary>
    public void Init(Level level)
    {
        Vector2Int size = level.Size;
        float m = SmallerSide(level);
        startCanvasGroup.Alpha = 1f;
        startCanvasRect.SizeDelta = new Vector2(size.x * UNITS_PER_CELL, size.y * UNITS_PER_CELL);
        titleImage.RectTransform.SizeDelta = new Vector2(m * 100f, m * 50f);
        tapToPlayText.RectTransform.SizeDelta = new Vector2(m * 100f, m * 20f);
        tapToPlayText.FontSize = (int)(m * 20f / 200f * 126f);
        Place(size);
    }

    /// <summary>Takes over another start panel's size and state (the environment skin has changed).</summary>
    public void Init(EnvironmentStartPanel refference)
    {
        ArgumentNullException.ThrowIfNull(refference);
        startCanvas.SceneObject.SetActive(refference.startCanvas.SceneObject.ActiveSelf);
        startCanvasRect.SizeDelta = refference.startCanvasRect.SizeDelta;
        startCanvasGroup.Alpha = refference.startCanvasGroup.Alpha;
        titleImage.RectTransform.SizeDelta = refference.titleImage.RectTransform.SizeDelta;
        tapToPlayText.RectTransform.SizeDelta = refference.tapToPlayText.RectTransform.SizeDelta;
        tapToPlayText.FontSize = refference.tapToPlayText.FontSize;
        titleImage.RectTransform.AnchoredPosition = refference.titleImage.RectTransform.AnchoredPosition;
        tapToPlayText.RectTransform.AnchoredPosition = refference.tapToPlayText.RectTransform.AnchoredPosition;
        if (PanelActive)
        {
            StartPulse();
        }
    }

    /// <summary>Shows the panel: the title fades in, then the board takes taps and the invitation springs up and starts to pulse.</summary>
    public void ShowStartPanel()
    {
        StopAnimations();
        startCanvas.SceneObject.SetActive(true);
        titleImage.Alpha = 0f;
        tapToPlayText.Transform.LocalScale = Vector3.Zero;
        current = titleImage.DOFade(1f, TITLE_FADE_DURATION).OnComplete(titleShown);
    }

    /// <summary>Fades the whole panel out over <paramref name="blendDuration"/> seconds; once gone it is switched off, which ends the pulse.</summary>
    public void FadeOut(float blendDuration)
    {
        fade?.Kill();
        fade = startCanvasGroup.DOFade(0f, blendDuration).OnComplete(fadedOut);
    }

    /// <summary>
    /// Pulses the invitation while the panel is on: it grows to <see cref="growthScale"/> and shrinks to
    /// <see cref="shrinkageScale"/>, each over its duration and easing. The panel is checked before each growth,
    /// so switching it off ends the pulse once the step under way is over.
    /// </summary>
    public IEnumerator TapTextScale()
    {
        while (PanelActive)
        {
            for (int step = 0; step < 2; step++)
            {
                bool growing = step == 0;
                float from = tapToPlayText.Transform.LocalScale.X;
                float to = growing ? growthScale : shrinkageScale;
                float duration = growing ? growthDuration : shrinkageDuration;
                Ease.Type easing = growing ? growthEasing : shrinkageEasing;
                double elapsed = 0;
                while (true)
                {
                    yield return null;
                    elapsed += Time.DeltaTime;
                    bool done = elapsed + TweenCase.TIME_TOLERANCE >= duration;
                    float eased = done ? 1f : Ease.Interpolate((float)(elapsed / duration), easing);
                    tapToPlayText.Transform.LocalScale = new Vector3(MathUtil.LerpUnclamped(from, to, eased));
                    if (done)
                    {
                        break;
                    }
                }
            }
        }
    }

    protected override void OnCreated()
    {
        titleShown = OnTitleShown;
        tapTextGrown = OnTapTextGrown;
        tapTextSettled = OnTapTextSettled;
        fadedOut = OnFadedOut;
    }

    // Where the title and the invitation sit; the title's height and the invitation's size follow the field.
    private void Place(Vector2Int size)
    {
        float height = size.y * UNITS_PER_CELL;
        titleImage.RectTransform.AnchoredPosition = new Vector2(0f, height * 0.14f);
        tapToPlayText.RectTransform.AnchoredPosition = new Vector2(0f, -height * 0.22f);
    }

    private void OnTitleShown()
    {
        UITouchHandler.Enabled = true;
        current = tapToPlayText.Transform.DOScale(1f, TAP_TEXT_GROWTH_DURATION).SetEasing(Ease.Type.BackOut).OnComplete(tapTextGrown);
    }

    private void OnTapTextGrown()
    {
        if (Exists && PanelActive)
        {
            current = tapToPlayText.Transform.DOScale(shrinkageScale, shrinkageDuration * 0.5f).SetEasing(Ease.Type.SineOut).OnComplete(tapTextSettled);
        }
    }

    private void OnTapTextSettled()
    {
        if (Exists && PanelActive)
        {
            StartPulse();
        }
    }

    private void OnFadedOut()
    {
        if (Exists)
        {
            startCanvas.SceneObject.SetActive(false);
        }
    }

    private void StartPulse()
    {
        StopRoutine(pulse);
        pulse = StartRoutine(TapTextScale());
    }

    private void StopAnimations()
    {
        current?.Kill();
        current = null;
        fade?.Kill();
        fade = null;
        StopRoutine(pulse);
        pulse = null;
    }
}
