using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Unpark.LevelTool;

/// <summary>Regenerates the generated levels of the pack from their plan and lists them in the database.</summary>
internal static class PackCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        string database = ToolContext.DatabasePath(line);
        int from = line.GetInt("from", PackPlan.FIRST_GENERATED, PackPlan.FIRST_GENERATED, PackPlan.LAST);
        int to = line.GetInt("to", PackPlan.LAST, from, PackPlan.LAST);
        line.RejectUnknown();
        KindCatalogue catalogue = LevelContentLoader.LoadCatalogue(database);
        string folder = Path.Combine(Path.GetDirectoryName(database)!, "levels");
        var generator = new LevelGenerator(catalogue);
        int failures = 0;
        for (int number = from; number <= to; number++)
        {
            GeneratorRequest request = PackPlan.For(number);
            int slides = request.Slides;
            GeneratedLevel? level = null;
            for (int reseed = 0; level == null && reseed < 5; reseed++)
            {
                int current = number;
                level = generator.Generate(request with { Seed = request.Seed + (ulong)(reseed * 100_000) }, text => ToolContext.Progress($"[pack] level {current}: {text}"));
            }

            ToolContext.EndProgress();
            if (level == null)
            {
                output.WriteLine($"level {number}: nothing found for {request}");
                failures++;
                continue;
            }

            string path = Path.Combine(folder, FileName(number));
            File.WriteAllText(path, LevelFileWriter.Format(level.Level, null, level.Result.Moves.Count, level.Result.Slides, level.Result.Moves));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {number,2}: {request.Columns}x{request.Rows} {request.Cars} cars, k {slides}, score {level.Measures.Score:0.0} (target {request.TargetScore:0.0})"));
        }

        ListLevels(database, folder);
        return failures == 0 ? 0 : 1;
    }

    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"{number:000}.json");

    /// <summary>Rewrites the database's level list to the numbered files present, in number order.</summary>
    private static void ListLevels(string database, string folder)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(database))!;
        var levels = new JsonArray();
        foreach (string file in Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!)
        {
            levels.Add("levels/" + file);
        }

        root["levels"] = levels;
        File.WriteAllText(database, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
