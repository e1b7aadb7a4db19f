using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The game until its start screen is in: the opening zoom, then the title fading in over the first level. Once the
/// title is opaque and the board takes taps it promises the title's blue parking sign and the fill of its letters
/// where the panel draws them, and ends with that picture.
/// </summary>
public sealed class StartDemo : GameSceneDemo
{
    public override string Name => "start";

    protected override void Direct(GameSceneParts parts)
    {
        SceneMoment.When(StartScreenIn, AddTitleProbes, thenQuit: true);
    }

    private static bool StartScreenIn() =>
        GameController.StartStage && UITouchHandler.Enabled && LevelController.Environment?.EnvironmentStartPanel is { IsShown: true } panel && panel.titleImage.Alpha >= 1f;

    private static void AddTitleProbes()
    {
        EnvironmentStartPanel panel = LevelController.Environment.EnvironmentStartPanel;
        UiLayout.Update();
        GameProbes.AddWorldPoint("title's parking sign", panel.TitlePoint(TitleArt.SignFillPoint), TitleArt.signBlue, 30);
        GameProbes.AddWorldPoint("title's letters", panel.TitlePoint(TitleArt.LetterFillPoint), TitleArt.LetterColour(0.5f), 40);
    }
}
