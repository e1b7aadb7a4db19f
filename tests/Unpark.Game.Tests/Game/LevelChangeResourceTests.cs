using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

public class LevelChangeResourceTests
{
    [Fact]
    public void Hundreds_of_level_changes_keep_the_meshes_and_sprites_in_use_bounded()
    {
        using var game = new GameFixture();
        game.StartPlaying();
        RenderScene scene = RenderScene.For(game.Host.World);
        int levels = game.Content.Levels.Count;
        const int LOADS = 480;

        // Forward through the pack, back a step now and then, and the same level again: every way a level is shown anew.
        int[] steps = [1, 1, 1, 0, -1, 1, 1];
        int level = 0;
        var peak = new int[2];
        for (int load = 0; load < LOADS; load++)
        {
            level = (level + steps[load % steps.Length] + levels) % levels;
            GameController.StartLevel(level, withLogo: false);
            game.Step();

            // Pooled cars keep their meshes while switched off, so the first passes may still add paints
            // the pools had not made yet; once they are warm, showing levels again adds nothing.
            int half = load < LOADS / 2 ? 0 : 1;
            peak[half] = Math.Max(peak[half], scene.MeshesInUse.Count + scene.SpritesInUse.Count);
        }

        Assert.True(peak[0] > 0);
        Assert.True(peak[1] <= peak[0], $"in use grew from {peak[0]} to {peak[1]} over the later loads");
        Assert.Empty(game.Log.Errors);
    }
}
