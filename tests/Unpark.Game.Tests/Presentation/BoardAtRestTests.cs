using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Presentation;

public class BoardAtRestTests
{
    private const int LARGEST_LEVEL = 79;

    /// <summary>
    /// Level 80 has it all: a barrier working its program, the roadside props with their idle animations, the garage
    /// sign's caption drawn in the world, the HUD and the coin counter. Left alone after the cars came in, the scene
    /// asks for a redraw only while a barrier or a prop moves, and rests for whole seconds between.
    /// </summary>
    [Fact]
    public void A_board_left_alone_settles_and_only_its_programmed_movers_wake_the_scene()
    {
        using var game = new GameFixture(new GameFixtureOptions
        {
            Stored = new() { [PrefsSettings.Key.CurrentLevelID] = LARGEST_LEVEL, [PrefsSettings.Key.ActualLevelID] = LARGEST_LEVEL },
        });
        game.StartPlaying();
        var draw = new HeadlessSceneDraw();
        for (int frame = 0; frame < 60; frame++)
        {
            game.Step();
            draw.Draw(game.Host.World);
        }

        var strangers = new List<string>();
        int still = 0, longestStill = 0;
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            game.Step();
            draw.Draw(game.Host.World);
            still = draw.DrewLastFrame ? 0 : still + 1;
            longestStill = Math.Max(longestStill, still);
            if (draw.DrewLastFrame && !IsProgrammedMover(draw.WokenBy))
            {
                strangers.Add($"frame {frame}: {Describe(draw.WokenBy)}");
            }
        }

        Assert.True(strangers.Count == 0, "woken by what should rest:" + Environment.NewLine + string.Join(Environment.NewLine, strangers.Distinct().Take(10)));
        Assert.True(longestStill >= 60, $"the board never rested a whole second; at most {longestStill} frames");
        Assert.Empty(game.Log.Errors);
    }

    // Moving by design: an obstacle's program, a traffic light's flicker and sway, an arrow sign's idle arrows. The
    // garage sign moves only when tapped.
    private static bool IsProgrammedMover(object? cause)
    {
        for (Transform? t = (cause as Component)?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ObstacleController>() is { isMoving: true } || t.SceneObject.GetComponent<TrafficLight>() != null
                || t.SceneObject.GetComponent<ArrowSign>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static string Describe(object? cause)
    {
        if (cause is not Component component)
        {
            return cause?.ToString() ?? "the screen or the shake";
        }

        string path = component.SceneObject.Name;
        for (Transform? t = component.Transform.Parent; t != null; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return component.GetType().Name + " of " + path;
    }
}
