/*
 * Paints shapes into an RGBA byte buffer with straight (not premultiplied) alpha. Each fill is
 * reduced to a coverage function giving 0 to 1 per pixel; ForEachPixel runs it over the shape's
 * bounding box and passes non-zero results to Blend. Circles, rings, capsules and rounded
 * rectangles derive coverage from a signed distance through FillByDistance, while stars and
 * polygons use inside tests in FillPolygon. Fills composite over what the buffer already holds, so
 * later calls land on top; only Clear overwrites.
 */
using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// A small RGBA canvas for drawing icons in code: anti-aliased circles, rings, rounded
/// rectangles and polygons, blended over what is there. Pixel coordinates, y down.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Samples along each axis, so an edge pixel takes 4 × 4 = 16 tests and coverage moves in steps
    /// of 1/16.
    /// </summary>
    private const int SUPERSAMPLES = 4;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The live buffer, row by row from the top, 4 bytes a pixel; it starts as zeros, so fully
    /// transparent.
    /// </summary>
    public byte[] Pixels { get; }

    public void Clear(Color color)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            Write(i, color);
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        FillByDistance(centre - new Vector2(radius), centre + new Vector2(radius), color, p => Vector2.Distance(p, centre) - radius);

    public void FillRing(Vector2 centre, float outerRadius, float innerRadius, Color color) =>
        FillByDistance(centre - new Vector2(outerRadius), centre + new Vector2(outerRadius), color, p =>
        {
            float d = Vector2.Distance(p, centre);
            // Negative only between the two radii: with outer 10 and inner 6, d = 8 gives -2
            // (inside) and d = 5 gives 1 (in the hole).
            return MathF.Max(d - outerRadius, innerRadius - d);
        });

    /// <summary>A stroke with round ends: every point within <paramref name="radius"/> of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color) =>
        FillByDistance(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius), color, p => DistanceToSegment(p, a, b) - radius);

    /// <summary>A five-pointed star, one point straight up, its points on <paramref name="outer"/> and its notches on <paramref name="inner"/>.</summary>
    public void FillStar(Vector2 centre, float outer, float inner, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            // With y down, -90° points up; ten vertices 36° apart close the circle, even ones on
            // the outer radius.
            float angle = (-90f + (i * 36f)) * MathUtil.DEG_TO_RAD;
            float radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        FillPolygon(points, color);
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        // A radius above half the shorter side would make the corner arcs overlap, so it is capped
        // there.
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        Vector2 half = new(width * 0.5f, height * 0.5f);
        Vector2 centre = new(x + half.X, y + half.Y);
        FillByDistance(new Vector2(x, y), new Vector2(x + width, y + height), color, p =>
        {
            // Abs folds all four corners into one, and q is measured from that corner's arc
            // centre. For a 20×10 box with radius 2, the box corner gives q = (2, 2) and a
            // distance of 2.83 - 2 = 0.83, outside the arc.
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>Fills a simple polygon (either winding), anti-aliased by supersampling.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        Vector2 min = points[0];
        Vector2 max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // A lambda cannot capture a span, so the points are copied to an array.
        Vector2[] copy = points.ToArray();
        ForEachPixel(min, max, (px, py) =>
        {
            // Away from the edges a pixel is wholly in or out; only those near an edge are supersampled.
            var centre = new Vector2(px + 0.5f, py + 0.5f);
            // The centre of a pixel is at most about 0.707 from its corners, so beyond 0.75 no
            // edge can cross it and one test settles it.
            if (DistanceToOutline(copy, centre) > 0.75f)
            {
                return Contains(copy, centre) ? 1f : 0f;
            }

            int inside = 0;
            for (int sy = 0; sy < SUPERSAMPLES; sy++)
            {
                for (int sx = 0; sx < SUPERSAMPLES; sx++)
                {
                    var sample = new Vector2(px + ((sx + 0.5f) / SUPERSAMPLES), py + ((sy + 0.5f) / SUPERSAMPLES));
                    if (Contains(copy, sample))
                    {
                        inside++;
                    }
                }
            }

            return inside / (float)(SUPERSAMPLES * SUPERSAMPLES);
        }, color);
    }

    private static float DistanceToOutline(Vector2[] polygon, Vector2 p)
    {
        float nearest = float.MaxValue;
        // j trails i and starts at the last vertex, which includes the closing edge.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            nearest = MathF.Min(nearest, DistanceToSegment(p, polygon[j], polygon[i]));
        }

        return nearest;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping t keeps the nearest point on the segment, which rounds a capsule's ends; a
        // zero-length segment falls back to its point a.
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[j];
            // Even-odd test: each edge crossed to the right of p flips the result. The strict
            // comparison counts a shared vertex once and skips horizontal edges, so the division
            // never sees zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>
    /// Coverage falls from 1 at half a pixel inside the outline, through 0.5 on it, to 0 at half a
    /// pixel outside; the one-pixel margin keeps that outer fringe in the box.
    /// </summary>
    private void FillByDistance(Vector2 min, Vector2 max, Color color, Func<Vector2, float> signedDistance) =>
        ForEachPixel(min - Vector2.One, max + Vector2.One, (px, py) =>
            MathUtil.Clamp01(0.5f - signedDistance(new Vector2(px + 0.5f, py + 0.5f))), color);

    private void ForEachPixel(Vector2 min, Vector2 max, Func<int, int, float> coverage, Color color)
    {
        // Bounds are inclusive and clipped to the canvas, so shapes may hang over its edges; one
        // wholly outside leaves an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float c = coverage(x, y);
                if (c > 0f)
                {
                    Blend((y * Width) + x, color, c);
                }
            }
        }
    }

    private void Blend(int index, Color color, float coverage)
    {
        int o = index * 4;
        float srcA = MathUtil.Clamp01(color.a * coverage);
        float dstA = Pixels[o + 3] / 255f;
        float outA = srcA + (dstA * (1f - srcA));
        // Nothing visible on either side: leaving here avoids dividing by zero in Mix.
        if (outA <= 0f)
        {
            return;
        }

        Pixels[o] = Mix(color.r, Pixels[o], srcA, dstA, outA);
        Pixels[o + 1] = Mix(color.g, Pixels[o + 1], srcA, dstA, outA);
        Pixels[o + 2] = Mix(color.b, Pixels[o + 2], srcA, dstA, outA);
        Pixels[o + 3] = ToByte(outA);
    }

    private void Write(int index, Color color)
    {
        int o = index * 4;
        Pixels[o] = ToByte(color.r);
        Pixels[o + 1] = ToByte(color.g);
        Pixels[o + 2] = ToByte(color.b);
        Pixels[o + 3] = ToByte(color.a);
    }

    /// <summary>
    /// Weights both colours by alpha, then divides by the resulting alpha to get a straight colour
    /// back. White at 0.5 over opaque black gives 0.5 / 1, stored as 128.
    /// </summary>
    private static byte Mix(float src, byte dst, float srcA, float dstA, float outA) =>
        ToByte(((src * srcA) + ((dst / 255f) * dstA * (1f - srcA))) / outA);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
