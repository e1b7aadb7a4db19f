/*
 * Checks the levels of a database against their stored solutions and reports the result as text
 * and exit code. Run loads the content, hands it to ValidateAll, then builds the summary from the
 * returned reports; one failed report is enough to return 1. ValidateAll formats its lines through
 * Describe, which shortens the proof kind with ProofName, as SolveCommand does too.
 */
using System.Diagnostics;
using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>Proves every level of the database and prints one line per level and a summary.</summary>
internal static class ValidateCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        string database = ToolContext.DatabasePath(line);
        line.RejectUnknown();
        // The total spans loading, checking and printing, so it can exceed the sum of the levels'
        // own milliseconds.
        var watch = Stopwatch.StartNew();
        LevelContent content = LevelContentLoader.LoadDatabase(database);
        IReadOnlyList<LevelReport> reports = ValidateAll(content, output);
        watch.Stop();
        int failed = reports.Count(report => !report.Passed);
        LevelReport slowest = reports.MaxBy(report => report.Milliseconds)!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reports.Count} levels, {reports.Count - failed} passed, {failed} failed; {watch.Elapsed.TotalSeconds:0.00} s in all, slowest {slowest.Entry.Path} {slowest.Milliseconds:0.0} ms"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Reports come back in the order of content.Levels. A null output runs the same checks
    /// silently.
    /// </summary>
    public static IReadOnlyList<LevelReport> ValidateAll(LevelContent content, TextWriter? output)
    {
        var reports = new List<LevelReport>();
        for (int i = 0; i < content.Levels.Count; i++)
        {
            LevelReport report = LevelCheck.Check(content.Levels[i], requireStoredSolution: true);
            reports.Add(report);
            output?.WriteLine(Describe(i + 1, report));
            foreach (string problem in report.Problems)
            {
                output?.WriteLine($"      {report.Entry.Path}: {problem}");
            }
        }

        return reports;
    }

    public static string Describe(int number, LevelReport report)
    {
        Level level = report.Entry.Level;
        DifficultyMeasures? m = report.Measures;
        // Without measures a single dash replaces the whole group from par to free, and the
        // solver's result is not read.
        string measures = m == null
            ? "-"
            : string.Create(CultureInfo.InvariantCulture,
                $"par {report.Result.Moves.Count,3} k {m.Slides} {ProofName(report.Result.Proof),-5} {report.Result.Nodes,6} states  layers {m.Layers,2} free {m.ExitShare,4:0.00}");
        return string.Create(CultureInfo.InvariantCulture,
            $"{number,3} {report.Entry.Path,-18} {level.Size.x,2}x{level.Size.y,-2} {level.MovableObjects.Length,2} cars {level.ObstaclesCount,2} obst  {measures}  {report.Milliseconds,7:0.0} ms  {(report.Passed ? "ok" : "FAIL")}");
    }

    /// <summary>
    /// Names stay within five letters to fit the padded column in Describe; a proof kind not listed
    /// here reads as none.
    /// </summary>
    public static string ProofName(SolveProof proof) => proof switch
    {
        SolveProof.LowerBound => "bound",
        SolveProof.ExactSearch => "exact",
        SolveProof.DeadCar => "dead",
        _ => "none",
    };
}
