using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The game playing its first level by itself to the win screen: the panel comes in, the reward's coins rain onto
/// the roads and fly into its coin icon while the count goes up, then the bonus button comes in. Once the count is
/// complete and the button opaque it promises the reward count's colour where the panel's layout puts it, the coin
/// icon and the button, and ends with that picture (with fewer frames the picture catches the coins in flight).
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
        && panel.getX3Button.SceneObject.ActiveSelf && panel.getX3Button.TargetGraphic!.Alpha >= 1f && !panel.isBouncingCoin;

    private static void AddPanelProbes()
    {
        EnvironmentWinPanel panel = LevelController.Environment.EnvironmentWinPanel;
        UiLayout.Update();
        GameProbes.AddWorldPoint("reward count's plus", panel.CountSignPoint, PanelArt.gold, 40);
        GameProbes.AddWorldPoint("coin icon's star", panel.CoinGatherPoint, PanelArt.coinStar, 40);
        GameProbes.AddWorldPoint("bonus button", panel.BonusButtonPoint, PanelArt.buttonGreen, 40);
    }
}
