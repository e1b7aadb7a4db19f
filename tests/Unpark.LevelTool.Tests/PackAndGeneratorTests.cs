/*
 * Runs the level tool against the shipped level database, which is found by walking up from the
 * test binaries. One test validates the stored levels and expects no problems, the other generates
 * levels from the database's car catalogue and compares them as formatted file text.
 */
using Unpark.LevelTool;

namespace Unpark.LevelTool.Tests;

public class PackAndGeneratorTests
{
    private static string ShippedDatabase()
    {
        // GetDirectoryName gives null at the root, which ends the walk and leads to the exception
        // below.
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

    [Fact]
    public void Every_shipped_level_is_proven_with_its_stored_par_and_solution()
    {
        LevelContent content = LevelContentLoader.LoadDatabase(ShippedDatabase());

        IReadOnlyList<LevelReport> reports = ValidateCommand.ValidateAll(content, null);

        Assert.True(reports.Count >= 120);
        Assert.All(reports, report => Assert.True(report.Passed, report.Entry.Path + ": " + string.Join("; ", report.Problems)));
    }

    [Fact]
    public void The_same_seed_generates_the_same_level()
    {
        KindCatalogue catalogue = LevelContentLoader.LoadCatalogue(ShippedDatabase());
        var request = new GeneratorRequest(10, 10, 4, 2, [Mechanism.Ring, Mechanism.Ring], 8, 11);

        string first = Format(new LevelGenerator(catalogue).Generate(request));
        string second = Format(new LevelGenerator(catalogue).Generate(request));
        // Just the seed differs here, so unequal text shows that the seed reaches the generator.
        string other = Format(new LevelGenerator(catalogue).Generate(request with { Seed = 12 }));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    private static string Format(GeneratedLevel? level)
    {
        // A failed generation stops here, so two nulls cannot pass as equal levels.
        Assert.NotNull(level);
        Assert.Equal(2, level.Result.Slides);
        return LevelFileWriter.Format(level.Level, null, level.Result.Moves.Count, level.Result.Slides, level.Result.Moves);
    }
}
