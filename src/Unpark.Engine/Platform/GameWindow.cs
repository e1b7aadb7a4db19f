namespace Unpark.Engine;

/// <summary>A window's place on the desktop: its top-left corner and its inner size, in screen pixels (y down).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>The window the game runs in: its placement and full screen. Requests go to the installed <see cref="IWindowBackend"/>.</summary>
public static class GameWindow
{
    /// <summary>The smallest window the game can be laid out in.</summary>
    public const int MIN_WIDTH = 270;
    public const int MIN_HEIGHT = 480;

    private static IWindowBackend backend = new HeadlessWindow();

    static GameWindow() => StaticState.Register(static () => backend = new HeadlessWindow());

    /// <summary>The installed backend; a headless one when none is.</summary>
    public static IWindowBackend Backend
    {
        get => backend;
        set => backend = value ?? new HeadlessWindow();
    }

    public static bool IsFullscreen => backend.IsFullscreen;

    /// <summary>Where the window stands when it is not full screen (while full screen: where it will come back to).</summary>
    public static WindowPlacement Placement => backend.Placement;

    public static void ToggleFullscreen()
    {
        bool on = !backend.IsFullscreen;
        backend.SetFullscreen(on);
        Log.Info("[Window]: full screen " + (on ? "on" : "off"));
    }
}

/// <summary>The machine's window. The window host installs the desktop's; headless runs keep one of their own.</summary>
public interface IWindowBackend
{
    /// <summary>The windowed placement, also while full screen.</summary>
    WindowPlacement Placement { get; }

    bool IsFullscreen { get; }

    /// <summary>The desktop's monitors, in screen pixels; none when the system does not say.</summary>
    IReadOnlyList<WindowPlacement> Monitors { get; }

    /// <summary>Moves the windowed window (its inner top-left corner) and gives it this inner size.</summary>
    void Place(WindowPlacement placement);

    /// <summary>Covers the monitor the window is on, or comes back to the windowed placement.</summary>
    void SetFullscreen(bool on);
}

/// <summary>A window without a screen: it keeps what it was told, on one 1920 × 1080 monitor unless told otherwise.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    private readonly List<WindowPlacement> monitors = [new WindowPlacement(0, 0, 1920, 1080)];

    public WindowPlacement Placement { get; private set; } = new(0, 0, Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT);

    public bool IsFullscreen { get; private set; }

    public IReadOnlyList<WindowPlacement> Monitors => monitors;

    /// <summary>Replaces the desktop's monitors (a test's second screen, or none).</summary>
    public void SetMonitors(params WindowPlacement[] screens)
    {
        monitors.Clear();
        monitors.AddRange(screens);
    }

    public void Place(WindowPlacement placement) => Placement = placement;

    public void SetFullscreen(bool on) => IsFullscreen = on;
}
