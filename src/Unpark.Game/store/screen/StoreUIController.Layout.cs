/*
 * Creates the objects of the store canvas and fills the fields that the rest of the controller
 * animates and updates. StoreScene.Create calls BuildLayout once on the inactive root, then hangs
 * the coin cloud on the canvas, safe area and coin counter made here. BuildLayout makes the safe
 * area first, because the top bar and the lower panel are parented to it. Panel, Label, Place and
 * ButtonOn are the shared building steps, and the first two also serve the templates and
 * StoreScene. The canvas ends up disabled, and OpenStore enables it.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The store canvas, built in code for a 1080 × 1920 reference: the backdrop circle and the preview on its shine at
/// the top, the coin counter and the close button above them, and the lower panel with the tabs, the pages, the dots
/// and the two coin buttons.
/// </summary>
public sealed partial class StoreUIController
{
    public const int CANVAS_SORTING_ORDER = 20;

    /// <summary>
    /// Positions and sizes in this class are in these units; the scaler fits them to the real
    /// screen.
    /// </summary>
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>The preview's middle, measured down from the top of the screen.</summary>
    public const float PREVIEW_Y = -500f;

    /// <summary>
    /// The sliding distance comes from the panel stages in StoreAnimationConfig, so a change of
    /// height must be checked against them.
    /// </summary>
    public const float PANEL_HEIGHT = 1120f;

    /// <summary>Large enough that at full size the circle covers the widest canvas the scaler makes.</summary>
    public const float BACKDROP_DIAMETER = 4200f;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from the top are negative
    /// and offsets from the bottom positive.
    /// </summary>
    private static readonly Vector2 top = new(0.5f, 1f);
    private static readonly Vector2 bottom = new(0.5f, 0f);

    /// <summary>Lays the screen out on <paramref name="root"/> (inactive until the screen's fields are all set).</summary>
    public void BuildLayout(SceneObject root)
    {
        storeCanvas = root.AddComponent<Canvas>();
        storeCanvas.SortingOrder = CANVAS_SORTING_ORDER;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        storeCanvasRect = storeCanvas.RectTransform;

        // Created before the safe area so that it lies behind the rest and receives presses
        // nothing above it takes. It is clear, and its zero size is replaced by Stretch below.
        backgroundCloseButton = ButtonOn(Panel("Backdrop close", root.Transform, Vector2.Zero, Color.Clear, 0f), CloseStoreButton);
        // ButtonOn made the clear image the target graphic; dropping it leaves the button no
        // graphic to tint.
        backgroundCloseButton.TargetGraphic = null;
        backgroundCloseButton.SceneObject.GetComponent<RectTransform>()!.Stretch();
        safeArea = new SceneObject("Safe area", root.Transform).AddComponent<RectTransform>();
        safeArea.Stretch();

        // The radius of half the diameter makes a circle. On the reference canvas the farthest
        // corner is about 1519 from its middle, well inside the radius of 2100.
        storeBackground = Panel("Backdrop", safeArea.Transform, new Vector2(BACKDROP_DIAMETER), Color.White, BACKDROP_DIAMETER * 0.5f);
        Place(storeBackground.RectTransform, top, new Vector2(0f, PREVIEW_Y));
        // Lets presses through to the close button behind it.
        storeBackground.RaycastTarget = false;
        // Parent of both the rays and the preview, so the preview position track moves the two
        // together.
        shineTransform = new SceneObject("Shine", safeArea.Transform).AddComponent<RectTransform>();
        shineTransform.SizeDelta = new Vector2(920f);
        Place(shineTransform, top, new Vector2(0f, PREVIEW_Y));
        Image rays = Panel("Rays", shineTransform.Transform, new Vector2(920f), Color.White, 0f);
        rays.Sprite = StoreTheme.Shine;
        rays.RaycastTarget = false;
        // The spin sits on the rays alone; on the shared parent it would turn the preview as well.
        rays.SceneObject.AddComponent<Spin>();
        previewImage = Panel("Preview", shineTransform.Transform, new Vector2(640f), Color.White, 0f);
        previewImage.PreserveAspect = true;
        previewImage.RaycastTarget = false;

        // Invisible until the first opening fades it in.
        previewImage.Alpha = 0f;
        BuildTopBar();
        BuildPanel();
        // Keeps the store hidden when StoreScene activates the root.
        storeCanvas.Enabled = false;
    }

    private void BuildTopBar()
    {
        var bar = new SceneObject("Top bar", safeArea.Transform).AddComponent<RectTransform>();
        bar.Stretch();
        Image coins = Panel("Coins", bar.Transform, new Vector2(330f, 108f), StoreTheme.ink, 54f);
        coinsPanelTransform = coins.RectTransform;
        // Pinned to the top left corner but pivoted on its middle, because Pop and Shrink scale it
        // and it should grow from its centre. At x = 215 with a width of 330 its left edge is 50
        // from the side.
        coinsPanelTransform.SetAnchorsAndPivot(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f));
        coinsPanelTransform.AnchoredPosition = new Vector2(215f, -92f);
        Image coinIcon = Panel("Coin", coins.Transform, new Vector2(84f), Color.White, 0f);
        coinIcon.Sprite = StoreTheme.Coin;
        // The icon spans -147 to -63 and the amount's box starts at -60, so the two do not
        // overlap.
        coinIcon.RectTransform.AnchoredPosition = new Vector2(-105f, 0f);
        coinsAmountText = Label("Amount", coins.Transform, new Vector2(200f, 100f), new Vector2(40f, 0f), 56, Color.White);

        Image close = Panel("Close", bar.Transform, new Vector2(124f), StoreTheme.ink, 62f);
        closeButtonTransform = close.RectTransform;
        // Pinned to the top right corner, again with a central pivot for the pop. Its right edge
        // is 102 - 62 = 40 from the side.
        closeButtonTransform.SetAnchorsAndPivot(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f));
        closeButtonTransform.AnchoredPosition = new Vector2(-102f, -92f);
        Image cross = Panel("Cross", close.Transform, new Vector2(72f), Color.White, 0f);
        cross.Sprite = StoreTheme.Cross;
        cross.RaycastTarget = false;
        // Shares its handler with the backdrop button, so both are refused while CanInteract is
        // false.
        closeButton = ButtonOn(close, CloseStoreButton);
    }

    private void BuildPanel()
    {
        storePanel = new SceneObject("Panel", safeArea.Transform).AddComponent<RectTransform>();
        storePanel.SizeDelta = new Vector2(referenceResolution.X, PANEL_HEIGHT);

        // Pivot on the bottom edge: the panel is open at (0, 0) and hidden below the screen at (0, -height).
        storePanel.SetAnchorsAndPivot(bottom, bottom, bottom);
        storePanel.AnchoredPosition = Vector2.Zero;
        // Lets PanelFadeAnim fade the panel and its contents through one alpha.
        storePanelCanvasGroup = storePanel.SceneObject.AddComponent<CanvasGroup>();
        // 80 taller than the panel and lowered by 40: its top edge matches the panel's, while the
        // bottom runs 80 below the screen edge and hides the lower rounded corners, whose radius
        // is 70.
        Image card = Panel("Card", storePanel.Transform, new Vector2(referenceResolution.X - 24f, PANEL_HEIGHT + 80f), StoreTheme.panel, 70f);
        card.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        card.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, 8f);

        // The 440-wide tabs at -235 and 235 leave a gap of 30 between them.
        tabsList.Add(Tab(StoreProductType.CharacterSkin, "CARS", -235f));
        tabsList.Add(Tab(StoreProductType.EnvironmentSkin, "PARKING", 235f));

        var viewport = new SceneObject("Pages", storePanel.Transform).AddComponent<RectTransform>();
        // Measured from the panel's top, the tabs end at 142, this window covers 160 to 820, the
        // dots 825 to 865, and the coin buttons start at 882. Changing one height means moving its
        // neighbours.
        viewport.SizeDelta = new Vector2(referenceResolution.X, 660f);
        Place(viewport, top, new Vector2(0f, -490f));
        // Clips the pages that lie beside the shown one.
        viewport.SceneObject.AddComponent<RectMask>();
        viewport.SceneObject.AddComponent<StoreDragPanel>().storeController = this;
        // A clear image gives the viewport a surface to hit, so drags that start between tiles
        // still reach the StoreDragPanel on the same object.
        Image dragSurface = viewport.SceneObject.AddComponent<Image>();
        dragSurface.Color = Color.Clear;
        pagesHolderTransform = new SceneObject("Pages holder", viewport.Transform).AddComponent<RectTransform>();
        // A zero-size holder at the viewport's top middle: its position is the origin from which
        // its pages are offset.
        pagesHolderTransform.SizeDelta = Vector2.Zero;
        pagesHolderTransform.SetAnchorsAndPivot(top, top, new Vector2(0.5f, 0.5f));

        pageDotsHolderTransform = new SceneObject("Page dots", storePanel.Transform).AddComponent<RectTransform>();
        pageDotsHolderTransform.SizeDelta = new Vector2(400f, 40f);
        Place(pageDotsHolderTransform, top, new Vector2(0f, -845f));
        HorizontalLayoutGroup dots = pageDotsHolderTransform.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With 26-wide dots the step is 48, so eight dots take 362 of the holder's 400; nine would
        // need 410 and spill over.
        dots.Spacing = 22f;
        dots.ChildAlignment = TextAnchor.MiddleCenter;

        (unlockRandomButtonObject, unlockRandomPriceText) = CoinButton("Unlock random", StoreTheme.unlockGreen, StoreTheme.Dice, "UNLOCK RANDOM", new Vector2(540f, 176f), new Vector2(-230f, 150f), UnlockRandomButton);
        (getCoinsButtonObject, coinsForAdsText) = CoinButton("Coins for video", StoreTheme.videoOrange, StoreTheme.Play, "FREE", new Vector2(420f, 176f), new Vector2(290f, 150f), GetCoinsForAds);
    }

    private StoreTab Tab(StoreProductType type, string caption, float x)
    {
        // Needs storePanel to exist. The caller adds the returned tab to tabsList.
        Image back = Panel(caption + " tab", storePanel.Transform, new Vector2(440f, 112f), StoreTheme.tabBack, 56f);
        Place(back.RectTransform, top, new Vector2(x, -86f));
        StoreTab tab = back.SceneObject.AddComponent<StoreTab>();
        tab.type = type;
        tab.backPanelImage = back;
        tab.frontPanelText = Label("Caption", back.Transform, new Vector2(440f, 112f), Vector2.Zero, 46, StoreTheme.ink);
        tab.frontPanelText.Value = caption;
        // StoreTab's colours default to white, so all four must be set for SetActiveState to show
        // a difference.
        tab.frontSelectedColor = Color.White;
        tab.frontNeutralColor = StoreTheme.inkSoft;
        tab.backSelectedColor = StoreTheme.tabSelected;
        tab.backNeutralColor = StoreTheme.tabBack;
        // The press goes through StoreTab.OnClick, which passes the tab's own type to
        // OnTabPressed.
        ButtonOn(back, tab.OnClick);
        return tab;
    }

    /// <summary>A coloured button with an icon, a caption and a coin with an amount under it.</summary>
    private (SceneObject Button, Text Amount) CoinButton(string name, Color colour, Sprite icon, string caption, Vector2 size, Vector2 position, Action onClick)
    {
        Image face = Panel(name, storePanel.Transform, size, colour, 44f);
        // Placed by its middle, from the panel's bottom edge. The two buttons span -500 to 40 and
        // 80 to 500, leaving 40 between them.
        Place(face.RectTransform, bottom, position);
        face.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -8f);
        Image picture = Panel("Icon", face.Transform, new Vector2(96f), Color.White, 0f);
        picture.Sprite = icon;
        picture.RaycastTarget = false;
        // Measured from the left edge so that it holds for either width: 540 gives -190 and 420
        // gives -130, both leaving a margin of 32.
        picture.RectTransform.AnchoredPosition = new Vector2((-size.X * 0.5f) + 80f, 0f);
        // The 150 taken off the width makes room for the icon. On the 540 button the caption runs
        // from -135 to 255, just clear of the icon's end at -142.
        Label("Caption", face.Transform, new Vector2(size.X - 150f, 70f), new Vector2(60f, 34f), 40, Color.White).Value = caption;
        Image coin = Panel("Coin", face.Transform, new Vector2(54f), Color.White, 0f);
        coin.Sprite = StoreTheme.Coin;
        coin.RaycastTarget = false;
        coin.RectTransform.AnchoredPosition = new Vector2(0f, -36f);
        Text amount = Label("Amount", face.Transform, new Vector2(180f, 70f), new Vector2(100f, -36f), 50, Color.White);
        ButtonOn(face, onClick);
        // The caller keeps both: the object for the button as a whole, the text for its changing
        // amount.
        return (face.SceneObject, amount);
    }

    private static Button ButtonOn(Image face, Action onClick)
    {
        // The button joins the image's own object, so the face is both what is pressed and what is
        // tinted.
        Button button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        return button;
    }

    internal static Image Panel(string name, Transform parent, Vector2 size, Color colour, float radius)
    {
        // Anchors and the raycast setting keep their defaults. Callers place the image, set its
        // sprite, and turn raycasts off on decoration that would cover a button.
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    internal static Text Label(string name, Transform parent, Vector2 size, Vector2 position, int fontSize, Color colour)
    {
        // Starts empty; the caller, or later the controller, sets Value. The position is relative
        // to the default anchors.
        Text text = Text.Create(name, parent, string.Empty, fontSize, colour, FontStyle.Bold);
        text.RectTransform.SizeDelta = size;
        text.RectTransform.AnchoredPosition = position;
        return text;
    }

    /// <summary>Anchors the middle of <paramref name="rect"/> to a point of its parent, <paramref name="position"/> away.</summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        // Equal minimum and maximum anchors keep the rect at its own SizeDelta instead of
        // stretching it with the parent.
        rect.SetAnchorsAndPivot(anchor, anchor, new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = position;
    }

    /// <summary>Turns the shine slowly behind the preview.</summary>
    private sealed class Spin : Behaviour
    {
        private const float DEGREES_PER_SECOND = 12f;

        /// <summary>
        /// The angle comes from the clock rather than being added up, so frame rate does not
        /// matter; a turn takes 30 s. At 45 s, 540 % 360 gives 180 degrees. The remainder is taken
        /// in double before the cast, which keeps the motion smooth after long running times.
        /// </summary>
        protected override void OnFrame() => Transform.LocalEulerAngles = new Vector3(0f, 0f, (float)(Time.GameTimeAsDouble * DEGREES_PER_SECOND % 360.0));
    }
}
