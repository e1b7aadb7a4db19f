using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Color = Unpark.Engine.Color;

namespace Unpark.Demos;

/// <summary>
/// The city environment laid out for the largest level of the pack, seen through the game camera in the
/// play framing, the bay pattern shown. Promises the colour of an empty bay in the middle of the lot and of
/// the left road beside it.
/// </summary>
public sealed class CityDemo : IDemoScene
{
    public string Name => "city";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new RaylibSceneLayer();
        yield return new RaylibUiLayer();
    }

    public void Build()
    {
        new SceneObject("Tween").AddComponent<Kelvaro.Tween>();
        Light light = GameSceneBuilder.CreateDaylight();

        CameraController.CreateSceneCamera();

        CityEnvironment.Register();
        EnvironmentController environment = TemplateRegistry.Find(CityEnvironment.TEMPLATE_NAME, "the city demo")!.Instantiate().GetComponent<EnvironmentController>()!;
        Level level = LargestLevel();
        environment.Init(level, clear: false);
        new SceneObject("City view").AddComponent<CityView>().Setup(level, light);
    }

    private static Level LargestLevel()
    {
        LevelContent content = LevelContentLoader.LoadDatabase(Path.Combine(DataFolders.ReadOnly, LevelContentLoader.DATABASE_FILE));
        Level largest = content.Levels[0].Level;
        foreach (LevelEntry entry in content.Levels)
        {
            if (entry.Level.Size.x * entry.Level.Size.y > largest.Size.x * largest.Size.y)
            {
                largest = entry.Level;
            }
        }

        return largest;
    }

    /// <summary>Turns the camera to the play framing, then, once it and the opening zoom have settled, names the probed pixels.</summary>
    private sealed class CityView : Behaviour
    {
        private const float SETTLED = 2f;

        private Level level = null!;
        private Light sun = null!;
        private bool probed;

        public void Setup(Level shown, Light light)
        {
            level = shown;
            sun = light;
        }

        protected override void OnStarted()
        {
            CameraController.Init(level);
            CameraController.ChangeAngleToGamePosition(level);
        }

        protected override void OnFrame()
        {
            if (probed || Time.GameTime < SETTLED)
            {
                return;
            }

            probed = true;
            Camera camera = CameraController.MainCamera;
            Vector3 eye = camera.Transform.Position;

            // A cell's middle lies half a cell from every bay line; nothing stands over it.
            var bay = new Vector3((level.Size.x / 2) + 0.5f, 0f, (level.Size.y / 2) + 0.5f);
            Probe("empty bay", camera, bay, SceneLighting.Shade(EnvironmentArt.lot, Vector3.UnitY, bay, eye, sun, specular: false));
            var road = new Vector3(-1.2f, 0f, level.Size.y * 0.5f);
            Probe("left road", camera, road, SceneLighting.Shade(EnvironmentArt.road, Vector3.UnitY, road, eye, sun));
        }

        private static void Probe(string name, Camera camera, Vector3 point, Color color)
        {
            Vector3 pixel = camera.WorldToScreenPoint(point);
            ScreenshotProbes.Add(new ScreenshotProbe(name, new Vector2(pixel.X, pixel.Y), ToByte(color.r), ToByte(color.g), ToByte(color.b), 14));
        }

        private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
    }
}
