using System.Numerics;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// The heaviest moment of a frame, on the level in play: the win screen's rain of coins at its peak, 100 in the air
/// above the field at once, falling, bouncing and pulled in; each coin counted is dropped again at once, so the rain
/// stays at its peak for as long as a benchmark runs. Every car's exhaust smokes meanwhile, so particles are drawn too.
/// </summary>
internal sealed class CoinRainPeak : ICoinCollector
{
    public const int COINS = 100;

    /// <summary>Long enough for every coin to have been counted and dropped again.</summary>
    private const int RISE_STEPS = 300;

    private CoinRainPeak(Vector3 gatherPoint) => CoinGatherPoint = gatherPoint;

    public Vector3 CoinGatherPoint { get; }

    public int ParticlesAlive
    {
        get
        {
            int count = 0;
            foreach (ParticleEmitter emitter in RenderScene.For(World.Current).Emitters)
            {
                count += emitter.ParticleCount;
            }

            return count;
        }
    }

    /// <summary>Starts the rain and the smoke on <paramref name="game"/> and runs it until the rain is at its peak.</summary>
    public static CoinRainPeak Start(GameInPlay game)
    {
        Level level = LevelController.CurrentLevel;
        var peak = new CoinRainPeak(new Vector3(level.Size.x * 0.5f, 2f, level.Size.y * 0.5f));
        var rain = new SceneObject("Benchmark rain");
        CoinsRain.CreateGatherTrigger(rain.Transform).Transform.Position = peak.CoinGatherPoint;
        CoinsRain.SetCollector(peak);
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            car.exhaustParticle?.Play();
        }

        CoinsRain.RainCoins(COINS);
        game.Host.Steps(RISE_STEPS);
        if (peak.ParticlesAlive == 0)
        {
            throw new InvalidOperationException("no car's exhaust is smoking");
        }

        return peak;
    }

    public void CollectCoin() => CoinsRain.RainCoins(1);
}
