using BenchmarkDotNet.Attributes;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// Level 80 in play with five cars driving: one physics step (every car's driving callback, the sweep with its
/// contacts and triggers, the routines waiting on the step) and one whole headless frame. The cars are swiped
/// through the game's own move and kept driving; a step with fewer than five driving fails the run.
/// </summary>
[MemoryDiagnoser]
public class DrivingBenchmarks
{
    private const int LEVEL_INDEX = 79;
    private const int DRIVING = 5;

    private GameInPlay game = null!;
    private DrivingCars cars = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = GameInPlay.Start(LEVEL_INDEX);
        cars = DrivingCars.Swipe(DRIVING);

        // Past tiering and the cars' first acceleration, so what is measured is driving.
        for (int i = 0; i < 600; i++)
        {
            Frame();
            PhysicsStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
    }

    [Benchmark]
    public void PhysicsStep()
    {
        game.Host.World.RunPhysicsStep(Time.FixedDeltaTime);
        cars.Keep();
    }

    [Benchmark]
    public void Frame()
    {
        game.Host.Step();
        cars.Keep();
    }
}
