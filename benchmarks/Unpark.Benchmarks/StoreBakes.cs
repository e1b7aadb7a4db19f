using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// The store bakes its icons and previews into textures after start-up, a few a drawn frame; a window benchmark lets
/// it finish first, so every measured frame draws the board alone.
/// </summary>
internal static class StoreBakes
{
    private const int MAX_FRAMES = 1200;

    public static void Finish(GameInPlay game, RaylibSceneLayer layer)
    {
        for (int i = 0; i < MAX_FRAMES && Pending(game.Host.World); i++)
        {
            game.Host.Step();
            RaylibApi.BeginDrawing();
            layer.Draw(game.Host.World);
            RaylibApi.EndDrawing();
        }

        if (Pending(game.Host.World))
        {
            throw new InvalidOperationException("the store's icons never finished baking");
        }
    }

    private static bool Pending(World world) =>
        RenderScene.For(world).Cameras.Any(static c => c.TargetTexture != null && c.Enabled && c.SceneObject.ActiveInHierarchy);
}
