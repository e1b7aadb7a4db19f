namespace Unpark.Engine.Raylib;

/// <summary>raylib crashes the process when it opens a window without a display; look first.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session, or xvfb-run -a for a virtual screen)";
        return false;
    }
}
