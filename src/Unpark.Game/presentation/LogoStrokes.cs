using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// Rounded strokes for drawing lettering in code: straight segments and circular arcs of one thickness, with
/// round ends, measured by their signed distance so a painter can fill, outline and shadow them smoothly.
/// </summary>
public sealed class LogoStrokes
{
    private readonly List<Stroke> strokes = new();

    public LogoStrokes(float radius)
    {
        Radius = radius;
    }

    /// <summary>Half the stroke's thickness.</summary>
    public float Radius { get; }

    public LogoStrokes Line(float x0, float y0, float x1, float y1)
    {
        strokes.Add(new Stroke(new Vector2(x0, y0), new Vector2(x1, y1), 0f, false));
        return this;
    }

    /// <summary>An arc about (cx, cy) from angle <paramref name="from"/> anticlockwise to <paramref name="to"/>, in degrees.</summary>
    public LogoStrokes Arc(float cx, float cy, float radius, float from, float to)
    {
        float a0 = from * (MathF.PI / 180f);
        float a1 = to * (MathF.PI / 180f);
        strokes.Add(new Stroke(new Vector2(cx, cy), new Vector2(a0, a1), radius, true));
        return this;
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest stroke's edge: negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (Stroke s in strokes)
        {
            best = MathF.Min(best, s.IsArc ? ArcDistance(s, p) : SegmentDistance(s.A, s.B, p));
        }

        return best - Radius;
    }

    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ArcDistance(in Stroke s, Vector2 p)
    {
        Vector2 offset = p - s.A;
        float angle = MathF.Atan2(offset.Y, offset.X);
        float from = s.B.X;
        float to = s.B.Y;
        while (angle < from)
        {
            angle += MathF.Tau;
        }

        if (angle <= to)
        {
            return MathF.Abs(offset.Length() - s.ArcRadius);
        }

        Vector2 start = s.A + (new Vector2(MathF.Cos(from), MathF.Sin(from)) * s.ArcRadius);
        Vector2 end = s.A + (new Vector2(MathF.Cos(to), MathF.Sin(to)) * s.ArcRadius);
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
    }

    // A segment from A to B, or an arc about A whose start and end angles are B's x and y.
    private readonly record struct Stroke(Vector2 A, Vector2 B, float ArcRadius, bool IsArc);
}
