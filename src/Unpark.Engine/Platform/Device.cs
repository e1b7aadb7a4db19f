namespace Unpark.Engine;

/// <summary>
/// What the game asks of the machine: a vibration, a web page, the display's refresh rate, the
/// frame rate and vertical synchronisation. Requests go to the installed <see cref="IDeviceBackend"/>.
/// </summary>
public static class Device
{
    public const int DEFAULT_FRAME_RATE = 60;
    public const int DEFAULT_REFRESH_RATE = 60;
    public const int MAX_FRAME_RATE = 1000;
    public const int MAX_VSYNC_COUNT = 4;

    private static IDeviceBackend backend = new HeadlessDevice();

    static Device()
    {
        StaticState.Register(Reset);
    }

    /// <summary>The installed backend; installing one applies the current frame rate to it.</summary>
    public static IDeviceBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? new HeadlessDevice();
            ApplyFrameRate();
        }
    }

    /// <summary>The display's refresh rate in hertz; 60 when the display does not say (a virtual screen).</summary>
    public static int RefreshRate
    {
        get
        {
            int rate = backend.RefreshRate;
            return rate > 0 ? rate : DEFAULT_REFRESH_RATE;
        }
    }

    public static int TargetFrameRate { get; private set; } = DEFAULT_FRAME_RATE;

    /// <summary>0: frames are paced to <see cref="TargetFrameRate"/>; n: one frame every n display refreshes.</summary>
    public static int VSyncCount { get; private set; } = 1;

    /// <summary>Frames per second the host paces itself to; with vertical synchronisation the target rate does not count.</summary>
    public static int FrameRateCap => VSyncCount > 0 ? Math.Max(1, RefreshRate / VSyncCount) : TargetFrameRate;

    public static void Vibrate(int milliseconds)
    {
        if (milliseconds > 0)
        {
            backend.Vibrate(milliseconds);
        }
    }

    /// <summary>Opens an absolute http or https address in the system browser; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url, out Uri? uri))
        {
            Log.Warning("[Device]: not opening \"" + url + "\": only http and https addresses are opened");
            return false;
        }

        return backend.OpenUrl(uri);
    }

    /// <summary>Whether <see cref="OpenUrl"/> would open <paramref name="url"/>: an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    public static void SetTargetFrameRate(int framesPerSecond)
    {
        if (framesPerSecond < 1 || framesPerSecond > MAX_FRAME_RATE)
        {
            Log.Warning("[Device]: target frame rate " + framesPerSecond + " is outside 1 to " + MAX_FRAME_RATE + "; it stays " + TargetFrameRate);
            return;
        }

        TargetFrameRate = framesPerSecond;
        ApplyFrameRate();
    }

    public static void SetVSyncCount(int count)
    {
        if (count < 0 || count > MAX_VSYNC_COUNT)
        {
            Log.Warning("[Device]: vertical synchronisation count " + count + " is outside 0 to " + MAX_VSYNC_COUNT + "; it stays " + VSyncCount);
            return;
        }

        VSyncCount = count;
        ApplyFrameRate();
    }

    private static void ApplyFrameRate() => backend.ApplyFrameRate(FrameRateCap, VSyncCount > 0);

    private static void Reset()
    {
        backend = new HeadlessDevice();
        TargetFrameRate = DEFAULT_FRAME_RATE;
        VSyncCount = 1;
    }
}
