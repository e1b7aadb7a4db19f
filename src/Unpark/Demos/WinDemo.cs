using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The win screen on a 6 × 8 lot: the panel comes in, coins rain onto the roads round the field and fly into its
/// coin icon while the count goes up, the bonus button and the hint appear, a bonus rain four times as big
/// follows, and the round starts again. Its probes check the reward count's colour where the panel's layout puts
/// it and the middle of the coin icon.
/// </summary>
public sealed class WinDemo : PanelDemo
{
    public const int COINS = 15;

    public override string Name => "win";

    public override void Build()
    {
        Camera camera = CreateLot();
        var level = new Level(field, [], []);

        var environment = new SceneObject("Environment");
        (_, EnvironmentWinPanel panel) = EnvironmentPanels.Build(environment);
        environment.AddComponent<CoinsRain>();
        BoxCollider trigger = CoinsRain.CreateGatherTrigger(environment.Transform);
        environment.AddComponent<DemoCoinCounter>().Setup(level, panel, trigger, camera.Transform.Position.Y - CoinsRain.CAMERA_CLEARANCE);

        UiLayout.Update();
        ScreenshotProbes.Add(PanelDemoServices.Probe("reward count's plus", camera, panel.CountSignPoint, PanelArt.gold, 40));
        ScreenshotProbes.Add(PanelDemoServices.Probe("coin icon's star", camera, panel.CoinGatherPoint, PanelArt.coinStar, 40));
    }
}
