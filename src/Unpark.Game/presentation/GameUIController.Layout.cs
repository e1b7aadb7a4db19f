/*
 * Assembles the game canvas as a tree of scene objects and hands back the controller that owns it.
 * Create makes the root, the two nested panels and then each widget; the Build methods store what
 * they make in fields that the rest of the class later writes to or slides. The panels must exist
 * before any Build method runs, because those methods parent to them. Corner buttons are
 * two-level: a fixed slot pinned to a corner, and a face that moves inside it. The static helpers
 * at the end hold the shared rules for anchors, sizes and press handling.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

// The game canvas built in code: the caption pill at the top, the coin counter in the top-left corner, the top-right
// corner kept for the shop, the replay and skip buttons low at the sides (undo above replay, the hint button above
// skip), the moves and the
// developer panel under the caption.
public sealed partial class GameUIController
{
    /// <summary>Above the board's input surface, so the buttons take their presses first.</summary>
    public const int CANVAS_SORTING_ORDER = 10;

    public static readonly Vector2 referenceResolution = new(1080f, 1920f);
    public static readonly Color pill = Color.FromHex(0x1E2A44);
    public static readonly Color accent = Color.FromHex(0xF39237);
    public static readonly Color replayFace = Color.FromHex(0xFFFDF7);
    public static readonly Color devFace = Color.FromHex(0x3B4A6B);
    public static readonly Color devHide = Color.FromHex(0xC94C4C);

    /// <summary>
    /// A hidden left-hand face starts at x = -200 inside a slot inset by 20, so it spans -180 to
    /// -20 from the edge. A width above 180 would leave a strip of it showing.
    /// </summary>
    public static readonly Vector2 buttonSize = new(160f, 160f);

    // With the inset, narrower than the 200 units a hidden button slides out, so none of it stays on screen.
    private const float EDGE_INSET = 20f;
    private const float TOP_INSET = 44f;
    /// <summary>
    /// Caption, moves and developer panel stack from these heights: the caption covers 44 to 164
    /// units below the top, and the developer panel starts at 264.
    /// </summary>
    private const float CAPTION_HEIGHT = 120f;

    // Below the caption and the moves pill under it.
    private const float DEVELOPER_PANEL_TOP = TOP_INSET + CAPTION_HEIGHT + 100f;

    /// <summary>A corner button's icon sits this far above the middle, over its caption.</summary>
    private const float ICON_RAISE = 16f;

    /// <summary>Builds the canvas under <paramref name="parent"/>; the developer panel shows only with <paramref name="developerPanel"/>.</summary>
    public static GameUIController Create(Transform parent, bool developerPanel)
    {
        var root = new SceneObject("Game UI", parent);
        // Kept inactive until every field is filled, so code that runs on activation finds the
        // buttons, texts and panels in place.
        root.SetActive(false);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CANVAS_SORTING_ORDER;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        // Matching on width alone keeps the canvas 1080 units wide on every screen, while its
        // height in units follows the aspect ratio. A 1440-pixel-wide screen scales by 1.33, so a
        // 160-unit button is about 213 pixels across.
        scaler.MatchWidthOrHeight = 0f;
        GameUIController ui = root.AddComponent<GameUIController>();
        ui.mainCanvas = canvas;
        ui.mainCanvasScaler = scaler;
        ui.mainPanel = Stretched("Main panel", root.Transform);
        ui.safeAreaPanel = Stretched("Safe area", ui.mainPanel.Transform);
        ui.BuildCaption();
        ui.BuildMoves(-TOP_INSET - CAPTION_HEIGHT);
        ui.BuildCoins();
        ui.shopSlot = Slot("Shop slot", ui.safeAreaPanel.Transform, new Vector2(1f, 1f), new Vector2(-EDGE_INSET - 20f, -TOP_INSET), new Vector2(140f, 140f));
        // The slot's vertical inset is 0, so the button's height on screen comes from its start
        // position. That lets several buttons share one corner, as skip and hint do at the bottom
        // left.
        ui.replayButton = ui.Corner("Replay", "REPLAY", HudArt.Replay, replayFace, pill, new Vector2(1f, 0f), new Vector2(-EDGE_INSET, 0f), replayHidden);
        ui.replayButton.onClick.AddListener(ui.ReplayButton);
        ui.BuildUndo();
        ui.skipButton = ui.Corner("Skip", "SKIP", HudArt.Skip, accent, Color.White, new Vector2(0f, 0f), new Vector2(EDGE_INSET, 0f), skipHidden);
        ui.skipButton.onClick.AddListener(ui.SkipButton);
        Badge(ui.skipButton.graphic!.Transform);
        ui.BuildHintButton();
        ui.BuildDeveloperPanel();
        // The panel is built either way and only switched off, so devPanel is set even without the
        // developer option.
        ui.devPanel.SceneObject.SetActive(developerPanel);
        ui.BuildMessage();
        root.SetActive(true);
        return ui;
    }

    private void BuildCaption()
    {
        Image caption = Plate("Level", safeAreaPanel.Transform, new Vector2(360f, CAPTION_HEIGHT), pill);
        caption.RaycastTarget = false;
        // Anchor and pivot are both top centre, so the offset is the gap between the two top
        // edges.
        Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -TOP_INSET));
        levelText = Label("Value", caption.Transform, string.Empty, 54, Color.White);
    }

    private void BuildCoins()
    {
        Image counter = Plate("Coins", safeAreaPanel.Transform, new Vector2(250f, 100f), pill);
        counter.RaycastTarget = false;
        // The extra 10 units centre this 100-high counter on the 120-high caption: 54 + 50 and 44
        // + 60 both give 104.
        Place(counter.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EDGE_INSET + 20f, -TOP_INSET - 10f));
        Image coin = Icon("Coin", counter.Transform, HudArt.Coin, new Vector2(84f, 84f), Color.White);
        // Pivoted on its centre, the 84-wide coin spans 8 to 92 from the pill's left edge, which
        // clears the amount's left margin of 104.
        Place(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50f, 0f));
        coinsAmountText = Label("Amount", counter.Transform, "0", 48, Color.White);
        coinsAmountText.Alignment = TextAnchor.MiddleLeft;
        coinsAmountText.RectTransform.Stretch(left: 104f, right: 24f);
    }

    private void BuildDeveloperPanel()
    {
        Image panel = Plate("Developer panel", safeAreaPanel.Transform, new Vector2(720f, 116f), new Color(pill.r, pill.g, pill.b, 0.85f));
        panel.CornerRadius = 30f;
        Place(panel.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -DEVELOPER_PANEL_TOP));
        devPanel = panel.RectTransform;
        (string Label, Action Handler, Color Face)[] buttons =
        [
            ("FIRST", FirstLevelButton, devFace),
            ("PREV", PreviousLevel, devFace),
            ("NEXT", NextLevelButton, devFace),
            ("HIDE", HideButton, devHide),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            UXButton button = Button(buttons[i].Label, panel.Transform, new Vector2(156f, 84f), buttons[i].Face);
            // Centres fall at -270, -90, 90 and 270, leaving 24 units between the 156-wide buttons
            // and 12 at each end of the 720-wide panel. A fifth button would need a wider panel or
            // a tighter step.
            button.graphic!.RectTransform.AnchoredPosition = new Vector2(-270f + (i * 180f), 0f);
            Label("Label", button.graphic.Transform, buttons[i].Label, 32, Color.White);
            button.onClick.AddListener(buttons[i].Handler);
        }
    }

    private void BuildMessage()
    {
        // Parented to the main panel, so the safe area's rectangle does not shift it. It stays
        // inactive until there is something to show.
        messageText = Text.Create("Message", mainPanel.Transform, string.Empty, 48, Color.White, FontStyle.Bold);
        messageText.RectTransform.SizeDelta = new Vector2(960f, 200f);
        messageText.RaycastTarget = false;
        messageText.SceneObject.AddComponent<Shadow>();
        messageText.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A button in a corner slot: at x = 0 it stands inside the screen edge, 200 units out it is off screen,
    /// which is where the slides move it. It starts out of sight.
    /// </summary>
    private UXButton Corner(string name, string label, Sprite icon, Color face, Color ink, Vector2 corner, Vector2 inset, Vector2 start)
    {
        RectTransform slot = Slot(name + " slot", safeAreaPanel.Transform, corner, inset, buttonSize);
        UXButton button = Button(name, slot.Transform, buttonSize, face);
        // The cast holds because Button always assigns the plate's Image as the graphic.
        Image image = (Image)button.graphic!;
        // Replaces the plate's default radius, which at this height would be 80 and make a full
        // circle.
        image.CornerRadius = 48f;
        image.RaycastTarget = false;
        Place(image.RectTransform, corner, corner, start);
        image.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -8f);
        Image glyph = Icon("Icon", image.Transform, icon, new Vector2(84f, 84f), ink);
        glyph.RectTransform.AnchoredPosition = new Vector2(0f, ICON_RAISE);
        Text caption = Label("Label", image.Transform, label, 28, ink);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        return button;
    }

    private static void Badge(Transform face)
    {
        Image badge = Icon("Video badge", face, HudArt.VideoBadge, new Vector2(60f, 60f), Color.White);
        // The badge's centre sits 12 units inside the face's top-right corner, so the 60-unit
        // badge overhangs by 18. As a child of the face, it slides along with it.
        Place(badge.RectTransform, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-12f, -12f));
    }

    private static UXButton Button(string name, Transform parent, Vector2 size, Color face)
    {
        Image image = Plate(name, parent, size, face);
        UXButton button = image.SceneObject.AddComponent<UXButton>();
        // Callers read graphic straight after this method returns, so it has to be set here.
        button.graphic = image;
        button.normalColor = face;
        image.Color = face;
        return button;
    }

    private static RectTransform Slot(string name, Transform parent, Vector2 corner, Vector2 inset, Vector2 size)
    {
        var slot = new SceneObject(name, parent).AddComponent<RectTransform>();
        // One point serves as anchor and pivot, so the slot grows inward from its corner; insets
        // from the right or top edge are therefore negative.
        Place(slot, corner, corner, inset);
        slot.SizeDelta = size;
        return slot;
    }

    private static RectTransform Stretched(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    private static Text Label(string name, Transform parent, string value, int size, Color color)
    {
        Text text = Text.Create(name, parent, value, size, color, FontStyle.Bold);
        text.RaycastTarget = false;
        return text;
    }

    private static Image Icon(string name, Transform parent, Sprite sprite, Vector2 size, Color tint)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        // Both anchors meet in one point, so SizeDelta is the rectangle's real size and does not
        // depend on the parent's.
        rect.SetAnchorsAndPivot(anchor, anchor, pivot);
        rect.AnchoredPosition = position;
    }

    private static Image Plate(string name, Transform parent, Vector2 size, Color colour)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        // Half the height gives fully round ends, 60 for the 120-high caption. Callers wanting
        // squarer corners set the radius afterwards.
        image.CornerRadius = size.Y / 2f;
        image.RectTransform.SizeDelta = size;
        return image;
    }
}
