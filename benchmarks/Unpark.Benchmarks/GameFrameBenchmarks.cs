using BenchmarkDotNet.Attributes;

namespace Unpark.Benchmarks;

/// <summary>
/// Steady-state headless frames of the game scene in play, everything but drawing (physics, tweens, routines,
/// the interface's layout and event system), on the first level and on the largest, level 80.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameInPlay game = null!;

    [Params(0, 79)]
    public int LevelIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = GameInPlay.Start(LevelIndex);

        // Past tiering, so what is measured is play.
        game.Host.Steps(600);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void FrameInPlay() => game.Host.Step();
}
