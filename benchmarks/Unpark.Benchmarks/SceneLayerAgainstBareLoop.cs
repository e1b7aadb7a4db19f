using BenchmarkDotNet.Attributes;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// The scene layer drawing level 80 against a <see cref="BareSceneLoop"/> over the same meshes, in a real window (run
/// under xvfb-run). Every frame is drawn in full: the scene stands still between the calls.
/// </summary>
public abstract class SceneLayerAgainstBareLoop
{
    private const int LEVEL_INDEX = 79;

    private GameInPlay? game;
    private RaylibSceneLayer? layer;
    private BareSceneLoop? bare;

    private protected GameInPlay Game => game ?? throw new InvalidOperationException("not set up");

    private protected RaylibSceneLayer Layer => layer ?? throw new InvalidOperationException("not set up");

    private protected BareSceneLoop Bare => bare ?? throw new InvalidOperationException("not set up");

    [GlobalCleanup]
    public void Cleanup()
    {
        bare?.Unload();
        layer?.Unload();
        RaylibApi.CloseWindow();
        game?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        RaylibApi.BeginDrawing();
        Bare.Draw();
        RaylibApi.EndDrawing();
    }

    [Benchmark]
    public void SceneLayer()
    {
        RaylibApi.BeginDrawing();
        Layer.Draw(Game.Host.World);
        RaylibApi.EndDrawing();
    }

    /// <summary>Opens the window and the level in play, with the store's bakes done.</summary>
    private protected void Open(string title, bool keepsShadowMap)
    {
        BenchmarkWindow.Open(title);
        game = GameInPlay.Start(LEVEL_INDEX);
        game.Host.Steps(120);
        layer = new RaylibSceneLayer { KeepsStillFrames = false, KeepsShadowMap = keepsShadowMap };
        layer.Load();
        StoreBakes.Finish(game, layer);
    }

    /// <summary>Lists what the layer draws now for the bare loop, checks both put the same picture on screen and warms both up.</summary>
    private protected void Record(BareShadows shadows, bool withParticles)
    {
        SceneLayer();
        bare = BareSceneLoop.Record(Game.Host.World, shadows, withParticles);
        if (Layer.DrawnLastFrame != bare.Draws)
        {
            throw new InvalidOperationException($"the scene layer drew {Layer.DrawnLastFrame} meshes; the bare loop {bare.Draws}");
        }

        BareSceneLoop.CheckSamePicture(Layer, Game.Host.World, bare.Draw);
        for (int i = 0; i < 30; i++)
        {
            SceneLayer();
            BareRaylib();
        }
    }
}
