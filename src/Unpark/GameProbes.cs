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
        Image caption = hud.gameUI.levelText.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        AddImageColour("caption pill, left", caption, GameUIController.pill, 0.12f);
        AddImageColour("caption pill, right", caption, GameUIController.pill, 0.88f);
    }

    /// <summary>
    /// A full-screen panel of the ads or the consent window: its button's face left of the label, and its card's plain
    /// colour at its left margin (the card is the panel's second child, after the backdrop).
    /// </summary>
    public static void AddPanel(RectTransform button, SceneObject panelObject)
    {
        Image face = button.SceneObject.GetComponent<Image>()!;
        AddImageColour("button face", face, face.Color, 0.1f);
        Image card = panelObject.Transform.GetChild(1).SceneObject.GetComponent<Image>()!;
        AddImageColour("card", card, Kelvaro.AdsDummyController.cardColor, 0.04f);
    }

    /// <summary>An image's flat colour at half its height, <paramref name="across"/> of its width from its left edge.</summary>
    public static void AddImageColour(string name, Image image, Color colour, float across = 0.12f)
    {
        UiLayout.Update();
        Span<Vector3> corners = stackalloc Vector3[4];
        image.RectTransform.GetWorldCorners(corners);
        Vector3 bottom = Vector3.Lerp(corners[0], corners[3], across);
        Vector3 top = Vector3.Lerp(corners[1], corners[2], across);
        Vector3 inside = Vector3.Lerp(bottom, top, 0.5f);
        Add(name, new Vector2(inside.X, inside.Y), colour, 24);
    }

    /// <summary>
    /// The paint of a car standing on the board, lit by the scene's sun, where the camera shows it; grey, at the lit
    /// paint's brightness, when the car may not be touched (a tutorial shows another car).
    /// </summary>
    public static void AddCarPaint(string name, MovableController car)
    {
        Camera camera = CameraController.MainCamera;
        CarPaint paint = car.GetComponent<CarPaint>()!;
        (Vector3 spot, Vector3 normal) = CarModels.PaintSpot(paint.kind);
        Transform body = car.collidablePart;
        Vector3 point = body.TransformPoint(CarBodies.FromModel(spot));
        Vector3 facing = body.TransformDirection(CarBodies.FromModel(normal));
        Color lit = SceneLighting.Shade(ArtPalette.paints[paint.Paint], facing, point, camera.Transform.Position, RenderScene.For(World.Current).Sun);
        if (!car.IsInteractable)
        {
            float luma = (0.299f * lit.r) + (0.587f * lit.g) + (0.114f * lit.b);
            lit = new Color(luma, luma, luma);
        }

        Vector3 pixel = camera.WorldToScreenPoint(point);
        Add(name, new Vector2(pixel.X, pixel.Y), lit, 40);
    }

    /// <summary>A point of the world in <paramref name="color"/>, where the game camera shows it now.</summary>
    public static void AddWorldPoint(string name, Vector3 world, Color color, int tolerance)
    {
        Vector3 pixel = CameraController.MainCamera.WorldToScreenPoint(world);
        Add(name, new Vector2(pixel.X, pixel.Y), color, tolerance);
    }

    /// <summary>
    /// Pixels of a picture drawn by an image, given in the picture's own pixels (y down), where the image shows them
    /// now: the picture's colours, as the image is opaque and untinted.
    /// </summary>
    public static void AddImagePixels(Image image, params (string Name, Vector2 Pixel)[] spots)
    {
        UiLayout.Update();
        Span<Vector3> corners = stackalloc Vector3[4];
        image.RectTransform.GetWorldCorners(corners);
        Sprite sprite = image.Sprite!;
        foreach ((string spotName, Vector2 pixel) in spots)
        {
            var share = new Vector2(pixel.X / sprite.Width, 1f - (pixel.Y / sprite.Height));
            Vector3 bottom = Vector3.Lerp(corners[0], corners[3], share.X);
            Vector3 top = Vector3.Lerp(corners[1], corners[2], share.X);
            Vector3 at = Vector3.Lerp(bottom, top, share.Y);
            int o = (((int)pixel.Y * sprite.Width) + (int)pixel.X) * 4;
            byte[] rgba = sprite.Pixels!;
            ScreenshotProbes.Add(new ScreenshotProbe(spotName, new Vector2(at.X, at.Y), rgba[o], rgba[o + 1], rgba[o + 2], 24));
        }
    }

    private static void Add(string name, Vector2 pixel, Color color, int tolerance) =>
        ScreenshotProbes.Add(new ScreenshotProbe(name, pixel, ToByte(color.r), ToByte(color.g), ToByte(color.b), tolerance));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
