namespace Unpark.Engine;

/// <summary>The machine's own services. The window host installs the desktop's; headless runs keep one that does nothing.</summary>
public interface IDeviceBackend
{
    /// <summary>Refresh rate of the display the window is on, in hertz; 0 when the display does not say.</summary>
    int RefreshRate { get; }

    /// <summary>A buzz of this many milliseconds (at least 1).</summary>
    void Vibrate(int milliseconds);

    /// <summary>Hands an absolute http or https address to the system browser; false when that failed.</summary>
    bool OpenUrl(Uri url);

    /// <summary>Paces frames to this rate (at least 1), synchronised with the display or not.</summary>
    void ApplyFrameRate(int framesPerSecond, bool vSync);
}

/// <summary>Does nothing, and says the display runs at <see cref="RefreshRate"/>.</summary>
public class HeadlessDevice : IDeviceBackend
{
    public int RefreshRate { get; set; } = Device.DEFAULT_REFRESH_RATE;

    public virtual void Vibrate(int milliseconds)
    {
    }

    public virtual bool OpenUrl(Uri url) => true;

    public virtual void ApplyFrameRate(int framesPerSecond, bool vSync)
    {
    }
}

/// <summary>A vibration asked of the device, at unscaled time <paramref name="Time"/>.</summary>
public readonly record struct VibrationRecord(int Milliseconds, double Time);

/// <summary>A headless device that also writes down what it was asked, for tests to check.</summary>
public sealed class RecordingDevice : HeadlessDevice
{
    public List<VibrationRecord> Vibrations { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    public int AppliedFrameRate { get; private set; }

    public bool AppliedVSync { get; private set; }

    public override void Vibrate(int milliseconds) => Vibrations.Add(new VibrationRecord(milliseconds, Time.UnscaledTimeAsDouble));

    public override bool OpenUrl(Uri url)
    {
        OpenedUrls.Add(url.AbsoluteUri);
        return true;
    }

    public override void ApplyFrameRate(int framesPerSecond, bool vSync)
    {
        AppliedFrameRate = framesPerSecond;
        AppliedVSync = vSync;
    }
}
