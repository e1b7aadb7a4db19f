using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Board coordinates of the preview: the field lies at height 0 with one cell per unit, x from 0 to W and
/// z from 0 to H; rows count down from the far edge z = H. Objects are placed through <see cref="BoardGrid"/>,
/// exactly as the cars of the game are placed.
/// </summary>
public static class PreviewGrid
{
    /// <summary>Centre of the cells a puzzle car covers when its smallest coordinate along its axis is <paramref name="along"/>.</summary>
    public static Vector3 CarCentre(PuzzleCar car, int along, int rows)
    {
        int minColumn = car.Horizontal ? along : car.Lane;
        int minRow = car.Horizontal ? car.Lane : along;
        int columns = car.Horizontal ? car.Length : car.Width;
        int depth = car.Horizontal ? car.Width : car.Length;
        return new Vector3(minColumn + (columns * 0.5f), 0f, rows - minRow - (depth * 0.5f));
    }

    /// <summary>The world direction of driving along the car's axis with sign +1 (rightward, or toward the near edge) or -1.</summary>
    public static Vector3 AxisDirection(PuzzleCar car, int sign) => car.Horizontal ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, -sign);

    /// <summary>The cell (column, row) whose square contains the ground point, or none off the field.</summary>
    public static Vector2Int? CellAt(Vector3 point, int columns, int rows)
    {
        int column = (int)MathF.Floor(point.X);
        int row = (int)MathF.Floor(rows - point.Z);
        return column >= 0 && column < columns && row >= 0 && row < rows ? new Vector2Int(column, row) : null;
    }

    /// <summary>The point where a car driving in <paramref name="direction"/> from <paramref name="from"/> crosses the field's edge.</summary>
    public static Vector3 EdgeCrossing(Vector3 from, Vector3 direction, int columns, int rows)
    {
        if (direction.X > 0.5f)
        {
            return new Vector3(columns, 0f, from.Z);
        }

        if (direction.X < -0.5f)
        {
            return new Vector3(0f, 0f, from.Z);
        }

        return new Vector3(from.X, 0f, direction.Z > 0f ? rows : 0f);
    }

    /// <summary>A quarter turn clockwise seen from above: +z becomes +x, +x becomes -z.</summary>
    public static Vector3 TurnRight(Vector3 direction) => new(direction.Z, 0f, -direction.X);
}
