/// <summary>One obstacle placed in a level; copied by value.</summary>
public readonly struct ObstacleData : IEquatable<ObstacleData>
{
    /// <summary>
    /// Null in a default value, which skips the constructor, so members that read it must allow for
    /// that.
    /// </summary>
    private readonly Obstacle obstacle;
    private readonly Vector2Int position;
    private readonly int angle;

    public ObstacleData(Obstacle obstacle, Vector2Int position, int angle)
    {
        this.obstacle = obstacle;
        this.position = position;
        this.angle = angle;
    }

    public Obstacle Obstacle => obstacle;

    /// <summary>Anchor cell (column, row), placed by the same rule as cars.</summary>
    public Vector2Int Position => position;

    public int Angle => angle;

    /// <summary>
    /// The obstacle is matched by identity, so two instances with the same contents differ; angles
    /// are compared as stored, so 0 and 360 are unequal.
    /// </summary>
    public bool Equals(ObstacleData other) =>
        ReferenceEquals(obstacle, other.obstacle) && position == other.position && angle == other.angle;

    public override bool Equals(object? obj) => obj is ObstacleData other && Equals(other);

    /// <summary>
    /// Takes the obstacle's identity hash to agree with Equals, whatever Obstacle itself overrides;
    /// a null obstacle counts as 0.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(obstacle is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obstacle), position, angle);

    public static bool operator ==(ObstacleData left, ObstacleData right) => left.Equals(right);

    public static bool operator !=(ObstacleData left, ObstacleData right) => !left.Equals(right);

    /// <summary>
    /// A null obstacle leaves the name blank instead of throwing.
    /// </summary>
    public override string ToString() => $"{obstacle?.Name} at {position}, angle {angle}";
}
