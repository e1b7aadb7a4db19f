using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// One physics step of a busy lot: 50 kinematic cars driving back and forth among 300 static
/// boxes (obstacles, curbs, road triggers) on a ground slab; contacts and triggers are reported.
/// Turning: the cars also swing their heading as they would rounding onto the road.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private Transform[] cars = null!;
    private float phase;

    [Params(false, true)]
    public bool Turning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        physics = PhysicsWorld.For(host.World);
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(20, -0.5f, 20);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (int i = 0; i < 299; i++)
        {
            var obstacle = new SceneObject("static " + i) { Layer = 9 };
            obstacle.Transform.Position = new Vector3(i % 20 * 2f, 0.5f, i / 20 * 2.6f);
            BoxCollider box = obstacle.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 1f, 0.8f);
            box.IsTrigger = i % 10 == 0;
        }

        cars = new Transform[50];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = new SceneObject("car " + i) { Layer = 8 };
            car.Transform.Position = new Vector3(1f + (i % 10 * 4f), 0.5f, 1.3f + (i / 10 * 7.8f));
            car.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1f, 1.8f);
            car.AddComponent<Rigidbody>().IsKinematic = true;
            cars[i] = car.Transform;
        }

        // Warm up past tiering and the first growth of every table.
        for (int i = 0; i < 600; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Step()
    {
        phase += 1f / 60f;
        float offset = MathF.Sin(phase * 2f) * 0.05f;
        for (int i = 0; i < cars.Length; i++)
        {
            Transform car = cars[i];
            car.Position += new Vector3(0f, 0f, (i & 1) == 0 ? offset : -offset);
            if (Turning)
            {
                car.Rotation = MathUtil.FromEuler(0f, MathF.Sin(phase + i) * 30f, 0f);
            }
        }

        physics.Step(1f / 60f);
    }
}
