using System.Diagnostics;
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

    private LevelContent? content;

    public void Prepare()
    {
        long start = Stopwatch.GetTimestamp();
        content = LevelPreviewContent.Load(DataFolders.ReadOnly);
        StartupTimeline.RecordWorker("level pack loaded", start);
    }

    public void Build()
    {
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
            // The middle of the first car's roof: nothing stands higher nearby, so it is in full sun.
            PreviewCar car = preview.Cars[0];
            Vector3 roof = car.Transform.TransformPoint(new Vector3(0f, PreviewArt.RoofHeight(car.Shape.Length), -0.1f * (car.Shape.Length - 0.22f)));
            Color paint = PreviewArt.paints[0];
            Color expected = SceneLighting.Shade(paint, Vector3.UnitY, roof, preview.Camera.Transform.Position, sun);
            Vector3 pixel = preview.Camera.WorldToScreenPoint(roof);
            ScreenshotProbes.Add(Probe("first car's roof", new Vector2(pixel.X, pixel.Y), expected, 40));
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
