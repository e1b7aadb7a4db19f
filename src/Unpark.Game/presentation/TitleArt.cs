using System.Numerics;
using System.Runtime.CompilerServices;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The game's title, painted in code once: "UNPARK" in rounded letters, warm yellow to orange under a navy
/// outline and a soft shadow, its P a blue parking sign, over a strip of road with a red car driving off it.
/// Shapes are measured by distance, so every edge is smooth at any size the panel gives it.
/// </summary>
public static class TitleArt
{
    public const int WIDTH = 1024;
    public const int HEIGHT = 400;

    /// <summary>Pixels per unit of the lettering, where a capital is one unit tall.</summary>
    public const float PIXELS_PER_UNIT = 160f;

    public const float WORD_WIDTH = 5.76f;

    private const float STROKE = 0.14f;
    private const float OUTLINE = 0.085f;

    private static readonly Color navy = Color.FromHex(0x1B2A4A);
    private static readonly Color orange = Color.FromHex(0xFF8A1C);
    private static readonly Color yellow = Color.FromHex(0xFFDB45);
    public static readonly Color signBlue = Color.FromHex(0x2D6CDF);
    private static readonly Color asphalt = Color.FromHex(0x414B5E);
    private static readonly Color laneYellow = Color.FromHex(0xFFD23F);
    private static readonly Color carRed = Color.FromHex(0xE94F37);
    private static readonly Color glass = Color.FromHex(0x24324D);
    private static readonly Vector2 shadowOffset = new(0.05f, -0.1f);

    // The sign's box in lettering units: left edge, width, and the heights it spans.
    private const float SIGN_LEFT = 1.82f;
    private const float SIGN_WIDTH = 1.12f;
    private const float SIGN_BOTTOM = -0.14f;
    private const float SIGN_TOP = 1.14f;

    private const float ROAD_Y = -0.45f;
    private const float ROAD_HALF_HEIGHT = 0.15f;

    private static Sprite? logo;

    // The same pixels in every world: painted once for the process, on workers, as soon as first asked for.
    public static Sprite Logo => logo ??= Sprite.PaintPixels("title", WIDTH, HEIGHT, Paint);

    /// <summary>Where the blue of the sign shows, as a fraction of the picture (x right, y up): between the P's stem and the border.</summary>
    public static Vector2 SignFillPoint => ToFraction(new Vector2(SIGN_LEFT + 0.17f, 0.5f));

    /// <summary>A point well inside the N's left stem, as a fraction of the picture.</summary>
    public static Vector2 LetterFillPoint => ToFraction(new Vector2(0.90f + STROKE, 0.5f));

    /// <summary>The letters' fill colour at a height of the lettering (0 at the foot, 1 at the top).</summary>
    public static Color LetterColour(float height)
    {
        float t = Math.Clamp((height - 0.05f) / 0.9f, 0f, 1f);
        Color colour = Color.Lerp(orange, yellow, t * t * (3f - (2f * t)));
        return height > 0.52f ? Color.Lerp(colour, Color.White, 0.18f) : colour;
    }

    private static Vector2 Origin => new((WIDTH / PIXELS_PER_UNIT - WORD_WIDTH) * 0.5f, (HEIGHT / PIXELS_PER_UNIT * 0.5f) - 0.2f);

    private static Vector2 ToFraction(Vector2 unit) => (unit + Origin) * PIXELS_PER_UNIT / new Vector2(WIDTH, HEIGHT);

    private static byte[] Paint()
    {
        LogoStrokes letters = Letters();
        LogoStrokes p = SignLetter();
        var pixels = new byte[WIDTH * HEIGHT * 4];
        Vector2 origin = Origin;

        // Every pixel is measured on its own, a few hundred milliseconds of work in all: rows are shared out,
        // leaving the main thread and the JIT a core each while the window opens.
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };
        Parallel.For(0, HEIGHT, cores, py => PaintRow(pixels, py, origin, letters, p));
        return pixels;
    }

    // Runs once, at start-up, over every pixel: compiled optimized at once rather than waiting to tier up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(byte[] pixels, int py, Vector2 origin, LogoStrokes letters, LogoStrokes p)
    {
        for (int px = 0; px < WIDTH; px++)
        {
            var at = new Vector2(((px + 0.5f) / PIXELS_PER_UNIT) - origin.X, ((HEIGHT - py - 0.5f) / PIXELS_PER_UNIT) - origin.Y);
            Color colour = Shade(at, letters, p);
            int o = ((py * WIDTH) + px) * 4;
            pixels[o] = ToByte(colour.r);
            pixels[o + 1] = ToByte(colour.g);
            pixels[o + 2] = ToByte(colour.b);
            pixels[o + 3] = ToByte(colour.a);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Shade(Vector2 at, LogoStrokes letters, LogoStrokes p)
    {
        Color result = Color.Clear;
        float shadow = Silhouette(at - shadowOffset, letters) - OUTLINE;
        result = Over(result, navy, 0.4f * Soft(shadow, 0.06f));
        float word = letters.Distance(at);
        float sign = Sign(at);
        float road = Road(at);
        result = Over(result, navy, Cover(MathF.Min(MathF.Min(word, sign), road) - OUTLINE));
        result = Over(result, asphalt, Cover(road));
        result = Over(result, laneYellow, Cover(Dashes(at)));
        result = Car(result, at);
        result = Over(result, LetterColour(at.Y), Cover(word));
        result = Over(result, signBlue, Cover(sign));
        result = Over(result, Color.White, Cover(MathF.Abs(sign + 0.075f) - 0.028f));
        return Over(result, Color.White, Cover(p.Distance(at)));
    }

    private static float Silhouette(Vector2 at, LogoStrokes letters) => MathF.Min(MathF.Min(letters.Distance(at), Sign(at)), Road(at));

    private static LogoStrokes Letters()
    {
        var s = new LogoStrokes(STROKE);

        // U
        s.Line(0.14f, 0.86f, 0.14f, 0.39f).Arc(0.39f, 0.39f, 0.25f, 180f, 360f).Line(0.64f, 0.39f, 0.64f, 0.86f);

        // N
        const float N = 0.90f;
        s.Line(N + 0.14f, 0.14f, N + 0.14f, 0.86f).Line(N + 0.14f, 0.86f, N + 0.66f, 0.14f).Line(N + 0.66f, 0.14f, N + 0.66f, 0.86f);

        // A
        const float A = 3.06f;
        s.Line(A + 0.14f, 0.14f, A + 0.44f, 0.86f).Line(A + 0.44f, 0.86f, A + 0.74f, 0.14f).Line(A + 0.24f, 0.36f, A + 0.64f, 0.36f);

        // R
        const float R = 4.06f;
        s.Line(R + 0.14f, 0.14f, R + 0.14f, 0.86f).Line(R + 0.14f, 0.86f, R + 0.46f, 0.86f).Arc(R + 0.46f, 0.66f, 0.2f, -90f, 90f)
            .Line(R + 0.46f, 0.46f, R + 0.14f, 0.46f).Line(R + 0.40f, 0.46f, R + 0.66f, 0.14f);

        // K
        const float K = 4.98f;
        s.Line(K + 0.14f, 0.14f, K + 0.14f, 0.86f).Line(K + 0.64f, 0.86f, K + 0.22f, 0.46f).Line(K + 0.34f, 0.56f, K + 0.64f, 0.14f);
        return s;
    }

    // The white P inside the sign, a little lighter than the letters.
    private static LogoStrokes SignLetter()
    {
        const float X = SIGN_LEFT + 0.36f;
        return new LogoStrokes(0.115f)
            .Line(X, 0.1f, X, 0.88f).Line(X, 0.88f, X + 0.22f, 0.88f).Arc(X + 0.22f, 0.675f, 0.205f, -90f, 90f).Line(X + 0.22f, 0.47f, X, 0.47f);
    }

    private static float Sign(Vector2 at)
    {
        var centre = new Vector2(SIGN_LEFT + (SIGN_WIDTH * 0.5f), (SIGN_BOTTOM + SIGN_TOP) * 0.5f);
        return RoundedBox(at - centre, new Vector2(SIGN_WIDTH * 0.5f, (SIGN_TOP - SIGN_BOTTOM) * 0.5f), 0.2f);
    }

    private static float Road(Vector2 at) =>
        RoundedBox(at - new Vector2(WORD_WIDTH * 0.5f, ROAD_Y), new Vector2((WORD_WIDTH * 0.5f) - 0.05f, ROAD_HALF_HEIGHT), ROAD_HALF_HEIGHT);

    private static float Dashes(Vector2 at)
    {
        // Lane marks up to the car, one every 0.45 units.
        if (at.X < 0.3f || at.X > 4.5f)
        {
            return float.MaxValue;
        }

        float cell = (at.X - 0.3f) % 0.45f;
        return RoundedBox(new Vector2(cell - 0.11f, at.Y - ROAD_Y), new Vector2(0.11f, 0.022f), 0.022f);
    }

    // A red car seen from above, driving off to the right, with its windscreen and a lighter roof.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Car(Color under, Vector2 at)
    {
        var centre = new Vector2(5.05f, ROAD_Y);
        Vector2 local = at - centre;
        Color result = Over(under, carRed, Cover(RoundedBox(local, new Vector2(0.27f, 0.115f), 0.07f)));
        result = Over(result, glass, Cover(RoundedBox(local - new Vector2(0.07f, 0f), new Vector2(0.065f, 0.085f), 0.03f)));
        result = Over(result, Color.FromHex(0xF2745F), Cover(RoundedBox(local + new Vector2(0.07f, 0f), new Vector2(0.07f, 0.08f), 0.03f)));
        return Over(result, glass, Cover(RoundedBox(local + new Vector2(0.18f, 0f), new Vector2(0.025f, 0.075f), 0.015f)));
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Pixel coverage of a shape from its distance in units: a one-pixel soft edge.
    private static float Cover(float distance) => Math.Clamp(0.5f - (distance * PIXELS_PER_UNIT), 0f, 1f);

    private static float Soft(float distance, float width) => Math.Clamp(0.5f - (distance / width), 0f, 1f);

    private static Color Over(Color under, Color colour, float coverage)
    {
        float a = colour.a * coverage;
        if (a <= 0f)
        {
            return under;
        }

        float outA = a + (under.a * (1f - a));
        float Mix(float top, float bottom) => ((top * a) + (bottom * under.a * (1f - a))) / outA;
        return new Color(Mix(colour.r, under.r), Mix(colour.g, under.g), Mix(colour.b, under.b), outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
