using System.Numerics;

namespace Unpark.Engine;

/// <summary>A pixel the scene promises to show: where (origin bottom-left) and what colour (0–255).</summary>
public readonly record struct ScreenshotProbe(string Name, Vector2 ScreenPosition, byte R, byte G, byte B, int Tolerance);

/// <summary>
/// Pixels a scene expects in its screenshot. The window host writes them beside the picture so
/// the smoke check can compare what was drawn with what the scene computed.
/// </summary>
public static class ScreenshotProbes
{
    private static readonly List<ScreenshotProbe> probes = new();

    static ScreenshotProbes()
    {
        StaticState.Register(probes.Clear);
    }

    public static IReadOnlyList<ScreenshotProbe> All => probes;

    public static void Add(ScreenshotProbe probe) => probes.Add(probe);

    public static void Clear() => probes.Clear();
}
