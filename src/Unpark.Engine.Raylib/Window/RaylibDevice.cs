using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The desktop's device services while the window is open: a vibration shakes the scene's
/// picture, addresses open in the system browser, the frame rate and vertical synchronisation go
/// to the window, the refresh rate comes from the monitor the window is on.
/// </summary>
internal sealed class RaylibDevice : IDeviceBackend
{
    private bool vSync;

    public RaylibDevice(bool vSync)
    {
        this.vSync = vSync;
    }

    // Under a virtual screen raylib reports 0, which the engine reads as "unknown".
    public int RefreshRate => RaylibApi.GetMonitorRefreshRate(RaylibApi.GetCurrentMonitor());

    public void Vibrate(int milliseconds) => ScreenShake.Start(milliseconds, Time.UnscaledTimeAsDouble);

    public bool OpenUrl(Uri url) => SystemBrowser.Open(url);

    public void ApplyFrameRate(int framesPerSecond, bool vSync)
    {
        RaylibApi.SetTargetFPS(framesPerSecond);
        if (vSync != this.vSync)
        {
            this.vSync = vSync;
            if (vSync)
            {
                RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
