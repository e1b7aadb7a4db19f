using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The HUD's canvas, built in code: a caption pill at the top, the two buttons at the lower corners.</summary>
public sealed partial class UIController
{
    /// <summary>Above the board's input surface, so the buttons take their presses first.</summary>
    public const int CANVAS_SORTING_ORDER = 10;

    public static readonly Color pill = Color.FromHex(0x1E2A44);
    public static readonly Color accent = Color.FromHex(0xF39237);

    // With the inset, narrower than the 200 units a hidden button slides out, so none of it stays on screen.
    private const float EDGE_INSET = 20f;

    private static readonly Vector2 buttonSize = new(175f, 110f);

    private CanvasScaler scaler = null!;

    private void Build()
    {
        Canvas canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        scaler = SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        FitScreen();

        Image caption = Panel("Level", Transform, new Vector2(360, 120), pill);
        caption.RaycastTarget = false;
        Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -44));
        levelText = Text.Create("Value", caption.Transform, string.Empty, 54, Color.White, FontStyle.Bold);

        messageText = Text.Create("Message", Transform, string.Empty, 48, Color.White, FontStyle.Bold);
        messageText.RectTransform.SizeDelta = new Vector2(960, 200);
        messageText.RaycastTarget = false;
        messageText.SceneObject.AddComponent<Shadow>();
        messageText.SceneObject.SetActive(false);

        replayButton = Corner("Replay", "REPLAY", new Vector2(1f, 0f), new Vector2(-EDGE_INSET, 0f), replayHidden);
        replayButton.OnClick.AddListener(ReplayButton);
        skipButton = Corner("Skip", "SKIP", new Vector2(0f, 0f), new Vector2(EDGE_INSET, 0f), skipHidden);
        skipButton.OnClick.AddListener(SkipButton);
    }

    /// <summary>
    /// A button in a corner slot: at x = 0 it stands inside the screen edge, 200 units out it is off screen,
    /// which is where the slides move it.
    /// </summary>
    private Button Corner(string name, string label, Vector2 corner, Vector2 inset, Vector2 start)
    {
        var slot = new SceneObject(name + " slot", Transform).AddComponent<RectTransform>();
        Place(slot, corner, corner, inset);
        slot.SizeDelta = buttonSize;
        Image face = Panel(name, slot.Transform, buttonSize, accent);
        Place(face.RectTransform, corner, corner, start);
        face.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0, -6);
        Text.Create("Label", face.Transform, label, 34, Color.White, FontStyle.Bold).RaycastTarget = false;
        Button button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    private void FitScreen() => scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        rect.SetAnchorsAndPivot(anchor, anchor, pivot);
        rect.AnchoredPosition = position;
    }

    private static Image Panel(string name, Transform parent, Vector2 size, Color colour)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = size.Y / 2f;
        image.RectTransform.SizeDelta = size;
        return image;
    }
}
