public enum SolveStatus
{
    Solved = 0,
    Unsolvable = 1,

    /// <summary>The search ran out of budget before it could decide.</summary>
    Unknown = 2,
}

/// <summary>How the result was established.</summary>
public enum SolveProof
{
    /// <summary>Not proven: a solution exists but may not be the shortest, or nothing was decided.</summary>
    None = 0,

    /// <summary>The solution's slides meet the lower bound of disjoint closed sets (<see cref="GroupBound"/>).</summary>
    LowerBound = 1,

    /// <summary>An exact search over every move decided it.</summary>
    ExactSearch = 2,

    /// <summary>A car has an obstacle in its strip on both sides.</summary>
    DeadCar = 3,
}

public sealed record SolveResult(
    SolveStatus Status,
    SolveProof Proof,
    IReadOnlyList<LevelMove> Moves,
    int Slides,
    int LowerBound,
    int Nodes,
    int DeadCar)
{
    public bool Proven => Proof != SolveProof.None;
}

public sealed class SolverOptions
{
    /// <summary>States the search with exits taken at once may expand.</summary>
    public int ClosureBudget { get; init; } = 100_000;

    /// <summary>States the exact search over every move may expand.</summary>
    public int ExactBudget { get; init; } = 100_000;
}

/// <summary>
/// Finds the fewest moves that empty the lot. Every car leaves exactly once, so the fewest moves are the
/// cars plus the fewest slides. First a best-first search over slides alone, taking every exit on offer
/// after each slide (exit closure), guided by <see cref="GroupBound"/>; when its answer meets that bound at
/// the start it is proven. Otherwise an exact search over every move, under a budget, decides; it stops at
/// the first solution that meets the bound.
/// </summary>
public static class PuzzleSolver
{
    public static SolveResult Solve(PuzzleBoard board, SolverOptions? options = null) => Solve(board, board.StartState(), options);

    /// <summary>The fewest moves from <paramref name="start"/> (a position per car, or gone), not from the level's start.</summary>
    public static SolveResult Solve(PuzzleBoard board, byte[] start, SolverOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (start.Length != board.Cars.Length)
        {
            throw new ArgumentException($"the state has {start.Length} cars, the board {board.Cars.Length}", nameof(start));
        }

        options ??= new SolverOptions();
        int dead = board.FindDeadCar();
        if (dead >= 0)
        {
            return new SolveResult(SolveStatus.Unsolvable, SolveProof.DeadCar, [], 0, 0, 0, dead);
        }

        var bound = new GroupBound(board);
        var closure = new PuzzleSearch(board, exactMoves: false, bound);
        PuzzleSearch.Outcome fast = closure.Run(start, options.ClosureBudget);
        int lower = closure.StartBound;
        if (fast.Status == SolveStatus.Solved && fast.Slides == lower)
        {
            return new SolveResult(SolveStatus.Solved, SolveProof.LowerBound, fast.Moves, fast.Slides, lower, fast.Nodes, -1);
        }

        var exact = new PuzzleSearch(board, exactMoves: true, bound);
        PuzzleSearch.Outcome slow = exact.Run(start, options.ExactBudget, lower);
        int nodes = fast.Nodes + slow.Nodes;
        return slow.Status switch
        {
            SolveStatus.Solved => new SolveResult(SolveStatus.Solved, SolveProof.ExactSearch, SolutionOrder.ExitsFirst(board, start, slow.Moves), slow.Slides, lower, nodes, -1),
            SolveStatus.Unsolvable => new SolveResult(SolveStatus.Unsolvable, SolveProof.ExactSearch, [], 0, lower, nodes, -1),
            _ => fast.Status == SolveStatus.Solved
                ? new SolveResult(SolveStatus.Solved, SolveProof.None, fast.Moves, fast.Slides, lower, nodes, -1)
                : new SolveResult(SolveStatus.Unknown, SolveProof.None, [], 0, lower, nodes, -1),
        };
    }

    public static SolveResult Solve(Level level, SolverOptions? options = null) => Solve(PuzzleBoard.FromLevel(level), options);
}
