/*
 * Setup builds one pool, and each operation draws COUNT objects from it and then hands them all
 * back, so successive operations start with nothing handed out.
 */
using BenchmarkDotNet.Attributes;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>Handing out 100 pooled copies and taking them all back must allocate nothing.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private const int COUNT = 100;

    private HeadlessHost host = null!;
    private Pool pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        pool = PoolManager.AddPool(new PoolSettings("Coins", new SceneTemplate("Coin", _ => { }), COUNT, false))!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int HandOutAndReturn100()
    {
        int handed = 0;
        for (int i = 0; i < COUNT; i++)
        {
            if (pool.GetPooledObject() != null)
            {
                handed++;
            }
        }

        pool.ReturnToPoolEverything();
        // Returning the tally keeps the calls' results in use; a null from the pool lowers it
        // instead of throwing.
        return handed;
    }
}
