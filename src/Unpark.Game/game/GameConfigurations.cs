using Kelvaro;

/// <summary>One phase of the hit wobble of cars and obstacles.</summary>
public readonly struct CollisionData : IEquatable<CollisionData>
{
    private readonly Ease.Type easeFunction;
    private readonly float duration;
    private readonly float offset;

    public CollisionData(Ease.Type easeFunction, float duration, float offset)
    {
        this.easeFunction = easeFunction;
        this.duration = duration;
        this.offset = offset;
    }

    /// <summary>Curve of the phase; stored in the files as its number.</summary>
    public Ease.Type EaseFunction => easeFunction;

    /// <summary>Length of the phase in seconds.</summary>
    public float Duration => duration;

    /// <summary>Amplitude the phase moves to (degrees for the tilt).</summary>
    public float Offset => offset;

    public bool Equals(CollisionData other) =>
        easeFunction == other.easeFunction && duration.Equals(other.duration) && offset.Equals(other.offset);

    public override bool Equals(object? obj) => obj is CollisionData other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(easeFunction, duration, offset);

    public static bool operator ==(CollisionData left, CollisionData right) => left.Equals(right);

    public static bool operator !=(CollisionData left, CollisionData right) => !left.Equals(right);
}

/// <summary>Game-wide tuning: how fast cars drive and the phases of the hit wobble.</summary>
public sealed class GameConfigurations
{
    private readonly float maxSpeed;
    private readonly float acceleration;
    private readonly CollisionData[] collisionData;

    public GameConfigurations(float maxSpeed, float acceleration, CollisionData[] collisionData)
    {
        this.maxSpeed = maxSpeed;
        this.acceleration = acceleration;
        this.collisionData = collisionData;
    }

    public float MaxSpeed => maxSpeed;

    public float Acceleration => acceleration;

    /// <summary>The phases in playing order.</summary>
    public CollisionData[] CollisionData => collisionData;
}
