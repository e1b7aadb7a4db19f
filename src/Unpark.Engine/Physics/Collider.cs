namespace Unpark.Engine;

/// <summary>
/// Base of every collider. A collider belongs to the rigid body on its object or the nearest
/// ancestor; without one it is static. The physics world of the owner's world finds it on attach.
/// </summary>
public abstract class Collider : Component
{
    private float friction = 0.6f;
    private float bounciness;

    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    /// <summary>Sliding friction, combined with the other side's by averaging.</summary>
    public float Friction
    {
        get => friction;
        set => friction = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>0 = no bounce, 1 = perfectly elastic; the larger of the two sides wins.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The body that moves this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsOwner != null ? PhysicsOwner.BodyOf(this) : SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds as of the last physics step or query.</summary>
    public Aabb Bounds => WorldBox.Bounds;

    /// <summary>The collider's box in world space, from the current transforms.</summary>
    public abstract OrientedBox WorldBox { get; }

    /// <summary>Grows whenever the box could have moved or changed.</summary>
    internal abstract int ShapeVersion { get; }

    internal PhysicsWorld? PhysicsOwner { get; private set; }

    internal int PhysicsId { get; set; }

    internal Rigidbody? CachedBody { get; set; }

    internal int CachedBodyEpoch { get; set; } = -1;

    internal Transform? CachedBodyParent { get; set; }

    internal override void OnAttached()
    {
        PhysicsOwner = PhysicsWorld.For(SceneObject.World);
        PhysicsOwner.Add(this);
    }
}
