/*
 * Turns command-line options into a generator request, runs the generator and writes the resulting
 * level to a file together with its move count, slide count and solution. ParseSize and
 * ParseGadgets check the text options and throw a UsageException on bad input, before any
 * generation starts. When no level is found, nothing is written and the exit code is 1.
 */
using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>Generates one level from a seed and writes it with its par and solution.</summary>
internal static class GenerateCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        KindCatalogue catalogue = LevelContentLoader.LoadCatalogue(ToolContext.DatabasePath(line));
        string outPath = line.Require("out");
        (int columns, int rows) = ParseSize(line.Require("size"));
        int cars = line.GetInt("cars", 6, 0, PuzzleBoard.MAX_CARS);
        List<Mechanism> gadgets = ParseGadgets(line.GetValue("gadgets") ?? string.Empty);
        // The default grows with the gadgets asked for: none gives 2 obstacles, two gadgets give 2
        // + 3 * 2 = 8.
        int obstacles = line.GetInt("obstacles", 2 + (3 * gadgets.Count), 0, columns * rows);
        double score = line.GetDouble("score", 10);
        ulong seed = (ulong)line.GetInt("seed", 1, 0, int.MaxValue);
        line.RejectUnknown();
        var request = new GeneratorRequest(columns, rows, cars, obstacles, gadgets, score, seed);
        GeneratedLevel? level = new LevelGenerator(catalogue).Generate(request, text => ToolContext.Progress("[generate] " + text));
        // Closes the progress display before either outcome is printed.
        ToolContext.EndProgress();
        if (level == null)
        {
            output.WriteLine($"no level found for {columns}x{rows}, {cars} cars, gadgets [{string.Join(", ", gadgets)}] from seed {seed}; try another seed, fewer cars or a larger field");
            return 1;
        }

        // Par is the length of the whole solution, exits included, and the slides are stored as a
        // separate figure.
        File.WriteAllText(outPath, LevelFileWriter.Format(level.Level, null, level.Result.Moves.Count, level.Result.Slides, level.Result.Moves));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outPath}: {columns}x{rows}, {cars} cars, {level.Level.ObstaclesCount} obstacles, par {level.Result.Moves.Count} ({level.Result.Slides} slide(s)), random player at par {ReportCommand.Percent(level.Play.Random.ParRate)}, score {level.Score:0.0} (target {score:0.0})"));
        return 0;
    }

    /// <summary>A comma-separated list of mechanism names, e.g. "ring,stop,shuttle"; empty for none.</summary>
    public static List<Mechanism> ParseGadgets(string text)
    {
        var gadgets = new List<Mechanism>();
        // Order and repeats are kept, so "ring,,ring" asks for two rings.
        foreach (string name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // TryParse also accepts plain numbers, even ones that match no mechanism; IsDefined
            // turns those away.
            if (!Enum.TryParse(name, ignoreCase: true, out Mechanism mechanism) || !Enum.IsDefined(mechanism))
            {
                throw new UsageException($"unknown gadget \"{name}\"; one of {string.Join(", ", Enum.GetNames<Mechanism>())}");
            }

            gadgets.Add(mechanism);
        }

        return gadgets;
    }

    private static (int Columns, int Rows) ParseSize(string text)
    {
        // Zero by zero is outside the range accepted below, so it can stand for a field sized to
        // the gadgets.
        if (text == "fit")
        {
            return (0, 0);
        }

        string[] parts = text.Split('x');
        // NumberStyles.None allows digits only, so signs and spaces are refused. "8x10" gives 8
        // columns and 10 rows; "2x9" and "8X10" fail.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int columns)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int rows)
            && columns is >= 3 and <= 30 && rows is >= 3 and <= 30)
        {
            return (columns, rows);
        }

        throw new UsageException("--size must be WxH, each from 3 to 30, or \"fit\" for a field just larger than the gadgets");
    }
}
