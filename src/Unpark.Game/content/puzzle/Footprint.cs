/// <summary>
/// The cells a placement covers, in grid terms: columns from the left edge, rows from the far edge.
/// The anchor is the cell under the front-left corner, so the footprint grows backward and to the right
/// of the driver from it.
/// </summary>
public readonly record struct Footprint(int MinColumn, int MinRow, int MaxColumn, int MaxRow, bool Horizontal, int FacingSign)
{
    public int Columns => MaxColumn - MinColumn + 1;

    public int Rows => MaxRow - MinRow + 1;

    /// <summary>Yaw normalised to 0, 90, 180 or 270; none for angles that are not a quarter turn.</summary>
    public static int? NormalizeAngle(int angle)
    {
        // Only these values get the grid correction when a placement is turned into a world position.
        return angle switch
        {
            0 => 0,
            90 or -270 => 90,
            180 or -180 => 180,
            270 or -90 => 270,
            _ => null,
        };
    }

    /// <summary>
    /// Cells covered by an object of <paramref name="size"/> (width, length) anchored at <paramref name="anchor"/>.
    /// Yaw 0 faces the far edge (row 0), 90 faces right, 180 the near edge, 270 left.
    /// </summary>
    public static Footprint Of(Vector2Int anchor, int normalizedAngle, Vector2Int size)
    {
        int column = anchor.x;
        int row = anchor.y;
        int width = size.x;
        int length = size.y;
        return normalizedAngle switch
        {
            0 => new Footprint(column, row, column + width - 1, row + length - 1, false, -1),
            90 => new Footprint(column - length + 1, row, column, row + width - 1, true, 1),
            180 => new Footprint(column - width + 1, row - length + 1, column, row, false, 1),
            270 => new Footprint(column, row - width + 1, column + length - 1, row, true, -1),
            _ => throw new ArgumentOutOfRangeException(nameof(normalizedAngle), normalizedAngle, "not a quarter turn"),
        };
    }

    /// <summary>The anchor and yaw that put an object on these cells facing the given way.</summary>
    public (Vector2Int Anchor, int Angle) ToPlacement()
    {
        if (Horizontal)
        {
            return FacingSign > 0 ? (new Vector2Int(MaxColumn, MinRow), 90) : (new Vector2Int(MinColumn, MaxRow), 270);
        }

        return FacingSign < 0 ? (new Vector2Int(MinColumn, MinRow), 0) : (new Vector2Int(MaxColumn, MaxRow), 180);
    }

    public bool Inside(int columns, int rows) => MinColumn >= 0 && MinRow >= 0 && MaxColumn < columns && MaxRow < rows;

    public bool Overlaps(Footprint other) =>
        MinColumn <= other.MaxColumn && other.MinColumn <= MaxColumn && MinRow <= other.MaxRow && other.MinRow <= MaxRow;

    public bool Contains(int column, int row) => column >= MinColumn && column <= MaxColumn && row >= MinRow && row <= MaxRow;
}
