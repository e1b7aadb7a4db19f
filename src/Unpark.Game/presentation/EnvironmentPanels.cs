using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// Builds the start and win panels onto an environment object: both components on the object itself, each
/// panel a world-space canvas lying flat on the field. The environment stands at the world origin, the field's
/// near left corner, so a canvas pinned there by its corner covers the field at any size it is given.
/// </summary>
public static class EnvironmentPanels
{
    /// <summary>The panels float this far above the ground so they draw over it but under anything standing on it.</summary>
    public const float HEIGHT_ABOVE_GROUND = 0.02f;

    /// <summary>World units per canvas unit: 100 canvas units a cell.</summary>
    public const float CANVAS_SCALE = 1f / EnvironmentStartPanel.UNITS_PER_CELL;

    public const string CAPTION = "PERFECT!";
    public const string BONUS_LABEL = "x3";
    public const string HINT = "Tap anywhere to continue";
    public const string INVITATION = "TAP TO PLAY";

    // Until the first level sizes them: a 6 × 8 field.
    private static readonly Vector2 defaultCanvas = new(600f, 800f);

    /// <summary>
    /// Adds both panels to <paramref name="environmentRoot"/>; <paramref name="onX3Click"/> hears the bonus
    /// button (the environment's <c>GetX3Click</c>). Both start switched off.
    /// </summary>
    public static (EnvironmentStartPanel Start, EnvironmentWinPanel Win) Build(SceneObject environmentRoot, Action? onX3Click = null) =>
        (EnvironmentStartPanel.Build(environmentRoot), EnvironmentWinPanel.Build(environmentRoot, onX3Click));

    internal static void BuildStart(EnvironmentStartPanel panel, Transform parent)
    {
        panel.startCanvas = FieldCanvas("Start canvas", parent);
        panel.startCanvasRect = panel.startCanvas.RectTransform;
        panel.startCanvasGroup = panel.startCanvas.SceneObject.AddComponent<CanvasGroup>();
        Transform root = panel.startCanvas.Transform;
        panel.titleImage = Picture("Title", root, TitleArt.Logo, new Vector2(600f, 300f));
        panel.titleImage.PreserveAspect = true;
        panel.tapToPlayText = Label("Tap to play", root, INVITATION, 75, Color.White, FontStyle.Bold);
        panel.tapToPlayText.RectTransform.SizeDelta = new Vector2(600f, 120f);
        panel.startCanvas.SceneObject.SetActive(false);
    }

    internal static void BuildWin(EnvironmentWinPanel panel, Transform parent)
    {
        panel.winCanvas = FieldCanvas("Win canvas", parent);
        panel.winCanvasRect = panel.winCanvas.RectTransform;
        panel.winCanvasGroup = panel.winCanvas.SceneObject.AddComponent<CanvasGroup>();
        panel.winCanvasGroup.Alpha = 0f;
        Transform root = panel.winCanvas.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        panel.perfectText = Label("Perfect", root, CAPTION, 75, PanelArt.caption, FontStyle.Bold);
        panel.perfectText.RectTransform.SetAnchorsAndPivot(top, top, new Vector2(0.5f, 0.5f));
        panel.coinImage = Picture("Coin", root, PanelArt.Coin, new Vector2(72f, 72f));
        panel.coinImage.RectTransform.SetAnchorsAndPivot(top, top, new Vector2(0.5f, 0.5f));
        panel.coinsText = Label("Coins", root, string.Empty, 52, PanelArt.gold, FontStyle.Bold);
        panel.coinsText.RectTransform.SetAnchorsAndPivot(top, top, new Vector2(0.5f, 0.5f));
        panel.coinsText.Alignment = TextAnchor.MiddleLeft;

        Image button = Plate("x3 button", root, PanelArt.buttonGreen);
        button.SceneObject.Layer = UITouchHandler.WORLD_SPACE_BUTTON_LAYER;
        button.SceneObject.Tag = MovableController.WORLD_SPACE_BUTTON_TAG;
        button.RectTransform.SetAnchorsAndPivot(bottom, bottom, bottom);
        panel.getX3Button = button.SceneObject.AddComponent<Button>();
        panel.getX3Button.TargetGraphic = button;
        panel.buttonCollider = button.SceneObject.AddComponent<BoxCollider>();
        panel.videoImage = Picture("Video", button.Transform, PanelArt.Video, new Vector2(96f, 96f));
        panel.getX3ButtonText = Label("x3 label", button.Transform, BONUS_LABEL, 48, Color.White, FontStyle.Bold);

        EnvironmentWinPanel.BuildStars(panel, root);
        panel.noThanksText = Label("No thanks", root, HINT, 47, PanelArt.hint, FontStyle.Normal);
        panel.noThanksText.RectTransform.SetAnchorsAndPivot(bottom, bottom, new Vector2(0.5f, 0.5f));
        panel.winCanvas.SceneObject.SetActive(false);
    }

    private static Canvas FieldCanvas(string name, Transform parent)
    {
        Canvas canvas = new SceneObject(name, parent).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.Pivot = Vector2.Zero;
        canvas.RectTransform.SizeDelta = defaultCanvas;
        canvas.Transform.LocalPosition = new Vector3(0f, HEIGHT_ABOVE_GROUND, 0f);
        canvas.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        canvas.Transform.LocalScale = new Vector3(CANVAS_SCALE);
        return canvas;
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 size)
    {
        Image image = new SceneObject(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    private static Image Plate(string name, Transform parent, Color colour)
    {
        Image image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        image.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -8f);
        return image;
    }

    private static Text Label(string name, Transform parent, string value, int fontSize, Color colour, FontStyle style)
    {
        Text text = Text.Create(name, parent, value, fontSize, colour, style);
        text.Wrap = false;
        Shadow shadow = text.SceneObject.AddComponent<Shadow>();
        shadow.Distance = new Vector2(0f, -5f);
        shadow.Color = PanelArt.textShadow;
        return text;
    }
}
