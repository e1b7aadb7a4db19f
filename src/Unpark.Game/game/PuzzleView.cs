using System.Numerics;

/// <summary>The board in play as the puzzle model sees it: for each car of the level, its cell along its axis, or gone.</summary>
public static class PuzzleView
{
    /// <summary>
    /// Fills <paramref name="state"/> (one entry per car of <paramref name="level"/>) from the cars on the board: a
    /// car that has left the list or set off on its exit route is gone; the others are read from where they stand.
    /// </summary>
    public static void Read(Level level, PuzzleBoard board, byte[] state)
    {
        Array.Fill(state, PuzzleBoard.GONE);
        MovableObjectData[] placements = level.MovableObjects;
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            int index = Array.IndexOf(placements, car.Data);
            if (index < 0 || car.IsFinishing)
            {
                continue;
            }

            state[index] = Cell(level, board.Cars[index], car.Data, car.Position);
        }
    }

    /// <summary>The index in the level of the car standing in the list, or -1.</summary>
    public static int IndexOf(Level level, MovableController car) => Array.IndexOf(level.MovableObjects, car.Data);

    /// <summary>The car in the list standing for car <paramref name="index"/> of the level, if it is still there.</summary>
    public static MovableController? Find(Level level, int index)
    {
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            if (IndexOf(level, car) == index)
            {
                return car;
            }
        }

        return null;
    }

    /// <summary>The car's cell along its axis: its starting cell moved by the whole cells it has driven.</summary>
    public static byte Cell(Level level, PuzzleCar shape, MovableObjectData data, Vector3 position)
    {
        Vector3 start = BoardGrid.PlacementCentre(data.Position, data.Angle, data.MovableObject.Size, level.Size.y);
        Vector3 moved = position - start;

        // Rows count toward the near edge, against +z.
        float along = shape.Horizontal ? moved.X : -moved.Z;
        int cell = shape.Start + (int)MathF.Round(along);
        return (byte)Math.Clamp(cell, 0, PuzzleBoard.GONE - 1);
    }
}
