using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// The visible part of a filled image as a convex polygon in unit coordinates (0–1 across the
/// rectangle, y up), ready to draw as a fan from its first point.
/// </summary>
public static class ImageFill
{
    /// <summary>Most points a fill polygon can have.</summary>
    public const int MAX_POINTS = 8;

    private static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>Writes the polygon into <paramref name="points"/> and returns its point count (0 when nothing shows).</summary>
    public static int Build(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f)
        {
            return 0;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Quad(points, 1f - amount, 0f, 1f, 1f) : Quad(points, 0f, 0f, amount, 1f);
            case FillMethod.Vertical:
                return origin == 1 ? Quad(points, 0f, 1f - amount, 1f, 1f) : Quad(points, 0f, 0f, 1f, amount);
            default:
                return Radial(origin, clockwise, amount, points);
        }
    }

    private static int Quad(Span<Vector2> points, float x0, float y0, float x1, float y1)
    {
        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x1, y0);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x0, y1);
        return 4;
    }

    private static int Radial(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (amount >= 1f)
        {
            return Quad(points, 0f, 0f, 1f, 1f);
        }

        // Start direction: bottom, right, top, left; angles counter-clockwise from +x.
        float start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        int count = 0;
        points[count++] = centre;
        points[count++] = OnSquare(start);

        // Corners lie at 45 + 90k degrees; add those strictly inside the sweep, in order.
        float step = clockwise ? -90f : 90f;
        float corner = clockwise ? FloorTo(start - 45f, 90f) + 45f : CeilTo(start - 45f, 90f) + 45f;
        if (corner == start)
        {
            corner += step;
        }

        float end = start + sweep;
        while (clockwise ? corner > end : corner < end)
        {
            points[count++] = OnSquare(corner);
            corner += step;
        }

        points[count++] = OnSquare(end);
        return count;
    }

    private static float FloorTo(float value, float unit) => MathF.Floor(value / unit) * unit;

    private static float CeilTo(float value, float unit) => MathF.Ceiling(value / unit) * unit;

    private static Vector2 OnSquare(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float scale = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return centre + (direction * scale);
    }
}
