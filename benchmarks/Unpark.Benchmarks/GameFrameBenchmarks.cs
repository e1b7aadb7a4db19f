using BenchmarkDotNet.Attributes;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// Steady-state headless frames of the game scene in play, everything but drawing (physics, tweens, routines,
/// the interface's layout and event system), on the first level and on the largest, level 80.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private HeadlessHost host = null!;
    private string data = null!;

    [Params(0, 79)]
    public int LevelIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        data = Path.Combine(Path.GetTempPath(), "unpark-bench-" + Guid.NewGuid().ToString("N"));
        DataFolders.SetPersistent(data);
        PreferenceStore.SetInt(PrefsSettings.EntryName(PrefsSettings.Key.CurrentLevelID), LevelIndex);
        PreferenceStore.SetInt(PrefsSettings.EntryName(PrefsSettings.Key.ActualLevelID), LevelIndex);
        PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        string assets = Path.GetDirectoryName(LevelValidationBenchmarks.FindDatabase())!;
        DataFolders.SetReadOnly(assets);
        GameSceneBuilder.Build(new GameSceneSettings { AssetsFolder = assets });
        if (!host.RunUntil(static () => GameController.StartStage && UITouchHandler.Enabled, 10f))
        {
            throw new InvalidOperationException("the start screen never took taps");
        }

        host.PointerDown(host.ScreenSize / 2f);
        host.Step();
        host.PointerUp(host.ScreenSize / 2f);

        // Past the cars coming in and past tiering, so what is measured is play.
        host.Steps(600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public void FrameInPlay() => host.Step();
}
