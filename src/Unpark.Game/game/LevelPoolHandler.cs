using System.Globalization;
using Kelvaro;
using Unpark.Engine;

/// <summary>One pool per car kind and per obstacle kind, filled with the current skins' models.</summary>
public sealed class LevelPoolHandler : Behaviour
{
    public const string MOVABLE_POOL_FORMAT = "Movable_{0}x{1}";
    public const string OBSTACLE_POOL_PREFIX = "Obstacle_";
    public const int POOL_SIZE = 5;

    private static Dictionary<Obstacle, Pool> obstaclePools = new();
    private static Dictionary<MovableObject, Pool> movablePools = new();

    // A car body is built the first time its kind shows a paint. Built ahead, one a frame after the pools are made,
    // the first show of a level neither builds meshes nor makes their garbage.
    private static Queue<(CarPaint Car, int Paint)> bodiesToBuild = new();

    static LevelPoolHandler() => StaticState.Register(ResetStatics);

    /// <summary>Car bodies of the current skin not built yet; they are built one a frame.</summary>
    public static int BodiesToBuild => bodiesToBuild.Count;

    /// <summary>Empty maps, then one pool per obstacle kind and one per car kind.</summary>
    public static void InitPools()
    {
        obstaclePools = new();
        movablePools = new();
        InitObstaclePools();
        InitMovablePools();
    }

    public static void InitObstaclePools()
    {
        LevelDatabase database = GameController.LevelDatabase;
        ObstacleModels[] models = GameController.EnvironmentSkinProduct?.obstacleModels ?? [];
        for (int i = 0; i < database.ObstaclesCount; i++)
        {
            Obstacle kind = database.GetObstacle(i)!;
            string? modelName = i < models.Length ? models[i]?.ObstaclePrefab : null;
            SceneTemplate? model = TemplateRegistry.Find(modelName, "the environment skin's obstacle model " + i + " (" + kind.Name + ")");
            AddPool(obstaclePools, kind, ObstaclePoolName(i), model);
        }
    }

    public static void InitMovablePools()
    {
        LevelDatabase database = GameController.LevelDatabase;
        for (int i = 0; i < database.MovableObjectsCount; i++)
        {
            MovableObject kind = database.GetMovableObject(i)!;
            SceneTemplate? model = kind.MovablePrefab;
            if (model == null)
            {
                Log.Error("[LevelPoolHandler]: the car skin has no model " + kind.Index + " for car kind " + kind.Name);
            }

            AddPool(movablePools, kind, MovablePoolName(kind), model);
        }

        QueueBodies();
    }

    public static string MovablePoolName(MovableObject kind) =>
        string.Format(CultureInfo.InvariantCulture, MOVABLE_POOL_FORMAT, kind.Size.x, kind.Size.y);

    public static string ObstaclePoolName(int obstacleIndex) => OBSTACLE_POOL_PREFIX + obstacleIndex.ToString(CultureInfo.InvariantCulture);

    public static Pool GetObstaclePool(Obstacle key) => obstaclePools[key];

    public static Pool GetMovablePool(MovableObject key) => movablePools[key];

    /// <summary>Every obstacle back to its pool; a shrink or grow sequence still running on them ends first.</summary>
    public static void ReturnObstaclesToPool()
    {
        LevelObjectsSpawner.EndObstacleSequences();
        ReturnAll(obstaclePools);
    }

    /// <summary>Every car back to its pool; a shrink or grow sequence still running on them ends first.</summary>
    public static void ReturnMovablesToPool()
    {
        LevelObjectsSpawner.EndCarSequences();
        ReturnAll(movablePools);
    }

    public static void ReturnEverythingToPool()
    {
        ReturnObstaclesToPool();
        ReturnMovablesToPool();
    }

    public static void DeleteObstaclePools() => DeleteAll(obstaclePools);

    public static void DeleteMovablesPools() => DeleteAll(movablePools);

    public static void ResetObstaclesSkinPools(bool withSpawn)
    {
        ReturnObstaclesToPool();
        DeleteObstaclePools();
        InitObstaclePools();
        if (withSpawn)
        {
            LevelObjectsSpawner.SpawnObstacles(scaled: true);
        }
    }

    private static void AddPool<TKind>(Dictionary<TKind, Pool> pools, TKind kind, string name, SceneTemplate? model)
        where TKind : notnull
    {
        Pool? pool = PoolManager.AddPool(new PoolSettings(name, model, POOL_SIZE, willGrow: true));
        if (pool != null)
        {
            pools[kind] = pool;
        }
    }

    protected override void OnFrame()
    {
        if (bodiesToBuild.TryDequeue(out (CarPaint Car, int Paint) next) && next.Car.Exists)
        {
            next.Car.bodies(next.Car.kind, next.Paint);
        }
    }

    private static void QueueBodies()
    {
        bodiesToBuild.Clear();
        foreach (Pool pool in movablePools.Values)
        {
            if (pool.pooledObjects.Count > 0 && pool.pooledObjects[0].GetComponent<CarPaint>() is CarPaint car)
            {
                for (int paint = 0; paint < CarBodies.PaintCount; paint++)
                {
                    bodiesToBuild.Enqueue((car, paint));
                }
            }
        }
    }

    private static void ReturnAll<TKind>(Dictionary<TKind, Pool> pools)
        where TKind : notnull
    {
        foreach (Pool pool in pools.Values)
        {
            pool.ReturnToPoolEverything(resetParrent: false);
        }
    }

    private static void DeleteAll<TKind>(Dictionary<TKind, Pool> pools)
        where TKind : notnull
    {
        foreach (Pool pool in pools.Values)
        {
            PoolManager.DestroyPool(pool);
        }

        pools.Clear();
    }

    private static void ResetStatics()
    {
        obstaclePools = new();
        movablePools = new();
        bodiesToBuild = new();
    }
}
