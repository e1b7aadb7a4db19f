/*
 * Runs one preview world through 300 level loads and compares the meshes and sprites in use with
 * the counts recorded when the same level first came up, so a load that leaves resources behind
 * shows as a higher count.
 */
using Unpark.Engine;

namespace Unpark.Game.Tests.LevelPreview;

public class LevelChangeResourceTests
{
    [Fact]
    public void Hundreds_of_level_changes_keep_in_use_only_what_the_level_on_show_holds()
    {
        using var world = new PreviewWorld();
        RenderScene scene = RenderScene.For(world.Host.World);
        var firstVisit = new Dictionary<int, (int Meshes, int Sprites)>();
        // Seven keys move three on, reload, one back and two on, a net gain of four levels.
        string[] keys = ["N", "N", "N", "R", "P", "N", "N"];
        for (int load = 0; load < 300; load++)
        {
            world.Host.Key(keys[load % keys.Length]);
            world.Host.Step();

            // The old level's destroy has completed: what is in use depends on the level alone.
            (int, int) now = (scene.MeshesInUse.Count, scene.SpritesInUse.Count);
            int level = world.Preview.LevelIndex;
            // TryAdd fails on a repeat visit, which is when there is a count to compare with.
            if (!firstVisit.TryAdd(level, now))
            {
                Assert.True(firstVisit[level] == now, $"level {level + 1} at load {load}: {now} in use, {firstVisit[level]} the first time");
            }
        }

        Assert.Equal(PreviewWorld.Pack.Levels.Count, firstVisit.Count);
        Assert.All(firstVisit.Values, counts => Assert.True(counts.Meshes > 0));
    }
}
