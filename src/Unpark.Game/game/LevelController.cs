using System.Collections;
using System.Numerics;
using Unpark.Engine;

/// <summary>The life cycle of the level on the board: placing, bringing in, finishing, replaying.</summary>
public sealed partial class LevelController : Behaviour
{
    public static LevelController? instance;

    public static bool isReplaying;

    static LevelController() => StaticState.Register(ResetStatics);

    public static EnvironmentController Environment { get; private set; } = null!;

    public static Level CurrentLevel { get; private set; } = null!;

    public static void Init() => throw new NotImplementedException();

    public static void InitLevel(Level level) => throw new NotImplementedException();

    public static void InitLevelWithLogo(Level level) => throw new NotImplementedException();

    public static void LoadObstaclesAndCars() => throw new NotImplementedException();

    public static void InitLevelWithTransition(Level level) => throw new NotImplementedException();

    public static void MovableFinished(MovableController movable) => throw new NotImplementedException();

    public static void FinishLevel() => throw new NotImplementedException();

    public static void ReplayLevel() => throw new NotImplementedException();

    public static void DestroyLevel() => throw new NotImplementedException();

    public static Vector3 GetFinishPosition(Transform? roadTransform) => Environment.GetFinishPosition(roadTransform);

    public static void ResetEnvironment() => throw new NotImplementedException();

    /// <summary>The coins a won level pays.</summary>
    public static int GetCoinsReward(Level level, int completedLevels) => throw new NotImplementedException();

    private static void ResetStatics()
    {
        instance = null;
        isReplaying = false;
        Environment = null!;
        CurrentLevel = null!;
    }
}
