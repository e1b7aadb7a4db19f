using BenchmarkDotNet.Attributes;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// Steady-state headless frames of the level preview on the largest level: everything but drawing
/// (physics, tweens, the UI layout, the HUD).
/// </summary>
[MemoryDiagnoser]
public class LevelPreviewBenchmarks
{
    private HeadlessHost host = null!;
    private LevelPreview preview = null!;

    [Params(0, 79)]
    public int LevelIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        LevelContent content = LevelPreviewContent.Load(Path.Combine(AppContext.BaseDirectory, "assets"))
            ?? throw new InvalidOperationException("the level pack did not load");
        preview = new SceneObject("Level preview").AddComponent<LevelPreview>();
        preview.Setup(content, LevelIndex);

        // Past the pop-in and past tiering, so what is measured is play.
        host.Steps(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.Step();
}
