using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Game.Tests.Audio;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Win;

/// <summary>
/// A small headless world for the win screen's pieces: preferences, the tween driver and the audio module booted
/// as the game boots them (with the audio tests' tones), the pools, a recording device and audio backend, the coin rain on its own object and a collector that counts what the coins report.
/// Floor pieces and the gather trigger are added by the test.
/// </summary>
internal sealed class WinWorld : IDisposable
{
    public const float DT = HeadlessHost.DEFAULT_DT;

    private readonly string dataFolder;

    public WinWorld()
    {
        Host = new HeadlessHost();
        Log = new LogRecorder();
        dataFolder = TestFolders.NewDataFolder();
        DataFolders.SetPersistent(dataFolder);
        Device.Backend = Vibrations = new RecordingDevice();
        AudioOutput.Backend = Audio = new RecordingAudioBackend();
        var boot = new SceneObject("Initialiser");
        boot.SetActive(false);
        boot.AddComponent<Initialiser>().initSettings = new ProjectInitSettings
        {
            initModules = [new PrefsInitModule(), new TweenInitModule(), new AudioControllerInitModule { audioSettings = AudioWorld.TestSettings() }],
        };
        boot.SetActive(true);
        new SceneObject("Pool Manager").AddComponent<PoolManager>();
        new SceneObject("Game Audio").AddComponent<GameAudioController>();
        Collector = new CountingCollector();
        CoinsRain.SetCollector(Collector);
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public RecordingDevice Vibrations { get; }

    public RecordingAudioBackend Audio { get; }

    public CountingCollector Collector { get; }

    public CoinsRain Rain { get; private set; } = null!;

    public BoxCollider Trigger { get; private set; } = null!;

    /// <summary>The rain object and a gather trigger standing at <paramref name="gatherPoint"/>, where the coins are pulled.</summary>
    public void AddRain(Vector3 gatherPoint)
    {
        var rain = new SceneObject("Rain");
        Rain = rain.AddComponent<CoinsRain>();
        Trigger = CoinsRain.CreateGatherTrigger(rain.Transform);
        Trigger.Transform.Position = gatherPoint;
        Collector.GatherPoint = gatherPoint;
    }

    /// <summary>A static box tagged "Floor" (or <paramref name="tag"/>), its top face at <paramref name="top"/>.</summary>
    public static BoxCollider Box(string name, Vector3 centre, Vector3 size, string tag = CoinsRain.FLOOR_TAG)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = centre;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Step(int frames = 1) => Host.Steps(frames, DT);

    public void RunFor(float seconds) => Host.RunFor(seconds, DT);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds, DT);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind is harmless.
        }
    }
}

/// <summary>Stands in for the environment: counts every coin reported and pulls them to a point the test sets.</summary>
internal sealed class CountingCollector : ICoinCollector
{
    public Vector3 GatherPoint { get; set; }

    public int Count { get; private set; }

    public Vector3 CoinGatherPoint => GatherPoint;

    public void CollectCoin() => Count++;
}
