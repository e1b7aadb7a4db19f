/// <summary>What the demo player drives next.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>
    /// Follows the stored solution while the board matches what the puzzle model predicts after each move, and
    /// asks the solver for a plan from the board as it stands as soon as it does not (or when there is none).
    /// </summary>
    private sealed class MovePlanner
    {
        private readonly Level level;
        private readonly PuzzleBoard board;
        private readonly byte[] actual;
        private readonly short[] occupancy;
        private List<LevelMove> plan;
        private byte[] expected;
        private int next;

        public MovePlanner(Level level, LevelEntry? entry)
        {
            this.level = level;
            board = PuzzleBoard.FromLevel(level);
            actual = new byte[board.Cars.Length];
            occupancy = new short[board.CellCount];
            expected = board.StartState();
            plan = entry?.Solution is { } solution ? new List<LevelMove>(solution) : new List<LevelMove>();
        }

        public bool TryNext(out MovableController? car, out MoveDirection direction)
        {
            car = null;
            direction = MoveDirection.Forward;
            PuzzleView.Read(level, board, actual);
            if (next >= plan.Count || !actual.AsSpan().SequenceEqual(expected))
            {
                Replan();
            }

            if (next >= plan.Count)
            {
                return false;
            }

            LevelMove move = plan[next++];
            car = PuzzleView.Find(level, move.Car);
            direction = move.Direction;
            board.FillOccupancy(expected, occupancy);
            PuzzleRules.Apply(board, expected, occupancy, move.Car, PuzzleRules.Sign(board.Cars[move.Car], move.Direction));
            return car != null;
        }

        private void Replan()
        {
            SolveResult result = PuzzleSolver.Solve(board, (byte[])actual.Clone());
            plan = new List<LevelMove>(result.Moves);
            next = 0;
            expected = (byte[])actual.Clone();
            if (result.Status != SolveStatus.Solved)
            {
                Unpark.Engine.Log.Warning(LOG_PREFIX + "the solver finds no way from the board as it stands (" + result.Status + ")");
            }
        }
    }
}
