/// <summary>One car placed in a level. Equal when kind (by identity), anchor cell and yaw are equal.</summary>
public readonly struct MovableObjectData : IEquatable<MovableObjectData>
{
    private readonly MovableObject movableObject;
    private readonly Vector2Int position;
    private readonly int angle;

    public MovableObjectData(MovableObject movableObject, Vector2Int position, int angle)
    {
        this.movableObject = movableObject;
        this.position = position;
        this.angle = angle;
    }

    public MovableObject MovableObject => movableObject;

    /// <summary>Anchor cell (column, row): the cell under the car's front-left corner; rows count from the far edge.</summary>
    public Vector2Int Position => position;

    /// <summary>Yaw in degrees: 0 faces the far edge, 90 faces right.</summary>
    public int Angle => angle;

    public bool Equals(MovableObjectData other) =>
        ReferenceEquals(movableObject, other.movableObject) && position == other.position && angle == other.angle;

    public override bool Equals(object? obj) => obj is MovableObjectData other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(movableObject is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(movableObject), position, angle);

    public static bool operator ==(MovableObjectData left, MovableObjectData right) => left.Equals(right);

    public static bool operator !=(MovableObjectData left, MovableObjectData right) => !left.Equals(right);

    public override string ToString() => $"{movableObject?.Name} at {position}, angle {angle}";
}
