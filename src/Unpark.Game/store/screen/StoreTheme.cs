/*
 * Holds the palette and paints the store's icons on first use. Each sprite property fills its own
 * cache field through ??=, so later reads share one picture. The static constructor registers a
 * callback that empties those fields, after which the next read paints again. The two coin
 * pictures share PaintCoin and differ in its tilt.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The store screen's colours and the small pictures it draws in code.</summary>
public static class StoreTheme
{
    public static readonly Color panel = Color.FromHex(0xFBFBFD);
    public static readonly Color ink = Color.FromHex(0x1E2A44);
    public static readonly Color inkSoft = Color.FromHex(0x8A93A6);
    public static readonly Color tabBack = Color.FromHex(0xE8ECF2);
    public static readonly Color tabSelected = Color.FromHex(0x1E2A44);
    public static readonly Color unlockGreen = Color.FromHex(0x4CC26A);
    public static readonly Color videoOrange = Color.FromHex(0xF39237);
    public static readonly Color coinGold = Color.FromHex(0xF6C343);
    public static readonly Color coinRim = Color.FromHex(0xE0A21E);
    public static readonly Color lockedPlate = Color.FromHex(0xCBD1DB);
    public static readonly Color dot = Color.FromHex(0x1E2A44);

    /// <summary>
    /// Caches for the properties below. A new cached sprite must also join the chain in the static
    /// constructor, or it would outlive a reset.
    /// </summary>
    private static Sprite? coin;
    private static Sprite? coinShine;
    private static Sprite? play;
    private static Sprite? cross;
    private static Sprite? padlock;
    private static Sprite? shine;
    private static Sprite? dice;

    /// <summary>
    /// An explicit static constructor runs before the first access to the class, so the reset is
    /// registered before a sprite can be cached.
    /// </summary>
    static StoreTheme() => StaticState.Register(static () => coin = coinShine = play = cross = padlock = shine = dice = null);

    /// <summary>A gold coin with a rim and a raised star.</summary>
    public static Sprite Coin => coin ??= Sprite.Paint("store coin", 96, 96, static p => PaintCoin(p, 0f));

    /// <summary>The same coin caught at another angle, so a cloud of coins glitters.</summary>
    public static Sprite CoinShine => coinShine ??= Sprite.Paint("store coin shine", 96, 96, static p => PaintCoin(p, 0.5f));

    public static Sprite Play => play ??= Sprite.Paint("store play", 96, 96, static p =>
    {
        p.FillRoundedRect(6, 14, 84, 68, 16, Color.White);
        // The triangle uses the face colour of the video button, so it looks cut out of the white
        // plate.
        p.FillPolygon([new Vector2(38, 30), new Vector2(38, 66), new Vector2(66, 48)], videoOrange);
    });

    public static Sprite Cross => cross ??= Sprite.Paint("store close", 96, 96, static p =>
    {
        foreach (float sign in new[] { -1f, 1f })
        {
            // The two directions are perpendicular for either sign, since (1, s) · (-s, 1) = 0.
            // Each pass therefore draws a diagonal bar 60 long and 12 wide through the middle, and
            // the two passes cross.
            Vector2 along = Vector2.Normalize(new Vector2(1f, sign)) * 30f;
            Vector2 across = Vector2.Normalize(new Vector2(-sign, 1f)) * 6f;
            var c = new Vector2(48f, 48f);
            p.FillPolygon([c - along - across, c + along - across, c + along + across, c - along + across], Color.White);
        }
    });

    public static Sprite Padlock => padlock ??= Sprite.Paint("store padlock", 64, 64, static p =>
    {
        // The ring comes first because the body, starting at the ring's centre line y = 26, must
        // cover half of it and leave the arch of the shackle.
        p.FillRing(new Vector2(32, 26), 15, 9, ink);
        p.FillRoundedRect(12, 26, 40, 30, 7, ink);
        p.FillCircle(new Vector2(32, 39), 4.5f, Color.White);
        p.FillRoundedRect(30, 40, 4, 9, 2, Color.White);
    });

    /// <summary>Soft rays round a bright middle, behind the preview.</summary>
    public static Sprite Shine => shine ??= Sprite.Paint("store shine", 256, 256, static p =>
    {
        var c = new Vector2(128f, 128f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart. Each spans 0.2 radians, about 11.5 degrees,
            // which leaves gaps of about 18.5 degrees.
            float a = i * MathF.Tau / 12f;
            float half = 0.1f;
            // A radius of 126 keeps the tips 2 pixels inside the 256-pixel picture.
            Vector2 left = new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * 126f;
            Vector2 right = new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * 126f;
            p.FillPolygon([c, c + left, c + right], new Color(1f, 1f, 1f, 0.22f));
        }

        // The translucent discs overlap each other and the roots of the rays, so the brightness
        // builds up towards the centre.
        p.FillCircle(c, 70f, new Color(1f, 1f, 1f, 0.22f));
        p.FillCircle(c, 46f, new Color(1f, 1f, 1f, 0.2f));
    });

    /// <summary>A die, for the random unlock.</summary>
    public static Sprite Dice => dice ??= Sprite.Paint("store dice", 96, 96, static p =>
    {
        p.FillRoundedRect(10, 10, 76, 76, 16, Color.White);
        // Five pips: the four corners and the middle of the face, in the colour of the random
        // unlock button.
        foreach ((float x, float y) in new[] { (30f, 30f), (66f, 30f), (48f, 48f), (30f, 66f), (66f, 66f) })
        {
            p.FillCircle(new Vector2(x, y), 7f, unlockGreen);
        }
    });

    private static void PaintCoin(SpritePainter p, float tilt)
    {
        // Narrows the star horizontally: tilt 0 keeps the full width, tilt 0.5 gives 0.75, so an
        // outer radius of 22 becomes 16.5 across. The discs stay round.
        float squash = 1f - (tilt * 0.5f);
        var c = new Vector2(48f, 48f);
        // The smaller disc drawn on top leaves an 8-pixel rim.
        p.FillCircle(c, 44f, coinRim);
        p.FillCircle(c, 36f, coinGold);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points lie on the outer radius and odd ones on the inner, 36 degrees apart,
            // which makes five spikes. Point 0 is at -90 degrees, that is (48, 26).
            float radius = i % 2 == 0 ? 22f : 9f;
            float a = (i * MathF.PI / 5f) - (MathF.PI / 2f);
            star[i] = c + new Vector2(MathF.Cos(a) * radius * squash, MathF.Sin(a) * radius);
        }

        p.FillPolygon(star, Color.FromHex(0xFFE08A));
        p.FillCircle(c + new Vector2(-18f, -20f), 6f, new Color(1f, 1f, 1f, 0.7f));
    }
}
