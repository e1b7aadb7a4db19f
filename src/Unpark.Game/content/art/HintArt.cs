using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The hint button's icon, painted once per run: a light bulb with rays. The glass and the rays are white so the
/// image's colour tints them; the filament and the screw base carry the HUD's navy.
/// </summary>
public static class HintArt
{
    private static Sprite? bulb;

    static HintArt() => StaticState.Register(static () => bulb = null);

    public static Sprite Bulb => bulb ??= Sprite.Paint("hud hint", HudArt.ICON_SIZE, HudArt.ICON_SIZE, static p =>
    {
        var glass = new Vector2(64f, 54f);
        p.FillCircle(glass, 30f, Color.White);
        Span<Vector2> neck = [new(44f, 66f), new(84f, 66f), new(76f, 92f), new(52f, 92f)];
        p.FillPolygon(neck, Color.White);

        // The filament: a small zigzag on two posts, dark so it reads on the white glass.
        p.FillCapsule(new Vector2(56f, 88f), new Vector2(56f, 62f), 2.5f, HudArt.navy);
        p.FillCapsule(new Vector2(72f, 88f), new Vector2(72f, 62f), 2.5f, HudArt.navy);
        p.FillCapsule(new Vector2(56f, 62f), new Vector2(64f, 54f), 2.5f, HudArt.navy);
        p.FillCapsule(new Vector2(64f, 54f), new Vector2(72f, 62f), 2.5f, HudArt.navy);

        // The screw base, three rings with light between them, and the tip.
        for (int i = 0; i < 3; i++)
        {
            p.FillRoundedRect(50f, 94f + (i * 8f), 28f, 6f, 3f, Color.White);
        }

        p.FillRoundedRect(57f, 118f, 14f, 6f, 3f, Color.White);

        // Rays fanned over the top.
        for (int i = 0; i < 5; i++)
        {
            float angle = (-150f + (i * 30f)) * MathUtil.DEG_TO_RAD;
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            p.FillCapsule(glass + (way * 38f), glass + (way * 50f), 4f, Color.White);
        }
    });
}
