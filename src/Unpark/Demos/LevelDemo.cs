using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// A playable preview of the shipped level pack in 3D, from level 1: swipe the cars off the lot, N / P to
/// browse, R to restart. Promises the colour of the first car's roof and of the level pill.
/// </summary>
public sealed class LevelDemo : IDemoScene
{
    public string Name => "level";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibAudioLayer();
        yield return new RaylibSceneLayer();
        yield return new RaylibUiLayer();
    }

    public void Build()
    {
        LevelContent? content = LevelPreviewContent.Load(DataFolders.ReadOnly);
        LevelPreview preview = new SceneObject("Level preview").AddComponent<LevelPreview>();
        preview.Setup(content);
        AddProbes(preview);
    }

    private static void AddProbes(LevelPreview preview)
    {
        RenderScene scene = RenderScene.For(World.Current);
        Light? sun = scene.Sun;
        if (preview.Cars.Count > 0)
        {
            // A spot on the first car's paint that is in full sun.
            PreviewCar car = preview.Cars[0];
            (Vector3 spot, Vector3 normal) = CarModels.PaintSpot(car.Shape.Length - 2);
            Vector3 point = car.Transform.TransformPoint(spot);
            Color expected = SceneLighting.Shade(ArtPalette.paints[0], car.Transform.TransformDirection(normal), point, preview.Camera.Transform.Position, sun);
            Vector3 pixel = preview.Camera.WorldToScreenPoint(point);
            ScreenshotProbes.Add(Probe("first car's paint", new Vector2(pixel.X, pixel.Y), expected, 40));
        }

        AddPillProbe(preview.Hud.LevelPill, "level pill");
    }

    /// <summary>A probe near the right end of a pill of the interface, clear of its text.</summary>
    internal static void AddPillProbe(Image pill, string name)
    {
        UiLayout.Update();
        Span<Vector3> corners = stackalloc Vector3[4];
        pill.RectTransform.GetWorldCorners(corners);
        Vector3 inside = Vector3.Lerp(Vector3.Lerp(corners[0], corners[3], 0.92f), Vector3.Lerp(corners[1], corners[2], 0.92f), 0.5f);
        ScreenshotProbes.Add(Probe(name, new Vector2(inside.X, inside.Y), PreviewHud.pill, 24));
    }

    private static ScreenshotProbe Probe(string name, Vector2 pixel, Color color, int tolerance) =>
        new(name, pixel, ToByte(color.r), ToByte(color.g), ToByte(color.b), tolerance);

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
