using BenchmarkDotNet.Attributes;

namespace Unpark.Benchmarks;

/// <summary>
/// A hint from a mid-level state, halfway along the stored solution: the solver asked cold, and the planner
/// answering a player who follows its plan. Either must fit in a 60 Hz frame (16.7 ms) on the late levels and the
/// largest one.
/// </summary>
[MemoryDiagnoser]
public class HintBenchmarks
{
    private PuzzleBoard board = null!;
    private byte[] middle = null!;
    private byte[] next = null!;
    private HintPlanner planner = null!;

    /// <summary>Levels by their number in the pack: two late ones and the one with the most cars.</summary>
    [ParamsSource(nameof(Levels))]
    public int LevelNumber { get; set; }

    public static IEnumerable<int> Levels()
    {
        LevelContent content = LevelContentLoader.LoadDatabase(LevelValidationBenchmarks.FindDatabase());
        int largest = 1 + content.Levels.Select((entry, index) => (entry, index)).MaxBy(pair => pair.entry.Level.MovableObjects.Length).index;
        return new[] { 79, 80, largest }.Distinct();
    }

    [GlobalSetup]
    public void Setup()
    {
        LevelContent content = LevelContentLoader.LoadDatabase(LevelValidationBenchmarks.FindDatabase());
        LevelEntry entry = content.Levels[LevelNumber - 1];
        board = PuzzleBoard.FromLevel(entry.Level);
        IReadOnlyList<LevelMove> solution = entry.Solution ?? PuzzleSolver.Solve(board).Moves;
        middle = Play(board, solution, solution.Count / 2);
        planner = new HintPlanner(board);
        planner.Next(middle, out LevelMove first);
        next = Play(board, [.. solution.Take(solution.Count / 2), first], solution.Count / 2 + 1);
    }

    [Benchmark(Baseline = true)]
    public int SolveFromMiddle() => PuzzleSolver.Solve(board, (byte[])middle.Clone()).Moves.Count;

    [Benchmark]
    public HintOutcome FollowedPlan() => planner.Next(next, out _);

    private static byte[] Play(PuzzleBoard board, IReadOnlyList<LevelMove> moves, int count)
    {
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        for (int i = 0; i < count; i++)
        {
            PuzzleRules.Apply(board, state, occupancy, moves[i].Car, PuzzleRules.Sign(board.Cars[moves[i].Car], moves[i].Direction));
        }

        return state;
    }
}
