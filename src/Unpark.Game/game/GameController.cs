using Kelvaro;
using Unpark.Engine;

/// <summary>The spine of play: which level is on, the coin balance, the stages, the skins in use.</summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>Levels passed since the last rewarded video at start-up: high enough that interstitials may show at once.</summary>
    public const int START_TURNS_AFTER_REWARD_VIDEO = 5;

    public const string LEVEL_CAPTION_PREFIX = "LEVEL ";

    public static GameController? instance;

    public LevelDatabase levelDatabase = null!;
    public GameConfigurations gameConfigurations = null!;

    private static CarSkinProduct? characterSkinProduct;
    private static EnvironmentSkinProduct? environmentSkinProduct;

    static GameController() => StaticState.Register(ResetStatics);

    public static LevelDatabase LevelDatabase => instance!.levelDatabase;

    public static GameConfigurations GameConfigurations => instance!.gameConfigurations;

    public static CarSkinProduct? CharacterSkinProduct => characterSkinProduct;

    public static EnvironmentSkinProduct? EnvironmentSkinProduct => environmentSkinProduct;

    /// <summary>True from start-up until the first tap starts play.</summary>
    public static bool StartStage { get; set; }

    /// <summary>True from a win (or skip) until the next level has come in with its transition.</summary>
    public static bool WinStage { get; set; }

    /// <summary>Levels passed since the last watched rewarded video; gates interstitials. Kept in memory only.</summary>
    public static int TurnsAfterRewardVideo { get; set; }

    /// <summary>Levels completed so far; grows without bound, the caption shows it plus one.</summary>
    public static int CurrentLevelId
    {
        get => PrefsSettings.GetInt(PrefsSettings.Key.CurrentLevelID);
        set => PrefsSettings.SetInt(PrefsSettings.Key.CurrentLevelID, value);
    }

    /// <summary>Index in the level database of the level being played.</summary>
    public static int ActualLevelId
    {
        get => PrefsSettings.GetInt(PrefsSettings.Key.ActualLevelID);
        set => PrefsSettings.SetInt(PrefsSettings.Key.ActualLevelID, value);
    }

    public static int CarsSkinId
    {
        get => PrefsSettings.GetInt(PrefsSettings.Key.CarSkinID);
        set => PrefsSettings.SetInt(PrefsSettings.Key.CarSkinID, value);
    }

    public static int EnvironmentSkinId
    {
        get => PrefsSettings.GetInt(PrefsSettings.Key.EnvironmentSkinID);
        set => PrefsSettings.SetInt(PrefsSettings.Key.EnvironmentSkinID, value);
    }

    public static int CoinsCount
    {
        get => PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID);
        set => PrefsSettings.SetInt(PrefsSettings.Key.CoinsCountID, value);
    }

    /// <summary>The first tap: leaves the start screen, brings the cars and obstacles in and turns the camera to play.</summary>
    public static void StartGame()
    {
        StartStage = false;
        LevelController.LoadObstaclesAndCars();
        UIController.SetSkipButtonVisibility(true);
        CameraController.ChangeAngleToGamePosition(LevelController.CurrentLevel);
    }

    /// <summary>Starts a level without transition: behind the start screen with <paramref name="withLogo"/>, else placed at once.</summary>
    public static void StartLevel(int levelId, bool withLogo)
    {
        Level? level = LevelDatabase.GetLevel(levelId);
        if (level == null)
        {
            Log.Error("[GameController]: there is no level " + levelId + " among the " + LevelDatabase.LevelsCount + " of the database");
            return;
        }

        if (withLogo)
        {
            LevelController.InitLevelWithLogo(level);
        }
        else
        {
            LevelController.InitLevel(level);
        }

        CameraController.Init(level);
        UIController.SetLevel(CurrentLevelId);
        if (!withLogo && WinStage)
        {
            // A developer step off the win screen: the level placed at once is in play. Left in the win stage, the
            // board would stay closed for good (the panel's opening went with it) or a tap would pay the reward again.
            WinStage = false;
            UITouchHandler.Enabled = true;
            UIController.SetSkipButtonVisibility(true);
        }
    }

    public static void StartLevelWithTransition(int levelId)
    {
        Level? level = LevelDatabase.GetLevel(levelId);
        if (level == null)
        {
            Log.Error("[GameController]: there is no level " + levelId + " among the " + LevelDatabase.LevelsCount + " of the database");
            return;
        }

        LevelController.InitLevelWithTransition(level);
        UIController.SetLevel(CurrentLevelId);
        WinStage = false;
    }

    /// <summary>The level is won: the win stage begins with the long vibration. The level controller shows the rest.</summary>
    public static void FinishLevel()
    {
        WinStage = true;
        GameAudioController.VibrateLevelFinish();
    }

    /// <summary>Ends the level as won after a watched rewarded video: the remaining cars shrink away.</summary>
    public static void SkipLevel()
    {
        instance!.StartRoutine(LevelObjectsSpawner.HideBounceCars());
        LevelController.FinishLevel();
        FinishLevel();
    }

    /// <summary>Restarts the current level's cars, unless a replay is already running or no level is in play.</summary>
    public static void ReplayLevel()
    {
        // On the start or win screen there is nothing to replay: the button is sliding away, but a tap or Enter
        // may still reach it, and the cars it brought back would stand on the screen and stay behind.
        if (LevelController.isReplaying || StartStage || WinStage)
        {
            return;
        }

        LevelController.ReplayLevel();
    }

    /// <summary>Adds coins; the balance is not checked here.</summary>
    public static void CollectCoins(int amount) => CoinsCount += amount;

    /// <summary>Takes coins; callers check the balance first.</summary>
    public static void SpendCoins(int amount) => CoinsCount -= amount;

    protected override void OnStarted()
    {
        if (!Singleton.ClaimFirst(ref instance, this, "GameController"))
        {
            return;
        }

        TurnsAfterRewardVideo = START_TURNS_AFTER_REWARD_VIDEO;
        AdoptSelectedSkins();
        LevelController.Init();
        StartLevel(CheckStoredLevel(), withLogo: true);
        StartStage = true;
        WinStage = false;
        Device.SetVSyncCount(1);
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    /// <summary>The skins in use become the store's selection (without rebuilding anything).</summary>
    internal static void AdoptSelectedSkins()
    {
        characterSkinProduct = StoreController.GetSelectedProduct(StoreProductType.CharacterSkin) as CarSkinProduct;
        environmentSkinProduct = StoreController.GetSelectedProduct(StoreProductType.EnvironmentSkin) as EnvironmentSkinProduct;
    }

    private static void ResetStatics()
    {
        instance = null;
        characterSkinProduct = null;
        environmentSkinProduct = null;
        StartStage = false;
        WinStage = false;
        TurnsAfterRewardVideo = 0;
    }
}
