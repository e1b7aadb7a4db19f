using BenchmarkDotNet.Attributes;
using Unpark.LevelTool;

namespace Unpark.Benchmarks;

/// <summary>Proving the shipped pack: the whole of it, the level whose proof is slowest, and the largest level alone.</summary>
[MemoryDiagnoser]
public class LevelValidationBenchmarks
{
    private LevelContent content = null!;
    private Level largest = null!;
    private Level hardest = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = LevelContentLoader.LoadDatabase(FindDatabase());
        largest = content.Levels.Select(entry => entry.Level).MaxBy(level => level.MovableObjects.Length)!;

        // The slowest proof is the one that looks at the most states: a count, so the pick does not vary by run.
        hardest = content.Levels.Select(entry => entry.Level).MaxBy(level => PuzzleSolver.Solve(level).Nodes)!;
    }

    // Benchmarks run from a generated folder below the build output, so look upward for the shipped assets.
    internal static string FindDatabase()
    {
        for (string? folder = AppContext.BaseDirectory; folder != null; folder = Path.GetDirectoryName(folder))
        {
            string candidate = Path.Combine(folder, "assets", LevelContentLoader.DATABASE_FILE);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("the shipped level database was not found above " + AppContext.BaseDirectory);
    }

    [Benchmark(Baseline = true)]
    public int ValidatePack() => ValidateCommand.ValidateAll(content, null).Count(report => report.Passed);

    [Benchmark]
    public int ProveSlowestLevel() => PuzzleSolver.Solve(hardest).Moves.Count;

    [Benchmark]
    public int SolveLargestLevel() => PuzzleSolver.Solve(largest).Moves.Count;
}
