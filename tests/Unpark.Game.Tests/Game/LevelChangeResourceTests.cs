using Kelvaro;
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

    [Fact]
    public void Levels_shown_for_the_first_time_with_warm_pools_build_no_meshes()
    {
        using var game = new GameFixture(new GameFixtureOptions { Tutorials = TutorialDatabase.Empty });
        game.StartPlaying();

        // The two largest levels grow the pools to every level's needs.
        foreach (int level in (ReadOnlySpan<int>)[79, 78])
        {
            Win(game);
            GameController.StartLevelWithTransition(level);
            game.RunFor(CHANGE_SECONDS);
        }

        // Car bodies used to be built on a level's first show, a few hundred kilobytes each; what is left is the
        // change's single-use tween cases and routines, a few hundred bytes apiece.
        const long MOST_BYTES = 64 << 10;
        var shown = new List<string>();
        foreach (int level in (ReadOnlySpan<int>)[14, 15, 16, 17, 3])
        {
            Win(game);
            game.Audio.Played.Clear();
            game.Vibrations.Vibrations.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameController.StartLevelWithTransition(level);
            game.RunFor(CHANGE_SECONDS);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(UITouchHandler.Enabled, $"level {level + 1} never took swipes");
            shown.Add($"level {level + 1}: {allocated} B");
            Assert.True(allocated < MOST_BYTES, string.Join(", ", shown));
        }

        Assert.Empty(game.Log.Errors);
    }

    // Enough for the largest level's cars to grow in one after the other and the board to take swipes again.
    private const float CHANGE_SECONDS = 1.5f;

    /// <summary>The level in play ends as won, its cars shrinking away, and the win screen settles.</summary>
    private static void Win(GameFixture game)
    {
        GameController.SkipLevel();
        game.RunFor(4f);
    }
}
