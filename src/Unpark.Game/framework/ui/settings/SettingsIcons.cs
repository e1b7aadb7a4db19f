/*
 * Paints the settings icons in code, each on first read, and keeps it in a static field so that
 * later reads return the same sprite. A property gives Paint a name and a drawing routine; the
 * routine works on a 128 by 128 canvas with y growing downward, and shapes drawn later cover
 * earlier ones. PaintSpeaker and PaintPhone hold the bodies that two icons share, while Bar and
 * Band draw strokes and arcs. A reset callback registered with StaticState drops the kept sprites,
 * and the next read paints them again.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// The settings' icons, painted once in code: white shapes, with dark details where a shape needs a cut, so an
/// image's colour tints them. Angles are in degrees, 0 to the right, counter-clockwise as the eye sees it.
/// </summary>
public static partial class SettingsIcons
{
    public const int SIZE = 128;

    private static readonly Color white = Color.White;
    /// <summary>
    /// The same value as SettingsPanel.buttonColor, so details in it look like holes through to the
    /// plate; it is opaque paint, and changing one of the two colours alone makes the details show.
    /// </summary>
    private static readonly Color cut = Color.FromHex(0x1E2A44);
    private static Sprite? gear;
    private static Sprite? soundOn;
    private static Sprite? soundOff;
    private static Sprite? vibrationOn;
    private static Sprite? vibrationOff;
    private static Sprite? globe;
    private static Sprite? star;
    private static Sprite? shield;

    /// <summary>
    /// The list must name each cached field: a new icon left out of it would keep its old sprite
    /// through a reset. The option icons clear their own fields in ForgetOptionIcons.
    /// </summary>
    static SettingsIcons() => StaticState.Register(static () =>
    {
        gear = soundOn = soundOff = vibrationOn = vibrationOff = globe = star = shield = null;
        ForgetOptionIcons();
    });

    public static Sprite Gear => gear ??= Paint("settings.gear", PaintGear);

    public static Sprite SoundOn => soundOn ??= Paint("settings.sound-on", static p =>
    {
        PaintSpeaker(p);
        // Two waves around one centre, each 50 degrees above and below the horizontal; with width
        // 7 they cover radii 14.5 to 21.5 and 32.5 to 39.5.
        Band(p, new Vector2(70f, 64f), 18f, 18f, 7f, -50f, 50f);
        Band(p, new Vector2(70f, 64f), 36f, 36f, 7f, -50f, 50f);
    });

    public static Sprite SoundOff => soundOff ??= Paint("settings.sound-off", static p =>
    {
        PaintSpeaker(p);
        Bar(p, new Vector2(84f, 48f), new Vector2(116f, 80f), 8f, white);
        Bar(p, new Vector2(84f, 80f), new Vector2(116f, 48f), 8f, white);
    });

    public static Sprite VibrationOn => vibrationOn ??= Paint("settings.vibration-on", static p =>
    {
        PaintPhone(p);
        // Mirrors the strokes about x = 64: the long ones fall at x 24 and 104, the shorter outer
        // ones at 10 and 118.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Bar(p, new Vector2(64f + (side * 40f), 46f), new Vector2(64f + (side * 40f), 82f), 7f, white);
            Bar(p, new Vector2(64f + (side * 54f), 54f), new Vector2(64f + (side * 54f), 74f), 7f, white);
        }
    });

    public static Sprite VibrationOff => vibrationOff ??= Paint("settings.vibration-off", static p =>
    {
        PaintPhone(p);
        // The dark bar goes first, because the white one is shifted by (4, 4) and overlaps it;
        // what stays visible of the dark bar parts the white stroke from the phone on its upper
        // left side.
        Bar(p, new Vector2(24f, 104f), new Vector2(104f, 24f), 12f, cut);
        Bar(p, new Vector2(28f, 108f), new Vector2(108f, 28f), 7f, white);
    });

    public static Sprite Globe => globe ??= Paint("settings.globe", static p =>
    {
        p.FillRing(new Vector2(64f, 64f), 50f, 42f, white);
        // The ellipse's vertical radius of 46 is the middle of the ring's 42 to 50, so the
        // meridian runs into the ring at top and bottom.
        Band(p, new Vector2(64f, 64f), 22f, 46f, 7f, 0f, 360f);
        Bar(p, new Vector2(18f, 64f), new Vector2(110f, 64f), 7f, white);
        Bar(p, new Vector2(64f, 18f), new Vector2(64f, 110f), 7f, white);
    });

    public static Sprite Star => star ??= Paint("settings.star", static p =>
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips, odd ones notches, 36 degrees apart from the top: i = 0 gives
            // (64, 14), i = 1 about (50.5, 49.4). The centre sits at y 68 because the lower tips
            // reach only to about 111.7, which roughly evens the margins.
            float radius = i % 2 == 0 ? 54f : 23f;
            float angle = (90f + (i * 36f)) * MathF.PI / 180f;
            points[i] = new Vector2(64f + (radius * MathF.Cos(angle)), 68f - (radius * MathF.Sin(angle)));
        }

        p.FillPolygon(points, white);
    });

    public static Sprite Shield => shield ??= Paint("settings.shield", static p =>
    {
        p.FillPolygon([new(64f, 10f), new(110f, 28f), new(106f, 70f), new(64f, 118f), new(22f, 70f), new(18f, 28f)], white);
        Bar(p, new Vector2(44f, 64f), new Vector2(58f, 80f), 10f, cut);
        Bar(p, new Vector2(58f, 80f), new Vector2(86f, 48f), 10f, cut);
    });

    private static Sprite Paint(string name, Action<SpritePainter> paint) => Sprite.Paint(name, SIZE, SIZE, paint);

    /// <summary>
    /// Eight teeth 45 degrees apart, narrowing from 22 wide at radius 34 to 16 at radius 58. Their
    /// roots lie inside the ring's 18 to 44, so no gap opens between tooth and body.
    /// </summary>
    private static void PaintGear(SpritePainter p)
    {
        var centre = new Vector2(64f, 64f);
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X);
            tooth[0] = centre + (along * 34f) - (across * 11f);
            tooth[1] = centre + (along * 58f) - (across * 8f);
            tooth[2] = centre + (along * 58f) + (across * 8f);
            tooth[3] = centre + (along * 34f) + (across * 11f);
            p.FillPolygon(tooth, white);
        }

        p.FillRing(centre, 44f, 18f, white);
    }

    private static void PaintSpeaker(SpritePainter p)
    {
        p.FillRoundedRect(14f, 46f, 22f, 36f, 4f, white);
        // The cone starts at x 30, inside the box that ends at 36, so the two join without a seam.
        p.FillPolygon([new(30f, 46f), new(62f, 20f), new(62f, 108f), new(30f, 82f)], white);
    }

    private static void PaintPhone(SpritePainter p)
    {
        p.FillRoundedRect(42f, 18f, 44f, 92f, 10f, white);
        p.FillRoundedRect(49f, 28f, 30f, 62f, 4f, cut);
    }

    /// <summary>A thick straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Bar(SpritePainter p, Vector2 from, Vector2 to, float width, Color color)
    {
        // The ends must differ, since normalizing a zero vector gives NaN. From (18, 64) to (110,
        // 64) at width 7 the rectangle spans y 60.5 to 67.5, and the round caps stretch it to x
        // 14.5 and 113.5.
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 side = new Vector2(-along.Y, along.X) * (width / 2f);
        p.FillPolygon([from - side, to - side, to + side, from + side], color);
        p.FillCircle(from, width / 2f, color);
        p.FillCircle(to, width / 2f, color);
    }

    /// <summary>A band along an ellipse's arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    private static void Band(SpritePainter p, Vector2 centre, float radiusX, float radiusY, float width, float fromDegrees, float toDegrees)
    {
        // The step count is fixed, so a full turn gets 15 degrees a piece and a 100 degree arc
        // about 4.2. Each piece ends at the angle where the next begins, which keeps the band
        // closed.
        const int STEPS = 24;
        Span<Vector2> quad = stackalloc Vector2[4];
        float half = width / 2f;
        for (int i = 0; i < STEPS; i++)
        {
            float a0 = (fromDegrees + ((toDegrees - fromDegrees) * i / STEPS)) * MathF.PI / 180f;
            float a1 = (fromDegrees + ((toDegrees - fromDegrees) * (i + 1) / STEPS)) * MathF.PI / 180f;
            // Sine is negated because y grows downward. The corners go inner, outer, outer, inner,
            // so the outline does not cross itself.
            quad[0] = centre + new Vector2((radiusX - half) * MathF.Cos(a0), -(radiusY - half) * MathF.Sin(a0));
            quad[1] = centre + new Vector2((radiusX + half) * MathF.Cos(a0), -(radiusY + half) * MathF.Sin(a0));
            quad[2] = centre + new Vector2((radiusX + half) * MathF.Cos(a1), -(radiusY + half) * MathF.Sin(a1));
            quad[3] = centre + new Vector2((radiusX - half) * MathF.Cos(a1), -(radiusY - half) * MathF.Sin(a1));
            p.FillPolygon(quad, white);
        }
    }
}
