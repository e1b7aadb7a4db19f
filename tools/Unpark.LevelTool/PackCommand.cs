/*
 * Generates a range of levels, writes each to a numbered file in the levels folder beside the
 * database, then rebuilds the database's level list from that folder. Generation runs in parallel
 * and only fills arrays; files and report lines are written afterwards in number order. The exit
 * code is 1 if any level could not be generated, though the others are still written and listed.
 */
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
        int count = to - from + 1;
        // Slot i belongs to level from + i and is written only by its own iteration, so the arrays
        // need no lock.
        var levels = new GeneratedLevel?[count];
        var requests = new GeneratorRequest[count];
        int done = 0;

        // Levels are independent (each has its own seed), so they are built side by side.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) };
        Parallel.For(0, count, parallel, i =>
        {
            // Up to six tries. Level 41 uses seeds 18041 and 118041 with one mix, then 218041 with
            // the next mix in its list. The request of the last try stays in its slot for the
            // report below.
            for (int retry = 0; levels[i] == null && retry < 6; retry++)
            {
                requests[i] = PackPlan.For(from + i, retry);
                levels[i] = generator.Generate(requests[i]);
            }

            // Counts finished levels, failed ones included, in the order they finish, hence the
            // interlocked increment.
            ToolContext.Progress($"[pack] {Interlocked.Increment(ref done)} of {count} levels");
        });
        ToolContext.EndProgress();

        int failures = 0;
        for (int i = 0; i < count; i++)
        {
            int number = from + i;
            GeneratorRequest request = requests[i];
            GeneratedLevel? level = levels[i];
            if (level == null)
            {
                // A failed level writes nothing, so a file it already has stays in place and stays
                // listed.
                output.WriteLine($"level {number}: nothing found for {request.Columns}x{request.Rows}, {request.ExtraCars} cars besides gadgets [{string.Join(" ", request.Gadgets)}], seed {request.Seed}");
                failures++;
                continue;
            }

            string path = Path.Combine(folder, FileName(number));
            File.WriteAllText(path, LevelFileWriter.Format(level.Level, PackPlan.NoteFor(number), level.Result.Moves.Count, level.Result.Slides, level.Result.Moves));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {number,3}: {level.Level.Size.x}x{level.Level.Size.y} {level.Level.MovableObjects.Length} cars, k {level.Result.Slides} [{string.Join(" ", request.Gadgets)}], random {ReportCommand.Percent(level.Play.Random.ParRate)}, score {level.Score:0.0} (target {request.TargetScore:0.0})"));
        }

        ListLevels(database, folder);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Zero padding makes the ordinal sort in ListLevels match number order: 007.json comes before
    /// 010.json, while 10.json would come before 7.json.
    /// </summary>
    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"{number:000}.json");

    /// <summary>Rewrites the database's level list to the numbered files present, in number order.</summary>
    private static void ListLevels(string database, string folder)
    {
        // Only the levels property is replaced; the rest of the parsed database is written back
        // with it.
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
