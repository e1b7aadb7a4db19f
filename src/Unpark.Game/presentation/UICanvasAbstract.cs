using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The base of the game's screen canvases. When the canvas is created it matches the screen's height instead of
/// its width on a screen relatively wider than the reference resolution, and one frame later, once the layout has
/// taken the new scale, it measures the canvas's width in canvas units.
/// </summary>
public abstract class UICanvasAbstract : Behaviour
{
    public Canvas mainCanvas = null!;
    public RectTransform mainPanel = null!;
    public CanvasScaler mainCanvasScaler = null!;

    // The factor the canvas was made with; a resized window starts from it again.
    private float authoredMatch;
    private TweenCallback measureWidth = null!;

    public Canvas Canvas => mainCanvas;

    public RectTransform Panel => mainPanel;

    public CanvasScaler CanvasScaler => mainCanvasScaler;

    /// <summary>Width of the canvas in canvas units; 0 until the frame after creation.</summary>
    public float CanvasWidth { get; set; }

    public abstract void Show();

    public abstract void Hide();

    /// <summary>Matches the height when the screen is relatively wider than the reference; otherwise leaves the factor alone.</summary>
    public void SetupUIForScreenRatio() => mainCanvasScaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);

    protected override void OnCreated()
    {
        measureWidth = MeasureWidth;
        authoredMatch = mainCanvasScaler.MatchWidthOrHeight;
        SetupUIForScreenRatio();
        Tween.NextFrame(measureWidth, 1);
    }

    protected override void OnEnabled() => Screen.Resized += OnScreenResized;

    protected override void OnDisabled() => Screen.Resized -= OnScreenResized;

    private void MeasureWidth() => CanvasWidth = mainCanvas.RectTransform.Rect.Width;

    // A phone keeps its shape; a desktop window does not. Each new shape gets the rule afresh from the
    // authored factor, so a window made wide and then tall again goes back to matching its width.
    private void OnScreenResized()
    {
        mainCanvasScaler.MatchWidthOrHeight = authoredMatch;
        SetupUIForScreenRatio();
        Tween.NextFrame(measureWidth, 1);
    }
}
