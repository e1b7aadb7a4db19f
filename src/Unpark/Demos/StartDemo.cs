using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The start screen on a 6 × 8 lot: the title fades in, the invitation springs up and pulses. Its probes check
/// the title's blue parking sign and the fill of its letters where the panel draws them.
/// </summary>
public sealed class StartDemo : PanelDemo
{
    public override string Name => "start";

    public override void Build()
    {
        Camera camera = CreateLot();
        var level = new Level(field, [], []);
        var environment = new SceneObject("Environment");
        (EnvironmentStartPanel panel, _) = EnvironmentPanels.Build(environment);
        panel.Init(level);
        panel.ShowStartPanel();

        UiLayout.Update();
        ScreenshotProbes.Add(PanelDemoServices.Probe("title's parking sign", camera, panel.TitlePoint(TitleArt.SignFillPoint), TitleArt.signBlue, 30));
        ScreenshotProbes.Add(PanelDemoServices.Probe("title's letters", camera, panel.TitlePoint(TitleArt.LetterFillPoint), TitleArt.LetterColour(0.5f), 40));
    }
}
