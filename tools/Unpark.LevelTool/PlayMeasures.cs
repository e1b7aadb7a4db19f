namespace Unpark.LevelTool;

/// <summary>A position of the solution where no car can leave: the slides on offer and how many keep to par.</summary>
internal readonly record struct StuckPosition(int Offered, int Right, int Undecided);

/// <summary>How much planning a level takes, measured by playing it rather than by looking at it.</summary>
internal sealed record PlayMeasures(int Slides, IReadOnlyList<StuckPosition> Stuck, RandomPlayResult Random, int GreedySlides)
{
    public const int RANDOM_RUNS = 2_000;

    /// <summary>The seed of the random player, the same for every level so figures are repeatable.</summary>
    public const ulong RANDOM_SEED = 0xC0FFEE;

    private static readonly SolverOptions childBudget = new() { ClosureBudget = 20_000, ExactBudget = 20_000 };

    /// <summary>Share of the slides on offer at stuck positions that keep to par (1 when the level never sticks).</summary>
    public double RightShare => Stuck.Sum(position => position.Offered) is int offered and > 0 ? (double)Stuck.Sum(position => position.Right) / offered : 1.0;

    /// <summary>Whether the greedy player can reach par at all, however it breaks ties.</summary>
    public bool GreedyReachesPar => GreedySlides == Slides;

    public static PlayMeasures Measure(PuzzleBoard board, IReadOnlyList<LevelMove> solution, int slides)
    {
        return new PlayMeasures(
            slides,
            StuckPositions(board, solution, slides),
            Players.PlayRandom(board, slides, RANDOM_RUNS, RANDOM_SEED),
            Players.GreedySlides(board));
    }

    /// <summary>
    /// Walks a shortest solution and, at every position where no car can leave, tries each slide on offer:
    /// a slide is right when the slides still needed after it are one fewer than before it.
    /// </summary>
    public static IReadOnlyList<StuckPosition> StuckPositions(PuzzleBoard board, IReadOnlyList<LevelMove> solution, int slides)
    {
        var positions = new List<StuckPosition>();
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        var offered = new List<(int Car, int Position)>();
        int remaining = slides;
        foreach (LevelMove move in solution)
        {
            board.FillOccupancy(state, occupancy);
            if (DifficultyMeasures.ExitableNow(board, state, occupancy) == 0)
            {
                positions.Add(Judge(board, state, occupancy, offered, remaining));
            }

            board.FillOccupancy(state, occupancy);
            if (PuzzleRules.Apply(board, state, occupancy, move.Car, PuzzleRules.Sign(board.Cars[move.Car], move.Direction)) == MoveOutcome.Slide)
            {
                remaining--;
            }
        }

        return positions;
    }

    private static StuckPosition Judge(PuzzleBoard board, byte[] state, short[] occupancy, List<(int Car, int Position)> offered, int remaining)
    {
        Players.Slides(board, state, occupancy, offered);
        int right = 0;
        int undecided = 0;
        foreach ((int car, int position) in offered)
        {
            byte[] child = (byte[])state.Clone();
            child[car] = (byte)position;

            // One fewer is the best a slide can do, so a solution that short settles it without a proof.
            SolveResult result = PuzzleSolver.Solve(board, child, childBudget);
            if (result.Status == SolveStatus.Solved && result.Slides == remaining - 1)
            {
                right++;
            }
            else if (!result.Proven && result.Status != SolveStatus.Unsolvable)
            {
                undecided++;
            }
        }

        return new StuckPosition(offered.Count, right, undecided);
    }
}
