using BenchmarkDotNet.Attributes;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// An empty frame in the draw benchmarks' unpaced window, cleared and presented: the floor a whole frame of the
/// game (the rest-frame benchmark's) is set against. Needs a display (run under xvfb-run).
/// </summary>
public class EmptyFrameBenchmarks
{
    [GlobalSetup]
    public void Setup() => BenchmarkWindow.Open("empty frame benchmark");

    [GlobalCleanup]
    public void Cleanup() => RaylibApi.CloseWindow();

    [Benchmark]
    public void EmptyFrame()
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        RaylibApi.EndDrawing();
    }
}
