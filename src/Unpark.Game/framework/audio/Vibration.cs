using System.Collections;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The device's vibrator, through the engine's device services: a phone buzzes, the desktop gives the view a
/// short shake, a headless run writes the request down. Whether to vibrate at all (the player's setting and
/// the module switch) is the caller's test.
/// </summary>
public static class Vibration
{
    /// <summary>Length of the argument-less buzz, the usual length of a handheld's default vibration.</summary>
    public const int DEFAULT_VIBRATION_MS = 400;

    private static Routine? pattern;

    static Vibration() => StaticState.Register(static () => pattern = null);

    /// <summary>Whether the game runs on a phone.</summary>
    public static bool IsOnMobile() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>Every device the game runs on answers a vibration, the desktop with a shake of the view.</summary>
    public static bool HasVibrator() => true;

    public static void Vibrate() => Vibrate(DEFAULT_VIBRATION_MS);

    public static void Vibrate(long milliseconds) => Device.Vibrate((int)Math.Clamp(milliseconds, 0, int.MaxValue));

    /// <summary>
    /// Waits and buzzes by turns: <paramref name="pattern"/> holds the lengths in milliseconds, starting with a
    /// wait; with <paramref name="repeat"/> at an index of the pattern it goes on from there until
    /// <see cref="Cancel"/>, with −1 it runs once. Timed in real time on the tween driver.
    /// </summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Cancel();
        if (pattern.Length == 0 || repeat >= pattern.Length)
        {
            return;
        }

        Vibration.pattern = Tween.InvokeCoroutine(Run(pattern, repeat));
    }

    /// <summary>Stops a running pattern.</summary>
    public static void Cancel()
    {
        Tween.StopCustomCoroutine(pattern);
        pattern = null;
    }

    private static IEnumerator Run(long[] steps, int repeat)
    {
        int i = 0;
        while (true)
        {
            long ms = Math.Max(0, steps[i]);
            if (i % 2 == 1)
            {
                Vibrate(ms);
            }

            if (ms > 0)
            {
                yield return new WaitUnscaledSeconds(ms / 1000f);
            }

            if (++i < steps.Length)
            {
                continue;
            }

            if (repeat < 0)
            {
                break;
            }

            i = repeat;
            if (TotalFrom(steps, repeat) <= 0)
            {
                // A repeat of nothing but zeros would spin within one frame forever.
                yield return null;
            }
        }

        pattern = null;
    }

    private static long TotalFrom(long[] steps, int start)
    {
        long total = 0;
        for (int i = Math.Max(0, start); i < steps.Length; i++)
        {
            total += Math.Max(0, steps[i]);
        }

        return total;
    }
}
