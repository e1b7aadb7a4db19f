/*
 * Builds the placeholder ad canvas in code and hands its parts to the controller. Instantiating
 * Template runs Build, which makes the root, adds the controller and then calls one builder each
 * for the banner, the interstitial and the rewarded video. The builders fill the fields that the
 * controller's other half shows, hides, listens to and counts down with. Panels come out switched
 * off, and the two painted sprites stay in static fields for later builds.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

// The placeholder canvas, built in code: each panel says plainly that it stands in for an ad.
public sealed partial class AdsDummyController
{
    public const string TEMPLATE_NAME = "ads.dummy-canvas";

    /// <summary>Over the game's panels and the HUD, under the consent window and the floating message.</summary>
    public const int CANVAS_SORTING_ORDER = 3000;

    public const string PLACEHOLDER_TAG = "PLACEHOLDER";
    public const string REWARD_READY = "Reward ready!";

    public const float BANNER_HEIGHT = 150f;

    public static readonly Color cardColor = Color.FromHex(0x1E2A44);
    public static readonly Color accentColor = Color.FromHex(0xF39237);
    public static readonly Color secondaryColor = Color.FromHex(0x3A4A70);
    public static readonly Color mutedTextColor = Color.FromHex(0xB9C3DA);
    public static readonly Color screenColor = Color.FromHex(0x0D1322);
    public static readonly Color backdropColor = new(0.03f, 0.05f, 0.1f, 0.88f);

    private static Sprite? stripes;
    private static Sprite? playIcon;

    /// <summary>
    /// The registered action forgets both sprites, so a build after a reset paints new ones instead
    /// of using sprites from before it.
    /// </summary>
    static AdsDummyController() => StaticState.Register(static () => { stripes = null; playIcon = null; });

    public static SceneTemplate Template { get; } = new(TEMPLATE_NAME, Build);

    private static void Build(SceneObject root)
    {
        PanelBuilder.ScreenCanvas(root, CANVAS_SORTING_ORDER);
        // A banner or an open ad, with its callback still unanswered, has to outlive the scene it
        // was shown in.
        root.MarkSurvivesSceneChange();
        // The controller must exist before the builders, which write into its fields. Its
        // OnCreated reads those fields to wire the buttons, so it can only run once all three
        // builders have returned.
        AdsDummyController controller = root.AddComponent<AdsDummyController>();
        BuildBanner(controller, root.Transform);
        BuildInterstitial(controller, root.Transform);
        BuildRewardedVideo(controller, root.Transform);
    }

    private static void BuildBanner(AdsDummyController controller, Transform parent)
    {
        Image strip = BannerStrip(parent, "AD", "Placeholder banner · a real game would show an ad here");
        controller.bannerObject = strip.SceneObject;
        // Init re-anchors the strip through this reference; until then it stays at the bottom edge
        // that BannerStrip gives it.
        controller.bannerRectTransform = strip.RectTransform;
    }

    /// <summary>A switched-off strip along the bottom edge with an accent tag and a line of text.</summary>
    internal static Image BannerStrip(Transform parent, string tagText, string text)
    {
        var strip = new SceneObject("Banner", parent).AddComponent<Image>();
        strip.Color = cardColor;
        // The anchors span the parent's whole width at its bottom, so a width of 0 in SizeDelta
        // means full width with nothing added, while the height is the full BANNER_HEIGHT.
        strip.RectTransform.SetAnchorsAndPivot(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        strip.RectTransform.SizeDelta = new Vector2(0f, BANNER_HEIGHT);
        Image edge = PanelBuilder.Plate("Edge", strip.Transform, new Vector2(0f, 6f), accentColor, 0f);
        edge.RectTransform.SetAnchorsAndPivot(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // The size is set again because the new anchors stretch the plate: 0 now means as wide as
        // the strip.
        edge.RectTransform.SizeDelta = new Vector2(0f, 6f);

        // The tag fits its text plus 56 units of padding. The line beside it moves along and
        // narrows by the same amount: a 100-wide tag gives an offset of 170 and a width of 860,
        // which add up to 1030 as for any other tag.
        float tagWidth = TextMetrics.MeasureWidth(tagText, 36, FontStyle.Bold) + 56f;
        Image tag = PanelBuilder.Plate("Tag", strip.Transform, new Vector2(tagWidth, 64f), accentColor, 16f);
        PanelBuilder.Place(tag.RectTransform, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        PanelBuilder.Label("Label", tag.Transform, tagText, 36, Color.White, tag.RectTransform.SizeDelta, FontStyle.Bold);
        Text line = PanelBuilder.Label("Text", strip.Transform, text, 34, mutedTextColor, new Vector2(960f - tagWidth, 100f));
        PanelBuilder.Place(line.RectTransform, new Vector2(0f, 0.5f), new Vector2(70f + tagWidth, 0f));
        line.Alignment = TextAnchor.MiddleLeft;
        strip.SceneObject.SetActive(false);
        return strip;
    }

    private static void BuildInterstitial(AdsDummyController controller, Transform parent)
    {
        // The content goes on the card, but the controller gets the panel around it, so showing
        // and hiding takes the backdrop along.
        Transform card = Card("Interstitial", parent, new Vector2(860f, 1200f), "INTERSTITIAL AD", out SceneObject panel);
        // 740 by 560 is 2.5 times the 296 by 224 the stripes are painted at, so both axes scale
        // alike and the slant keeps its angle.
        Image art = PanelBuilder.Plate("Art", card, new Vector2(740f, 560f), Color.White, 0f);
        art.Sprite = stripes ??= PaintStripes();
        PanelBuilder.Place(art.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        PanelBuilder.Label("Big", art.Transform, "AD", 200, new Color(1f, 1f, 1f, 0.9f), new Vector2(740f, 260f), FontStyle.Bold).RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        PanelBuilder.Label("Caption", art.Transform, "your ad could be here", 40, mutedTextColor, new Vector2(740f, 80f)).RectTransform.AnchoredPosition = new Vector2(0f, -150f);

        Text body = PanelBuilder.Label("Body", card, "Between levels a real game shows an ad here. This build shows placeholders only and never goes online.", 34, mutedTextColor, new Vector2(740f, 130f));
        PanelBuilder.Place(body.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -330f));

        controller.closeInterstitialButton = PanelBuilder.PillButton("Close", card, "CLOSE  ✕", new Vector2(440f, 110f), accentColor, Color.White);
        PanelBuilder.Place((RectTransform)controller.closeInterstitialButton.graphic!.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -490f));
        controller.interstitialObject = panel;
    }

    private static void BuildRewardedVideo(AdsDummyController controller, Transform parent)
    {
        Transform card = Card("Rewarded Video", parent, new Vector2(860f, 1300f), "REWARDED VIDEO", out SceneObject panel);
        Image screen = PanelBuilder.Plate("Video", card, new Vector2(740f, 440f), screenColor, 24f);
        PanelBuilder.Place(screen.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 130f));
        Image play = PanelBuilder.Plate("Play", screen.Transform, new Vector2(160f, 160f), Color.White, 0f);
        play.Sprite = playIcon ??= PaintPlayIcon();
        play.RectTransform.AnchoredPosition = new Vector2(0f, 20f);

        Image track = PanelBuilder.Plate("Track", screen.Transform, new Vector2(660f, 14f), secondaryColor, 7f);
        PanelBuilder.Place(track.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 36f));
        Image progress = PanelBuilder.Plate("Progress", track.Transform, new Vector2(660f, 14f), accentColor, 7f);
        // ShowProgress drives the fill from 0 to 1 over a track of the same size: with 2 of 5
        // seconds left it is 1 - 2/5 = 0.6, or 396 of the 660 units.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        controller.progressImage = progress;

        Text countdown = PanelBuilder.Label("Countdown", card, string.Empty, 48, Color.White, new Vector2(740f, 70f), FontStyle.Bold);
        PanelBuilder.Place(countdown.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f));
        controller.countdownText = countdown;
        Text body = PanelBuilder.Label("Body", card, "Watch to the end to earn the reward. Closing early earns nothing.", 34, mutedTextColor, new Vector2(740f, 100f));
        PanelBuilder.Place(body.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -250f));

        // Whether it can be pressed is left to ShowProgress, and GetRewardButton checks the
        // countdown again before it answers.
        controller.getRewardButton = PanelBuilder.PillButton("Claim", card, "CLAIM REWARD", new Vector2(560f, 110f), accentColor, Color.White);
        PanelBuilder.Place(controller.getRewardButton.graphic!.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -390f));
        controller.closeRewardedVideoButton = PanelBuilder.PillButton("Close", card, "CLOSE", new Vector2(560f, 90f), secondaryColor, Color.White, 38);
        PanelBuilder.Place(controller.closeRewardedVideoButton.graphic!.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -520f));
        controller.rewardedVideoObject = panel;
    }

    /// <summary>A switched-off full-screen panel: a backdrop that takes every press, and a card with the placeholder tag and a title.</summary>
    internal static Transform Card(string name, Transform parent, Vector2 size, string title, out SceneObject panel, string tagText = PLACEHOLDER_TAG)
    {
        var root = new SceneObject(name, parent).AddComponent<RectTransform>();
        root.Stretch();
        // The backdrop goes in before the card so that the card and its buttons lie on top of it.
        PanelBuilder.Backdrop(root.Transform, backdropColor);
        Image card = PanelBuilder.Plate("Card", root.Transform, size, cardColor, 44f);
        card.OutlineWidth = 4f;
        card.OutlineColor = accentColor;
        card.SceneObject.AddComponent<Shadow>().Distance = new Vector2(0f, -12f);

        Image tag = PanelBuilder.Plate("Tag", card.Transform, new Vector2(TextMetrics.MeasureWidth(tagText, 30, FontStyle.Bold) + 80f, 64f), accentColor, 32f);
        PanelBuilder.Place(tag.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -56f));
        PanelBuilder.Label("Label", tag.Transform, tagText, 30, Color.White, tag.RectTransform.SizeDelta, FontStyle.Bold);
        Text heading = PanelBuilder.Label("Title", card.Transform, title, 64, Color.White, new Vector2(780f, 90f), FontStyle.Bold);
        PanelBuilder.Place(heading.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -150f));

        // Callers must switch this root and not the returned card: with only the card off, the
        // backdrop would stay up and go on taking presses.
        panel = root.SceneObject;
        panel.SetActive(false);
        return card.Transform;
    }

    /// <summary>Warning-tape stripes on the card's blue, the look of a space kept free.</summary>
    private static Sprite PaintStripes() => Sprite.Paint("ads.placeholder-stripes", 296, 224, static painter =>
    {
        painter.FillRoundedRect(0f, 0f, 296f, 224f, 14f, Color.FromHex(0x2A3858));
        // One buffer serves all the bands, as a stackalloc inside the loop would take more stack
        // on each pass.
        Span<Vector2> band = stackalloc Vector2[4];
        // Each band slants 224 across over the sprite's 224 height, which is 45 degrees, and is 20
        // wide with a gap of 28. Starting at -224 puts the first band's y = 0 end at x = 0 to 20,
        // so the left side is covered too; the eleventh and last starts at 256.
        for (float x = -224f; x < 296f; x += 48f)
        {
            band[0] = new Vector2(x, 224f);
            band[1] = new Vector2(x + 20f, 224f);
            band[2] = new Vector2(x + 244f, 0f);
            band[3] = new Vector2(x + 224f, 0f);
            painter.FillPolygon(band, new Color(0.95f, 0.57f, 0.22f, 0.16f));
        }
    });

    /// <summary>A play button: a ring and a triangle, white.</summary>
    private static Sprite PaintPlayIcon() => Sprite.Paint("ads.play", 128, 128, static painter =>
    {
        painter.FillRing(new Vector2(64f, 64f), 60f, 52f, Color.White);
        // The corners average to (64, 64), the ring's centre, so the triangle looks centred
        // although its box, 50 to 92, sits to the right.
        Span<Vector2> triangle = [new Vector2(50f, 38f), new Vector2(50f, 90f), new Vector2(92f, 64f)];
        painter.FillPolygon(triangle, Color.White);
    });
}
