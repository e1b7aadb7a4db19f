using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The game playing its first level by itself to the win screen: the panel comes in, the stars earned against par
/// pop into their places, the reward's coins rain onto the roads and fly into its coin icon while the count goes up,
/// then the bonus button comes in. Once the count is complete, the button opaque and the stars landed it promises the
/// reward count's colour where the panel's layout puts it, the coin icon, the button and the gold of the last earned
/// star, and ends with that picture (with fewer frames the picture catches the coins in flight).
/// </summary>
public sealed class WinDemo : GameSceneDemo
{
    public override string Name => "win";

    protected override void Direct(GameSceneParts parts)
    {
        AutoPlayer player = new SceneObject("Auto player").AddComponent<AutoPlayer>();
        player.content = parts.Content;
        player.quitWhenDone = false;
        player.continueAfterLastWin = false;
        SceneMoment.When(ButtonsIn, AddPanelProbes, thenQuit: true);
    }

    private static bool ButtonsIn() =>
        GameController.WinStage && UITouchHandler.Enabled && LevelController.Environment?.EnvironmentWinPanel is { } panel
        && panel.getX3Button.SceneObject.ActiveSelf && panel.getX3Button.TargetGraphic!.Alpha >= 1f && !panel.isBouncingCoin
        && (panel.ShownStars == 0 || panel.EarnedStar(panel.ShownStars - 1).Transform.LocalScale.X >= 1f);

    private static void AddPanelProbes()
    {
        EnvironmentWinPanel panel = LevelController.Environment.EnvironmentWinPanel;
        UiLayout.Update();
        GameProbes.AddWorldPoint("reward count's plus", panel.CountSignPoint, PanelArt.gold, 40);
        GameProbes.AddWorldPoint("coin icon's star", panel.CoinGatherPoint, PanelArt.coinStar, 40);
        GameProbes.AddWorldPoint("bonus button", panel.BonusButtonPoint, PanelArt.buttonGreen, 40);
        if (panel.ShownStars == 0)
        {
            Log.Error("[WinDemo]: the first level, played by its solution, earned no stars");
            return;
        }

        GameProbes.AddWorldPoint("last earned star", panel.EarnedStar(panel.ShownStars - 1).Transform.Position, PanelArt.gold, 40);
    }
}
