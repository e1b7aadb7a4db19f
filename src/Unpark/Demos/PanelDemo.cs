using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The game with one of its overlays open over the start screen: the placeholder interstitial, the placeholder
/// rewarded video part way through its countdown, the consent window, or the settings column unfolded by a press
/// on its control, or what the simulated ad network shows. Promises the card's colour and its main button's face; for the settings, two buttons' faces.
/// </summary>
public sealed class PanelDemo(PanelDemo.Panel panel) : IDemoScene
{
    public enum Panel
    {
        Interstitial = 0,
        RewardedVideo = 1,
        Consent = 2,
        Settings = 3,
        NetworkAd = 4,
    }

    public string Name => panel switch
    {
        Panel.Interstitial => "ad-interstitial",
        Panel.RewardedVideo => "ad-rewarded",
        Panel.Consent => "consent",
        Panel.Settings => "settings",
        _ => "ad-network",
    };

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    public void Build()
    {
        GameSceneBuilder.Build(new GameSceneSettings());
        new SceneObject("Panel opener").AddComponent<Opener>().panel = panel;
    }

    private sealed class Opener : Behaviour
    {
        public Panel panel;

        private readonly ConsentAnswer consent = new();
        private bool opened;

        protected override void OnFrame()
        {
            if (opened || !UITouchHandler.Enabled)
            {
                return;
            }

            if (panel == Panel.Settings)
            {
                if (!consent.Pending())
                {
                    PressSettings();
                    opened = true;
                }

                return;
            }

            if (panel == Panel.NetworkAd)
            {
                // What the simulated network shows while one of its interstitials is up, over the game as it is.
                SimulatedAdScreen screen = SimulatedAdScreen.Create(null);
                screen.ShowFullScreen("INTERSTITIAL AD", 60f);
                screen.SetBanner(true);
                RectTransform card = screen.fullScreenObject.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!;
                Promise(card.Transform.Find("Tag")!.SceneObject.GetComponent<RectTransform>()!, screen.fullScreenObject);
                opened = true;
                return;
            }

            if (panel == Panel.Consent)
            {
                // The settings' privacy button opens it just so when the question was answered before.
                GDPRPanel.OpenWindow();
                Promise(GDPRPanel.instance!.acceptButton.graphic!.RectTransform, GDPRPanel.instance.panelObject);
                opened = true;
                return;
            }

            if (consent.Pending() || !AdsManager.IsRewardBasedVideoLoaded() || AdsDummyController.Current is not { } ads)
            {
                return;
            }

            // Straight to the module: the demo does not wait out the interstitials' spacing.
            AdvertisingHandler dummy = AdsManager.GetHandler(AdvertisingModules.Dummy)!;
            if (panel == Panel.Interstitial)
            {
                dummy.ShowInterstitial(static _ => { });
                Promise(ads.closeInterstitialButton.graphic!.RectTransform, ads.interstitialObject);
            }
            else
            {
                dummy.ShowRewardedVideo(static _ => { });
                Promise(ads.closeRewardedVideoButton.graphic!.RectTransform, ads.rewardedVideoObject);
            }

            opened = true;
        }

        /// <summary>A press on the settings control, as a player makes it; the column unfolds during the frames that follow.</summary>
        private static void PressSettings()
        {
            SettingsPanel settings = SettingsPanel.instance!;
            Vector2 gear = PanelBuilder.ScreenCentre(settings.gearButton.graphic!.RectTransform);
            World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Down, gear));
            World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Up, gear));

            // The gear's plate beside its icon, and the last offered button's, where it will rest.
            Add("settings control", gear + new Vector2(-SettingsPanel.BUTTON_SIZE * 0.4f * settings.SceneObject.GetComponent<Canvas>()!.ScaleFactor, 0f), SettingsPanel.buttonColor);
            int last = Array.FindLastIndex(settings.SettingsButtonsInfo, static b => b.settingsButton != null && b.settingsButton.IsActive());
            Vector2 rest = settings.ButtonPositions[last];
            RectTransform column = settings.SettingsButtonsInfo[last].settingsButton!.RectTransform.ParentRect!;
            Span<Vector3> corners = stackalloc Vector3[4];
            column.GetWorldCorners(corners);
            float scale = settings.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
            Vector2 centre = new Vector2(corners[1].X, corners[1].Y) + (rest * scale);
            Add("last option", centre + new Vector2(-SettingsPanel.BUTTON_SIZE * 0.4f * scale, 0f), SettingsPanel.buttonColor);
        }

        /// <summary>The accent (or secondary) face of the panel's button, and the card's plain colour beside the title.</summary>
        private static void Promise(RectTransform button, SceneObject panelObject)
        {
            Image face = button.SceneObject.GetComponent<Image>()!;
            Add("button face", PanelBuilder.ScreenCentre(button) + new Vector2(ButtonEdge(button), 0f), face.Color);
            RectTransform card = panelObject.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!;
            Span<Vector3> corners = stackalloc Vector3[4];
            card.GetWorldCorners(corners);
            Vector3 inside = Vector3.Lerp(corners[0], corners[2], 0.06f) + new Vector3(0f, (corners[1].Y - corners[0].Y) * 0.44f, 0f);
            Add("card", new Vector2(inside.X, inside.Y), AdsDummyController.cardColor);
        }

        // Left of the label, inside the pill: the face colour without text over it.
        private static float ButtonEdge(RectTransform button)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            button.GetWorldCorners(corners);
            return -(corners[2].X - corners[0].X) * 0.4f;
        }

        private static void Add(string name, Vector2 pixel, Color color) =>
            ScreenshotProbes.Add(new ScreenshotProbe(name, pixel, ToByte(color.r), ToByte(color.g), ToByte(color.b), 30));

        private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
    }
}
