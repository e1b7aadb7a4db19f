using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// One whole headless frame of the win screen at the peak of a bonus rain: 100 coins falling, bouncing, waiting
/// and being pulled into the win panel's coin icon on a lot of floor boxes, each one counted by a stand-in for the
/// environment (a bounce and the new count on the panel) and dropped again at once, so the rain stays at its peak.
/// Measured after the pools and tables have grown: the frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CoinRainBenchmarks
{
    public const int COINS = 100;

    private static readonly Vector2Int field = new(6, 8);

    private HeadlessHost host = null!;
    private string dataFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        dataFolder = Path.Combine(Path.GetTempPath(), "unpark-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        DataFolders.SetPersistent(dataFolder);
        new SceneObject("Tween").AddComponent<Tween>();
        new SceneObject("Pool Manager").AddComponent<PoolManager>();
        PrefsSettings.CreateDefault().Init();
        new SceneObject("Game Audio").AddComponent<GameAudioController>();
        Lot();

        var environment = new SceneObject("Environment");
        (_, EnvironmentWinPanel panel) = EnvironmentPanels.Build(environment);
        environment.AddComponent<CoinsRain>();
        BoxCollider trigger = CoinsRain.CreateGatherTrigger(environment.Transform);
        panel.Show(new Level(field, [], []));
        trigger.Transform.Position = panel.CoinGatherPoint;
        CoinsRain.SetCollector(new Recycler(panel));
        CoinsRain.RainCoins(COINS, field, 8f);

        // Long enough for every coin to have been counted and dropped again many times over.
        host.Steps(1200);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private static void Lot()
    {
        Floor(new Vector3(3, -0.5f, 4), new Vector3(6, 1, 8));
        Floor(new Vector3(3, -0.55f, 4), new Vector3(14, 1, 16));
        for (int x = 0; x < field.x; x++)
        {
            Floor(new Vector3(x + 0.5f, 0.05f, -0.1f), new Vector3(1, 0.1f, 0.2f));
            Floor(new Vector3(x + 0.5f, 0.05f, field.y + 0.1f), new Vector3(1, 0.1f, 0.2f));
        }

        for (int z = 0; z < field.y; z++)
        {
            Floor(new Vector3(-0.1f, 0.05f, z + 0.5f), new Vector3(0.2f, 0.1f, 1));
            Floor(new Vector3(field.x + 0.1f, 0.05f, z + 0.5f), new Vector3(0.2f, 0.1f, 1));
        }
    }

    private static void Floor(Vector3 centre, Vector3 size)
    {
        var box = new SceneObject("floor") { Tag = CoinsRain.FLOOR_TAG };
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Counts each coin on the panel as the environment does and drops it again.</summary>
    private sealed class Recycler(EnvironmentWinPanel panel) : ICoinCollector
    {
        private int count;

        public Vector3 CoinGatherPoint => panel.CoinGatherPoint;

        public void CollectCoin()
        {
            // The count of a real win screen stops at five times the largest reward.
            count = (count % 125) + 1;
            panel.BounceCoin();
            panel.SetCoinsAmount(count);
            CoinsRain.RainCoins(1, field, 8f);
        }
    }
}
