using BenchmarkDotNet.Attributes;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// Keyboard play on the largest level, 80: a steady frame with the highlight shown (it follows its car and breathes
/// every frame), and a Tab press, which orders the choosable cars anew.
/// </summary>
[MemoryDiagnoser]
public class KeyboardBenchmarks
{
    private GameInPlay game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = GameInPlay.Start(79);
        game.Host.Key("Tab");

        // Past tiering, so what is measured is play.
        game.Host.Steps(600);
        if (KeyboardPlay.Highlighted == null)
        {
            throw new InvalidOperationException("Tab highlighted no car");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void FrameWithHighlight() => game.Host.Step();

    [Benchmark]
    public void TabToTheNextCar()
    {
        game.Host.Key("Tab");
        game.Host.Step();
    }
}
