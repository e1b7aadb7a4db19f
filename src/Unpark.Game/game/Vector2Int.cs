/// <summary>An integer pair: a grid cell (column, row) or a footprint (width, length) in cells.</summary>
public readonly struct Vector2Int : IEquatable<Vector2Int>
{
    public readonly int x;
    public readonly int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public bool Equals(Vector2Int other) => x == other.x && y == other.y;

    public override bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y);

    public override string ToString() => $"({x}, {y})";

    public static bool operator ==(Vector2Int left, Vector2Int right) => left.Equals(right);

    public static bool operator !=(Vector2Int left, Vector2Int right) => !left.Equals(right);
}
