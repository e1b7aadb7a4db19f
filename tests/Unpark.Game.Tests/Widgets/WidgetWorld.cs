using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Widgets;

/// <summary>A headless world with an event system, a tween driver and a screen-sized canvas at scale 1.</summary>
internal sealed class WidgetWorld : IDisposable
{
    public const float DT = 1f / 60f;

    public WidgetWorld()
    {
        Host = new HeadlessHost();
        Log = new LogRecorder();
        new SceneObject("Event System").AddComponent<EventSystem>();
        new SceneObject("Tween").AddComponent<Kelvaro.Tween>().Init(300, 30, 0, false);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Host.Step(DT);
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public Canvas Canvas { get; }

    public Vector2 Centre => Host.ScreenSize / 2f;

    /// <summary>An image of <paramref name="size"/> in the middle of the screen.</summary>
    public Image Panel(string name, Vector2 size)
    {
        var image = new SceneObject(name, Canvas.Transform).AddComponent<Image>();
        image.RectTransform.SizeDelta = size;
        return image;
    }

    public void Step(int frames = 1) => Host.Steps(frames, DT);

    public void RunFor(float seconds) => Host.RunFor(seconds, DT);

    public void Press(Vector2 at)
    {
        Host.PointerDown(at);
        Step();
    }

    public void Release(Vector2 at)
    {
        Host.PointerUp(at);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
