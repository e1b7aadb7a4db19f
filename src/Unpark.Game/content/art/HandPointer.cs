using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The tutorial's pointer: a white cartoon glove pointing up with its index finger, outlined in navy, with a
/// blue cuff. Painted once per run; the fingertip is the point that follows the swipe.
/// </summary>
public static class HandPointer
{
    public const int SIZE = 256;

    /// <summary>The fingertip in the sprite's pixels (y down).</summary>
    public static readonly Vector2 fingertip = new(112f, 14f);

    public static readonly Color glove = Color.FromHex(0xFFFFFF);
    public static readonly Color outline = Color.FromHex(0x1E2A44);
    public static readonly Color cuff = Color.FromHex(0x3F88C5);
    public static readonly Color crease = Color.FromHex(0xE3E8F0);

    private const float SILHOUETTE = 8f;
    private const float LINE = 4f;
    private const float SHADOW_ALPHA = 0.3f;

    private static readonly Vector2 shadowOffset = new(7f, 6f);

    private static Sprite? sprite;

    static HandPointer() => StaticState.Register(static () => sprite = null);

    /// <summary>Where the fingertip lies as a pivot of the sprite (0–1, y up).</summary>
    public static Vector2 Pivot => new(fingertip.X / SIZE, 1f - (fingertip.Y / SIZE));

    public static Sprite Sprite => sprite ??= Sprite.Paint("tutorial hand", SIZE, SIZE, Paint);

    private static void Paint(SpritePainter p)
    {
        Finger index = new(new Vector2(112f, 34f), new Vector2(112f, 150f), 20f);
        Finger thumb = new(new Vector2(104f, 186f), new Vector2(66f, 140f), 19f);
        Finger[] curled =
        [
            new(new Vector2(202f, 140f), new Vector2(199f, 166f), 14f),
            new(new Vector2(177f, 126f), new Vector2(176f, 160f), 16.5f),
            new(new Vector2(148f, 116f), new Vector2(148f, 154f), 18f),
        ];

        // A soft shadow down and to the right lifts the hand off the board; then one thick line round the whole
        // hand, so the outer edge reads at any size.
        var shadow = new SpritePainter(SIZE, SIZE);
        Silhouette(shadow, index, thumb, curled, shadowOffset);
        for (int i = 3; i < shadow.Pixels.Length; i += 4)
        {
            p.Pixels[i] = (byte)(shadow.Pixels[i] * SHADOW_ALPHA);
        }

        Silhouette(p, index, thumb, curled, Vector2.Zero);

        // The index finger and the thumb go under the palm, which hides where they join it.
        Draw(p, index);
        Draw(p, thumb);
        p.FillRoundedRect(92f, 122f, 124f, 100f, 42f, glove);
        p.FillCapsule(new Vector2(120f, 204f), new Vector2(194f, 198f), 5f, crease);

        // The curled fingers lie over the palm's top, each with its own line so the knuckles part.
        foreach (Finger finger in curled)
        {
            Draw(p, finger);
        }

        p.FillRoundedRect(110f - LINE, 212f - LINE, 96f + (2f * LINE), 36f + (2f * LINE), 12f + LINE, outline);
        p.FillRoundedRect(110f, 212f, 96f, 36f, 12f, cuff);
        p.FillRoundedRect(118f, 218f, 80f, 7f, 3.5f, new Color(1f, 1f, 1f, 0.35f));
    }

    private static void Silhouette(SpritePainter p, Finger index, Finger thumb, Finger[] curled, Vector2 offset)
    {
        foreach (Finger finger in (Finger[])[index, thumb, .. curled])
        {
            p.FillCapsule(finger.From + offset, finger.To + offset, finger.Radius + SILHOUETTE, outline);
        }

        p.FillRoundedRect(92f - SILHOUETTE + offset.X, 122f - SILHOUETTE + offset.Y, 124f + (2f * SILHOUETTE), 100f + (2f * SILHOUETTE), 42f + SILHOUETTE, outline);
        p.FillRoundedRect(110f - SILHOUETTE + offset.X, 212f - SILHOUETTE + offset.Y, 96f + (2f * SILHOUETTE), 36f + (2f * SILHOUETTE), 12f + SILHOUETTE, outline);
    }

    private static void Draw(SpritePainter p, Finger finger)
    {
        p.FillCapsule(finger.From, finger.To, finger.Radius + LINE, outline);
        p.FillCapsule(finger.From, finger.To, finger.Radius, glove);
    }

    private readonly record struct Finger(Vector2 From, Vector2 To, float Radius);
}
