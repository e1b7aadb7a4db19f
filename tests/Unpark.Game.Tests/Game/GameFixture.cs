using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Game;

/// <summary>How a <see cref="GameFixture"/> boots.</summary>
public sealed class GameFixtureOptions
{
    /// <summary>The first this many levels of the shipped pack; all of them when null.</summary>
    public int? Levels { get; init; }

    /// <summary>The levels to play instead of the shipped pack.</summary>
    public LevelContent? Content { get; init; }

    /// <summary>Preference entries stored before the boot (names as <see cref="PrefsSettings.Key"/>), like a returning player's.</summary>
    public Dictionary<PrefsSettings.Key, int>? Stored { get; init; }

    /// <summary>A player who already answered the consent window (with yes), so it does not cover the start screen.</summary>
    public bool ConsentAnswered { get; init; } = true;

    /// <summary>Registers the skins; the game's own by default.</summary>
    public Action? RegisterSkins { get; init; }

    /// <summary>The guided levels; the shipped tutorials by default.</summary>
    public TutorialDatabase? Tutorials { get; init; }

    /// <summary>Shows the HUD's developer panel.</summary>
    public bool DeveloperPanel { get; init; }
    /// <summary>A data folder kept from an earlier run (a returning player's saves), left in place afterwards; a fresh one when null.</summary>
    public string? DataFolder { get; init; }

    public int ScreenWidth { get; init; } = Screen.DEFAULT_WIDTH;

    public int ScreenHeight { get; init; } = Screen.DEFAULT_HEIGHT;

    public int Seed { get; init; } = 1;

    /// <summary>Steps the frames until the start screen takes taps.</summary>
    public bool WaitForStartScreen { get; init; } = true;
}

/// <summary>
/// The whole game scene, headless: the same composition as the window, with a recording device and audio
/// backend and the log kept. A test drives it the way a player does, through pointer events at the screen
/// points the camera gives.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float DT = HeadlessHost.DEFAULT_DT;

    private static LevelContent? pack;
    private static TutorialDatabase? packTutorials;

    private readonly bool keepDataFolder;

    public GameFixture(GameFixtureOptions? options = null)
    {
        options ??= new GameFixtureOptions();
        Host = new HeadlessHost(options.Seed, options.ScreenWidth, options.ScreenHeight);
        Log = new LogRecorder();
        keepDataFolder = options.DataFolder != null;
        DataFolder = options.DataFolder ?? TestFolders.NewDataFolder();
        DataFolders.SetPersistent(DataFolder);
        DataFolders.SetReadOnly(TestFolders.Assets);
        Device.Backend = Vibrations = new RecordingDevice();
        AudioOutput.Backend = Audio = new RecordingAudioBackend();
        foreach ((PrefsSettings.Key key, int value) in options.Stored ?? new Dictionary<PrefsSettings.Key, int>())
        {
            PreferenceStore.SetInt(PrefsSettings.PREFS_PREFIX + key, value);
        }

        if (options.ConsentAnswered)
        {
            PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        }

        Content = options.Content ?? (options.Levels is int count ? FirstLevels(count) : Pack);
        Parts = GameSceneBuilder.Build(new GameSceneSettings
        {
            AssetsFolder = TestFolders.Assets,
            Content = Content,
            RegisterSkins = options.RegisterSkins ?? DefaultSkins,
            Tutorials = options.Tutorials ?? PackTutorials,
            Developer = new DeveloperSettings { developerPanel = options.DeveloperPanel },
        });
        if (options.WaitForStartScreen)
        {
            Assert.True(RunUntil(static () => UITouchHandler.Enabled, 10f), "the start screen never took taps; errors:" + Environment.NewLine + string.Join(Environment.NewLine, Log.Errors));
        }
    }

    /// <summary>The skins a fixture registers unless told otherwise: the game's own.</summary>
    public static Action DefaultSkins { get; set; } = GameSceneBuilder.RegisterGameSkins;

    /// <summary>The shipped level pack, loaded once.</summary>
    public static LevelContent Pack => pack ??= LevelContentLoader.LoadDatabase(TestFolders.AssetsFile(LevelContentLoader.DATABASE_FILE));

    /// <summary>The shipped tutorials, read against the shipped pack, whose level records every fixture shares.</summary>
    public static TutorialDatabase PackTutorials
    {
        get
        {
            if (packTutorials == null)
            {
                var problems = new List<string>();
                packTutorials = LevelContentLoader.LoadTutorials(TestFolders.AssetsFile(LevelContentLoader.TUTORIAL_DATABASE_FILE), Pack, problems);
                Assert.Empty(problems);
            }

            return packTutorials;
        }
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public RecordingDevice Vibrations { get; }

    public RecordingAudioBackend Audio { get; }

    public string DataFolder { get; }

    public LevelContent Content { get; }

    public GameSceneParts Parts { get; }

    public Camera Camera => CameraController.MainCamera;

    /// <summary>A database of the pack's first <paramref name="count"/> levels, with the pack's kinds and tuning.</summary>
    public static LevelContent FirstLevels(int count)
    {
        LevelContent all = Pack;
        LevelEntry[] entries = all.Levels.Take(count).ToArray();
        var database = new LevelDatabase(
            entries.Select(static e => e.Level).ToArray(),
            all.Catalogue.Obstacles,
            all.Catalogue.Cars);
        return new LevelContent(database, all.Configurations, all.Catalogue, entries);
    }

    public void Step(int frames = 1) => Host.Steps(frames, DT);

    public void RunFor(float seconds) => Host.RunFor(seconds, DT);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f) => Host.RunUntil(condition, maxSeconds, DT);

    /// <summary>A press and release at one point, a frame apart.</summary>
    public void Tap(Vector2 point)
    {
        Host.PointerDown(point);
        Step();
        Host.PointerUp(point);
        Step();
    }

    /// <summary>The first tap on the start screen, then the frames until the cars have come in and the board takes swipes.</summary>
    public void StartPlaying()
    {
        Assert.True(GameController.StartStage, "the game is not on its start screen");
        Tap(Host.ScreenSize / 2f);
        Assert.True(RunUntil(static () => !GameController.StartStage && UITouchHandler.Enabled, 5f), "the board never took swipes after the first tap");
    }

    /// <summary>Closes a placeholder interstitial the way a player does, with a tap on its close button; false when none was up.</summary>
    public bool CloseInterstitialIfShown()
    {
        if (!AdsDummyController.TryGetInterstitialClosePoint(out Vector2 close))
        {
            return false;
        }

        Tap(close);
        Assert.True(RunUntil(static () => !AdsDummyController.Current!.IsInterstitialShown, 2f), "the placeholder interstitial did not close when its button was tapped");
        return true;
    }

    /// <summary>From the start screen: the first tap, the swipes of the level's stored solution, then the frames until the level is won.</summary>
    public void PlayToWin()
    {
        StartPlaying();
        LevelEntry entry = Content.Levels.First(static e => e.Level == LevelController.CurrentLevel);
        foreach (LevelMove move in entry.Solution!)
        {
            Swipe(Car(move.Car)!, move.Direction);
            Assert.True(RunUntilBoardAtRest(), "a car did not come to rest");
        }

        Assert.True(RunUntil(static () => GameController.WinStage, 15f), "the level was never won");
    }

    /// <summary>Where a press picks <paramref name="car"/>, as the camera shows it now.</summary>
    public Vector2 PressPoint(MovableController car)
    {
        Assert.True(BoardPointer.TryPressPoint(car, out Vector2 point), $"no point on screen picks the car {car.Data}");
        return point;
    }

    /// <summary>The screen point at the middle of an interface rectangle (a HUD button, say).</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>
    /// Presses the car, drags it the way a player would for <paramref name="direction"/>, lets go; first waits, as a
    /// player would, while a tutorial keeps the car locked between its steps.
    /// </summary>
    public void Swipe(MovableController car, MoveDirection direction)
    {
        RunUntil(() => car.IsInteractable, 2f);
        Vector2 from = PressPoint(car);
        Host.Swipe(from, from + BoardPointer.Drag(car, direction), 4, DT);
    }

    /// <summary>The car standing for car <paramref name="index"/> of the current level, if it is on the list.</summary>
    public MovableController? Car(int index)
    {
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            if (PuzzleView.IndexOf(LevelController.CurrentLevel, car) == index)
            {
                return car;
            }
        }

        return null;
    }

    /// <summary>Car copies out of their pools, listed by the spawner or not.</summary>
    public int CarsOnBoard => Content.Catalogue.Cars.Sum(static kind => LevelPoolHandler.GetMovablePool(kind).pooledObjects.Count(static o => o.ActiveSelf));

    /// <summary>Obstacle copies out of their pools, listed by the spawner or not.</summary>
    public int ObstaclesOnBoard => Content.Catalogue.Obstacles.Sum(static kind => LevelPoolHandler.GetObstaclePool(kind).pooledObjects.Count(static o => o.ActiveSelf));

    /// <summary>
    /// Steps until no car on the field is driving or bumping. A car on its exit route counts once it is clear of the
    /// field: until then it still stands in the way of the cars across its lane, though the puzzle counts it gone.
    /// </summary>
    public bool RunUntilBoardAtRest(float maxSeconds = 10f) => RunUntil(
        static () => LevelObjectsSpawner.Movables.All(static c => c.IsFinishing ? OffTheField(c) : !c.IsMoving && !c.IsCollisionMovement),
        maxSeconds);

    /// <summary>The car's box lies wholly outside the level's field.</summary>
    public static bool OffTheField(MovableController car)
    {
        Vector2Int size = LevelController.CurrentLevel.Size;
        Aabb box = car.SceneObject.GetComponent<BoxCollider>()!.Bounds;
        return box.Max.X <= 0f || box.Min.X >= size.x || box.Max.Z <= 0f || box.Min.Z >= size.y;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (keepDataFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind is harmless.
        }
    }
}
