/*
 * Keeps one component for each copy given to the InitGeneric overrides, so handing out a copy
 * needs no component lookup. The getters let TakeSingle or TakeMulti choose a copy and then read
 * the component at the index they return. That works only while these lists grow and clear in step
 * with the copies, which is why OnPoolCleared empties both.
 */
using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>A pool that also keeps each copy's component of kind <typeparamref name="T"/> and hands that out.</summary>
public class PoolGeneric<T> : Pool
    where T : class
{
    public List<T?> pooledComponents = new();
    public List<List<T?>> multiPooledComponents = new();

    public PoolGeneric(PoolSettings builder)
        : base(builder)
    {
    }

    public T? GetPooledComponent(bool activateObject = true) => GetPooledComponent(true, activateObject, false, Vector3.Zero);

    public T? GetPooledComponent(Vector3 position, bool activateObject = true) => GetPooledComponent(true, activateObject, true, position);

    public T? GetPooledComponent(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position) =>
        GetPooledComponent(SimpleSettings(checkTypeActiveSelf, activateObject, setPosition, position));

    public T? GetPooledComponent(PooledObjectSettings settings) =>
        type == PoolType.Single ? GetPooledComponentSingleType(settings) : GetPooledComponentMultiType(settings, -1);

    /// <summary>
    /// Null means either that no copy was taken (negative index) or that the copy taken lacks the
    /// component.
    /// </summary>
    public T? GetPooledComponentSingleType(PooledObjectSettings settings)
    {
        int index = TakeSingle(settings);
        return index < 0 ? null : pooledComponents[index];
    }

    public T? GetPooledComponentMultiType(PooledObjectSettings settings, int poolIndex)
    {
        // The list is picked after the call because poolIndex goes in by ref and may come back
        // changed; GetPooledComponent passes -1, which is no list index.
        int index = TakeMulti(settings, ref poolIndex);
        return index < 0 ? null : multiPooledComponents[poolIndex][index];
    }

    protected override void InitGenericSingleObject(SceneObject prefab) => pooledComponents.Add(ComponentOf(prefab));

    protected override void InitGenericMultiObject(int poolIndex, SceneObject prefab)
    {
        // Fills gaps with empty lists: with one list present and poolIndex 2, two are added, so
        // index 2 exists.
        while (multiPooledComponents.Count <= poolIndex)
        {
            multiPooledComponents.Add(new List<T?>());
        }

        multiPooledComponents[poolIndex].Add(ComponentOf(prefab));
    }

    protected override void OnPoolCleared()
    {
        pooledComponents.Clear();
        multiPooledComponents.Clear();
    }

    // A copy without the component keeps its place (as null) so the lists stay parallel to the copies.
    private T? ComponentOf(SceneObject copy)
    {
        T? component = copy.GetComponent<T>();
        if (component == null)
        {
            Log.Error("There's no attached component of type: " + typeof(T).Name + " on prefab at pool called: " + name);
        }

        return component;
    }
}
