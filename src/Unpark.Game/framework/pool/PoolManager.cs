/*
 * Keeps pools under unique names and gives static access to them through one manager in the scene.
 * Pools enter the dictionary in two ways: Init registers and initialises those configured in
 * poolsList, and AddPool builds one from settings at run time. When instance is unset,
 * GetPoolByName and AddPool search the scene roots for a manager, and AddPool creates one if the
 * search finds none.
 */
using Unpark.Engine;

namespace Kelvaro;

/// <summary>The registry of named pools: one behaviour in the scene, reached through static operations.</summary>
public sealed class PoolManager : Behaviour
{
    public const string CACHE_FILE_NAME = "PoolManagerCache";

    public static PoolManager? instance;

    /// <summary>
    /// Raised by SpawnObject and not lowered when a pool is destroyed; Reset puts it back to zero.
    /// </summary>
    private static int spawnedObjectAmount;

    /// <summary>Pools configured on the manager object; built when it is created.</summary>
    public List<Pool> poolsList = new();
    public Dictionary<string, Pool> poolsDictionary = new();
    public PoolManagerCache cache = new();
    public string currentCacheId = string.Empty;

    private bool isInitialised;

    static PoolManager()
    {
        StaticState.Register(Reset);
    }

    /// <summary>Number of copies ever created by any pool.</summary>
    public static int SpawnedObjectsAmount => spawnedObjectAmount;

    protected override void OnCreated()
    {
        instance = this;
        Init();
    }

    protected override void OnDestroyed()
    {
        // A later manager may have replaced this one as the instance, and its registration must
        // survive this object's end.
        if (instance == this)
        {
            instance = null;
        }
    }

    public static Pool? GetPoolByName(string poolName)
    {
        if (instance == null)
        {
            InitSingletone();
        }

        if (instance == null || poolName == null)
        {
            return null;
        }

        return instance.poolsDictionary.GetValueOrDefault(poolName);
    }

    /// <summary>
    /// Returns null and leaves the existing pool untouched when the name is taken; a null name is
    /// checked as an empty string.
    /// </summary>
    public static Pool? AddPool(PoolSettings poolBuilder)
    {
        PoolManager manager = instance ?? InitSingletone() ?? CreateManager();
        string poolName = poolBuilder.name ?? string.Empty;
        if (manager.poolsDictionary.ContainsKey(poolName))
        {
            Log.Error("[Pool manager] Adding a new pool failed. Name \"" + poolName + "\" already exists.");
            return null;
        }

        var pool = new Pool(poolBuilder);
        // Registered before Initialize, so a lookup by name made during initialisation already
        // finds the pool.
        manager.poolsDictionary.Add(pool.Name, pool);
        manager.poolsList.Add(pool);
        pool.Initialize();
        return pool;
    }

    public static void DestroyPool(Pool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        pool.Clear();
        if (instance != null)
        {
            // The name alone is not enough: a duplicate that Init rejected is still in poolsList
            // under the same name, and destroying it must not unregister the pool that holds the
            // name.
            if (instance.poolsDictionary.TryGetValue(pool.Name, out Pool? registered) && registered == pool)
            {
                instance.poolsDictionary.Remove(pool.Name);
            }

            instance.poolsList.Remove(pool);
        }
    }

    /// <summary>
    /// Unlike GetPoolByName this does not search the scene, so it gives false until instance is
    /// set.
    /// </summary>
    public static bool PoolExists(string name) => instance != null && name != null && instance.poolsDictionary.ContainsKey(name);

    public static SceneObject SpawnObject(SceneTemplate template, Transform? parrent)
    {
        ArgumentNullException.ThrowIfNull(template);
        spawnedObjectAmount++;
        return template.Instantiate(parrent);
    }

    public bool IsAllPrefabsAssignedAtPool(int poolIndex)
    {
        // An index without a pool counts as having nothing unassigned.
        if (poolsList == null || poolIndex < 0 || poolIndex >= poolsList.Count)
        {
            return true;
        }

        return poolsList[poolIndex].IsAllPrefabsAssigned();
    }

    public void RecalculateWeightsAtPool(int poolIndex)
    {
        if (poolsList != null && poolIndex >= 0 && poolIndex < poolsList.Count)
        {
            poolsList[poolIndex].RecalculateWeights();
        }
    }

    private void Init()
    {
        // The scene lookup may have initialised a manager whose object wakes up later.
        if (isInitialised)
        {
            return;
        }

        // Set before the loop, so a nested call to Init returns at once instead of initialising
        // the pools twice.
        isInitialised = true;
        poolsDictionary = new Dictionary<string, Pool>();
        foreach (Pool pool in poolsList)
        {
            // The first pool with a name wins; a later one stays in poolsList but is neither
            // registered nor initialised.
            if (!poolsDictionary.TryAdd(pool.Name, pool))
            {
                Log.Error("[Pool manager] Adding a new pool failed. Name \"" + pool.Name + "\" already exists.");
                continue;
            }

            pool.Initialize();
        }
    }

    /// <summary>Finds the manager object in the scene and makes it the instance.</summary>
    private static PoolManager? InitSingletone()
    {
        if (!World.HasCurrent)
        {
            return null;
        }

        World world = World.Current;
        for (int i = 0; i < world.RootCount; i++)
        {
            PoolManager? found = world.GetRoot(i).SceneObject.GetComponentInChildren<PoolManager>(true);
            if (found != null && found.Exists)
            {
                // A manager that never woke up (its object is off) is initialised here instead.
                if (instance != found)
                {
                    // Assigned before Init, so static calls made while the pools initialise reach
                    // this manager without another search.
                    instance = found;
                    found.Init();
                }

                return found;
            }
        }

        return null;
    }

    // A pool added before any manager exists still needs a registry to live in.
    private static PoolManager CreateManager() => new SceneObject("Pool Manager").AddComponent<PoolManager>();

    private static void Reset()
    {
        instance = null;
        spawnedObjectAmount = 0;
    }
}
