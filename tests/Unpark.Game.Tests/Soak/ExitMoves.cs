namespace Unpark.Game.Tests.Soak;

/// <summary>
/// The swipes that, by the puzzle model, take a car straight off the board as it stands now. Only a board at rest is
/// read: a car driving may be between cells, or past the field's edge before it reaches the road.
/// </summary>
internal static class ExitMoves
{
    private static readonly List<(MovableController Car, MoveDirection Direction)> found = new();

    public static bool TryPick(Random random, out MovableController? car, out MoveDirection direction)
    {
        car = null;
        direction = MoveDirection.Forward;
        foreach (MovableController other in LevelObjectsSpawner.Movables)
        {
            if (!other.IsFinishing && (other.IsMoving || other.IsCollisionMovement))
            {
                return false;
            }
        }

        Level level = LevelController.CurrentLevel;
        var board = PuzzleBoard.FromLevel(level);
        var state = new byte[board.Cars.Length];
        var occupancy = new short[board.CellCount];
        PuzzleView.Read(level, board, state);
        board.FillOccupancy(state, occupancy);
        found.Clear();
        foreach (MovableController candidate in LevelObjectsSpawner.Movables)
        {
            int index = PuzzleView.IndexOf(level, candidate);
            if (index < 0 || state[index] == PuzzleBoard.GONE)
            {
                continue;
            }

            foreach (MoveDirection way in (ReadOnlySpan<MoveDirection>)[MoveDirection.Forward, MoveDirection.Backward])
            {
                board.Probe(occupancy, index, state[index], PuzzleRules.Sign(board.Cars[index], way), out bool exits);
                if (exits)
                {
                    found.Add((candidate, way));
                }
            }
        }

        if (found.Count == 0)
        {
            return false;
        }

        (car, direction) = found[random.Next(found.Count)];
        return true;
    }
}
