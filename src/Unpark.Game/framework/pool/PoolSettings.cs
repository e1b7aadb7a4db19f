/*
 * Describes a pool to be built: its name, its type, one template or a weighted list of them, its
 * size and its container. The constructors fill it for either type or from an existing pool, and
 * the setters chain because each returns a changed copy. Such copies still share one
 * multiPoolPrefabsList object, so a change to the list's contents shows in them all.
 */
using Unpark.Engine;

namespace Kelvaro;

/// <summary>The record a pool is built from. Each setter returns a copy with one field changed.</summary>
public struct PoolSettings
{
    public const int DEFAULT_SIZE = 10;

    public string name;
    public Pool.PoolType type;
    public SceneTemplate? singlePoolPrefab;
    public List<Pool.MultiPoolPrefab> multiPoolPrefabsList;
    public int size;
    public bool autoSizeIncrement;
    public Transform? objectsContainer;

    public PoolSettings(string name, SceneTemplate? singlePoolPrefab, int size, bool willGrow, Transform? objectsContainer = null)
    {
        this.name = name;
        type = Pool.PoolType.Single;
        this.singlePoolPrefab = singlePoolPrefab;
        multiPoolPrefabsList = new List<Pool.MultiPoolPrefab>();
        this.size = size;
        autoSizeIncrement = willGrow;
        this.objectsContainer = objectsContainer;
    }

    /// <summary>
    /// A null list becomes an empty one; any other list is kept by reference, so the caller's later
    /// edits show here.
    /// </summary>
    public PoolSettings(string name, List<Pool.MultiPoolPrefab> multiPoolPrefabs, int size, bool willGrow, Transform? objectsContainer = null)
    {
        this.name = name;
        type = Pool.PoolType.Multi;
        singlePoolPrefab = null;
        multiPoolPrefabsList = multiPoolPrefabs ?? new List<Pool.MultiPoolPrefab>();
        this.size = size;
        autoSizeIncrement = willGrow;
        this.objectsContainer = objectsContainer;
    }

    /// <summary>
    /// Takes a new list, so adding, removing or replacing entries here leaves the origin pool's own
    /// list alone.
    /// </summary>
    public PoolSettings(Pool origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        name = origin.Name;
        type = origin.Type;
        singlePoolPrefab = origin.SinglePoolPrefab;
        multiPoolPrefabsList = new List<Pool.MultiPoolPrefab>(origin.multiPoolPrefabsList);
        size = origin.Size;
        autoSizeIncrement = origin.AutoSizeIncrement;
        objectsContainer = origin.ObjectsContainer;
    }

    /// <summary>
    /// Inside the braces the left name is the copy's field and the right one is the parameter; the
    /// same holds for the setters below.
    /// </summary>
    public readonly PoolSettings SetName(string name) => this with { name = name };

    public readonly PoolSettings SetType(Pool.PoolType type) => this with { type = type };

    public readonly PoolSettings SetSinglePrefab(SceneTemplate? singlePoolPrefab) => this with { singlePoolPrefab = singlePoolPrefab };

    public readonly PoolSettings SetMultiPrefabsList(List<Pool.MultiPoolPrefab> multiPoolPrefabsList) => this with { multiPoolPrefabsList = multiPoolPrefabsList };

    public readonly PoolSettings SetSize(int size) => this with { size = size };

    public readonly PoolSettings SetAutoSizeIncrement(bool autoSizeIncrement) => this with { autoSizeIncrement = autoSizeIncrement };

    public readonly PoolSettings SetObjectsContainer(Transform? objectsContainer) => this with { objectsContainer = objectsContainer };

    /// <summary>
    /// Changes this value in place, unlike the setters. A default struct has a null name, a null
    /// list and size 0, so it needs this call to get usable values.
    /// </summary>
    public void Reset()
    {
        name = string.Empty;
        type = Pool.PoolType.Single;
        singlePoolPrefab = null;
        multiPoolPrefabsList = new List<Pool.MultiPoolPrefab>();
        size = DEFAULT_SIZE;
        autoSizeIncrement = true;
        objectsContainer = null;
    }

    /// <summary>
    /// Can be readonly because it rewrites entries of the list and no field. With one entry locked
    /// at 50 and three unlocked, the unlocked ones get 17, 17 and 16.
    /// </summary>
    public readonly void RecalculateWeights() => PoolWeights.Recalculate(multiPoolPrefabsList);
}
