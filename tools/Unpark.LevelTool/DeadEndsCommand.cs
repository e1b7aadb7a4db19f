/*
 * Goes through the levels of a database, has DeadEndCheck try moves on each board, and prints a
 * line per level with its dead ends beneath, then the totals. Undecided moves are only added up
 * and printed here; the exit code depends on whether every report is clean, so a script can use it
 * as a test.
 */
using System.Diagnostics;
using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>Checks every level for swipes that make it impossible to finish; exit code 1 when one is found.</summary>
internal static class DeadEndsCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        string database = ToolContext.DatabasePath(line);
        line.RejectUnknown();
        var watch = Stopwatch.StartNew();
        LevelContent content = LevelContentLoader.LoadDatabase(database);
        int dirty = 0;
        int undecided = 0;
        for (int i = 0; i < content.Levels.Count; i++)
        {
            LevelEntry entry = content.Levels[i];
            ToolContext.Progress($"dead ends: level {i + 1} of {content.Levels.Count}");
            PuzzleBoard board = PuzzleBoard.FromLevel(entry.Level);
            // The solver runs only for a level stored without a solution.
            IReadOnlyList<LevelMove> solution = entry.Solution ?? PuzzleSolver.Solve(board).Moves;
            DeadEndReport report = DeadEndCheck.Check(board, solution);
            undecided += report.Undecided;
            if (!report.Clean)
            {
                // Counts levels, not dead ends: a level with three of them adds 1.
                dirty++;
            }

            ToolContext.EndProgress();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,3} {entry.Path,-18} states {report.StatesChecked,3} moves tried {report.MovesTried,5} undecided {report.Undecided,3}  {(report.Clean ? "ok" : "DEAD END")}"));
            foreach (string deadEnd in report.DeadEnds)
            {
                output.WriteLine($"      {entry.Path}: {deadEnd}");
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{content.Levels.Count} levels, {content.Levels.Count - dirty} without dead ends, {dirty} with; {undecided} moves undecided; {watch.Elapsed.TotalSeconds:0.00} s"));
        return dirty == 0 ? 0 : 1;
    }
}
