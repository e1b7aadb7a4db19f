using System.Numerics;
using Unpark.Engine;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>Adding a promised pixel colour at a screen point, for the store and skin scenes.</summary>
internal static class DemoProbes
{
    public static void Add(string name, Vector3 screenPoint, Color color, int tolerance) =>
        ScreenshotProbes.Add(new ScreenshotProbe(name, new Vector2(screenPoint.X, screenPoint.Y), ToByte(color.r), ToByte(color.g), ToByte(color.b), tolerance));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
