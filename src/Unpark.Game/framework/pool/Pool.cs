/*
 * Keeps reusable scene objects in lists and finds one to hand out by scanning for the first that
 * is switched off. The public hand-out forms all pack their wishes into a settings object and end
 * in TakeSingle or TakeMulti, which set the pool up if needed, look for a free copy, grow the list
 * if allowed, and then place and switch the copy. No separate record of use is kept: the copy's
 * own active state is the record, so switching it off is enough to give it back. Bulk returns,
 * re-parenting and clearing share one walk over both list shapes. Derived pools attach their own
 * data through the virtual hooks.
 */
using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// Copies of one template (or of several, chosen by weight) created up front, switched off, and
/// handed out and taken back by switching them on and off. A copy is free whenever it is off.
/// </summary>
public class Pool
{
    private const string INITIAL_NAME_ADDITION = " ";
    /// <summary>
    /// Marks copies made after set-up: with the counter at 7, a copy named "Car" becomes "Car e7"
    /// instead of "Car 7".
    /// </summary>
    private const string GROWTH_NAME_ADDITION = " e";

    public enum PoolType
    {
        Single = 0,
        Multi = 1,
    }

    /// <summary>One template of a multi-template pool with its percentage share of the random choice.</summary>
    public struct MultiPoolPrefab
    {
        public SceneTemplate? prefab;
        public int weight;
        public bool isWeightLocked;

        public MultiPoolPrefab(SceneTemplate? prefab, int weight, bool isWeightLocked = false)
        {
            this.prefab = prefab;
            this.weight = weight;
            this.isWeightLocked = isWeightLocked;
        }
    }

    public string name;
    public PoolType type;
    public SceneTemplate? singlePoolPrefab;
    public List<MultiPoolPrefab> multiPoolPrefabsList;
    /// <summary>
    /// Copies made at set-up, counted per template in a multi pool: 3 templates with size 10 give
    /// 30. Growth does not change it.
    /// </summary>
    public int size;
    public bool autoSizeIncrement;
    public Transform? objectsContainer;
    /// <summary>
    /// Set once set-up has made copies for a template; Clear leaves it on, so a cleared pool is not
    /// refilled to its size.
    /// </summary>
    public bool inited;
    /// <summary>
    /// This class appends copies and removes them only by clearing the whole list, so an index
    /// stays valid until then.
    /// </summary>
    public List<SceneObject> pooledObjects = new();
    /// <summary>
    /// The outer index is the template's index in multiPoolPrefabsList; the inner list holds that
    /// template's copies.
    /// </summary>
    public List<List<SceneObject>> multiPooledObjects = new();

    // Reused by the simple hand-out forms so a hand-out allocates nothing.
    private readonly PooledObjectSettings handOutSettings = new();

    public Pool(PoolSettings builder)
    {
        name = builder.name ?? string.Empty;
        type = builder.type;
        singlePoolPrefab = builder.singlePoolPrefab;
        // Copying the list keeps later additions or weight changes in the builder's list from
        // reaching this pool.
        multiPoolPrefabsList = builder.multiPoolPrefabsList != null ? new List<MultiPoolPrefab>(builder.multiPoolPrefabsList) : new List<MultiPoolPrefab>();
        size = builder.size;
        autoSizeIncrement = builder.autoSizeIncrement;
        objectsContainer = builder.objectsContainer;
    }

    public string Name => name;

    public PoolType Type => type;

    public SceneTemplate? SinglePoolPrefab => singlePoolPrefab;

    public int MultiPoolPrefabsAmount => multiPoolPrefabsList.Count;

    public int Size => size;

    public bool AutoSizeIncrement => autoSizeIncrement;

    public Transform? ObjectsContainer => objectsContainer;

    public void Initialize()
    {
        if (type == PoolType.Single)
        {
            InitializeAsSingleTypePool();
        }
        else
        {
            InitializeAsMultiTypePool();
        }
    }

    public void InitializeAsSingleTypePool()
    {
        // A negative capacity would throw, so it is clamped; with a negative size the loop below
        // makes nothing and the pool starts empty.
        pooledObjects = new List<SceneObject>(Math.Max(size, 0));
        if (singlePoolPrefab == null)
        {
            Log.Error("[PoolManager] There's no attached prefab at pool: \"" + name + "\"");
            // Leaves inited off, so the next hand-out tries the set-up again and logs again while
            // the template is missing.
            return;
        }

        for (int i = 0; i < size; i++)
        {
            AddObjectToPoolSingleType(INITIAL_NAME_ADDITION);
        }

        inited = true;
    }

    public void InitializeAsMultiTypePool()
    {
        multiPooledObjects = new List<List<SceneObject>>(multiPoolPrefabsList.Count);
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
        {
            multiPooledObjects.Add(new List<SceneObject>(Math.Max(size, 0)));
            if (multiPoolPrefabsList[i].prefab == null)
            {
                Log.Error("[PoolManager] There's not attached prefab at pool: \"" + name + "\"");
                // Stops at the first missing template, so later ones get no list. With templates
                // A, none, C only A has copies, and asking for index 2 fails the range test in
                // TakeMulti.
                return;
            }

            for (int j = 0; j < size; j++)
            {
                AddObjectToPoolMultiType(i, INITIAL_NAME_ADDITION);
            }

            inited = true;
        }
    }

    /// <summary>
    /// Returns null when no copy is free and the pool may not grow. With activateObject false the
    /// copy stays off and still counts as free, so the next call can return the same one unless the
    /// caller switches it on first.
    /// </summary>
    public SceneObject? GetPooledObject(bool activateObject = true) => GetPooledObject(true, activateObject, false, Vector3.Zero);

    public SceneObject? GetPooledObject(Vector3 position, bool activateObject = true) => GetPooledObject(true, activateObject, true, position);

    /// <summary>As <see cref="GetPooledObject(bool)"/>, but a copy is free when it is not active in the hierarchy.</summary>
    public SceneObject? GetHierarchyPooledObject(bool activateObject = true) => GetPooledObject(false, activateObject, false, Vector3.Zero);

    public SceneObject? GetHierarchyPooledObject(Vector3 position, bool activateObject = true) => GetPooledObject(false, activateObject, true, position);

    public SceneObject? GetPooledObject(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position) =>
        GetPooledObject(SimpleSettings(checkTypeActiveSelf, activateObject, setPosition, position));

    public SceneObject? GetPooledObject(PooledObjectSettings settings) =>
        type == PoolType.Single ? GetPooledObjectSingleType(settings) : GetPooledObjectMultiType(settings, -1);

    public SceneObject? GetPooledObjectSingleType(PooledObjectSettings settings)
    {
        int index = TakeSingle(settings);
        return index < 0 ? null : pooledObjects[index];
    }

    /// <summary>A copy of template <paramref name="poolIndex"/>, or of one chosen by weight when it is −1.</summary>
    public SceneObject? GetPooledObjectMultiType(PooledObjectSettings settings, int poolIndex)
    {
        // The index goes by reference because −1 is replaced by the chosen template, which the
        // next line needs to pick the right list.
        int index = TakeMulti(settings, ref poolIndex);
        return index < 0 ? null : multiPooledObjects[poolIndex][index];
    }

    /// <summary>
    /// The index selects a template, not a copy; −1 still means a choice by weight.
    /// </summary>
    public SceneObject? GetMultiPooledObjectByIndex(int index, PooledObjectSettings setting) => GetPooledObjectMultiType(setting, index);

    public void ReturnToPoolEverything(bool resetParrent = false) =>
        ForEachCopy(resetParrent ? CopyAction.ReturnToContainer : CopyAction.Return);

    public void ResetParrents() => ForEachCopy(CopyAction.MoveToContainer);

    /// <summary>Destroys every copy; the pool stays set up, so one that may grow makes fresh copies as they are asked for.</summary>
    public void Clear()
    {
        // Must come before the lists are emptied, since the walk finds the copies through them.
        ForEachCopy(CopyAction.Destroy);
        pooledObjects.Clear();

        // Each template keeps its (now empty) list, as after set-up; without one a hand-out finds no template.
        foreach (List<SceneObject> copies in multiPooledObjects)
        {
            copies.Clear();
        }

        OnPoolCleared();
    }

    public MultiPoolPrefab MultiPoolPrefabByIndex(int index) => multiPoolPrefabsList[index];

    public void RecalculateWeights() => PoolWeights.Recalculate(multiPoolPrefabsList);

    public bool IsAllPrefabsAssigned()
    {
        if (type == PoolType.Single)
        {
            return singlePoolPrefab != null;
        }

        if (multiPoolPrefabsList.Count == 0)
        {
            // A multi pool without templates counts as not assigned.
            return false;
        }

        foreach (MultiPoolPrefab prefab in multiPoolPrefabsList)
        {
            if (prefab.prefab == null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Needs a template that is not null. The copy goes at the end of the list, where TakeSingle
    /// looks for it, and is listed before the hook runs.
    /// </summary>
    protected SceneObject AddObjectToPoolSingleType(string nameAddition)
    {
        SceneObject copy = Spawn(singlePoolPrefab!, nameAddition);
        pooledObjects.Add(copy);
        InitGenericSingleObject(copy);
        return copy;
    }

    protected SceneObject AddObjectToPoolMultiType(int poolIndex, string nameAddition)
    {
        SceneObject copy = Spawn(multiPoolPrefabsList[poolIndex].prefab!, nameAddition);
        multiPooledObjects[poolIndex].Add(copy);
        InitGenericMultiObject(poolIndex, copy);
        return copy;
    }

    /// <summary>
    /// Called once for each new copy, already listed and switched off; the argument is the copy,
    /// not the template.
    /// </summary>
    protected virtual void InitGenericSingleObject(SceneObject prefab)
    {
    }

    protected virtual void InitGenericMultiObject(int poolIndex, SceneObject prefab)
    {
    }

    protected virtual void OnPoolCleared()
    {
    }

    /// <summary>Hands out a copy of the single template; the index in <see cref="pooledObjects"/>, or −1.</summary>
    protected int TakeSingle(PooledObjectSettings settings)
    {
        // A pool that was never set up builds itself on its first hand-out.
        if (!inited)
        {
            InitializeAsSingleTypePool();
            if (!inited)
            {
                return -1;
            }
        }

        int index = FirstFree(pooledObjects, settings.UseActiveOnHierarchy);
        if (index < 0)
        {
            if (!autoSizeIncrement)
            {
                return -1;
            }

            AddObjectToPoolSingleType(GROWTH_NAME_ADDITION);
            // Growth appends, so the new copy is last: with 3 copies all in use, the new one has
            // index 3.
            index = pooledObjects.Count - 1;
        }

        SetupPooledObject(pooledObjects[index], settings);
        return index;
    }

    /// <summary>Hands out a copy of a template (chosen by weight for −1); the copy's index in its list, or −1.</summary>
    protected int TakeMulti(PooledObjectSettings settings, ref int poolIndex)
    {
        if (!inited)
        {
            InitializeAsMultiTypePool();
        }

        if (poolIndex == -1)
        {
            poolIndex = PoolWeights.Choose(multiPoolPrefabsList, name);
        }

        // A template that is missing or past the end has no copies to give.
        if (poolIndex < 0 || poolIndex >= multiPooledObjects.Count || multiPoolPrefabsList[poolIndex].prefab == null)
        {
            Log.Error("[PoolManager] There's not attached prefab at pool: \"" + name + "\"");
            return -1;
        }

        List<SceneObject> copies = multiPooledObjects[poolIndex];
        int index = FirstFree(copies, settings.UseActiveOnHierarchy);
        if (index < 0)
        {
            if (!autoSizeIncrement)
            {
                return -1;
            }

            AddObjectToPoolMultiType(poolIndex, GROWTH_NAME_ADDITION);
            index = copies.Count - 1;
        }

        SetupPooledObject(copies[index], settings);
        return index;
    }

    protected PooledObjectSettings SimpleSettings(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        // One shared object is refilled on each call, so its result must be used before the next
        // simple hand-out. The flag is inverted because the settings ask about the hierarchy, not
        // the copy's own switch.
        PooledObjectSettings settings = handOutSettings.Reset(activateObject, !checkTypeActiveSelf);
        return setPosition ? settings.SetPosition(position) : settings;
    }

    private static int FirstFree(List<SceneObject> copies, bool useActiveOnHierarchy)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            SceneObject copy = copies[i];
            // A destroyed copy keeps its place in the list but is passed over, so the other
            // indices do not shift.
            if (copy.Exists && !(useActiveOnHierarchy ? copy.ActiveInHierarchy : copy.ActiveSelf))
            {
                return i;
            }
        }

        return -1;
    }

    private static void SetupPooledObject(SceneObject copy, PooledObjectSettings settings)
    {
        Transform transform = copy.Transform;
        // The parent comes first because local values are relative to it. Anything not applied
        // keeps its value from the copy's previous use.
        if (settings.ApplyParrent)
        {
            transform.SetParent(settings.Parrent);
        }

        if (settings.ApplyPosition)
        {
            transform.Position = settings.Position;
        }

        // Runs after the world position, so it wins when both are set.
        if (settings.ApplyLocalPosition)
        {
            transform.LocalPosition = settings.LocalPosition;
        }

        if (settings.ApplyEulerRotation)
        {
            transform.EulerAngles = settings.EulerRotation;
        }

        if (settings.ApplyLocalScale)
        {
            transform.LocalScale = settings.LocalScale;
        }

        // Last, so the copy is already in place when it goes on.
        copy.SetActive(settings.Activate);
    }

    private SceneObject Spawn(SceneTemplate template, string nameAddition)
    {
        SceneObject copy = PoolManager.SpawnObject(template, objectsContainer);
        copy.Name = copy.Name + nameAddition + PoolManager.SpawnedObjectsAmount;
        // A copy left on would count as in use and never be found as free.
        copy.SetActive(false);
        return copy;
    }

    // Walks every live copy without a delegate, so returning everything allocates nothing.
    private void ForEachCopy(CopyAction action)
    {
        // The lists must not change during the walk, or foreach throws; an action may not add or
        // remove copies. Both shapes are walked whatever the pool's type, as the unused one is
        // normally empty.
        foreach (SceneObject copy in pooledObjects)
        {
            Apply(copy, action);
        }

        foreach (List<SceneObject> copies in multiPooledObjects)
        {
            foreach (SceneObject copy in copies)
            {
                Apply(copy, action);
            }
        }
    }

    private void Apply(SceneObject copy, CopyAction action)
    {
        if (!copy.Exists)
        {
            return;
        }

        switch (action)
        {
            case CopyAction.Return:
                copy.SetActive(false);
                break;
            case CopyAction.ReturnToContainer:
                copy.Transform.SetParent(objectsContainer);
                copy.SetActive(false);
                break;
            case CopyAction.MoveToContainer:
                copy.Transform.SetParent(objectsContainer);
                break;
            // Handles Destroy, and would also catch any new action added without its own case.
            default:
                SceneObject.Destroy(copy);
                break;
        }
    }

    private enum CopyAction
    {
        Return,
        ReturnToContainer,
        MoveToContainer,
        Destroy,
    }
}
