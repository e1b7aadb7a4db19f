/*
 * Solves a level and collects everything wrong with it as readable messages in a report. Check
 * chooses by solver status: an unsolvable or undecided level gets one message, while a solved one
 * is also measured and passed to CheckStored, which compares the level's stored par, slides and
 * solution with the solver's result. Both methods append to the same problem list, and a level
 * passes when that list stays empty.
 */
using System.Diagnostics;

namespace Unpark.LevelTool;

/// <summary>What the tool found out about one level.</summary>
internal sealed record LevelReport(
    LevelEntry Entry,
    SolveResult Result,
    DifficultyMeasures? Measures,
    IReadOnlyList<string> Problems,
    double Milliseconds)
{
    public bool Passed => Problems.Count == 0;
}

/// <summary>Proves one level: no dead car, solvable, minimum proven, and the stored par and solution agree.</summary>
internal static class LevelCheck
{
    /// <summary>
    /// The flag matters only for a level that gets solved; there it makes a missing par or solution
    /// a problem. Measures stay null for the other outcomes.
    /// </summary>
    public static LevelReport Check(LevelEntry entry, bool requireStoredSolution, SolverOptions? options = null)
    {
        var watch = Stopwatch.StartNew();
        var problems = new List<string>();
        PuzzleBoard board = PuzzleBoard.FromLevel(entry.Level);
        SolveResult result = PuzzleSolver.Solve(board, options);
        DifficultyMeasures? measures = null;
        switch (result.Status)
        {
            // Has to come before the general unsolvable case, as it can name the car to blame.
            case SolveStatus.Unsolvable when result.Proof == SolveProof.DeadCar:
                problems.Add($"car {result.DeadCar} ({entry.Level.MovableObjects[result.DeadCar]}) has an obstacle on both sides and can never leave");
                break;
            case SolveStatus.Unsolvable:
                problems.Add("no sequence of moves empties the lot");
                break;
            case SolveStatus.Unknown:
                problems.Add($"undecided after {result.Nodes} states; the search budget ran out");
                break;
            default:
                if (!result.Proven)
                {
                    // The bound shown adds the number of cars to the solver's lower bound: 6 cars
                    // and a bound of 2 print 8. The checks below still run.
                    problems.Add($"solved in {result.Moves.Count} moves, but not proven minimal (bound {board.Cars.Length + result.LowerBound})");
                }

                measures = DifficultyMeasures.Measure(board, result.Moves, result.Slides);
                CheckStored(entry, board, result, requireStoredSolution, problems);
                break;
        }

        return new LevelReport(entry, result, measures, problems, watch.Elapsed.TotalMilliseconds);
    }

    private static void CheckStored(LevelEntry entry, PuzzleBoard board, SolveResult result, bool required, List<string> problems)
    {
        int par = result.Moves.Count;
        if (entry.Par == null)
        {
            if (required)
            {
                problems.Add($"no par stored (the minimum is {par})");
            }
        }
        else if (entry.Par != par)
        {
            problems.Add($"stored par {entry.Par} differs from the proven minimum {par}");
        }

        // Missing slides are accepted even when stored data is required; only a differing value is
        // reported.
        if (entry.Slides != null && entry.Slides != result.Slides)
        {
            problems.Add($"stored slides {entry.Slides} differ from the proven {result.Slides}");
        }

        if (entry.Solution == null)
        {
            if (required)
            {
                problems.Add("no solution stored");
            }

            return;
        }

        // Replay returns null when the moves work, and a text saying what failed otherwise. The
        // length is compared only for a solution that replays, so a broken one yields a single
        // message.
        string? failure = PuzzleRules.Replay(board, entry.Solution);
        if (failure != null)
        {
            problems.Add($"stored solution fails: {failure}");
        }
        else if (entry.Solution.Count != par)
        {
            problems.Add($"stored solution has {entry.Solution.Count} moves, the minimum is {par}");
        }
    }
}
