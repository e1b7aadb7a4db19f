/*
 * Times one frame's worth of work for 300 running tweens, on float callbacks in the first class
 * and on transform scales in the second. Each Setup creates a host and a Tween component, starts
 * the tweens and keeps the update list, which the pass benchmarks then run directly. Durations are
 * so long that the number of running tweens stays the same from call to call. The benchmarks
 * return a value so that the work has a visible result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// 300 running tweens on the frame pass against a hand-written loop that eases 300 values the
/// same way. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int COUNT = 300;
    private const float DT = 1f / 60f;

    // Long enough that no case completes while the benchmark runs.
    private const float DURATION = 1e7f;

    /// <summary>
    /// Written by the hand-written loops and by the tween callbacks alike, so every variant stores
    /// to the same memory.
    /// </summary>
    private readonly float[] values = new float[COUNT];
    /// <summary>
    /// Progress from 0 to 1 for the two hand-written loops, carried over from call to call; the
    /// tweens do not use it.
    /// </summary>
    private readonly float[] states = new float[COUNT];
    private HeadlessHost host = null!;
    private TweenList frameList = null!;
    private TweenFloatCallback[] callbacks = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        callbacks = new TweenFloatCallback[COUNT];
        new SceneObject("Tween").AddComponent<Tween>().Init(Tween.DEFAULT_UPDATE_TWEENS_COUNT, Tween.DEFAULT_FIXED_UPDATE_TWEENS_COUNT, Tween.DEFAULT_LATE_UPDATE_TWEENS_COUNT, false);
        for (int i = 0; i < COUNT; i++)
        {
            // Each callback needs its own copy: a for loop has one i for all closures, which would
            // be 300 by the time they run, past the end of values.
            int slot = i;
            callbacks[i] = value => values[slot] = value;
            Tween.DoFloat(0f, 1f, DURATION, callbacks[i]).SetEasing(Ease.Type.QuadOut);
        }

        frameList = Tween.ListOf(TweenType.Update)!;
        // Runs one frame here so that the tweens' first update falls outside the measurements.
        host.Step(DT);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public float HandWrittenLoop()
    {
        for (int i = 0; i < COUNT; i++)
        {
            // DT / DURATION is about 1.7e-9, so the clamp is computed on each pass, as part of the
            // cost, without the state reaching 1.
            float state = MathUtil.Clamp01(states[i] + DT / DURATION);
            states[i] = state;
            values[i] = MathUtil.LerpUnclamped(0f, 1f, Ease.Interpolate(state, Ease.Type.QuadOut));
        }

        return values[COUNT - 1];
    }

    /// <summary>The same loop handing each value to its callback, as the float tweens do.</summary>
    [Benchmark]
    public float HandWrittenLoopWithCallbacks()
    {
        for (int i = 0; i < COUNT; i++)
        {
            float state = MathUtil.Clamp01(states[i] + DT / DURATION);
            states[i] = state;
            callbacks[i](MathUtil.LerpUnclamped(0f, 1f, Ease.Interpolate(state, Ease.Type.QuadOut)));
        }

        return values[COUNT - 1];
    }

    [Benchmark]
    public float FramePass()
    {
        // Bypasses the host, leaving out whatever else a frame does; WholeHeadlessFrame includes
        // it.
        frameList.Run(DT, DT);
        return values[COUNT - 1];
    }

    [Benchmark]
    public float WholeHeadlessFrame()
    {
        host.Step(DT);
        return values[COUNT - 1];
    }
}

/// <summary>300 scale tweens on transforms, the common case in the game's panels and props.</summary>
[MemoryDiagnoser]
public class TransformTweenBenchmarks
{
    private const int COUNT = 300;
    private const float DT = 1f / 60f;

    private HeadlessHost host = null!;
    private TweenList frameList = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        new SceneObject("Tween").AddComponent<Tween>();
        for (int i = 0; i < COUNT; i++)
        {
            // One object per tween, so each scale lands on a different transform.
            new SceneObject("Prop " + i).Transform.DOScale(new Vector3(2f), 1e7f).SetEasing(Ease.Type.QuadOut);
        }

        frameList = Tween.ListOf(TweenType.Update)!;
        host.Step(DT);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int ScalePass()
    {
        frameList.Run(DT, DT);
        // The count is already at hand, so returning it adds next to nothing to the measured pass.
        return frameList.tweensCount;
    }
}
