using BenchmarkDotNet.Attributes;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// One whole uncapped frame of level 80, world and draw with the interface, in a real window (run under xvfb-run),
/// against an empty window's frame with the same flags: the board in play drawn in full every frame (no kept picture),
/// and the board at the peak of a coin rain with every car smoking, where the falling coins redraw the shadow map.
/// </summary>
[MemoryDiagnoser]
public class LargestLevelFrameBenchmarks
{
    private const int LEVEL_INDEX = 79;
    private const int WARM_UP_FRAMES = 60;

    private GameInPlay? game;
    private RaylibSceneLayer? scene;
    private RaylibUiLayer? ui;

    [GlobalSetup(Target = nameof(EmptyWindow))]
    public void SetupEmptyWindow() => BenchmarkWindow.Open("empty window benchmark");

    [GlobalSetup(Target = nameof(BoardDrawnInFull))]
    public void SetupBoard() => Open(rain: false);

    [GlobalSetup(Target = nameof(CoinRainAtPeak))]
    public void SetupCoinRain()
    {
        Open(rain: true);
        if (!scene!.ShadowDrawnLastFrame)
        {
            throw new InvalidOperationException("the coin rain did not redraw the shadow map");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui?.Unload();
        scene?.Unload();
        RaylibApi.CloseWindow();
        game?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyWindow()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        RaylibApi.EndDrawing();
    }

    [Benchmark]
    public void BoardDrawnInFull() => Frame();

    [Benchmark]
    public void CoinRainAtPeak() => Frame();

    private void Open(bool rain)
    {
        BenchmarkWindow.Open("largest level frame benchmark");
        game = GameInPlay.Start(LEVEL_INDEX);
        game.Host.Steps(120);
        scene = new RaylibSceneLayer { KeepsStillFrames = false };
        scene.Load();
        ui = new RaylibUiLayer();
        ui.Load();
        StoreBakes.Finish(game, scene);
        if (rain)
        {
            CoinRainPeak.Start(game);
        }

        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        game!.Host.Step();
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        scene!.Draw(game.Host.World);
        ui!.Draw(game.Host.World);
        RaylibApi.EndDrawing();
    }
}
