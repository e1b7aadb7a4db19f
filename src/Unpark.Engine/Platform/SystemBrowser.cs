using System.ComponentModel;
using System.Diagnostics;

namespace Unpark.Engine;

/// <summary>
/// Opens a web address in the user's browser through the desktop's opener. The address goes to
/// the opener as one argument, never through a command interpreter.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How the opener is started for <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo StartInfo(Uri url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's own "open" (what start does), without cmd.exe in between.
            return new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }

    public static bool Open(Uri url)
    {
        try
        {
            using Process? opener = Process.Start(StartInfo(url));
            Log.Info("[Device]: opening " + url.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("[Device]: could not open " + url.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }
}
