/// <summary>What a hint can say about a state.</summary>
public enum HintOutcome
{
    /// <summary>The next move of an optimal plan.</summary>
    Move = 0,

    /// <summary>Every car has left: nothing to show.</summary>
    Cleared = 1,

    /// <summary>No sequence of moves empties the lot from here.</summary>
    Stuck = 2,

    /// <summary>The solver ran out of its budget before it could decide.</summary>
    Undecided = 3,
}

/// <summary>
/// The next move of an optimal plan from a state of one level. The plan and the states it passes through are
/// kept, so a player who follows it (hint or not) is answered from it at once; a state off the plan is solved
/// anew, and so is nothing else.
/// </summary>
public sealed class HintPlanner
{
    private readonly SolverOptions? options;
    private readonly List<byte[]> states = new();
    private readonly List<LevelMove> moves = new();
    private readonly short[] occupancy;
    private byte[]? stuck;

    public HintPlanner(PuzzleBoard board, SolverOptions? options = null)
    {
        Board = board;
        this.options = options;
        occupancy = new short[board.CellCount];
    }

    public PuzzleBoard Board { get; }

    /// <summary>How often the solver was asked; a followed plan asks it once.</summary>
    public int Solves { get; private set; }

    /// <summary>The first move of an optimal plan from <paramref name="state"/> (one entry per car, or gone), when there is one.</summary>
    public HintOutcome Next(ReadOnlySpan<byte> state, out LevelMove move)
    {
        if (state.Length != Board.Cars.Length)
        {
            throw new ArgumentException($"the state has {state.Length} cars, the board {Board.Cars.Length}", nameof(state));
        }

        move = default;
        int step = IndexOnPlan(state);
        if (step >= 0)
        {
            move = moves[step];
            return HintOutcome.Move;
        }

        if (!state.ContainsAnyExcept(PuzzleBoard.GONE))
        {
            return HintOutcome.Cleared;
        }

        // A stuck lot stays stuck until a move changes it: asking again costs nothing.
        if (stuck != null && state.SequenceEqual(stuck))
        {
            return HintOutcome.Stuck;
        }

        Solves++;
        SolveResult result = PuzzleSolver.Solve(Board, state.ToArray(), options);
        stuck = result.Status == SolveStatus.Unsolvable ? state.ToArray() : null;
        if (result.Status != SolveStatus.Solved)
        {
            return result.Status == SolveStatus.Unsolvable ? HintOutcome.Stuck : HintOutcome.Undecided;
        }

        Keep(state, result.Moves);
        move = moves[0];
        return HintOutcome.Move;
    }

    private int IndexOnPlan(ReadOnlySpan<byte> state)
    {
        for (int i = 0; i < moves.Count; i++)
        {
            if (state.SequenceEqual(states[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private void Keep(ReadOnlySpan<byte> start, IReadOnlyList<LevelMove> plan)
    {
        states.Clear();
        moves.Clear();
        byte[] state = start.ToArray();
        Board.FillOccupancy(state, occupancy);
        foreach (LevelMove step in plan)
        {
            states.Add((byte[])state.Clone());
            moves.Add(step);
            PuzzleRules.Apply(Board, state, occupancy, step.Car, PuzzleRules.Sign(Board.Cars[step.Car], step.Direction));
        }
    }
}
