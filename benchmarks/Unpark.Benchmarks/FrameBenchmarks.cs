using System.Collections;
using BenchmarkDotNet.Attributes;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>One frame of a busy world: 500 behaviours with frame callbacks and 100 routines waiting on time.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;
    private Spinner[] spinners = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        spinners = new Spinner[500];
        for (int i = 0; i < spinners.Length; i++)
        {
            spinners[i] = new SceneObject("spinner " + i).AddComponent<Spinner>();
        }

        var wait = new WaitSeconds(0.05f);
        for (int i = 0; i < 100; i++)
        {
            spinners[i].StartRoutine(Blink(wait));
        }

        // Warm up past tiering so the measured frames are steady state.
        host.Steps(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public float HandWrittenLoop()
    {
        // The floor: the same per-object work with no runtime around it.
        float sum = 0f;
        for (int i = 0; i < spinners.Length; i++)
        {
            sum += spinners[i].Spin(1f / 60f);
        }

        return sum;
    }

    [Benchmark]
    public void Frame() => host.Step();

    private static IEnumerator Blink(WaitSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        public float Spin(float dt)
        {
            angle += 90f * dt;
            if (angle > 360f)
            {
                angle -= 360f;
            }

            return angle;
        }

        protected internal override void OnFrame() => Spin(Time.DeltaTime);
    }
}
