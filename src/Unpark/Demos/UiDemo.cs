/*
 * Builds one demo scene from two canvases: a world-space field seen by the main camera and a
 * screen canvas laid over it. Build runs first to last and the order counts: the material and
 * light come before the cars and icons that use them, and the layout is settled before any
 * rectangle is measured. The private builders create the parts and hand back only what a later
 * step needs, such as the PLAY button, the icon to probe and the toast's group. Panel and Label
 * make nearly all the images and texts, and Probe turns a spot on a screen rectangle into an
 * expected pixel colour for the screenshot check.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The interface toolkit on one screen: buttons that react and click, texts at several sizes,
/// a strip of tile pages that swipes sideways (the first page shows car skins baked into icons
/// at start-up), a fading panel, and a panel lying on a small field in the world, with cars
/// parked on it. Its probes check a button's and a card's colours and a baked car's paint.
/// </summary>
public sealed class UiDemo : IDemoScene
{
    private static readonly Color ink = Color.FromHex(0x1E2433);
    /// <summary>
    /// Fills the cards and is also the colour the text card's probe expects, so a change here moves
    /// both together; green does the same for the PLAY button.
    /// </summary>
    private static readonly Color card = Color.FromHex(0xF4F1EA);
    private static readonly Color green = Color.FromHex(0x3BB273);
    private static readonly Color orange = Color.FromHex(0xF39237);
    private static readonly Color blue = Color.FromHex(0x3E7CB1);
    private static readonly Color gold = Color.FromHex(0xF6C343);
    /// <summary>
    /// Indexed by (tile + page) modulo the length, so each page starts one colour further on: the
    /// first tile of the second page has the second colour. On the first page the index equals that
    /// of skinPaints, which is what pairs a car with its tile.
    /// </summary>
    private static readonly Color[] tileColours =
    [
        Color.FromHex(0xE4572E), Color.FromHex(0x29335C), Color.FromHex(0xF3A712), Color.FromHex(0x3BB273), Color.FromHex(0x7768AE), Color.FromHex(0x1B998B),
    ];

    // One car skin per tile of the first page, each standing out from its tile.
    private static readonly Color[] skinPaints =
    [
        Color.FromHex(0xF4F1EA), Color.FromHex(0xFACC3C), Color.FromHex(0x3476E2), Color.FromHex(0xE23A34), Color.FromHex(0xF39237), Color.FromHex(0x34343C),
    ];

    /// <summary>
    /// Index into skinPaints, into the baked icons and into the first page's tiles alike. It has to
    /// stay within 0 to 5, or BuildPages finds no icon to hand back.
    /// </summary>
    private const int PROBED_SKIN = 2;

    // Where the bonnet of the demo car is, in the car's own space: its top face, ahead of the cabin.
    private static readonly Vector3 bonnet = CarModels.PaintSpot(0).Point;

    /// <summary>
    /// Shared by the parked cars and the baked icons. Build sets it before BuildField, because
    /// ParkedCar hands it to each renderer.
    /// </summary>
    private Material lit = null!;
    /// <summary>
    /// Kept as a field because Build needs it again at the end, to work out how bright the probed
    /// car's paint should look.
    /// </summary>
    private Light sun = null!;

    public string Name => "ui";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        // One scene layer is both yielded and given to the interface layer, so the two work on the
        // same instance. Being an iterator, the method makes a fresh set of layers each time it is
        // enumerated.
        var scene = new RaylibSceneLayer();
        yield return new RaylibAudioLayer();
        yield return scene;
        yield return new RaylibUiLayer(scene);
    }

    public void Build()
    {
        var system = new SceneObject("EventSystem");
        system.AddComponent<EventSystem>();
        var clickSound = system.AddComponent<AudioSource>();
        clickSound.Clip = DemoArt.ClickClip();
        clickSound.Volume = 0.6f;

        lit = new Material(Shaders.LIT, "lit");
        sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 150f, 0f);
        sun.Intensity = 0.85f;
        RenderSettings.AmbientColor = new Color(0.55f, 0.58f, 0.66f);
        BuildField();
        // One icon per paint, in the same order, so icons[i] shows skinPaints[i] on the tile
        // numbered i + 1. The first page reads six of them, so skinPaints must keep at least six
        // entries.
        var icons = new BakedIcon[skinPaints.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = IconStudio.Bake("skin " + (i + 1), i, CarModels.Build(0, skinPaints[i]), lit, new Vector3(0f, 0.42f, 0f), size: 1.9f);
        }

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // The window's size is read once, here, and compared with the 1080 by 1920 reference.
        // Positions and sizes below are in reference units, not pixels.
        scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);
        Transform root = canvas.Transform;

        BuildHeader(root);
        BuildTextSizes(root);
        // Buttons are built before the toast because BuildButtons makes the toast's group for its
        // FADE button to hold; BuildToast then fills that same group.
        Image probedIcon = BuildPages(root, clickSound, icons);
        Image play = BuildButtons(root, clickSound, out CanvasGroup toast);
        BuildToast(root, toast);

        // The probes below read world corners, and the tiles get their places from a grid, so the
        // layout has to be worked out now rather than left to the first frame.
        UiLayout.Update();
        // 12% of the 300 wide button is 36 units in from its left edge, at mid height where the
        // rounded end is at its widest.
        Probe("PLAY button fill", play.RectTransform, new Vector2(0.12f, 0.5f), green);
        // 97% across the 980 wide card is about 951 units from its left edge. The text lines are
        // 900 wide and centred, so they end at 940 and leave this spot plain.
        Probe("text card", FindRect(root, "TextCard"), new Vector2(0.97f, 0.5f), card);
        BakedIcon icon = icons[PROBED_SKIN];
        // The same bonnet point is used twice: in the model's world space to shade the paint as an
        // upward face, and through the icon's own camera to find where on the image it appears.
        // The wider tolerance of 40 goes with this shaded colour; the flat fills use 24.
        Vector3 point = icon.Model.TransformPoint(bonnet);
        Color paint = SceneLighting.Shade(skinPaints[PROBED_SKIN], Vector3.UnitY, point, icon.Camera.Transform.Position, sun);
        Probe("baked car icon's bonnet", probedIcon.RectTransform, icon.ViewportOf(bonnet), paint, 40);
    }

    private void BuildField()
    {
        // A 4 x 3 field seen from above and behind, placed in the band under the heading.
        var centre = new Vector3(2f, 0f, 1.5f);
        // The eye is 15 units from the field's centre at 60 degrees above the ground: about 13 up
        // and 7.5 back, which puts it near (2, 13, -6).
        Vector3 eye = centre + (15f * new Vector3(0f, MathF.Sin(MathF.PI / 3f), -MathF.Cos(MathF.PI / 3f)));
        // Looking down at 70 degrees, steeper than the 60 that would aim at the centre, makes the
        // view meet the ground near z = -1.3. The field therefore appears above the middle of the
        // screen.
        float pitch = 70f * (MathF.PI / 180f);
        var view = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        view.Transform.Position = eye;
        view.Transform.LookAt(eye + new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)));
        Camera camera = view.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Color.FromBytes(32, 36, 48);
        camera.CullingMask = IconStudio.ScreenMask;
        var field = new SceneObject("Field").AddComponent<Canvas>();
        field.RenderMode = CanvasRenderMode.WorldSpace;
        field.RectTransform.SizeDelta = new Vector2(400, 300);
        // 400 by 300 canvas units at 0.01 give 4 by 3 world units, and the quarter turn about X
        // lays the canvas flat. Centred on (2, 0, 1.5), it covers x from 0 to 4 and z from 0 to 3.
        field.Transform.LocalScale = new Vector3(0.01f);
        field.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        field.Transform.Position = centre;

        // 20 units larger than the field on each side, which leaves a border of 0.2 world units
        // around the cells. It is created first and the cells, banner and button follow it.
        Image ground = Panel("Ground", field.Transform, Vector2.Zero, new Vector2(440, 340), Color.FromHex(0x56606E), 28);
        ground.RaycastTarget = false;
        for (int x = 0; x < 4; x++)
        {
            for (int z = 0; z < 3; z++)
            {
                // Neighbouring cells differ by one in x + z, so the two greens alternate like a
                // chessboard: cell (0, 0) is the lighter, (1, 0) the darker.
                Color cell = (x + z) % 2 == 0 ? Color.FromHex(0x8FBF6A) : Color.FromHex(0x84B45F);
                // Cell centres are 100 units apart and the cells 96 wide, leaving gaps of 4. The
                // first column at -150 lies at world x = 2 - 1.5 = 0.5.
                Panel("Cell", field.Transform, new Vector2(-150 + (x * 100), -100 + (z * 100)), new Vector2(96, 96), cell, 10).RaycastTarget = false;
            }
        }

        // The panel lies on the field like a start screen: a title card and a button.
        Image banner = Panel("Banner", field.Transform, new Vector2(0, 62), new Vector2(250, 96), new Color(1, 1, 1, 0.92f), 22);
        banner.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0, -6);
        Label("Title", banner.Transform, "PARK IT!", 44, ink, FontStyle.Bold);
        Image go = Panel("Go", field.Transform, new Vector2(0, -75), new Vector2(200, 76), orange, 38);
        go.SceneObject.AddComponent<Button>();
        go.SceneObject.AddComponent<ButtonPop>();
        Label("Label", go.Transform, "x3", 44, Color.White, FontStyle.Bold);

        // Real cars stand on the field's corner cells: the panel under them is hidden where they are.
        ParkedCar(new Vector3(0.5f, 0f, 0.95f), 0f, Color.FromHex(0xE23A34));
        // World x 0.5 and 3.5 are the middles of the first and last columns; the half turn makes
        // this car face the opposite way to the other.
        ParkedCar(new Vector3(3.5f, 0f, 0.95f), 180f, Color.FromHex(0x3476E2));
    }

    /// <summary>
    /// Places a car in world units, not in the field canvas's units, and with no parent, so moving
    /// or scaling the field leaves the cars where they are.
    /// </summary>
    private void ParkedCar(Vector3 position, float yaw, Color paint)
    {
        var car = new SceneObject("Parked car");
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        MeshRenderer renderer = car.AddComponent<MeshRenderer>();
        renderer.Mesh = CarModels.Build(0, paint);
        renderer.SharedMaterial = lit;
    }

    private static void BuildHeader(Transform root)
    {
        RectTransform title = Label("Heading", root, "UNPARK", 84, Color.White, FontStyle.Bold).RectTransform;
        // Anchors and pivot all sit at the top centre, so the offset below is measured from the
        // screen's top edge to the title's own: 50 units down, whatever the window's shape.
        title.SetAnchorsAndPivot(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        title.SizeDelta = new Vector2(700, 110);
        title.AnchoredPosition = new Vector2(0, -50);
        title.SceneObject.AddComponent<Shadow>();

        Image pill = Panel("Coins", root, Vector2.Zero, new Vector2(250, 84), new Color(0, 0, 0, 0.35f), 42);
        pill.RectTransform.SetAnchorsAndPivot(Vector2.One, Vector2.One, Vector2.One);
        pill.RectTransform.AnchoredPosition = new Vector2(-36, -62);
        var coin = new SceneObject("CoinIcon", pill.Transform).AddComponent<Image>();
        coin.Sprite = DemoArt.Coin();
        coin.RectTransform.SizeDelta = new Vector2(64, 64);
        coin.RectTransform.AnchoredPosition = new Vector2(-78, 0);
        Text amount = Label("Amount", pill.Transform, "1 250", 44, Color.White, FontStyle.Bold);
        amount.RectTransform.SizeDelta = new Vector2(160, 84);
        // The coin spans -110 to -46 across the pill and this text -46 to 114, so they meet
        // without overlapping inside the pill's -125 to 125.
        amount.RectTransform.AnchoredPosition = new Vector2(34, 0);
    }

    private static void BuildTextSizes(Transform root)
    {
        Image panel = Panel("TextCard", root, new Vector2(0, 0), new Vector2(980, 300), card, 36);
        panel.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0, -8);
        int[] sizes = [24, 36, 54, 84];
        string[] lines = ["Small print stays readable, 24", "Captions and labels at 36", "Headings at 54", "Big 84"];
        // Top edge of the next line, measured from the card's centre. Each line is centred half
        // its height below it, then y drops by the height plus 8: the first is 30 high, sits at
        // 113 and leaves y at 90. The last ends at -143.5, just inside the card's lower edge at
        // -150, so a larger or extra line would spill out.
        float y = 128;
        for (int i = 0; i < sizes.Length; i++)
        {
            float height = sizes[i] * 1.25f;
            Text text = Label("Size" + sizes[i], panel.Transform, lines[i], sizes[i], i == 3 ? blue : ink, i >= 2 ? FontStyle.Bold : FontStyle.Normal);
            text.Alignment = TextAnchor.MiddleLeft;
            text.RectTransform.SizeDelta = new Vector2(900, height);
            text.RectTransform.AnchoredPosition = new Vector2(0, y - (height * 0.5f));
            y -= height + 8;
        }
    }

    private static Image BuildPages(Transform root, AudioSource clickSound, BakedIcon[] icons)
    {
        Image? probed = null;
        Image panel = Panel("PagesCard", root, new Vector2(0, -450), new Vector2(980, 560), card, 36);
        panel.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0, -8);
        Text hint = Label("Hint", panel.Transform, "Swipe the tiles sideways", 30, Color.FromHex(0x6B7280), FontStyle.Normal);
        hint.RectTransform.SizeDelta = new Vector2(900, 50);
        hint.RectTransform.AnchoredPosition = new Vector2(0, 235);

        // The viewport takes the drags and clips the pages to the card.
        Image viewport = Panel("Viewport", panel.Transform, new Vector2(0, 10), new Vector2(940, 400), Color.Clear, 0);
        viewport.SceneObject.AddComponent<RectMask>();
        var holder = new SceneObject("Pages", viewport.Transform).AddComponent<RectTransform>();
        holder.SizeDelta = new Vector2(940, 400);
        var strip = viewport.SceneObject.AddComponent<PageStrip>();

        var dots = new SceneObject("Dots", panel.Transform).AddComponent<RectTransform>();
        dots.SizeDelta = new Vector2(300, 30);
        dots.AnchoredPosition = new Vector2(0, -235);
        var dotLayout = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        dotLayout.Spacing = 18;
        dotLayout.ChildAlignment = TextAnchor.MiddleCenter;

        Sprite star = DemoArt.Star();
        const int PAGES = 3;
        for (int p = 0; p < PAGES; p++)
        {
            var page = new SceneObject("Page" + p, holder.Transform).AddComponent<RectTransform>();
            page.SizeDelta = new Vector2(940, 400);
            // Pages stand side by side, one viewport width apart: 0, 940 and 1880. The viewport,
            // the pages and the step given to the strip below share this 940 and must change
            // together.
            page.AnchoredPosition = new Vector2(p * 940, 0);
            var grid = page.SceneObject.AddComponent<GridLayoutGroup>();
            // Three columns take 3 x 270 + 2 x 30 = 870 of the page's 940, and two rows take 390
            // of its 400, so six tiles fill a page.
            grid.CellSize = new Vector2(270, 180);
            grid.Spacing = new Vector2(30, 30);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            grid.ChildAlignment = TextAnchor.MiddleCenter;
            for (int t = 0; t < 6; t++)
            {
                // Counts on across the pages from 1: the third tile of the second page is 6 + 2 +
                // 1 = 9.
                int number = (p * 6) + t + 1;
                // The 10 by 10 size and zero position are only starting values; the page's grid
                // arranges the tiles.
                Image tile = Panel("Tile" + number, page.Transform, Vector2.Zero, new Vector2(10, 10), tileColours[(t + p) % tileColours.Length], 28);
                tile.SceneObject.AddComponent<Button>().OnClick.AddListener(clickSound.Play);
                bool skin = p == 0;
                var icon = new SceneObject(skin ? "Car" : "Star", tile.Transform).AddComponent<Image>();
                icon.Sprite = skin ? icons[t].Sprite : star;
                icon.Color = skin ? Color.White : new Color(1, 1, 1, 0.9f);
                icon.RectTransform.SizeDelta = skin ? new Vector2(150, 150) : new Vector2(70, 70);
                icon.RectTransform.AnchoredPosition = skin ? new Vector2(-52, 14) : new Vector2(-70, 20);
                icon.RaycastTarget = false;
                if (skin && t == PROBED_SKIN)
                {
                    probed = icon;
                }

                Text label = Label("Number", tile.Transform, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, Color.White, FontStyle.Bold);
                label.RectTransform.SizeDelta = new Vector2(140, 100);
                label.RectTransform.AnchoredPosition = new Vector2(skin ? 70 : 50, 10);
                Text caption = Label("Caption", tile.Transform, "Skin " + number, 26, new Color(1, 1, 1, 0.85f), FontStyle.Normal);
                caption.RectTransform.SizeDelta = new Vector2(240, 40);
                caption.RectTransform.AnchoredPosition = new Vector2(0, -58);
            }

            Image dot = Panel("Dot" + p, dots.Transform, Vector2.Zero, new Vector2(22, 22), ink, 11);
            dot.RaycastTarget = false;
            strip.Dots.Add(dot);
        }

        // Called once the pages stand in the holder and the strip has one dot for each page.
        strip.Init(holder, PAGES, 940);
        return probed!;
    }

    private static Image BuildButtons(Transform root, AudioSource clickSound, out CanvasGroup toast)
    {
        string[] names = ["PLAY", "SHOP", "FADE"];
        Color[] colours = [green, orange, blue];
        Image? first = null;
        toast = null!;
        // Only the holder and its group are made here; its rectangle, plate and fade come from
        // BuildToast.
        var toastHolder = new SceneObject("Toast", root);
        toast = toastHolder.AddComponent<CanvasGroup>();
        for (int i = 0; i < names.Length; i++)
        {
            Image button = Panel(names[i], root, Vector2.Zero, new Vector2(300, 120), colours[i], 60);
            button.RectTransform.SetAnchorsAndPivot(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
            // Centres at -330, 0 and 330 leave 30 between buttons 300 wide. The row is 960 across
            // and fits the 1080 reference.
            button.RectTransform.AnchoredPosition = new Vector2((i - 1) * 330, 60);
            button.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0, -8);
            var press = button.SceneObject.AddComponent<Button>();
            press.OnClick.AddListener(clickSound.Play);
            button.SceneObject.AddComponent<ButtonPop>();
            Label("Label", button.Transform, names[i], 48, Color.White, FontStyle.Bold);
            first ??= button;
            if (names[i] == "FADE")
            {
                // A lambda cannot capture an out parameter, so the group is copied to a local
                // first. The fade component is looked up at the click, not here, because
                // BuildToast adds it only after this method returns.
                CanvasGroup group = toast;
                press.OnClick.AddListener(() => group.SceneObject.GetComponent<FadePulse>()!.Restart());
            }
        }

        return first!;
    }

    private static void BuildToast(Transform root, CanvasGroup toast)
    {
        var rect = toast.SceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 96);
        rect.AnchoredPosition = new Vector2(0, 230);
        Image plate = Panel("Plate", toast.Transform, Vector2.Zero, new Vector2(760, 96), new Color(0.08f, 0.1f, 0.16f, 0.82f), 48);
        plate.RaycastTarget = false;
        Label("Message", plate.Transform, "This panel fades in and out", 38, Color.White, FontStyle.Normal);
        toast.SceneObject.AddComponent<FadePulse>();
    }

    private static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color colour, float radius)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    private static Text Label(string name, Transform parent, string value, int size, Color colour, FontStyle style) =>
        Text.Create(name, parent, value, size, colour, style);

    /// <summary>
    /// Throws when the child or its rectangle is missing, so renaming the text card in
    /// BuildTextSizes stops Build with a message instead of dropping the probe.
    /// </summary>
    private static RectTransform FindRect(Transform root, string name) =>
        root.Find(name)?.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Takes a fraction of the rectangle, (0, 0) at the bottom left and (1, 1) at the top right, by
    /// blending along the bottom and top edges and then between them. The world corners are used
    /// directly as pixels, which holds on the screen canvas but not for panels on the field.
    /// </summary>
    private static void Probe(string name, RectTransform rect, Vector2 fraction, Color colour, int tolerance = 24)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 at = Vector3.Lerp(Vector3.Lerp(corners[0], corners[3], fraction.X), Vector3.Lerp(corners[1], corners[2], fraction.X), fraction.Y);
        ScreenshotProbes.Add(new ScreenshotProbe(name, new Vector2(at.X, at.Y), ToByte(colour.r), ToByte(colour.g), ToByte(colour.b), tolerance));
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, and lit colours above 1 stay at 255
    /// instead of wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
