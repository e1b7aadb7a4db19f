using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The pictures and colours of the start and win panels, painted once for the process.</summary>
public static class PanelArt
{
    public static readonly Color ink = Color.FromHex(0x1B2A4A);
    public static readonly Color gold = Color.FromHex(0xFFD23F);
    public static readonly Color buttonGreen = Color.FromHex(0x3BB273);
    public static readonly Color caption = Color.White;
    public static readonly Color hint = new(1f, 1f, 1f, 0.85f);
    public static readonly Color textShadow = new(0.06f, 0.09f, 0.17f, 0.55f);

    /// <summary>The raised star in the middle of the coin icon.</summary>
    public static readonly Color coinStar = Color.FromHex(0xFFE07A);

    private static Sprite? coin;
    private static Sprite? video;
    private static Sprite? star;
    private static Sprite? starSlot;

    /// <summary>A gold coin with a rim and a star, a shade of depth underneath.</summary>
    public static Sprite Coin => coin ??= Sprite.Paint("coin icon", 128, 128, static p =>
    {
        var c = new Vector2(64, 62);
        p.FillCircle(c + new Vector2(0, 5), 58, Color.FromHex(0xB7701A));
        p.FillCircle(c, 58, Color.FromHex(0xFFCF3F));
        p.FillCircle(c, 46, Color.FromHex(0xE8A317));
        p.FillRing(c, 46, 42, Color.FromHex(0xC98714));
        p.FillPolygon(Star(c + new Vector2(0, 1), 31, 13), coinStar);
        p.FillCircle(c + new Vector2(-24, -26), 7, new Color(1f, 1f, 1f, 0.55f));
    });

    /// <summary>A film camera: a rounded body and a lens flap, white, for the bonus video button.</summary>
    public static Sprite Video => video ??= Sprite.Paint("video icon", 128, 128, static p =>
    {
        p.FillRoundedRect(10, 34, 78, 60, 14, Color.White);
        p.FillPolygon([new Vector2(84, 64), new Vector2(118, 40), new Vector2(118, 88)], Color.White);
        p.FillPolygon([new Vector2(38, 48), new Vector2(62, 64), new Vector2(38, 80)], buttonGreen);
    });

    /// <summary>An earned star of the win panel: gold with a deeper rim, a lighter face and a glint.</summary>
    public static Sprite WinStar => star ??= Sprite.Paint("win star", 128, 128, static p =>
    {
        var c = new Vector2(64, 68);
        p.FillPolygon(Star(c + new Vector2(0, 5), 60, 27), Color.FromHex(0xB7701A));
        p.FillPolygon(Star(c, 60, 27), Color.FromHex(0xF5A623));
        p.FillPolygon(Star(c + new Vector2(0, -2), 47, 21), gold);
        p.FillCircle(c + new Vector2(-16, -18), 6, new Color(1f, 1f, 1f, 0.7f));
    });

    /// <summary>The place of a star not earned: a dark, see-through star the field shows through.</summary>
    public static Sprite StarSlot => starSlot ??= Sprite.Paint("win star slot", 128, 128, static p =>
        p.FillPolygon(Star(new Vector2(64, 68), 60, 27), new Color(0.06f, 0.09f, 0.17f, 0.45f)));

    private static Vector2[] Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = (-90f + (i * 36f)) * (MathF.PI / 180f);
            float radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return points;
    }
}
