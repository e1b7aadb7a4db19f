using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// Showing the next level after a win, with the pools warm: the transition started as the win screen's tap starts it,
/// then every frame until the board takes swipes again. Headless (world and interface) or in a real window (run under
/// xvfb-run), where the scene and the interface are drawn too, mesh uploads included. Each operation is one whole level
/// change; its slowest frame is written out at the end of a run, against the frame interval at 60 Hz. The baseline is
/// as many frames of the same levels in play, drawn in full every frame as during a change, so what a change adds to a
/// frame shows apart from what drawing the level costs on this machine.
/// </summary>
[MemoryDiagnoser]
public class LevelChangeBenchmarks
{
    // Levels of several sizes, the largest first so the pools have grown to it before anything is measured.
    private static readonly int[] levels = [79, 78, 40, 12, 3];

    private const int WARM_UP_ROUNDS = 2;
    private const float WIN_SCREEN_SECONDS = 3f;

    // A window draws only the win screen's last frames: they leave the GPU holding what the change starts from, and
    // drawing the rest would make the dry run of every benchmark take minutes.
    private const int DRAWN_WIN_FRAMES = 3;

    // The cars' grow-in of the largest level and the board's loading time both end within this.
    private const int CHANGE_FRAMES = 90;

    private readonly List<double> worstFrames = new();
    private readonly List<string> worstParts = new();
    private GameInPlay game = null!;
    private RaylibSceneLayer? scene;
    private RaylibUiLayer? ui;
    private int next;
    private double stepMs;
    private double drawMs;
    private int meshesBefore;
    private string measured = string.Empty;

    [Params(false, true)]
    public bool InWindow { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (InWindow)
        {
            BenchmarkWindow.Open("level change benchmark");
        }

        game = GameInPlay.Start(levels[0]);
        if (InWindow)
        {
            scene = new RaylibSceneLayer();
            scene.Load();
            ui = new RaylibUiLayer(scene);
            ui.Load();
            StoreBakes.Finish(game, scene);
        }

        for (int i = 0; i < (InWindow ? 1 : WARM_UP_ROUNDS) * levels.Length; i++)
        {
            WinSetup();
            ShowNextLevel();
        }

        worstFrames.Clear();
        worstParts.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (worstFrames.Count > 0)
        {
            int slowest = worstFrames.IndexOf(worstFrames.Max());
            var sorted = new List<double>(worstFrames);
            sorted.Sort();
            Console.WriteLine(
                $"// {measured} ({(InWindow ? "window" : "headless")}): slowest frame of an operation: median {sorted[sorted.Count / 2]:F2} ms, "
                + $"max {sorted[^1]:F2} ms ({worstParts[slowest]}) over {worstFrames.Count} operations; 2x the 60 Hz interval is 33.33 ms");
        }

        ui?.Unload();
        scene?.Unload();
        if (InWindow)
        {
            RaylibApi.CloseWindow();
        }

        game.Dispose();
    }

    /// <summary>The level in play is won (its cars shrink away) and the win screen has settled.</summary>
    [IterationSetup(Target = nameof(ShowNextLevel))]
    public void WinSetup()
    {
        GameController.SkipLevel();
        int frames = (int)(WIN_SCREEN_SECONDS / HeadlessHost.DEFAULT_DT);
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame < frames - DRAWN_WIN_FRAMES)
            {
                game.Host.Step();
            }
            else
            {
                Frame();
            }
        }
    }

    /// <summary>The next level shown and settled, so the baseline's frames play the levels the changes show.</summary>
    [IterationSetup(Target = nameof(LevelInPlay))]
    public void InPlaySetup()
    {
        WinSetup();
        StartNextLevel();
        for (int frame = 0; frame < CHANGE_FRAMES; frame++)
        {
            Frame();
        }
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(1)]
    public void LevelInPlay()
    {
        if (scene != null)
        {
            scene.KeepsStillFrames = false;
        }

        Measure("level in play", CHANGE_FRAMES);
        if (scene != null)
        {
            scene.KeepsStillFrames = true;
        }
    }

    [Benchmark]
    [InvocationCount(1)]
    public void ShowNextLevel()
    {
        StartNextLevel();
        Measure("level change", CHANGE_FRAMES);
        if (!UITouchHandler.Enabled)
        {
            throw new InvalidOperationException("the board did not take swipes " + CHANGE_FRAMES + " frames into the level change");
        }
    }

    private void StartNextLevel()
    {
        GameController.StartLevelWithTransition(levels[next]);
        next = (next + 1) % levels.Length;
    }

    private void Measure(string what, int frames)
    {
        double worst = 0;
        string parts = string.Empty;
        for (int frame = 0; frame < frames; frame++)
        {
            Frame();
            if (stepMs + drawMs > worst)
            {
                worst = stepMs + drawMs;
                parts = $"frame {frame}: update {stepMs:F2} ms, draw {drawMs:F2} ms, meshes on the GPU {meshesBefore} -> {scene?.MeshesOnGpu ?? 0}";
            }
        }

        measured = what;
        worstFrames.Add(worst);
        worstParts.Add(parts);
    }

    private void Frame()
    {
        long start = Stopwatch.GetTimestamp();
        game.Host.Step();
        long stepped = Stopwatch.GetTimestamp();
        stepMs = Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
        drawMs = 0;
        if (scene == null || ui == null)
        {
            return;
        }

        meshesBefore = scene.MeshesOnGpu;
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(game.Host.World);
        ui.Draw(game.Host.World);
        RaylibApi.EndDrawing();
        drawMs = Stopwatch.GetElapsedTime(stepped).TotalMilliseconds;
    }
}
