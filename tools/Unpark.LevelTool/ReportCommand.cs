/*
 * Checks each level, measures how non-planning players fare on the solved ones, and formats the
 * results as Markdown. Run loads the database, lets Study work through the levels in parallel,
 * writes what Format returns and sets the exit code. A study's Play is null when its level was not
 * solved, and the code after Study has to allow for that: the table prints placeholders, while the
 * summary leaves the level out.
 */
using System.Globalization;
using System.Text;

namespace Unpark.LevelTool;

/// <summary>One level's proof and its measures of planning, as the report and the curve show them.</summary>
internal sealed record LevelStudy(int Number, LevelReport Report, PlayMeasures? Play);

/// <summary>
/// Plays every level of the database with the players who do not plan and writes a table per level: extra
/// moves, the slides on offer at each stuck position and how many are right, the random player's par rate,
/// whether a greedy player reaches par.
/// </summary>
internal static class ReportCommand
{
    /// <summary>
    /// The report is written even when levels fail their check; the failures show in the printed
    /// count and in exit code 1.
    /// </summary>
    public static int Run(CommandLine line, TextWriter output)
    {
        string database = ToolContext.DatabasePath(line);
        string outPath = line.Require("out");
        line.RejectUnknown();
        LevelContent content = LevelContentLoader.LoadDatabase(database);
        IReadOnlyList<LevelStudy> studies = Study(content, "report");
        File.WriteAllText(outPath, Format(studies));
        int failed = studies.Count(study => !study.Report.Passed);
        output.WriteLine($"{outPath}: {studies.Count} levels, {failed} failed validation");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Proves and plays every level; levels run side by side, each with its own seeded player.</summary>
    public static IReadOnlyList<LevelStudy> Study(LevelContent content, string task)
    {
        // Each iteration writes only its own slot, so no lock is needed and the results keep the
        // playing order however the threads finish.
        var studies = new LevelStudy[content.Levels.Count];
        int done = 0;
        // Uses a third of the logical processors but at least one: 8 give 2, and 2 would give 0
        // without the Max.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) };
        Parallel.For(0, studies.Length, parallel, i =>
        {
            LevelReport report = LevelCheck.Check(content.Levels[i], requireStoredSolution: false);
            PlayMeasures? play = null;
            // The measures start from the solver's moves and slide count, so a level without a
            // solution keeps a null Play.
            if (report.Result.Status == SolveStatus.Solved)
            {
                PuzzleBoard board = PuzzleBoard.FromLevel(content.Levels[i].Level);
                play = PlayMeasures.Measure(board, report.Result.Moves, report.Result.Slides);
            }

            studies[i] = new LevelStudy(i + 1, report, play);
            // Iterations finish at the same time on several threads, hence the interlocked count.
            // It tells how many levels are done, not which one has just finished.
            ToolContext.Progress($"[{task}] {Interlocked.Increment(ref done)} of {studies.Length} levels");
        });
        ToolContext.EndProgress();
        return studies;
    }

    public static string Format(IReadOnlyList<LevelStudy> studies)
    {
        var text = new StringBuilder();
        text.Append("# Level report\n\n");
        text.Append("Written by `Unpark.LevelTool report`. Per level: the field and its cars, par (the proven fewest moves) ");
        text.Append("and the extra moves over the number of cars (slides); at every position of a shortest solution where ");
        text.Append("no car can leave, the slides on offer and how many of them keep to par (right/offered); the share of ");
        text.Append(CultureInfo.InvariantCulture, $"{PlayMeasures.RANDOM_RUNS} seeded runs of a player who takes every exit and otherwise slides at random that end ");
        text.Append("at par, and how far over par the finished runs end on average; whether a greedy player (the slide that ");
        text.Append("lets the most cars leave right away, however it breaks ties) reaches par, or how many extra slides it needs.\n\n");
        text.Append("| # | file | field | cars | par | extra | stuck positions (right/offered) | random at par | random over par | greedy |\n");
        text.Append("|---:|---|---|---:|---:|---:|---|---:|---:|---|\n");
        foreach (LevelStudy study in studies)
        {
            Level level = study.Report.Entry.Level;
            PlayMeasures? play = study.Play;
            // The dash stands both for a level that was not played and for one whose solution
            // never meets a stuck position.
            string stuck = play == null || play.Stuck.Count == 0 ? "–" : string.Join(" ", play.Stuck.Select(Describe));
            text.Append(CultureInfo.InvariantCulture,
                $"| {study.Number} | {study.Report.Entry.Path} | {level.Size.x}×{level.Size.y} | {level.MovableObjects.Length} | {study.Report.Result.Moves.Count} | {study.Report.Result.Slides} | {stuck} ");
            // With a null play the two random columns show 0.0 % and 0.0, and only the greedy
            // column shows a dash.
            text.Append(CultureInfo.InvariantCulture,
                $"| {Percent(play?.Random.ParRate ?? 0)} | {play?.Random.MeanExtraMoves ?? 0:0.0} | {Greedy(play)} |\n");
        }

        AppendSummary(text, studies);
        return text.ToString();
    }

    /// <summary>Blocks of twenty levels: mean extra moves, mean and worst random par rate, greedy successes.</summary>
    private static void AppendSummary(StringBuilder text, IReadOnlyList<LevelStudy> studies)
    {
        const int BLOCK = 20;
        text.Append("\n## In blocks of twenty\n\n");
        text.Append("| levels | extra moves (mean, least) | random at par (mean, highest) | greedy reaches par |\n");
        text.Append("|---|---|---|---:|\n");
        // The filter runs before the chunking, so a block holds twenty played levels, not twenty
        // consecutive numbers: if level 5 was not solved, the first block reads 1–21. The last
        // block may be shorter, but Chunk yields no empty one, so Average, Min and Max have
        // something to work on.
        foreach (LevelStudy[] block in studies.Where(study => study.Play != null).Chunk(BLOCK))
        {
            text.Append(CultureInfo.InvariantCulture,
                $"| {block[0].Number}–{block[^1].Number} | {block.Average(study => study.Play!.Slides):0.0}, {block.Min(study => study.Play!.Slides)} ");
            text.Append(CultureInfo.InvariantCulture,
                $"| {Percent(block.Average(study => study.Play!.Random.ParRate))}, {Percent(block.Max(study => study.Play!.Random.ParRate))} | {block.Count(study => study.Play!.GreedyReachesPar)} of {block.Length} |\n");
        }
    }

    /// <summary>
    /// Takes a share from 0 to 1, so 0.125 becomes "12.5 %". The invariant culture keeps the
    /// decimal point the same on every machine.
    /// </summary>
    public static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0.0} %");

    /// <summary>
    /// Two right slides out of five print as 2/5, and as 2/5?1 when one more is undecided; the
    /// suffix is left out at zero.
    /// </summary>
    private static string Describe(StuckPosition position) => string.Create(CultureInfo.InvariantCulture,
        $"{position.Right}/{position.Offered}{(position.Undecided > 0 ? $"?{position.Undecided}" : string.Empty)}");

    /// <summary>
    /// The order of the arms matters. A negative slide count means no ending was found and must be
    /// caught before the subtraction, or -1 against 3 slides would print as "+-4". In the last arm,
    /// 7 greedy slides against 5 give "+2".
    /// </summary>
    private static string Greedy(PlayMeasures? play) => play switch
    {
        null => "–",
        { GreedyReachesPar: true } => "par",
        { GreedySlides: < 0 } => "none found",
        _ => string.Create(CultureInfo.InvariantCulture, $"+{play.GreedySlides - play.Slides}"),
    };
}
