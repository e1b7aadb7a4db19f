using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>The life cycle of the level on the board: placing, bringing in, finishing, replaying.</summary>
public sealed partial class LevelController : Behaviour
{
    /// <summary>Seconds after a level starts coming in before the board takes touches again.</summary>
    public const float LOADING_TIME = 1f;

    public static LevelController? instance;

    public static bool isReplaying;

    private static readonly TweenCallback finishLoading = FinishLoading;

    static LevelController() => StaticState.Register(ResetStatics);

    public static EnvironmentController Environment { get; private set; } = null!;

    public static Level CurrentLevel { get; private set; } = null!;

    /// <summary>Creates the environment of the current environment skin and every level pool.</summary>
    public static void Init()
    {
        Environment = CreateEnvironment()!;
        LevelPoolHandler.InitPools();
    }

    /// <summary>Places the level at once: field, obstacles and cars at full size, tutorial started.</summary>
    public static void InitLevel(Level level)
    {
        CurrentLevel = level;
        LevelMoves.Begin();
        Environment.Init(level, clear: false);
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.SpawnObstacles(scaled: true);
        LevelObjectsSpawner.SpawnCars(scaled: true);
        TutorialController.Init(CurrentLevel);
    }

    /// <summary>Shows the start screen over the level's field; the board stays empty until the first tap.</summary>
    public static void InitLevelWithLogo(Level level)
    {
        CurrentLevel = level;
        LevelMoves.Begin();
        Environment.Init(level, clear: true);
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
    }

    /// <summary>The first tap: the start screen gives way and cars and obstacles grow in side by side.</summary>
    public static void LoadObstaclesAndCars()
    {
        UITouchHandler.Enabled = false;
        Environment.FirstTap();
        BringIn();
    }

    /// <summary>The next level after a win: the new field comes in, cars and obstacles grow in, the camera turns to play.</summary>
    public static void InitLevelWithTransition(Level level)
    {
        UITouchHandler.Enabled = false;
        CurrentLevel = level;
        LevelMoves.Begin();
        Environment.EnvironmentWinPanel.HideWinCanvas();
        Environment.NewLevelTransition(level);
        BringIn();
        UIController.SetSkipButtonVisibility(true);
        CameraController.ChangeAngleToGamePosition(CurrentLevel);
    }

    /// <summary>A car has left the board. The level is won when the last listed car has gone; a car that was not listed never wins it.</summary>
    public static void MovableFinished(MovableController movable)
    {
        bool listed = Contains(movable);
        LevelObjectsSpawner.RemoveCar(movable);
        if (!listed || !LevelObjectsSpawner.IsMovablesEmpty)
        {
            return;
        }

        LevelMoves.Cleared(CurrentLevel);
        GameController.FinishLevel();
        FinishLevel();
    }

    /// <summary>Ends the level as won: obstacles shrink away, the pattern blends out, the win panel pays the reward.</summary>
    public static void FinishLevel()
    {
        UITouchHandler.Enabled = false;
        instance!.StartRoutine(LevelObjectsSpawner.HideBounceObstacles());
        Environment.StartRoutine(Environment.BlendCoroutine(0f, 1f));
        int reward = GetCoinsReward(CurrentLevel, GameController.CurrentLevelId);
        Environment.ShowWinPanel(CurrentLevel, reward);
        UIController.SetReplayButtonVisibility(false);
        UIController.SetSkipButtonVisibility(false);
        CameraController.ChangeAngleToMenuPosition(CurrentLevel);
    }

    /// <summary>Every car shrinks away and grows back in at its starting place; obstacles stay.</summary>
    public static void ReplayLevel() => instance!.StartRoutine(ReplayLevelCoroutine());

    /// <summary>Clears the board.</summary>
    public static void DestroyLevel()
    {
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.DisableMovables();
    }

    public static Vector3 GetFinishPosition(Transform? roadTransform) => Environment.GetFinishPosition(roadTransform);

    /// <summary>Rebuilds the environment from the newly adopted skin, keeping the start or win screen when one shows.</summary>
    public static void ResetEnvironment()
    {
        EnvironmentController? fresh = CreateEnvironment();
        if (fresh == null)
        {
            return;
        }

        EnvironmentController old = Environment;
        if (GameController.StartStage || GameController.WinStage)
        {
            fresh.Init(old);
        }
        else
        {
            fresh.Init(CurrentLevel, clear: false);
        }

        if (old != null)
        {
            SceneObject.Destroy(old.SceneObject);
        }

        Environment = fresh;
    }

    /// <summary>
    /// The coins a won level pays: twice its cars, but at least 14 and at most 24, plus one on odd level
    /// counters at both bounds (<paramref name="completedLevels"/> is the count before this level).
    /// </summary>
    public static int GetCoinsReward(Level level, int completedLevels)
    {
        int parity = ((completedLevels % 2) + 2) % 2;
        int reward = 2 * level.MovableObjects.Length;
        if (reward <= 14)
        {
            reward = 14 + parity;
        }

        if (reward >= 26)
        {
            reward = 24 + parity;
        }

        return reward;
    }

    protected override void OnStarted() => Singleton.ClaimFirst(ref instance, this, "LevelController");

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    private static IEnumerator ReplayLevelCoroutine()
    {
        // The board takes no swipes until every car is back: a car still small is no wall for one driven into it.
        isReplaying = true;
        UITouchHandler.Enabled = false;
        LevelMoves.Begin();
        int board = LevelObjectsSpawner.CarBoard;
        yield return LevelObjectsSpawner.HideBounceCars();

        // Another level laid its own cars meanwhile (a developer step), or the level ended: nothing to bring back.
        if (board == LevelObjectsSpawner.CarBoard && !GameController.WinStage)
        {
            yield return LevelObjectsSpawner.SpawnBounceCars();
        }

        isReplaying = false;
        if (!GameController.WinStage && !GameController.StartStage)
        {
            UITouchHandler.Enabled = true;
        }
    }

    private static void BringIn()
    {
        instance!.StartRoutine(LevelObjectsSpawner.SpawnBounceCars());
        instance.StartRoutine(LevelObjectsSpawner.SpawnBounceObstacles());
        Tween.DelayedCall(LOADING_TIME, finishLoading);
    }

    private static void FinishLoading()
    {
        // Skipped while it came in: the win panel opens the board when its buttons are in, and the cars that a
        // tutorial would point to have gone.
        if (GameController.WinStage)
        {
            return;
        }

        UITouchHandler.Enabled = true;
        TutorialController.Init(CurrentLevel);
    }

    /// <summary>The car is on the board's list of the current level's cars.</summary>
    public static bool Contains(MovableController movable)
    {
        IReadOnlyList<MovableController> cars = LevelObjectsSpawner.Movables;
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i] == movable)
            {
                return true;
            }
        }

        return false;
    }

    private static EnvironmentController? CreateEnvironment()
    {
        SceneTemplate? model = GameController.EnvironmentSkinProduct?.SkinPrefab;
        EnvironmentController? environment = model?.Instantiate().GetComponent<EnvironmentController>();
        if (environment == null)
        {
            Log.Error("[LevelController]: the environment skin " + (GameController.EnvironmentSkinProduct?.productName ?? "(none)") + " has no environment model with an EnvironmentController");
        }

        return environment;
    }

    private static void ResetStatics()
    {
        instance = null;
        isReplaying = false;
        Environment = null!;
        CurrentLevel = null!;
    }
}
