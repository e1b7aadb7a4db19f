using System.Numerics;
using Unpark.Engine;
using Unpark.Game.Tests.Tween;

namespace Unpark.Game.Tests.Presentation;

/// <summary>A headless world with a tween driver, the game camera past its first frame and a copy of the city environment.</summary>
internal sealed class CityWorld : IDisposable
{
    public CityWorld(int screenWidth = Screen.DEFAULT_WIDTH, int screenHeight = Screen.DEFAULT_HEIGHT)
    {
        World = new TweenWorld();
        Screen.SetSize(screenWidth, screenHeight);
        CameraController.CreateSceneCamera();
        CityEnvironment.Register();
        Environment = Create();
        World.Step(1f / 60f);
    }

    public TweenWorld World { get; }

    public EnvironmentController Environment { get; }

    public static Level Field(int width, int height) => new(new Vector2Int(width, height), [], []);

    /// <summary>A world whose environment is laid out at once for a field of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static CityWorld LaidOut(int width, int height)
    {
        var city = new CityWorld();
        city.Environment.Init(Field(width, height), clear: false);
        return city;
    }

    /// <summary>Another copy of the environment, as a skin change makes.</summary>
    public static EnvironmentController Create() =>
        TemplateRegistry.Find(CityEnvironment.TEMPLATE_NAME, "a test")!.Instantiate().GetComponent<EnvironmentController>()!;

    public void Step(int frames = 1) => World.Steps(frames, 1f / 60f);

    public void RunFor(float seconds) => World.Host.RunFor(seconds, 1f / 60f);

    public void Dispose() => World.Dispose();
}
