using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The open window's placement and full screen. Full screen is a borderless window over the monitor, so the
/// display keeps its mode and the game lays itself out at the monitor's size; the windowed placement is kept
/// here, since raylib's own copy misses moves made by the window manager.
/// </summary>
internal sealed class RaylibWindow : IWindowBackend
{
    private readonly List<WindowPlacement> monitors = new(4);
    private WindowPlacement windowed;

    public RaylibWindow()
    {
        windowed = ReadPlacement();
    }

    /// <summary>The last placement seen while windowed and not minimised (a minimised window may stand at −32000 on Windows).</summary>
    public WindowPlacement Placement => windowed;

    public bool IsFullscreen => RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public IReadOnlyList<WindowPlacement> Monitors
    {
        get
        {
            monitors.Clear();
            int count = RaylibApi.GetMonitorCount();
            for (int i = 0; i < count; i++)
            {
                System.Numerics.Vector2 corner = RaylibApi.GetMonitorPosition(i);
                monitors.Add(new WindowPlacement((int)corner.X, (int)corner.Y, RaylibApi.GetMonitorWidth(i), RaylibApi.GetMonitorHeight(i)));
            }

            return monitors;
        }
    }

    /// <summary>Once a frame: notes where the player has moved or sized the window.</summary>
    public void Track()
    {
        if (!IsFullscreen && !RaylibApi.IsWindowMinimized())
        {
            windowed = ReadPlacement();
        }
    }

    public void Place(WindowPlacement placement)
    {
        windowed = placement;
        if (IsFullscreen)
        {
            return;
        }

        RaylibApi.SetWindowSize(placement.Width, placement.Height);
        RaylibApi.SetWindowPosition(placement.X, placement.Y);
    }

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen)
        {
            return;
        }

        // The windowed placement is the one last tracked or placed: a move just asked of the window manager may
        // not have landed yet.
        if (on)
        {
            RaylibApi.ToggleBorderlessWindowed();
            return;
        }

        RaylibApi.ToggleBorderlessWindowed();
        RaylibApi.SetWindowSize(windowed.Width, windowed.Height);
        RaylibApi.SetWindowPosition(windowed.X, windowed.Y);
    }

    private static WindowPlacement ReadPlacement()
    {
        System.Numerics.Vector2 corner = RaylibApi.GetWindowPosition();
        return new WindowPlacement((int)corner.X, (int)corner.Y, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
    }
}
