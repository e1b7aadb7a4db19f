using System.Numerics;
using Unpark.Engine;

/// <summary>A car on the board: placement, driving along its axis, the hit reactions and its exit route.</summary>
public sealed partial class MovableController : Behaviour
{
    public const int CAR_LAYER = 8;
    public const int OBSTACLE_LAYER = 9;

    public float acceleration;
    public float maxSpeed;
    public MeshRenderer movableRenderer = null!;
    public Transform collidablePart = null!;
    public ParticleEmitter? exhaustParticle;
    public ParticleEmitter? hitParticle;

    public bool IsTilting { get; private set; }

    public bool IsWaitingForOtherCarToPass { get; private set; }

    public bool IsInteractable { get; private set; }

    public Transform? Road { get; private set; }

    public bool IsFinishing { get; private set; }

    public MovableObjectData Data { get; private set; }

    /// <summary>The car is driving (cleared one physics step after a contact).</summary>
    public bool IsMoving => throw new NotImplementedException();

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void Init(MovableObjectData data) => throw new NotImplementedException();

    public void Init(State state, MovableObjectData data) => throw new NotImplementedException();

    public State CreateState() => throw new NotImplementedException();

    public void TryMove(Vector2 delta) => throw new NotImplementedException();

    public void SetInteractable(bool interactable) => throw new NotImplementedException();

    public void Disable() => throw new NotImplementedException();

    public void Collide(Vector3 direction) => throw new NotImplementedException();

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
