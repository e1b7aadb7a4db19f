using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

// A sink that takes samples as fast as they come (ALSA's null card, as on machines without sound) never
// blocks the mixing thread, which then spins a whole core. The mixer counts the frames it hands over for
// a moment after the device opens; a rate no card plays at means nobody can hear it, so the device closes
// and the channels keep time silently.
public sealed partial class RaylibAudioBackend
{
    /// <summary>Frames a second of the fastest cards; a sink that takes several times this does not keep time.</summary>
    private const double FASTEST_CARD_RATE = 192_000;

    /// <summary>How far above the fastest card's rate the count must be: room for a device filling its buffers.</summary>
    private const double UNPACED_FACTOR = 4;

    private const double PACE_CHECK_SECONDS = 0.25;

    // Written by the mixing thread, read on the main thread.
    private static long mixedFrames;

    private long paceCheckStart;
    private bool checkingPace;

    private unsafe void StartPaceCheck()
    {
        Interlocked.Exchange(ref mixedFrames, 0);
        paceCheckStart = Stopwatch.GetTimestamp();
        RaylibApi.AttachAudioMixedProcessor(&CountMixed);
        checkingPace = true;
    }

    private unsafe void StopPaceCheck()
    {
        if (checkingPace)
        {
            RaylibApi.DetachAudioMixedProcessor(&CountMixed);
            checkingPace = false;
        }
    }

    /// <summary>Once the check has run long enough: true when the device took frames no card plays that fast.</summary>
    private bool DeviceRunsUnpaced()
    {
        if (!checkingPace)
        {
            return false;
        }

        double seconds = Stopwatch.GetElapsedTime(paceCheckStart).TotalSeconds;
        if (seconds < PACE_CHECK_SECONDS)
        {
            return false;
        }

        StopPaceCheck();
        long frames = Interlocked.Read(ref mixedFrames);
        if (frames <= seconds * FASTEST_CARD_RATE * UNPACED_FACTOR)
        {
            return false;
        }

        Log.Warning("[Audio]: the sound device takes " + (frames / seconds).ToString("0", CultureInfo.InvariantCulture)
            + " frames a second, faster than any card plays (a null sink); it is closed and sound plays silently");
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void CountMixed(void* buffer, uint frames) => Interlocked.Add(ref mixedFrames, frames);
}
