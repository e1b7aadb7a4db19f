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
        int cars = line.GetInt("cars", 6, 1, PuzzleBoard.MAX_CARS);
        double difficulty = line.GetDouble("difficulty", 10);
        int slides = line.GetInt("slides", DefaultSlides(columns, rows, cars, difficulty), 0, 6);
        int obstacles = line.GetInt("obstacles", 4 * slides + 2, 0, columns * rows);
        ulong seed = (ulong)line.GetInt("seed", 1, 0, int.MaxValue);
        line.RejectUnknown();
        var request = new GeneratorRequest(columns, rows, cars, Math.Max(obstacles, 4 * slides), slides, difficulty, seed);
        GeneratedLevel? level = new LevelGenerator(catalogue).Generate(request, text => ToolContext.Progress("[generate] " + text));
        ToolContext.EndProgress();
        if (level == null)
        {
            output.WriteLine($"no level found for {columns}x{rows}, {cars} cars, {slides} slide(s) from seed {seed}; try another seed or fewer cars");
            return 1;
        }

        File.WriteAllText(outPath, LevelFileWriter.Format(level.Level, null, level.Result.Moves.Count, level.Result.Slides, level.Result.Moves));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outPath}: {columns}x{rows}, {cars} cars, {level.Level.ObstaclesCount} obstacles, par {level.Result.Moves.Count} ({level.Result.Slides} slide(s)), score {level.Measures.Score:0.0} (target {difficulty:0.0})"));
        return 0;
    }

    /// <summary>Slides the target score asks for beyond what the field and the cars give on their own.</summary>
    public static int DefaultSlides(int columns, int rows, int cars, double difficulty)
    {
        double plain = DifficultyMeasures.ScoreOf(cars, columns * rows, 0, Math.Max(1, cars / 4), 0.5);
        return Math.Clamp((int)Math.Round((difficulty - plain) / 6.0), 0, 4);
    }

    private static (int Columns, int Rows) ParseSize(string text)
    {
        string[] parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int columns)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int rows)
            && columns is >= 3 and <= 30 && rows is >= 3 and <= 30)
        {
            return (columns, rows);
        }

        throw new UsageException("--size must be WxH, each from 3 to 30");
    }
}
