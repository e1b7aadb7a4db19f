/*
 * Builds the message panel in code: a canvas root, a window under it, and inside the window a
 * plate and a text side by side. `FloatingMessageInitModule` instantiates `Template` by default
 * and then calls `Init` on the `FloatingMessage` that `Build` put on the root. Scaling or fading
 * the window therefore acts on plate and text together.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

// The panel the boot module copies when its settings name no other: a dark rounded plate low on the screen.
public sealed partial class FloatingMessage
{
    public const string TEMPLATE_NAME = "ui.floating-message";

    /// <summary>Above every other canvas of the game: the message must never hide behind a panel.</summary>
    public const int CANVAS_SORTING_ORDER = 5000;

    public static readonly Color plateColor = new(0.07f, 0.09f, 0.15f, 0.88f);

    public static SceneTemplate Template { get; } = new(TEMPLATE_NAME, Build);

    private static void Build(SceneObject root)
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // 0 matches the width alone, so the canvas stays 1080 units wide whatever the window's
        // height.
        scaler.MatchWidthOrHeight = 0f;

        var window = new SceneObject("Window", root.Transform).AddComponent<RectTransform>();
        // Both anchors meet at 30% of the parent's height, so on a canvas 1920 units high the
        // window's centre sits 576 units up.
        window.SetAnchorsAndPivot(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f));
        window.SizeDelta = new Vector2(1000f, 200f);
        CanvasGroup group = window.SceneObject.AddComponent<CanvasGroup>();

        var plate = new SceneObject("Panel", window.Transform).AddComponent<Image>();
        plate.Color = plateColor;
        plate.CornerRadius = 28f;
        plate.RaycastTarget = false;
        // A starting size only: `FitPanel` resizes the plate to the text plus padding for each
        // message.
        plate.RectTransform.SizeDelta = new Vector2(600f, 100f);
        plate.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -6f);

        Text text = Text.Create("Text", window.Transform, string.Empty, 44, Color.White, FontStyle.Bold);
        text.RectTransform.SizeDelta = new Vector2(900f, 60f);

        // `Init` and the animation steps use these references without null checks, so all four
        // must be set here.
        FloatingMessage message = root.AddComponent<FloatingMessage>();
        message.windowRectTransform = window;
        message.windowCanvasGroup = group;
        message.floatingText = text;
        message.panelImage = plate;
    }
}
