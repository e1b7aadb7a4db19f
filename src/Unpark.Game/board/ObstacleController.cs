using System.Numerics;
using Unpark.Engine;

/// <summary>An obstacle on the grid: wobbles when hit; some run a movement program (the barrier).</summary>
public sealed partial class ObstacleController : Behaviour
{
    public Transform collidablePart = null!;
    public ObstacleCollisionAnimation? collisionAnimation;
    public ObstacleCollisionParticle? collisionParticle;
    public bool isMoving;
    public Transform? movablePart;
    public BoxCollider? blockingCollider;
    public MovementData[] movementData = [];

    public bool IsTilting { get; private set; }

    public ObstacleData Data { get; private set; }

    public void Init(ObstacleData obstacleData) => throw new NotImplementedException();

    public void Disable() => throw new NotImplementedException();

    public void Collide(Vector3 direction) => throw new NotImplementedException();

    /// <summary>One step of the movement program.</summary>
    public readonly record struct MovementData(Kelvaro.Ease.Type EaseFunction, float Duration, Vector3 Position, bool IsSnteractable);
}

/// <summary>Plays the obstacle's directional hit clip.</summary>
public sealed class ObstacleCollisionAnimation : Behaviour
{
    public void Collide(Vector3 direction) => throw new NotImplementedException();
}

/// <summary>Plays the obstacle's hit particle, turned toward the hit.</summary>
public sealed class ObstacleCollisionParticle : Behaviour
{
    public ParticleEmitter? particle;
    public bool changeRotation = true;

    public void Collide(Vector3 rotation) => throw new NotImplementedException();
}
