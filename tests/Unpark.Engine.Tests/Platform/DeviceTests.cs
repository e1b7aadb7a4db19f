/*
 * Checks the platform layer: vibration, opening web addresses, frame pacing and the screen shake
 * that shows a vibration. Device is static and passes calls to its Backend, so tests start a
 * HeadlessHost and then install a RecordingDevice to see what arrives. The order matters, because
 * a new host puts its own backend and default rates in place. The browser start information and
 * the pixel shift are computed directly, without a host.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Engine.Tests.Platform;

public sealed class DeviceTests
{
    [Fact]
    public void VibrationsAndAddressesReachTheDeviceAndAFreshHostForgetsIt()
    {
        using (var first = new HeadlessHost())
        {
            var device = new RecordingDevice();
            Device.Backend = device;
            first.Steps(3);
            Device.Vibrate(40);
            // A length of zero must not reach the device, so the list below holds only the 40.
            Device.Vibrate(0);
            Assert.True(Device.OpenUrl("https://example.com/privacy?lang=en"));
            Assert.True(Device.OpenUrl("http://example.com/a b"));

            // No step runs between the vibration and this check, so the clock still shows the time
            // that was recorded.
            Assert.Equal(new[] { new VibrationRecord(40, Time.UnscaledTimeAsDouble) }, device.Vibrations);
            Assert.Equal(new[] { "https://example.com/privacy?lang=en", "http://example.com/a%20b" }, device.OpenedUrls);
        }

        using var second = new HeadlessHost();
        // The first host was disposed with the recording device still installed; the second must
        // not inherit it.
        Assert.IsType<HeadlessDevice>(Device.Backend);
        Assert.Equal((60, 1), (Device.TargetFrameRate, Device.VSyncCount));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    public void OnlyWebAddressesAreOpened(string? url)
    {
        using var host = new HeadlessHost();
        List<LogEntry> logged = RecordLog();
        var device = new RecordingDevice();
        Device.Backend = device;

        // The rows cover null, empty, an address without a scheme, a file path and schemes other
        // than http and https. Each is refused with a false result and one warning, not an
        // exception.
        Assert.False(Device.OpenUrl(url));
        Assert.Empty(device.OpenedUrls);
        Assert.Equal(LogLevel.Warning, Assert.Single(logged).Level);
    }

    [Fact]
    public void TheBrowserGetsTheAddressAsOneArgumentWithoutAShell()
    {
        // The address holds a space and shell characters. Uri escapes the spaces as %20 but keeps
        // the semicolon, so the text has to travel as a single argument that no shell splits.
        var info = SystemBrowser.StartInfo(new Uri("https://example.com/a b;rm -rf ~"));
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is the file name to start, so there is no argument
            // list to check.
            Assert.Equal("https://example.com/a%20b;rm%20-rf%20~", info.FileName);
            return;
        }

        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal(new[] { "https://example.com/a%20b;rm%20-rf%20~" }, info.ArgumentList);
    }

    // (vsync count, target, refresh the display reports) → paced rate and synchronisation.
    [Theory]
    [InlineData(1, 30, 144, 144, true)]
    [InlineData(2, 30, 144, 72, true)]
    [InlineData(1, 30, 0, 60, true)]
    [InlineData(0, 90, 144, 90, false)]
    [InlineData(0, 30, 0, 30, false)]
    public void TheFrameRateIsAppliedAsItIsSet(int vSyncCount, int target, int refresh, int paced, bool vSync)
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice { RefreshRate = refresh };
        Device.Backend = device;
        // Installing a backend applies the current settings to it at once, here the default of one
        // vsync at the display's rate.
        Assert.Equal((Device.RefreshRate, true), (device.AppliedFrameRate, device.AppliedVSync));

        Device.SetTargetFrameRate(target);
        Device.SetVSyncCount(vSyncCount);
        // With vsync on, the rate is the refresh divided by the count and the target is ignored:
        // 144 / 2 = 72. With vsync at 0 the target is used. A refresh of 0 counts as 60.
        Assert.Equal((paced, vSync), (device.AppliedFrameRate, device.AppliedVSync));
        Assert.Equal(paced, Device.FrameRateCap);
        Assert.Equal(refresh > 0 ? refresh : 60, Device.RefreshRate);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1001, 0)]
    [InlineData(60, -1)]
    [InlineData(60, 5)]
    public void RatesOutsideTheRangeAreRefusedWithALogLineAndTheOldOnesKept(int target, int vSyncCount)
    {
        using var host = new HeadlessHost();
        List<LogEntry> logged = RecordLog();
        // Valid values that differ from the defaults of 60 and 1, so keeping the old ones can be
        // told from falling back to the defaults.
        Device.SetTargetFrameRate(50);
        Device.SetVSyncCount(0);

        Device.SetTargetFrameRate(target);
        Device.SetVSyncCount(vSyncCount);
        // Each row has one bad value. In the rows with 60 the rate is accepted and the vsync count
        // refused; in the others it is the reverse, hence a single warning.
        Assert.Equal((target == 60 ? 60 : 50, 0), (Device.TargetFrameRate, Device.VSyncCount));
        Assert.Equal(LogLevel.Warning, Assert.Single(logged).Level);
    }

    [Fact]
    public void AShakeMovesThePictureAFewPixelsAndSettles()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Vector2.Zero, ScreenShake.OffsetAt(0));

        // A 20 ms buzz still shakes for a few frames; a longer one started meanwhile carries on.
        ScreenShake.Start(20, 1.0);
        float largest = 0f;
        // The shake takes its time as an argument, so it is sampled here at 60 frames per second
        // without stepping the host.
        for (double t = 1.0; t < 1.0 + ScreenShake.MIN_SECONDS; t += 1.0 / 60.0)
        {
            float pixels = ScreenShake.OffsetAt(t).Length();
            Assert.InRange(pixels, 0f, ScreenShake.AMPLITUDE_PIXELS * 1.5f);
            largest = Math.Max(largest, pixels);
        }

        Assert.True(largest >= 1f);
        ScreenShake.Start(300, 1.05);
        Assert.NotEqual(Vector2.Zero, ScreenShake.OffsetAt(1.3));
        // Started at 1.05 for 300 ms, the second shake is still running at 1.3 and gives exactly
        // zero from its end at 1.35.
        Assert.Equal(Vector2.Zero, ScreenShake.OffsetAt(1.35));
    }

    [Fact]
    public void ThePixelShiftMovesAProjectedPointByThosePixels()
    {
        // The 1 in the third row copies z into w, so this point has w = 5. A shift that ignored
        // the division by w would come out five times too small.
        var camera = new Matrix4x4(1.2f, 0, 0, 0, 0, 1.8f, 0, 0, 0, 0, 1.01f, 1, 0, 0, -0.2f, 0);
        var point = new Vector4(0.3f, -0.4f, 5f, 1f);
        Vector4 plain = Vector4.Transform(point, camera);
        // Multiplied on the right, the shift applies after the projection.
        Vector4 shaken = Vector4.Transform(point, camera * ScreenShake.PixelShift(new Vector2(3, -2), 540, 960));

        // The visible range from -1 to 1 spans the full width, so half of 540 turns the difference
        // into pixels.
        Assert.Equal(3f, ((shaken.X / shaken.W) - (plain.X / plain.W)) * 0.5f * 540, 3);
        Assert.Equal(-2f, ((shaken.Y / shaken.W) - (plain.Y / plain.W)) * 0.5f * 960, 3);
    }

    /// <summary>
    /// Returns a list that keeps filling as messages are logged, so call it before the action whose
    /// messages are to be counted.
    /// </summary>
    private static List<LogEntry> RecordLog()
    {
        var logged = new List<LogEntry>();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += logged.Add;
        return logged;
    }
}
