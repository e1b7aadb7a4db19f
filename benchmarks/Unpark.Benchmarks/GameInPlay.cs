using Kelvaro;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// The game scene built headless the way the window builds it, on one level of the shipped pack, past the first
/// tap and the cars' coming in, so the board takes swipes.
/// </summary>
internal sealed class GameInPlay : IDisposable
{
    private readonly string data;

    private GameInPlay(int levelIndex)
    {
        Host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        data = Path.Combine(Path.GetTempPath(), "unpark-bench-" + Guid.NewGuid().ToString("N"));
        DataFolders.SetPersistent(data);
        PreferenceStore.SetInt(PrefsSettings.EntryName(PrefsSettings.Key.CurrentLevelID), levelIndex);
        PreferenceStore.SetInt(PrefsSettings.EntryName(PrefsSettings.Key.ActualLevelID), levelIndex);

        // A player who answered the consent question before, so its window does not cover the start screen.
        PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        string assets = Path.GetDirectoryName(LevelValidationBenchmarks.FindDatabase())!;
        DataFolders.SetReadOnly(assets);
        GameSceneBuilder.Build(new GameSceneSettings { AssetsFolder = assets });
        if (!Host.RunUntil(static () => GameController.StartStage && UITouchHandler.Enabled, 10f))
        {
            throw new InvalidOperationException("the start screen never took taps");
        }

        Host.PointerDown(Host.ScreenSize / 2f);
        Host.Step();
        Host.PointerUp(Host.ScreenSize / 2f);
        if (!Host.RunUntil(static () => !GameController.StartStage && UITouchHandler.Enabled, 10f))
        {
            throw new InvalidOperationException("the board never took swipes after the first tap");
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>Level <paramref name="levelIndex"/> (from 0) of the shipped pack in play.</summary>
    public static GameInPlay Start(int levelIndex) => new(levelIndex);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
