/*
 * Ties a name, flags and a list of components to one transform, and keeps them in step with the
 * world that was current at construction. A new object starts as an active root and is then moved
 * under its parent, if it has one. The active state is cached: it combines the object's own switch
 * with its parent's cached state, and a change is pushed down the tree, telling the world which
 * behaviours woke or went quiet. Destroying only queues the object; the world tears it down at the
 * end of the frame and then calls back to mark it gone.
 */
namespace Unpark.Engine;

/// <summary>
/// A node of the scene: a name, an active switch, a layer, a tag, a transform and components.
/// Created objects belong to the current world.
/// </summary>
public sealed class SceneObject
{
    public const int LAYER_COUNT = 32;
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> components = new();
    private int layer;
    private bool activeSelf = true;

    /// <summary>
    /// Needs a current world, because World.Current throws when there is none. The parent is
    /// applied with the local pose kept, so the new object sits at the parent's origin.
    /// </summary>
    public SceneObject(string name, Transform? parent = null)
        : this(World.Current, name)
    {
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    private SceneObject(World world, string name)
    {
        World = world;
        Name = name ?? string.Empty;
        Transform = new Transform();
        // The transform gets its owner before it is listed as a root, so code that reaches it
        // through the root list can go back to the object. It bypasses AddComponent, which refuses
        // transforms, and stays first in the component list.
        Transform.Attach(this);
        components.Add(Transform);
        world.AddRoot(Transform);
        // A fresh root has no parent to switch it off. If the public constructor then puts it
        // under an inactive parent, SetParent ends in OnParentChanged, which turns this to false.
        ActiveInHierarchy = true;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    public Transform Transform { get; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value >= LAYER_COUNT)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            }

            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once a deferred destroy has run.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>
    /// Set by Destroy on the queued object alone, not on its children. Until the queue runs, Exists
    /// stays true and the object still gets its callbacks.
    /// </summary>
    public bool IsDestroyPending { get; internal set; }

    public bool SurvivesSceneChange { get; private set; }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject == null || !sceneObject.Exists || sceneObject.IsDestroyPending)
        {
            return;
        }

        sceneObject.IsDestroyPending = true;
        sceneObject.World.QueueDestroy(sceneObject);
    }

    public void MarkSurvivesSceneChange()
    {
        // Only a root survives; the mark moves with the whole tree.
        if (Transform.Parent != null)
        {
            // The default SetParent keeps the world pose, so the object does not jump when it
            // becomes a root. ClearScene reads the mark on roots only.
            Transform.SetParent(null);
        }

        SurvivesSceneChange = true;
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!Exists)
        {
            throw new InvalidOperationException("cannot add a component to a destroyed object: " + Name);
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }

        // OnAttached runs here, before the component is listed, so GetComponent cannot find it yet
        // at that point.
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour)
        {
            // Listed first, so the behaviour can find itself through GetComponent. On an active
            // object outside a build, its created and enabled callbacks run before AddComponent
            // returns.
            World.OnBehaviourAdded(behaviour);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match && !component.IsRemoved)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match && !component.IsRemoved)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        // Depth first: one child's whole branch is searched before the next sibling. Unless
        // inactive objects are included, an inactive child returns null at once and its branch is
        // skipped.
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at the object itself and ignores whether objects are active.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        // A root counts as having an active parent. Under an inactive parent the switch is only
        // remembered: SetActive(true) gives false && true, the cached state stays false and no
        // callback runs.
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>
    /// Called by the world after the destroyed callbacks, so those can still find sibling
    /// components. From here on lookups return nothing and AddComponent throws.
    /// </summary>
    internal void MarkDestroyed()
    {
        Exists = false;
        foreach (Component component in components)
        {
            component.IsRemoved = true;
        }
    }

    internal List<Component> Components => components;

    private void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        // Descendants depend on this value and their own switches, so when it is unchanged nothing
        // below needs a visit.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Stored before the callbacks because the world reads it while handling them, for example
        // to decide whether routines must stop.
        ActiveInHierarchy = now;
        // Indexed rather than foreach, since a callback may add components and so change the list
        // during the loop.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                if (now)
                {
                    World.OnBehaviourActivated(behaviour);
                }
                else
                {
                    World.OnBehaviourDeactivated(behaviour);
                }
            }
            else
            {
                components[i].OnActiveInHierarchyChanged(now);
            }
        }

        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.UpdateActiveInHierarchy(now);
        }
    }
}
