using BenchmarkDotNet.Attributes;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// One whole frame of level 80 in play in a real window (run under xvfb-run), world and draw, the interface included:
/// the board at rest, where the scene layer shows the picture it kept, against the same board with one car driving,
/// drawn in full. Set-up fails unless the frame at rest is really kept and the driving one really drawn.
/// </summary>
[MemoryDiagnoser]
public class RestFrameBenchmarks
{
    private const int LEVEL_INDEX = 79;
    private const int WARM_UP_FRAMES = 60;

    private GameInPlay game = null!;
    private RaylibSceneLayer scene = null!;
    private RaylibUiLayer ui = null!;
    private DrivingCars? cars;

    [GlobalSetup(Target = nameof(AtRest))]
    public void SetupAtRest()
    {
        Open();
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            AtRest();
        }

        if (!scene.KeptLastFrame)
        {
            throw new InvalidOperationException("the board at rest was drawn again instead of shown as kept");
        }
    }

    [GlobalSetup(Target = nameof(OneCarDriving))]
    public void SetupOneCarDriving()
    {
        Open();
        cars = DrivingCars.Swipe(1);
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            OneCarDriving();
        }

        if (scene.KeptLastFrame)
        {
            throw new InvalidOperationException("a frame with a car driving showed the kept picture");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Unload();
        scene.Unload();
        RaylibApi.CloseWindow();
        game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void AtRest() => Frame();

    [Benchmark]
    public void OneCarDriving()
    {
        Frame();
        cars!.Keep();
    }

    private void Open()
    {
        BenchmarkWindow.Open("rest frame benchmark");
        game = GameInPlay.Start(LEVEL_INDEX);
        game.Host.Steps(120);
        scene = new RaylibSceneLayer();
        scene.Load();
        ui = new RaylibUiLayer();
        ui.Load();
    }

    private void Frame()
    {
        game.Host.Step();
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(game.Host.World);
        ui.Draw(game.Host.World);
        RaylibApi.EndDrawing();
    }
}
