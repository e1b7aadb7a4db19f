namespace Unpark.LevelTool;

/// <summary>
/// A position of a shortest solution where a slide is due (the lot is stuck for a player who keeps to par, even
/// if some car could leave): the slides on offer there and how many of them keep to par.
/// </summary>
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

    /// <summary>
    /// The difficulty score the campaign is ordered by: the extra moves, the bits of luck a player who does not
    /// plan needs to reach par (log2 of one over the random player's par rate, at most what the runs can
    /// show), and the reading load of many cars on a large field.
    /// </summary>
    public static double ScoreOf(PuzzleBoard board, int slides, double parRate, int runs)
    {
        double luck = Math.Log2(1.0 / Math.Max(parRate, 0.5 / runs));
        return Math.Round(slides + luck + (board.Cars.Length / 8.0) + (board.CellCount / 75.0), 2);
    }

    public double Score(PuzzleBoard board) => ScoreOf(board, Slides, Random.ParRate, Random.Runs);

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
    /// Walks a shortest solution and, at every position where its next move is a slide, tries each slide on
    /// offer: a slide is right when the slides still needed after it are one fewer than before it. Exits are
    /// taken as the solution takes them, so in a level that needs a car as a stop the position keeps that car.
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
            int sign = PuzzleRules.Sign(board.Cars[move.Car], move.Direction);
            board.FillOccupancy(state, occupancy);
            board.Probe(occupancy, move.Car, state[move.Car], sign, out bool exits);
            if (!exits)
            {
                positions.Add(Judge(board, state, occupancy, offered, remaining));
                board.FillOccupancy(state, occupancy);
                remaining--;
            }

            PuzzleRules.Apply(board, state, occupancy, move.Car, sign);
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
