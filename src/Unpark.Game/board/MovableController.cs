using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// A car on the board: placement, driving along its axis, the hit reactions and its exit route. The driving
/// half lives in the physics step, the reactions and the route in routines advanced once per frame.
/// </summary>
public sealed partial class MovableController : Behaviour
{
    public const int CAR_LAYER = 8;
    public const int OBSTACLE_LAYER = 9;
    public const string WORLD_SPACE_BUTTON_TAG = "WorldSpaceButton";

    // Resolved once for the class; the build's naming rule keeps run-time values out of constant case.
    private static readonly int albedoId = Shaders.PropertyToId(Shaders.ALBEDO);
    private static readonly int grayscaleIntensityId = Shaders.PropertyToId(Shaders.GRAYSCALE_INTENSITY);

    public float acceleration;
    public float maxSpeed;
    public MeshRenderer movableRenderer = null!;
    public Transform collidablePart = null!;
    public ParticleEmitter? exhaustParticle;
    public ParticleEmitter? hitParticle;

    private float speed;
    private Vector3 offset;
    private Vector3 movementDirection;
    private Rigidbody? rb;
    private bool isMoving;
    private bool isMovingBackwards;
    private bool isCollisionMovement;
    private FinishSnap finishSnap;
    private MaterialPropertyBlock propertyBlock = null!;
    private TweenCallback stopMoving = null!;
    private Vector3 bodyRestPosition;
    private Quaternion bodyRestRotation = Quaternion.Identity;

    public bool IsTilting { get; private set; }

    public bool IsWaitingForOtherCarToPass { get; private set; }

    public bool IsInteractable { get; private set; }

    public Transform? Road { get; private set; }

    public bool IsFinishing { get; private set; }

    public MovableObjectData Data { get; private set; }

    /// <summary>The car is driving (cleared one physics step after a contact).</summary>
    public bool IsMoving => isMoving;

    /// <summary>The snap-and-bump after a hit is running; free driving is suspended meanwhile.</summary>
    public bool IsCollisionMovement => isCollisionMovement;

    public bool IsMovingBackwards => isMovingBackwards;

    public float Speed => speed;

    /// <summary>One of the four axis vectors, or zero before the first move.</summary>
    public Vector3 MovementDirection => movementDirection;

    /// <summary>From the car's grid anchor point to its centre.</summary>
    public Vector3 Offset => offset;

    public FinishSnap CurrentFinishSnap => finishSnap;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 Euler
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The middle of the front bumper.</summary>
    public Vector3 ForwardPosition => Position + HalfLength();

    /// <summary>The middle of the rear bumper.</summary>
    public Vector3 BackPosition => Position - HalfLength();

    protected override void OnCreated()
    {
        propertyBlock = new MaterialPropertyBlock();
        stopMoving = StopMoving;
        IsInteractable = true;
        if (collidablePart != null)
        {
            bodyRestPosition = collidablePart.LocalPosition;
            bodyRestRotation = collidablePart.LocalRotation;
            bodyRestScale = collidablePart.LocalScale;
        }
    }

    protected override void OnStarted()
    {
        rb = GetComponent<Rigidbody>();
        isCollisionMovement = false;
        IsTilting = false;
        IsWaitingForOtherCarToPass = false;
    }

    private Vector3 HalfLength() => Transform.Forward * (Data.MovableObject.Size.y / 2f);

    private static bool SameDirection(Vector3 a, Vector3 b) => MathUtil.ApproximatelyEqual(a, b);

    private void StopMoving() => isMoving = false;

    private void WriteAlbedo(Color value)
    {
        propertyBlock.SetColor(albedoId, value);
        movableRenderer.SetPropertyBlock(propertyBlock);
    }

    private void WriteGrayscale(float value)
    {
        propertyBlock.SetFloat(grayscaleIntensityId, value);
        movableRenderer.SetPropertyBlock(propertyBlock);
    }

    /// <summary>A snapshot of one car, to park the car list and rebuild it later.</summary>
    public struct State
    {
        public Vector3 position;
        public Vector3 euler;
        public float speed;
        public Vector3 offset;
        public Vector3 movementDirection;
        public bool isMoving;
        public bool isFinishing;
        public bool isMovingBackwards;
        public FinishSnap finishSnap;
    }

    public enum FinishStage
    {
        WAITING = 0,
        MOVING_IN_PARKING = 1,
        ROTATING = 2,
        FINISHING = 3,
    }

    /// <summary>Progress of the exit route, stage by stage.</summary>
    public struct FinishSnap
    {
        public FinishStage stage;
        public Vector3 position;
        public Vector3 euler;
        public Vector3 finishPosition;

        public void Save(FinishStage stage, Vector3 position, Vector3 euler)
        {
            this.stage = stage;
            this.position = position;
            this.euler = euler;
        }
    }
}
