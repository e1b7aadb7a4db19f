using Kelvaro;
using Unpark.Engine;

/// <summary>One pool per car kind and per obstacle kind, filled with the current skins' models.</summary>
public sealed class LevelPoolHandler : Behaviour
{
    private static Dictionary<Obstacle, Pool> obstaclePools = new();
    private static Dictionary<MovableObject, Pool> movablePools = new();

    static LevelPoolHandler() => StaticState.Register(ResetStatics);

    public static void InitPools() => throw new NotImplementedException();

    public static void InitObstaclePools() => throw new NotImplementedException();

    public static void InitMovablePools() => throw new NotImplementedException();

    public static Pool GetObstaclePool(Obstacle key) => obstaclePools[key];

    public static Pool GetMovablePool(MovableObject key) => movablePools[key];

    public static void ReturnObstaclesToPool() => throw new NotImplementedException();

    public static void ReturnMovablesToPool() => throw new NotImplementedException();

    public static void ReturnEverythingToPool() => throw new NotImplementedException();

    public static void DeleteObstaclePools() => throw new NotImplementedException();

    public static void DeleteMovablesPools() => throw new NotImplementedException();

    public static void ResetObstaclesSkinPools(bool withSpawn) => throw new NotImplementedException();

    private static void ResetStatics()
    {
        obstaclePools = new();
        movablePools = new();
    }
}
