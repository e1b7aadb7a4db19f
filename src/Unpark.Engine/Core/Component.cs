namespace Unpark.Engine;

/// <summary>A piece of a scene object. Its owner is set once, when the object adds it.</summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>False once the owning object (or the component itself) has been destroyed.</summary>
    public bool Exists => owner != null && owner.Exists && !IsRemoved;

    internal bool IsRemoved { get; set; }

    internal void Attach(SceneObject sceneObject)
    {
        owner = sceneObject;
        OnAttached();
    }

    /// <summary>Runs once the owner is known; registries (physics, drawing) enrol the component here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>The owner was switched on or off in the hierarchy (behaviours have their own callbacks).</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active)
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();
}
