/// <summary>What the dead-end check found on one level.</summary>
public sealed record DeadEndReport(int StatesChecked, int MovesTried, IReadOnlyList<string> DeadEnds, int Undecided)
{
    public bool Clean => DeadEnds.Count == 0;
}

/// <summary>
/// Looks for moves that turn a solvable lot into one that can no longer be emptied. Along the level's
/// solution it tries every legal swipe from every state it passes through and solves what follows, so a
/// player who strays one move off the best path can always still finish.
/// </summary>
public static class DeadEndCheck
{
    public static DeadEndReport Check(PuzzleBoard board, IReadOnlyList<LevelMove> solution, SolverOptions? options = null)
    {
        options ??= new SolverOptions { ClosureBudget = 20_000, ExactBudget = 20_000 };
        var deadEnds = new List<string>();
        int undecided = 0;
        int states = 0;
        int tried = 0;
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        var probeOccupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        for (int step = 0; step <= solution.Count; step++)
        {
            states++;
            for (int car = 0; car < state.Length; car++)
            {
                if (state[car] == PuzzleBoard.GONE)
                {
                    continue;
                }

                for (int sign = -1; sign <= 1; sign += 2)
                {
                    byte[] next = (byte[])state.Clone();
                    occupancy.CopyTo(probeOccupancy, 0);
                    if (PuzzleRules.Apply(board, next, probeOccupancy, car, sign) == MoveOutcome.Blocked)
                    {
                        continue;
                    }

                    tried++;
                    SolveResult result = PuzzleSolver.Solve(board, next, options);
                    if (result.Status == SolveStatus.Unsolvable)
                    {
                        var move = new LevelMove(car, PuzzleRules.Direction(board.Cars[car], sign));
                        deadEnds.Add($"after {step} move(s) of the solution, \"{move}\" leaves a lot that cannot be emptied");
                    }
                    else if (result.Status == SolveStatus.Unknown)
                    {
                        undecided++;
                    }
                }
            }

            if (step == solution.Count)
            {
                break;
            }

            LevelMove played = solution[step];
            PuzzleRules.Apply(board, state, occupancy, played.Car, PuzzleRules.Sign(board.Cars[played.Car], played.Direction));
        }

        return new DeadEndReport(states, tried, deadEnds, undecided);
    }
}
