/*
 * Decides before start-up whether a window can open, and gives a readable reason when it can't. On
 * Linux and FreeBSD a set DISPLAY is tested by really connecting to the X server through libX11;
 * otherwise a set WAYLAND_DISPLAY is enough. Other systems pass untested.
 */
using System.Runtime.InteropServices;

namespace Unpark.Engine.Raylib;

/// <summary>raylib crashes the process when it opens a window without a display; look first.</summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    public static bool HasDisplay(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        // A set DISPLAY settles the answer alone: if its server does not respond, the result is
        // false even when WAYLAND_DISPLAY is set.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            // A DISPLAY that names no running X server crashes raylib as surely as none at all.
            return CanOpenX11(display, out reason);
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Only the variable is looked at here; no connection to the compositor is tried.
            return true;
        }

        reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session, or xvfb-run -a for a virtual screen)";
        return false;
    }

    private static bool CanOpenX11(string display, out string reason)
    {
        reason = string.Empty;
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // P/Invoke binds at the first call, so a missing library surfaces here as an exception
            // and becomes an ordinary false with a reason.
            reason = "cannot load " + X11 + " to open the display " + display + " (install the X11 client library, e.g. libx11-6)";
            return false;
        }

        if (connection == IntPtr.Zero)
        {
            reason = "cannot open the display DISPLAY=" + display + ": no X server answers there (check the variable, or run under xvfb-run -a)";
            return false;
        }

        // The connection served only as a probe; without closing it, it would stay open for the
        // life of the process.
        XCloseDisplay(connection);
        return true;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
