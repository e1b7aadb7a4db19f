using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

// The engine has its own Color; drawing code here means raylib's.
using Color = Raylib_cs.Color;

/// <summary>
/// Opens the window and drives the world with the real clock: poll input, run the frame, draw every
/// layer, present. All raylib calls stay on this thread.
/// </summary>
public sealed class RaylibWindowHost
{
    public const int EXIT_OK = 0;
    public const int EXIT_NO_DISPLAY = 3;
    public const int EXIT_SCREENSHOT_FAILED = 4;

    /// <summary>The phase of the start-up timeline that ends when the first frame is on screen.</summary>
    public const string FIRST_FRAME_PHASE = "first frame presented";

    /// <summary>The phase that ends when the world has run its first frame, before anything is drawn.</summary>
    public const string FIRST_UPDATE_PHASE = "first frame updated";

    // A frame longer than this (a stall, a debugger) is not fed to the simulation whole.
    private const float MAX_FRAME_SECONDS = 0.1f;

    private readonly WindowOptions options;
    private readonly List<IRaylibDrawLayer> layers = new();

    public RaylibWindowHost(WindowOptions options)
    {
        this.options = options;
    }

    public Color ClearColor { get; set; } = new(32, 36, 48, 255);

    public void AddLayer(IRaylibDrawLayer layer)
    {
        layers.Add(layer);
        layers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs until the window closes or the frame limit is reached; returns the process exit code.</summary>
    public int Run(Action buildScene)
    {
        if (!DisplayCheck.HasDisplay(out string reason))
        {
            Log.Error("[Window]: " + reason);
            return EXIT_NO_DISPLAY;
        }

        foreach (IRaylibDrawLayer layer in layers)
        {
            layer.Prepare();
        }

        GameRandom.Seed(options.Seed);
        var world = new World();
        World.MakeCurrent(world);

        bool vSync = Device.VSyncCount > 0;
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (vSync ? ConfigFlags.VSyncHint : 0));
        RaylibApi.InitWindow(options.Width, options.Height, options.Title);
        RaylibApi.SetWindowMinSize(WindowOptions.MIN_WIDTH, WindowOptions.MIN_HEIGHT);
        RaylibApi.SetExitKey(KeyboardKey.Null);
        Screen.SetSize(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

        // Installing the device applies the frame rate; later changes reach the window as they are made.
        Device.Backend = new RaylibDevice(vSync);
        var window = new RaylibWindow();
        GameWindow.Backend = window;
        if (options.PlacementFile != null)
        {
            WindowMemory.Restore(options.PlacementFile, window);
            Screen.SetSize(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        }

        StartupTimeline.Mark("window opened");

        int exitCode = EXIT_OK;
        try
        {
            foreach (IRaylibDrawLayer layer in layers)
            {
                layer.Load();
                StartupTimeline.Mark(layer.GetType().Name + " loaded");
            }

            buildScene();
            StartupTimeline.Mark("scene built");
            exitCode = Loop(world, window);
            StartupTimeline.Mark("frames run");
        }
        finally
        {
            world.SetFocus(false);
            Device.Backend = null!;
            if (options.PlacementFile != null)
            {
                WindowMemory.Save(options.PlacementFile, window);
            }

            GameWindow.Backend = null!;
            for (int i = layers.Count - 1; i >= 0; i--)
            {
                try
                {
                    layers[i].Unload();
                }
                catch (Exception e)
                {
                    Log.Error("[Window]: unloading " + layers[i].GetType().Name + " failed: " + e.Message);
                }
            }

            RaylibApi.CloseWindow();
            StartupTimeline.Mark("window closed");
        }

        return exitCode;
    }

    private int Loop(World world, RaylibWindow window)
    {
        var poller = new PointerPoller();
        bool focused = RaylibApi.IsWindowFocused();
        int frame = 0;
        int exitCode = EXIT_OK;
        while (!RaylibApi.WindowShouldClose())
        {
            if (RaylibApi.IsWindowResized())
            {
                Screen.SetSize(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
            }

            bool nowFocused = RaylibApi.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                world.SetFocus(focused);
            }

            window.Track();
            poller.Poll(world.Input);
            float dt = frame == 0 ? 1f / Device.FrameRateCap : Math.Min(RaylibApi.GetFrameTime(), MAX_FRAME_SECONDS);
            world.RunFrame(dt);
            if (frame == 0)
            {
                StartupTimeline.Mark(FIRST_UPDATE_PHASE);
            }

            frame++;

            bool last = (options.Frames.HasValue && frame >= options.Frames.Value) || Application.QuitRequested;
            bool shot = (last && options.ScreenshotPath != null) || RaylibApi.IsKeyPressed(KeyboardKey.F2);
            RaylibSceneLayer.DrawInFullThisFrame = shot;
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(ClearColor);
            foreach (IRaylibDrawLayer layer in layers)
            {
                layer.Draw(world);
            }

            if (shot)
            {
                if (!ScreenshotWriter.Write(options.ScreenshotPath) && last)
                {
                    exitCode = EXIT_SCREENSHOT_FAILED;
                }
            }

            RaylibApi.EndDrawing();
            if (frame == 1)
            {
                StartupTimeline.Mark(FIRST_FRAME_PHASE);
            }

            if (last)
            {
                break;
            }
        }

        // A scene that asked to stop decides the code, unless the screenshot it wanted failed.
        return exitCode == EXIT_OK && Application.ExitCode is int requested ? requested : exitCode;
    }
}
