using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark;

/// <summary>The pixels the game scene promises in its screenshots: the HUD's caption, cars in play, points of the panels.</summary>
public static class GameProbes
{
    /// <summary>Both ends of the caption pill show its flat colour: the HUD is drawn, where and as wide as its layout says.</summary>
    public static void AddCaption(UIController hud)
    {
        UiLayout.Update();
        Span<Vector3> corners = stackalloc Vector3[4];
        hud.levelText.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        foreach ((string end, float across) in new[] { ("left", 0.12f), ("right", 0.88f) })
        {
            Vector3 bottom = Vector3.Lerp(corners[0], corners[3], across);
            Vector3 top = Vector3.Lerp(corners[1], corners[2], across);
            Vector3 inside = Vector3.Lerp(bottom, top, 0.5f);
            Add("caption pill, " + end, new Vector2(inside.X, inside.Y), UIController.pill, 24);
        }
    }

    /// <summary>The paint of a car standing on the board, lit by the scene's sun, where the camera shows it.</summary>
    public static void AddCarPaint(string name, MovableController car)
    {
        Camera camera = CameraController.MainCamera;
        CarPaint paint = car.GetComponent<CarPaint>()!;
        (Vector3 spot, Vector3 normal) = CarModels.PaintSpot(paint.kind);
        Transform body = car.collidablePart;
        Vector3 point = body.TransformPoint(CarBodies.FromModel(spot));
        Vector3 facing = body.TransformDirection(CarBodies.FromModel(normal));
        Color lit = SceneLighting.Shade(ArtPalette.paints[paint.Paint], facing, point, camera.Transform.Position, RenderScene.For(World.Current).Sun);
        Vector3 pixel = camera.WorldToScreenPoint(point);
        Add(name, new Vector2(pixel.X, pixel.Y), lit, 40);
    }

    /// <summary>A point of the world in <paramref name="color"/>, where the game camera shows it now.</summary>
    public static void AddWorldPoint(string name, Vector3 world, Color color, int tolerance)
    {
        Vector3 pixel = CameraController.MainCamera.WorldToScreenPoint(world);
        Add(name, new Vector2(pixel.X, pixel.Y), color, tolerance);
    }

    private static void Add(string name, Vector2 pixel, Color color, int tolerance) =>
        ScreenshotProbes.Add(new ScreenshotProbe(name, pixel, ToByte(color.r), ToByte(color.g), ToByte(color.b), tolerance));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
