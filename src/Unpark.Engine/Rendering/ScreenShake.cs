using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// The desktop's stand-in for a vibration: the scene's picture shakes a few pixels and settles.
/// Only drawing moves; cameras, picking and the interface stay where they are.
/// </summary>
public static class ScreenShake
{
    public const float AMPLITUDE_PIXELS = 4f;

    // Shorter than a few frames would not read as a shake; longer would get in the way of play.
    public const double MIN_SECONDS = 0.1;
    public const double MAX_SECONDS = 0.5;

    // Two unrelated frequencies, so the picture jitters instead of circling.
    private const double FREQUENCY_X = 29.0;
    private const double FREQUENCY_Y = 37.0;

    private static double start;
    private static double end;

    static ScreenShake()
    {
        StaticState.Register(Reset);
    }

    /// <summary>Shakes for the length of a vibration of <paramref name="milliseconds"/>, from unscaled time <paramref name="now"/>.</summary>
    public static void Start(int milliseconds, double now)
    {
        double length = Math.Clamp(milliseconds / 1000.0, MIN_SECONDS, MAX_SECONDS);
        if (now + length > end)
        {
            start = now;
            end = now + length;
        }
    }

    /// <summary>How far the picture is moved at unscaled time <paramref name="now"/>, in pixels; it fades out to zero.</summary>
    public static Vector2 OffsetAt(double now)
    {
        if (now < start || now >= end)
        {
            return Vector2.Zero;
        }

        float fade = (float)((end - now) / (end - start));
        double phase = (now - start) * 2.0 * Math.PI;
        return new Vector2((float)Math.Sin(phase * FREQUENCY_X), (float)Math.Cos(phase * FREQUENCY_Y)) * (AMPLITUDE_PIXELS * fade);
    }

    /// <summary>Applied after a projection, moves the picture by <paramref name="pixels"/> on a target of the given size.</summary>
    public static Matrix4x4 PixelShift(Vector2 pixels, int width, int height) =>
        Matrix4x4.CreateTranslation(2f * pixels.X / Math.Max(1, width), 2f * pixels.Y / Math.Max(1, height), 0f);

    private static void Reset()
    {
        start = 0;
        end = 0;
    }
}
