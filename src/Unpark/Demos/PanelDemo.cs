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
        ReturningPlayer.HasAnsweredConsent();
        GameSceneBuilder.Build(new GameSceneSettings());
        new SceneObject("Panel opener").AddComponent<Opener>().panel = panel;
    }

    private sealed class Opener : Behaviour
    {
        public Panel panel;

        private bool opened;

        protected override void OnFrame()
        {
            if (opened || !UITouchHandler.Enabled)
            {
                return;
            }

            if (panel == Panel.Settings)
            {
                PressSettings();
                opened = true;
                return;
            }

            if (panel == Panel.NetworkAd)
            {
                // What the simulated network shows while one of its interstitials is up, over the game as it is.
                SimulatedAdScreen screen = SimulatedAdScreen.Create(null);
                screen.ShowFullScreen("INTERSTITIAL AD", 60f);
                screen.SetBanner(true);
                RectTransform card = screen.fullScreenObject.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!;
                GameProbes.AddPanel(card.Transform.Find("Tag")!.SceneObject.GetComponent<RectTransform>()!, screen.fullScreenObject);
                opened = true;
                return;
            }

            if (panel == Panel.Consent)
            {
                // The settings' privacy button opens it just so when the question was answered before.
                GDPRPanel.OpenWindow();
                GameProbes.AddPanel(GDPRPanel.instance!.acceptButton.graphic!.RectTransform, GDPRPanel.instance.panelObject);
                opened = true;
                return;
            }

            if (!AdsManager.IsRewardBasedVideoLoaded() || AdsDummyController.Current is not { } ads)
            {
                return;
            }

            // Straight to the module: the demo does not wait out the interstitials' spacing.
            AdvertisingHandler dummy = AdsManager.GetHandler(AdvertisingModules.Dummy)!;
            if (panel == Panel.Interstitial)
            {
                dummy.ShowInterstitial(static _ => { });
                GameProbes.AddPanel(ads.closeInterstitialButton.graphic!.RectTransform, ads.interstitialObject);
            }
            else
            {
                dummy.ShowRewardedVideo(static _ => { });
                GameProbes.AddPanel(ads.closeRewardedVideoButton.graphic!.RectTransform, ads.rewardedVideoObject);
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

            // The gear's plate beside its icon, and the last offered button's where it will rest.
            GameProbes.AddImageColour("settings control", (Image)settings.gearButton.graphic!, SettingsPanel.buttonColor, 0.1f);
            SettingsButtonInfo last = Array.FindLast(settings.SettingsButtonsInfo, static b => b.settingsButton != null && b.settingsButton.IsActive())!;
            GameProbes.AddImageColour("last option", (Image)last.settingsButton!.SceneObject.GetComponentInChildren<UXButton>(true)!.graphic!, SettingsPanel.buttonColor, 0.1f);
        }
    }
}
