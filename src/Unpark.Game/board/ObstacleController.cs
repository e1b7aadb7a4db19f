using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>An obstacle on the grid: wobbles when hit; some run a movement program (the barrier).</summary>
public sealed partial class ObstacleController : Behaviour
{
    public const int OBSTACLE_LAYER = 9;

    public Transform collidablePart = null!;
    public ObstacleCollisionAnimation? collisionAnimation;
    public ObstacleCollisionParticle? collisionParticle;
    public bool isMoving;
    public Transform? movablePart;
    public BoxCollider? blockingCollider;
    public MovementData[] movementData = [];

    private Vector3 offset;
    private Vector3 bodyRestPosition;
    private Quaternion bodyRestRotation = Quaternion.Identity;

    public bool IsTilting { get; private set; }

    public ObstacleData Data { get; private set; }

    /// <summary>From the obstacle's grid anchor point to its centre.</summary>
    public Vector3 Offset => offset;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 EulerAngles
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Places the obstacle by the same rule as cars, then starts its movement program if it has one.</summary>
    public void Init(ObstacleData obstacleData)
    {
        Data = obstacleData;
        offset = BoardGrid.Place(Transform, obstacleData.Position, obstacleData.Angle, obstacleData.Obstacle.Size, LevelController.CurrentLevel.Size.y);
        if (isMoving && movementData.Length > 0)
        {
            StartRoutine(Move());
        }

        IsTilting = false;
    }

    /// <summary>Stops the program and the wobble; the body is put back at rest so a pooled obstacle comes back upright.</summary>
    public void Disable()
    {
        StopAllRoutines();
        IsTilting = false;
        collidablePart.LocalPosition = bodyRestPosition;
        collidablePart.LocalRotation = bodyRestRotation;
    }

    /// <summary>A car driving in <paramref name="direction"/> has hit the obstacle.</summary>
    public void Collide(Vector3 direction)
    {
        IsTilting = true;
        Vector2 tilt = HitTilt.Axes(EulerAngles.Y, direction);

        // The yaw that points along the car's travel.
        float hitYaw = direction.X == 1f ? 90f : direction.X == -1f ? 270f : direction.Z == 1f ? 0f : 180f;
        collisionAnimation?.Collide(Vector3.Transform(new Vector3(0f, 0f, -1f), MathUtil.FromEuler(new Vector3(0f, hitYaw, 0f) - EulerAngles)));
        collisionParticle?.Collide(new Vector3(0f, hitYaw, 0f));
        StartRoutine(Collision(tilt.X, tilt.Y));
    }

    public IEnumerator Collision(float xRotation, float zRotation)
    {
        yield return HitTilt.Run(Transform, collidablePart, xRotation, zRotation, 180f, Vector3.Zero);
        IsTilting = false;
    }

    protected override void OnCreated()
    {
        if (collidablePart != null)
        {
            bodyRestPosition = collidablePart.LocalPosition;
            bodyRestRotation = collidablePart.LocalRotation;
        }
    }

    /// <summary>One step of the movement program.</summary>
    public readonly record struct MovementData(Ease.Type EaseFunction, float Duration, Vector3 Position, bool IsSnteractable);
}
