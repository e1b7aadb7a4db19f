using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>
/// A known picture for checking the window path end to end: a red block on the right, a blue one
/// on the left, a title. Its pixels are registered as screenshot probes.
/// </summary>
public sealed class TestPatternLayer : IRaylibDrawLayer
{
    private static readonly Color red = new(220, 60, 60, 255);
    private static readonly Color blue = new(60, 110, 220, 255);

    public int Order => 1000;

    public void Load()
    {
    }

    public void Draw(World world)
    {
        int w = Screen.Width;
        int h = Screen.Height;
        Rectangle right = BlockRect(w, h, right: true);
        Rectangle left = BlockRect(w, h, right: false);
        RaylibApi.DrawRectangleRounded(right, 0.2f, 8, red);
        RaylibApi.DrawRectangleRounded(left, 0.2f, 8, blue);
        const string TITLE = "Unpark";
        int size = Math.Max(24, h / 16);
        int textWidth = RaylibApi.MeasureText(TITLE, size);
        RaylibApi.DrawText(TITLE, (w - textWidth) / 2, h / 6, size, Color.RayWhite);
    }

    public void Unload()
    {
    }

    /// <summary>Registers where the blocks' centres are (bottom-left origin) and their colours.</summary>
    public static void AddProbes()
    {
        int w = Screen.Width;
        int h = Screen.Height;
        Vector2 rightCentre = Centre(BlockRect(w, h, right: true), h);
        Vector2 leftCentre = Centre(BlockRect(w, h, right: false), h);
        ScreenshotProbes.Add(new ScreenshotProbe("red block on the right", rightCentre, red.R, red.G, red.B, 24));
        ScreenshotProbes.Add(new ScreenshotProbe("blue block on the left", leftCentre, blue.R, blue.G, blue.B, 24));
    }

    private static Rectangle BlockRect(int w, int h, bool right)
    {
        float size = w * 0.25f;
        float x = right ? w * 0.625f : w * 0.125f;
        return new Rectangle(x, h * 0.45f, size, size);
    }

    private static Vector2 Centre(Rectangle rect, int h) => new(rect.X + (rect.Width / 2), h - (rect.Y + (rect.Height / 2)));
}
