/*
 * Checks what GameSceneBuilder.Build puts together: the order in which services start, the refusal
 * of an unusable level pack, and the use of files read in advance. Build only creates the objects;
 * their starts run when the host is stepped, so each test builds, steps, and then reads the static
 * controllers and the returned GameSceneParts. The order test also gives Build a callback that
 * adds a StartProbe after each composition step, and the probes write what they see into one
 * shared list.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using TweenDriver = Kelvaro.Tween;

namespace Unpark.Game.Tests.Game;

public class CompositionTests
{
    [Fact]
    public void Services_start_in_the_order_they_are_created_and_each_finds_the_ones_before_it()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        var started = new List<string>();

        // After each step a probe joins the scene; probes start in creation order like every behaviour, so each
        // one sees what the services created before it have done in their own start.
        GameSceneBuilder.Build(
            new GameSceneSettings { AssetsFolder = TestFolders.Assets, Content = GameFixture.FirstLevels(2), Tutorials = GameFixture.PackTutorials, RegisterSkins = GameFixture.DefaultSkins },
            step => new SceneObject("probe " + step).AddComponent<StartProbe>().Configure(step, started));
        // Nothing may start during Build; otherwise the probes would report a half-built scene.
        Assert.Empty(started);
        host.Step();

        // One frame starts everything. All objects exist by then, so the order seen here is that
        // of the starts: the camera probe passes only if the HUD claims its instance in its start,
        // not on creation. The level probe finds no level because the game's start, which comes
        // later, places it.
        Assert.Equal(
        [
            "boot: tween driver, preferences",
            "platform: event system, pool manager",
            "camera: claimed",
            "hud: claimed",
            "store: 16 skins",
            "level: level controller claimed, no level yet",
            "game: level 1 on the start screen",
        ],
            started);
        log.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_level_pack_is_logged_once_and_said_on_screen_and_no_game_starts(bool readAhead)
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        string assets = TestFolders.NewDataFolder();
        // Neither File.Copy nor File.WriteAllText creates a missing folder.
        Directory.CreateDirectory(Path.Combine(assets, "settings"));
        // The boot gets its real settings files, which leaves the level pack as the only thing
        // that can fail.
        foreach (string file in new[] { ProjectInitSettingsLoader.ASSET_FILE, PrefsSettings.ASSET_FILE })
        {
            File.Copy(TestFolders.AssetsFile(file), Path.Combine(assets, file));
        }

        File.WriteAllText(Path.Combine(assets, LevelContentLoader.DATABASE_FILE), "{ \"levels\": [] }");
        // Reading ahead must not throw on the broken pack. The fault is carried along in the files
        // and comes out in Build, as it does when Build reads the folder itself.
        GameSceneFiles? files = readAhead ? GameSceneFiles.Read(assets) : null;
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings { AssetsFolder = assets, Files = files, RegisterSkins = GameFixture.DefaultSkins });
        host.Steps(3);

        Assert.Null(parts.Game);
        Assert.Null(GameController.instance);
        Assert.Equal("The levels could not be loaded", parts.Hud.gameUI.messageText.Value);
        Assert.True(parts.Hud.gameUI.messageText.SceneObject.ActiveInHierarchy);
        // Exactly one error may match, so a fault found while reading ahead is not logged again by
        // Build.
        Assert.Single(log.Errors, e => e.StartsWith("[GameScene]: the level pack cannot be used:", StringComparison.Ordinal) && e.Contains("the game needs at least two", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_built_from_files_read_ahead_starts_on_the_first_level_with_its_tutorial()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        DataFolders.SetPersistent(TestFolders.NewDataFolder());

        GameSceneFiles files = GameSceneFiles.Read(TestFolders.Assets);
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings { AssetsFolder = TestFolders.Assets, Files = files, RegisterSkins = GameFixture.DefaultSkins });
        host.Steps(3);

        // Identity, not equality, is checked here: a second load from disk would give equal data
        // in another object and fail.
        Assert.Same(files.Content, parts.Content);
        Assert.Same(files.Tutorials, parts.Tutorial.database);
        Assert.Same(files.InitSettings, parts.Boot.initSettings);
        Assert.True(GameController.StartStage);
        Assert.Equal(0, GameController.ActualLevelId);
        log.AssertNoErrors();
    }

    /// <summary>
    /// Reports, at its own start, what the services created before it have done.
    /// </summary>
    private sealed class StartProbe : Behaviour
    {
        private string step = string.Empty;
        private List<string> started = null!;

        /// <summary>
        /// Has to be called before the first frame, because OnStarted uses both fields. It returns
        /// the probe so that the call can be chained to AddComponent.
        /// </summary>
        public StartProbe Configure(string name, List<string> log)
        {
            step = name;
            started = log;
            return this;
        }

        /// <summary>
        /// The last arm takes "game" and also any step name not listed, so a new composition step
        /// adds a line and fails the order test until it is given its own arm.
        /// </summary>
        protected override void OnStarted() => started.Add(step + ": " + step switch
        {
            "boot" => (TweenDriver.instance != null ? "tween driver" : "no tween driver") + ", " + (PrefsSettings.prefsSettings != null ? "preferences" : "no preferences"),
            "platform" => (EventSystem.Current != null ? "event system" : "none") + ", " + (PoolManager.instance != null ? "pool manager" : "none"),
            "camera" => CameraController.instance != null && UIController.instance == null ? "claimed" : "out of order",
            "hud" => UIController.instance != null && GameController.instance == null ? "claimed" : "out of order",
            "store" => StoreController.Products.Count + " skins",
            "level" => (LevelController.instance != null ? "level controller claimed" : "out of order") + ", " + (LevelController.CurrentLevel == null ? "no level yet" : "a level already"),
            _ => GameController.StartStage ? "level " + (GameController.ActualLevelId + 1) + " on the start screen" : "not started",
        });
    }
}
