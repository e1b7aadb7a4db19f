using BenchmarkDotNet.Attributes;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// One whole frame of level 80 in play in a real window (run under xvfb-run), world and draw, the interface included:
/// the board at rest, where the scene layer shows the picture it kept, against the same board with one car driving,
/// drawn in full. The barrier's program and the props' idle animations are held (<see cref="ProgrammedMovers"/>).
/// A frame at rest that is drawn again fails the run, naming what woke it; so does a driving frame that is kept.
/// </summary>
[MemoryDiagnoser]
public class RestFrameBenchmarks
{
    private const int LEVEL_INDEX = 79;
    private const int WARM_UP_FRAMES = 60;

    // Long enough for a lamp switched off just before the hold to come back on, and the scene to settle after it.
    private const int SETTLE_FRAMES = 90;

    private GameInPlay game = null!;
    private RaylibSceneLayer scene = null!;
    private RaylibUiLayer ui = null!;
    private DrivingCars? cars;

    [GlobalSetup(Target = nameof(AtRest))]
    public void SetupAtRest()
    {
        Open();
        ProgrammedMovers.Hold(game.Host.World);
        for (int i = 0; i < SETTLE_FRAMES; i++)
        {
            Frame();
        }

        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            AtRest();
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
    public void AtRest()
    {
        Frame();
        if (!scene.KeptLastFrame)
        {
            throw new InvalidOperationException("the board at rest was drawn again, woken by " + (scene.WokenBy is Component c ? c.GetType().Name + " of " + c.SceneObject.Name : scene.WokenBy?.ToString() ?? "the screen or the shake"));
        }
    }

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
        StoreBakes.Finish(game, scene);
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
