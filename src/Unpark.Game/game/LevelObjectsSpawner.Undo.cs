using System.Numerics;
using Unpark.Engine;

/// <summary>Putting the cars back into a step of the undo history.</summary>
public sealed partial class LevelObjectsSpawner
{
    /// <summary>Kept off the footprint's edges, so a barrier closed beside a cell does not count as on it.</summary>
    private const float SPOT_MARGIN = 0.15f;

    private const int OBSTACLE_MASK = 1 << MovableController.OBSTACLE_LAYER;

    /// <summary>
    /// Every car of the step takes its snapshot: a listed car where it stands, a car that left comes back from its pool
    /// into its place in the level's order, so the list reads as it did when the step was kept.
    /// </summary>
    public static void RestoreCars(ReadOnlySpan<UndoHistory.Record> step)
    {
        MovableObjectData[] placements = LevelController.CurrentLevel.MovableObjects;
        foreach (UndoHistory.Record record in step)
        {
            MovableObjectData data = placements[record.Car];
            int listed = ListedIndex(data);
            if (listed >= 0)
            {
                movables[listed].Restore(record.State, data, cameBack: false);
                continue;
            }

            MovableController? car = TakeCar(data.MovableObject);
            if (car == null)
            {
                continue;
            }

            car.Transform.LocalScale = Vector3.One;
            car.Restore(record.State, data, cameBack: true);
            movables.Insert(InsertionIndex(placements, record.Car), car);
        }
    }

    /// <summary>Whether an obstacle's collider (a barrier closed since) now covers a cell a car of the step would take.</summary>
    public static bool IsAnySpotClosed(ReadOnlySpan<UndoHistory.Record> step)
    {
        MovableObjectData[] placements = LevelController.CurrentLevel.MovableObjects;
        foreach (UndoHistory.Record record in step)
        {
            // A car already standing there holds any barrier open.
            int listed = ListedIndex(placements[record.Car]);
            if (listed >= 0 && MathUtil.ApproximatelyEqual(movables[listed].Position, record.State.position))
            {
                continue;
            }

            Vector2Int size = placements[record.Car].MovableObject.Size;
            Quaternion rotation = MathUtil.FromEuler(0f, record.State.euler.Y, 0f);
            var half = new Vector3((size.x / 2f) - SPOT_MARGIN, 0.4f, (size.y / 2f) - SPOT_MARGIN);
            if (Physics.CheckBox(record.State.position + new Vector3(0f, 0.5f, 0f), half, rotation, OBSTACLE_MASK, includeTriggers: false))
            {
                return true;
            }
        }

        return false;
    }

    private static int ListedIndex(MovableObjectData data)
    {
        for (int i = 0; i < movables.Count; i++)
        {
            if (movables[i].Data == data)
            {
                return i;
            }
        }

        return -1;
    }

    // After every listed car that comes before it in the level.
    private static int InsertionIndex(MovableObjectData[] placements, int levelIndex)
    {
        int at = 0;
        while (at < movables.Count && Array.IndexOf(placements, movables[at].Data) < levelIndex)
        {
            at++;
        }

        return at;
    }
}
