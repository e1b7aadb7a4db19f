using System.Numerics;

/// <summary>Whether a car on its exit road must wait for another leaving car.</summary>
public sealed partial class LevelController
{
    /// <summary>Cars closer than their half lengths plus this are too close to pull out in front of.</summary>
    public const float SAFE_GAP = 10f;

    /// <summary>
    /// True when another leaving car on the same road is behind <paramref name="current"/>, or at most one car
    /// length ahead of it, and closer than their half lengths plus 10 units. Waiting cars are never waited for,
    /// so two cars cannot block each other.
    /// </summary>
    public static bool IsOtherFinishingMovableClose(MovableController current)
    {
        IReadOnlyList<MovableController> movables = LevelObjectsSpawner.Movables;
        for (int i = 0; i < movables.Count; i++)
        {
            MovableController other = movables[i];
            if (other == current || !other.IsFinishing || other.IsWaitingForOtherCarToPass || other.Road != current.Road)
            {
                continue;
            }

            Vector3 end = Environment.GetFinishPosition(current.Road);
            float currentToEnd = Vector3.Distance(current.Position, end);
            float otherToEnd = Vector3.Distance(other.Position, end);
            int otherLength = other.Data.MovableObject.Size.y;
            int currentLength = current.Data.MovableObject.Size.y;
            if (currentToEnd > otherToEnd + otherLength)
            {
                continue;
            }

            // The halving is on whole cells: lengths 3 and 4 give 3, not 3.5.
            if (Vector3.Distance(other.Position, current.Position) < ((otherLength + currentLength) / 2) + SAFE_GAP)
            {
                return true;
            }
        }

        return false;
    }
}
