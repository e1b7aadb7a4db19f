using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// What the simulated ad network puts on screen, as a real SDK draws its own ads: a card over the game for as
/// long as its ad is up, with a bar filling toward the moment the simulated viewer closes it, and a banner strip.
/// Both say they are a simulation. Everything here runs on the frame's thread; the card takes itself down when
/// its time is over, as the network's close arrives.
/// </summary>
public sealed partial class SimulatedAdScreen : Behaviour
{
    public const string TEMPLATE_NAME = "ads.simulated-network-screen";
    public const string TAG = "SIMULATED NETWORK";

    public SceneObject fullScreenObject = null!;
    public SceneObject bannerObject = null!;
    public Text titleText = null!;
    public Image progressImage = null!;

    private float length;
    private float left;

    public static SceneTemplate Template { get; } = new(TEMPLATE_NAME, Build);

    public bool IsFullScreenShown => fullScreenObject.ActiveSelf;

    public bool IsBannerShown => bannerObject.ActiveSelf;

    public static SimulatedAdScreen Create(Transform? parent)
    {
        SceneObject copy = Template.Instantiate(parent);
        copy.GetComponent<Canvas>()?.RefreshScreenGeometry();
        return copy.GetComponent<SimulatedAdScreen>()!;
    }

    /// <summary>Puts the card up for <paramref name="seconds"/> of real time.</summary>
    public void ShowFullScreen(string title, float seconds)
    {
        titleText.Value = title;
        length = seconds;
        left = seconds;
        progressImage.FillAmount = 0f;
        fullScreenObject.SetActive(true);
    }

    public void SetBanner(bool shown) => bannerObject.SetActive(shown);

    protected override void OnCreated()
    {
        PanelBuilder.WakeHidden(fullScreenObject);
        PanelBuilder.WakeHidden(bannerObject);
    }

    protected override void OnFrame()
    {
        if (!fullScreenObject.ActiveSelf)
        {
            return;
        }

        left -= Time.UnscaledDeltaTime;
        progressImage.FillAmount = length <= 0f ? 1f : MathUtil.Clamp01(1f - (left / length));
        if (left <= 0f)
        {
            fullScreenObject.SetActive(false);
        }
    }

    private static void Build(SceneObject root)
    {
        PanelBuilder.ScreenCanvas(root, AdsDummyController.CANVAS_SORTING_ORDER);
        root.MarkSurvivesSceneChange();
        SimulatedAdScreen screen = root.AddComponent<SimulatedAdScreen>();
        screen.bannerObject = AdsDummyController.BannerStrip(root.Transform, "SIM", "Simulated network banner · nothing is fetched").SceneObject;

        Transform card = AdsDummyController.Card("Network Ad", root.Transform, new Vector2(860f, 760f), string.Empty, out SceneObject panel, TAG);
        screen.titleText = card.Find("Title")!.SceneObject.GetComponent<Text>()!;
        Text body = PanelBuilder.Label("Body", card, "The simulated ad network shows its ad for a while, then its simulated viewer closes it.", 36, AdsDummyController.mutedTextColor, new Vector2(740f, 130f));
        PanelBuilder.Place(body.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f));
        Image track = PanelBuilder.Plate("Track", card, new Vector2(660f, 16f), AdsDummyController.secondaryColor, 8f);
        PanelBuilder.Place(track.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 110f));
        Image progress = PanelBuilder.Plate("Progress", track.Transform, new Vector2(660f, 16f), AdsDummyController.accentColor, 8f);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        screen.progressImage = progress;
        screen.fullScreenObject = panel;
    }
}
