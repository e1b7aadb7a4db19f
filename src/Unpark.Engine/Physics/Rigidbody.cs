using System.Numerics;

namespace Unpark.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step (mass-scaled acceleration).</summary>
    Force = 0,

    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}

/// <summary>
/// Makes an object's colliders take part in the simulation. A kinematic body is moved by its
/// transform and swept between steps, except across a <see cref="Teleport(Vector3)"/> or a switch
/// off and on; a dynamic one falls, bounces and slides on its own.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = DEFAULT_MAX_ANGULAR_VELOCITY;

    public const float DEFAULT_MAX_ANGULAR_VELOCITY = 7f;

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = ConstantForce.IsFinite(value) ? value : Vector3.Zero;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = ConstantForce.IsFinite(value) ? value : Vector3.Zero;
            WakeUp();
        }
    }

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Spin is capped at this many radians per second, which keeps thin bodies from tumbling wildly.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = float.IsFinite(value) ? Math.Max(0f, value) : DEFAULT_MAX_ANGULAR_VELOCITY;
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Contacts never turn the body.</summary>
    public bool FreezeRotation { get; set; }

    public bool IsSleeping { get; internal set; }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal float RestTime { get; set; }

    /// <summary>Pose at the end of the last step, the start of the next sweep.</summary>
    internal Vector3 SweepStart { get; set; }

    internal Quaternion SweepStartRotation { get; set; } = Quaternion.Identity;

    internal bool HasSweepStart { get; set; }

    internal int LastSeenStep { get; set; } = -2;

    internal int WrittenTransformVersion { get; set; } = -1;

    internal Vector3 StepMotion { get; set; }

    /// <summary>The turn of a kinematic body this step (end rotation times the inverse of the start one).</summary>
    internal Quaternion StepTurn { get; set; } = Quaternion.Identity;

    internal float StepTurnAngle { get; set; }

    internal Vector3 KinematicVelocity { get; set; }

    // Indices of this body's colliders in the current step's table.
    internal int[] entryIndices = new int[2];
    internal int entryCount;

    internal void AddEntry(int index)
    {
        if (entryCount == entryIndices.Length)
        {
            Array.Resize(ref entryIndices, entryCount * 2);
        }

        entryIndices[entryCount++] = index;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!ConstantForce.IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / mass;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }

        WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        RestTime = 0f;
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>Moves the body without sweeping the way in between (placing, pooling).</summary>
    public void Teleport(Vector3 position) => Teleport(position, Transform.Rotation);

    /// <summary>Moves and turns the body without sweeping the way or the turn in between.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        SweepStart = Transform.Position;
        SweepStartRotation = Transform.Rotation;
        HasSweepStart = true;
        WakeUp();
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        float spin = angular.LengthSquared();
        angularVelocity = spin > maxAngularVelocity * maxAngularVelocity ? angular * (maxAngularVelocity / MathF.Sqrt(spin)) : angular;
    }

    internal override void OnAttached()
    {
        PhysicsWorld.For(SceneObject.World).Add(this);
    }

    // Switched off and on (a pool) between two steps: start afresh wherever it is at the next step.
    internal override void OnActiveInHierarchyChanged(bool active) => HasSweepStart = false;
}
