/// <summary>
/// Puts a solution in the order a player would read it: before each slide, every car leaves that can, except
/// a car a later slide still needs as its stop. The slides and where they end stay the same.
/// </summary>
public static class SolutionOrder
{
    /// <param name="start">Where the solution begins: a position per car, or gone.</param>
    public static IReadOnlyList<LevelMove> ExitsFirst(PuzzleBoard board, byte[] start, IReadOnlyList<LevelMove> solution)
    {
        var remaining = new List<LevelMove>(solution);
        var ordered = new List<LevelMove>();
        byte[] state = (byte[])start.Clone();
        var occupancy = new short[board.CellCount];
        while (remaining.Count > 0)
        {
            if (!TakeSpareExit(board, state, occupancy, remaining, ordered))
            {
                LevelMove next = remaining[0];
                remaining.RemoveAt(0);
                board.FillOccupancy(state, occupancy);
                PuzzleRules.Apply(board, state, occupancy, next.Car, PuzzleRules.Sign(board.Cars[next.Car], next.Direction));
                ordered.Add(next);
            }
        }

        return ordered;
    }

    /// <summary>Moves one exit that can be taken now to the front, if the rest of the solution plays out the same.</summary>
    private static bool TakeSpareExit(PuzzleBoard board, byte[] state, short[] occupancy, List<LevelMove> remaining, List<LevelMove> ordered)
    {
        for (int i = 0; i < remaining.Count; i++)
        {
            LevelMove exit = remaining[i];
            int sign = PuzzleRules.Sign(board.Cars[exit.Car], exit.Direction);
            board.FillOccupancy(state, occupancy);
            board.Probe(occupancy, exit.Car, state[exit.Car], sign, out bool leaves);
            if (i == 0 || !leaves || remaining.Take(i).Any(move => move.Car == exit.Car))
            {
                continue;
            }

            byte[] trial = (byte[])state.Clone();
            PuzzleRules.Apply(board, trial, occupancy, exit.Car, sign);
            List<LevelMove> rest = remaining.Where((_, index) => index != i).ToList();
            if (PlaysTheSame(board, state, remaining, trial, rest))
            {
                Array.Copy(trial, state, state.Length);
                remaining.RemoveAt(i);
                ordered.Add(exit);
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the shortened rest ends every slide where the original did and empties the lot.</summary>
    private static bool PlaysTheSame(PuzzleBoard board, byte[] state, List<LevelMove> original, byte[] trial, List<LevelMove> rest)
    {
        byte[] before = (byte[])state.Clone();
        byte[] after = (byte[])trial.Clone();
        var occupancy = new short[board.CellCount];
        int j = 0;
        foreach (LevelMove move in original)
        {
            int sign = PuzzleRules.Sign(board.Cars[move.Car], move.Direction);
            board.FillOccupancy(before, occupancy);
            MoveOutcome expected = PuzzleRules.Apply(board, before, occupancy, move.Car, sign);
            if (after[move.Car] == PuzzleBoard.GONE)
            {
                if (expected != MoveOutcome.Exit)
                {
                    return false;
                }

                continue;
            }

            if (j >= rest.Count || rest[j] != move)
            {
                return false;
            }

            j++;
            board.FillOccupancy(after, occupancy);
            MoveOutcome outcome = PuzzleRules.Apply(board, after, occupancy, move.Car, sign);
            if (outcome != expected || after[move.Car] != before[move.Car])
            {
                return false;
            }
        }

        return PuzzleRules.PresentMask(after) == 0;
    }
}
