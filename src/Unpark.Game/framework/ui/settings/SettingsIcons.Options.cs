using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

// Pictures for the on/off options a game adds to the column: each comes plain for on and struck through for
// off, the way the vibration icon does.
public static partial class SettingsIcons
{
    private static Sprite? flagOn;
    private static Sprite? flagOff;
    private static Sprite? undoOn;
    private static Sprite? undoOff;
    private static Sprite? bulbOn;
    private static Sprite? bulbOff;
    private static Sprite? keyboardOn;
    private static Sprite? keyboardOff;

    /// <summary>A pennant on a pole over its hole: a count against a target.</summary>
    public static Sprite FlagOn => flagOn ??= Paint("settings.flag-on", PaintFlag);

    public static Sprite FlagOff => flagOff ??= Paint("settings.flag-off", static p => Struck(p, PaintFlag));

    /// <summary>An arrow bending back on itself: take back.</summary>
    public static Sprite UndoOn => undoOn ??= Paint("settings.undo-on", PaintUndo);

    public static Sprite UndoOff => undoOff ??= Paint("settings.undo-off", static p => Struck(p, PaintUndo));

    /// <summary>A light bulb: a hint.</summary>
    public static Sprite BulbOn => bulbOn ??= Paint("settings.bulb-on", PaintBulb);

    public static Sprite BulbOff => bulbOff ??= Paint("settings.bulb-off", static p => Struck(p, PaintBulb));

    /// <summary>A keyboard with two rows of keys and a space bar.</summary>
    public static Sprite KeyboardOn => keyboardOn ??= Paint("settings.keyboard-on", PaintKeyboard);

    public static Sprite KeyboardOff => keyboardOff ??= Paint("settings.keyboard-off", static p => Struck(p, PaintKeyboard));

    private static void ForgetOptionIcons() => flagOn = flagOff = undoOn = undoOff = bulbOn = bulbOff = keyboardOn = keyboardOff = null;

    private static void Struck(SpritePainter p, Action<SpritePainter> paint)
    {
        paint(p);
        Bar(p, new Vector2(24f, 104f), new Vector2(104f, 24f), 12f, cut);
        Bar(p, new Vector2(28f, 108f), new Vector2(108f, 28f), 7f, white);
    }

    private static void PaintFlag(SpritePainter p)
    {
        p.FillRoundedRect(24f, 104f, 52f, 12f, 6f, white);
        Bar(p, new Vector2(44f, 108f), new Vector2(44f, 16f), 8f, white);
        p.FillPolygon([new(46f, 14f), new(108f, 34f), new(46f, 56f)], white);
    }

    private static void PaintUndo(SpritePainter p)
    {
        var centre = new Vector2(68f, 70f);
        const float RADIUS = 34f;
        const float END_DEGREES = 160f;
        Band(p, centre, RADIUS, RADIUS, 12f, -70f, END_DEGREES);

        // The head points along the arc at its end, the way the arrow turns.
        float end = END_DEGREES * MathF.PI / 180f;
        var at = centre + new Vector2(RADIUS * MathF.Cos(end), -RADIUS * MathF.Sin(end));
        var along = new Vector2(-MathF.Sin(end), -MathF.Cos(end));
        var across = new Vector2(MathF.Cos(end), -MathF.Sin(end));
        p.FillPolygon([at + (across * 20f), at + (along * 22f), at - (across * 20f)], white);
    }

    private static void PaintBulb(SpritePainter p)
    {
        p.FillCircle(new Vector2(64f, 50f), 34f, white);
        p.FillPolygon([new(42f, 66f), new(86f, 66f), new(78f, 92f), new(50f, 92f)], white);
        p.FillRoundedRect(48f, 96f, 32f, 8f, 4f, white);
        p.FillRoundedRect(52f, 108f, 24f, 8f, 4f, white);
        Bar(p, new Vector2(52f, 70f), new Vector2(58f, 54f), 5f, cut);
        Bar(p, new Vector2(58f, 54f), new Vector2(64f, 66f), 5f, cut);
        Bar(p, new Vector2(64f, 66f), new Vector2(70f, 54f), 5f, cut);
        Bar(p, new Vector2(70f, 54f), new Vector2(76f, 70f), 5f, cut);
    }

    private static void PaintKeyboard(SpritePainter p)
    {
        p.FillRoundedRect(10f, 34f, 108f, 62f, 12f, white);
        for (int row = 0; row < 2; row++)
        {
            for (int key = 0; key < 5; key++)
            {
                p.FillRoundedRect(22f + (key * 18f), 44f + (row * 16f), 12f, 10f, 2f, cut);
            }
        }

        p.FillRoundedRect(36f, 78f, 56f, 8f, 3f, cut);
    }
}
