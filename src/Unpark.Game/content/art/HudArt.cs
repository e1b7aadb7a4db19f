using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The HUD's icons, painted once per run: a coin, the replay arrow, the undo hook, the skip mark and the video badge.
/// The arrows and the skip mark are white so the image's colour tints them; the coin and the badge carry their own colours.
/// </summary>
public static class HudArt
{
    public const int ICON_SIZE = 128;

    public static readonly Color coinGold = Color.FromHex(0xF6C343);
    public static readonly Color coinEdge = Color.FromHex(0xB7791F);
    public static readonly Color navy = Color.FromHex(0x1E2A44);

    private static Sprite? coin;
    private static Sprite? replay;
    private static Sprite? skip;
    private static Sprite? videoBadge;
    private static Sprite? undo;

    static HudArt() => StaticState.Register(static () => coin = replay = skip = videoBadge = undo = null);

    /// <summary>A gold coin with a rim and a star, lit from above.</summary>
    public static Sprite Coin => coin ??= Sprite.Paint("hud coin", ICON_SIZE, ICON_SIZE, static p =>
    {
        var c = new Vector2(64f, 62f);
        p.FillCircle(c + new Vector2(0f, 4f), 58f, coinEdge);
        p.FillCircle(c, 58f, coinGold);
        p.FillRing(c, 47f, 41f, Color.FromHex(0xD99A1E));
        p.FillStar(c, 28f, 12f, Color.FromHex(0xFFF3C4));
        p.FillCircle(c + new Vector2(-26f, -28f), 9f, new Color(1f, 1f, 1f, 0.55f));
    });

    /// <summary>An arrow running most of the way round anticlockwise, its head at the top.</summary>
    public static Sprite Replay => replay ??= Sprite.Paint("hud replay", ICON_SIZE, ICON_SIZE, static p =>
    {
        var c = new Vector2(64f, 68f);
        const float OUTER = 44f;
        const float INNER = 30f;

        // Angles on screen, y down: the arc leaves the top, runs down the left, round the bottom and up the right.
        StrokeArc(p, c, (OUTER + INNER) / 2f, (OUTER - INNER) / 2f, -80f, 280f, 28);

        float end = -80f * MathUtil.DEG_TO_RAD;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var ahead = new Vector2(radial.Y, -radial.X);
        Vector2 mid = c + (radial * ((OUTER + INNER) / 2f));
        Span<Vector2> head =
        [
            mid + (radial * 26f),
            mid - (radial * 26f),
            mid + (ahead * 30f),
        ];
        p.FillPolygon(head, Color.White);
    });

    /// <summary>A hook: an arrow pointing back to the left, its shaft bending round the right and back under itself.</summary>
    public static Sprite Undo => undo ??= Sprite.Paint("hud undo", ICON_SIZE, ICON_SIZE, static p =>
    {
        var c = new Vector2(74f, 66f);
        const float RADIUS = 26f;
        const float HALF_WIDTH = 7f;

        // Screen angles, y down: the bend runs from the top (-90) round the right to the bottom (90).
        StrokeArc(p, c, RADIUS, HALF_WIDTH, -90f, 180f, 16);

        float top = c.Y - RADIUS;
        float bottom = c.Y + RADIUS;
        p.FillCapsule(new Vector2(c.X, top), new Vector2(40f, top), HALF_WIDTH, Color.White);
        p.FillCapsule(new Vector2(c.X, bottom), new Vector2(46f, bottom), HALF_WIDTH, Color.White);
        Span<Vector2> head = [new(14f, top), new(44f, top - 22f), new(44f, top + 22f)];
        p.FillPolygon(head, Color.White);
    });

    /// <summary>Two arrowheads and a bar: on to the next one.</summary>
    public static Sprite Skip => skip ??= Sprite.Paint("hud skip", ICON_SIZE, ICON_SIZE, static p =>
    {
        Span<Vector2> first = [new(16f, 30f), new(56f, 64f), new(16f, 98f)];
        Span<Vector2> second = [new(54f, 30f), new(94f, 64f), new(54f, 98f)];
        p.FillPolygon(first, Color.White);
        p.FillPolygon(second, Color.White);
        p.FillRoundedRect(98f, 30f, 14f, 68f, 6f, Color.White);
    });

    /// <summary>A small round badge with a play mark: pressing costs a video.</summary>
    public static Sprite VideoBadge => videoBadge ??= Sprite.Paint("hud video badge", ICON_SIZE / 2, ICON_SIZE / 2, static p =>
    {
        var c = new Vector2(32f, 32f);
        p.FillCircle(c, 30f, Color.White);
        p.FillCircle(c, 25f, navy);
        Span<Vector2> play = [new(25f, 19f), new(45f, 32f), new(25f, 45f)];
        p.FillPolygon(play, Color.White);
    });

    /// <summary>
    /// A white arc of <paramref name="sweep"/> degrees from <paramref name="from"/>, made of short round strokes: far
    /// cheaper to paint than a many-sided polygon, and as smooth.
    /// </summary>
    private static void StrokeArc(SpritePainter p, Vector2 centre, float radius, float halfWidth, float from, float sweep, int strokes)
    {
        for (int i = 0; i < strokes; i++)
        {
            p.FillCapsule(OnCircle(centre, radius, from + (sweep * i / strokes)), OnCircle(centre, radius, from + (sweep * (i + 1) / strokes)), halfWidth, Color.White);
        }
    }

    private static Vector2 OnCircle(Vector2 centre, float radius, float degrees)
    {
        float angle = degrees * MathUtil.DEG_TO_RAD;
        return centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
    }
}
