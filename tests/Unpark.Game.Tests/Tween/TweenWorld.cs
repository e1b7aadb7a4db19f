/*
 * Gives tween tests a headless host whose time moves a frame at a time through Step and Steps, a
 * quarter second unless a test passes another length. Disposing the world disposes the host.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Tween;

/// <summary>A fresh headless world with a tween driver and a record of the log.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float DT = 0.25f;

    public TweenWorld(int updateCapacity = Kelvaro.Tween.DEFAULT_UPDATE_TWEENS_COUNT)
    {
        Host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        // Hooked up before the driver is made, so entries written while it is created and
        // initialised are in Logged too.
        Log.MessageLogged += Logged.Add;
        Driver = new SceneObject("Tween").AddComponent<Kelvaro.Tween>();
        Driver.Init(updateCapacity, Kelvaro.Tween.DEFAULT_FIXED_UPDATE_TWEENS_COUNT, Kelvaro.Tween.DEFAULT_LATE_UPDATE_TWEENS_COUNT, false);
    }

    public HeadlessHost Host { get; }

    public Kelvaro.Tween Driver { get; }

    public List<LogEntry> Logged { get; } = new();

    public void Step(float dt = DT) => Host.Step(dt);

    public void Steps(int frames, float dt = DT) => Host.Steps(frames, dt);

    public void Dispose() => Host.Dispose();
}
