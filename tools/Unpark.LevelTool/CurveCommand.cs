/*
 * Draws a chart of four stacked panels, with one bar per level in playing order, and prints how
 * well the difficulty score follows that order. Run gets the studies from ReportCommand.Study,
 * turns them into scores and puts the same correlation summary in the picture's heading and the
 * printed line. Draw moves a top coordinate down from panel to panel. Panel, Guide and Y work from
 * that coordinate and the shared layout constants, so bars, guide lines and labels stay on one
 * scale.
 */
using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>
/// Plots the measures of every level against playing order, one panel each: the difficulty score, the extra
/// moves, the luck a random player needs to reach par, and the share of right slides at stuck positions.
/// Prints the rank correlation of the score with order, over levels and over blocks of ten.
/// </summary>
internal static class CurveCommand
{
    private const int BAR = 7;
    private const int PANEL = 110;
    private const int TITLE = 22;
    private const int GAP = 34;
    private const int LEFT = 64;
    private const int RIGHT = 24;
    private const int TOP = 34;
    private const int BLOCK = 10;
    private const uint INK = 0x333333;
    private const uint GUIDE = 0xDDDDDD;
    private const uint WARNING = 0xD64541;

    /// <summary>
    /// Indexed by the number of slides, from light to dark; the last colour stands for six or more.
    /// </summary>
    private static readonly uint[] slideColors = [0xB9D7EE, 0x8FC1E3, 0x5EA3D8, 0x3B8ED0, 0x2A72B5, 0x1F5F99, 0x0E3360];

    public static int Run(CommandLine line, TextWriter output)
    {
        string database = ToolContext.DatabasePath(line);
        string outPath = line.Require("out");
        // Comes after both options are read and before the levels are loaded, so a mistyped option
        // fails at once.
        line.RejectUnknown();
        LevelContent content = LevelContentLoader.LoadDatabase(database);
        IReadOnlyList<LevelStudy> studies = ReportCommand.Study(content, "curve");
        List<double> scores = studies.Select(Score).ToList();
        // Averaging ten neighbours evens out single levels and shows the broader trend. The last
        // block may hold fewer than ten and is averaged over what it has.
        var blocks = scores.Chunk(BLOCK).Select(block => block.Average()).ToList();
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"rank correlation with order {Spearman(scores):0.000} over levels, {Spearman(blocks):0.000} over blocks of {BLOCK}");
        Draw(studies, summary).Save(outPath);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{outPath}: {studies.Count} levels, score {scores.Min():0.0} to {scores.Max():0.0}; {summary}"));
        return 0;
    }

    /// <summary>
    /// A study without play measures scores 0 and still takes its place in the order.
    /// </summary>
    public static double Score(LevelStudy study) =>
        study.Play?.Score(PuzzleBoard.FromLevel(study.Report.Entry.Level)) ?? 0;

    /// <summary>Spearman's rank correlation of the values against their positions (ties share a mean rank).</summary>
    public static double Spearman(IReadOnlyList<double> values)
    {
        int count = values.Count;
        if (count < 2)
        {
            // Fewer than two values cannot be out of order, so they count as perfectly ordered.
            return 1.0;
        }

        double[] ranks = Ranks(values);
        double meanRank = (count + 1) / 2.0;
        double covariance = 0;
        double varianceValues = 0;
        double varianceOrder = 0;
        for (int i = 0; i < count; i++)
        {
            double order = i + 1 - meanRank;
            double rank = ranks[i] - meanRank;
            covariance += order * rank;
            varianceOrder += order * order;
            varianceValues += rank * rank;
        }

        // For the values 1, 1, 2 the ranks are 1.5, 1.5, 3 and the result is 1.5 / √(2 × 1.5),
        // about 0.87. When all values are equal their ranks have no spread, and 0 is returned
        // instead of dividing by zero.
        return varianceValues == 0 ? 0 : covariance / Math.Sqrt(varianceOrder * varianceValues);
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        // Holds positions in the input, sorted by value, so that a rank can be written back to the
        // place its value came from.
        int[] order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (int start = 0; start < order.Length;)
        {
            int end = start;
            while (end + 1 < order.Length && values[order[end + 1]] == values[order[start]])
            {
                end++;
            }

            for (int i = start; i <= end; i++)
            {
                // Every member of a tie gets the mean of the places the tie covers: sorted places
                // 0 and 1 give (0 + 1) / 2 + 1 = 1.5.
                ranks[order[i]] = ((start + end) / 2.0) + 1;
            }

            start = end + 1;
        }

        return ranks;
    }

    private static Canvas Draw(IReadOnlyList<LevelStudy> studies, string summary)
    {
        int width = LEFT + (studies.Count * BAR) + RIGHT;
        // Four panels with their titles and gaps, then 44 pixels for the two legend lines under
        // them. A further panel needs a change here as well as below.
        int height = TOP + (4 * (PANEL + TITLE + GAP)) + 44;
        var canvas = new Canvas(width, height, 0xFFFFFF);
        canvas.Text("UNPARK LEVELS IN PLAYING ORDER - " + summary, LEFT, 10, 2, INK);
        int top = TOP;
        Panel(canvas, studies, top, "DIFFICULTY SCORE (BARS DARKER WITH MORE SLIDES)", 30, [(10, "10"), (20, "20"), (30, "30")], Score);
        top += PANEL + TITLE + GAP;
        Panel(canvas, studies, top, "EXTRA MOVES OVER THE NUMBER OF CARS", 8, [(2, "2"), (4, "4"), (6, "6"), (8, "8")], study => study.Report.Result.Slides);
        top += PANEL + TITLE + GAP;
        // Luck counts a level that never reached par as half a success, so with RANDOM_RUNS runs
        // its value is log2(2 × RANDOM_RUNS), which just fills the panel.
        double maxLuck = Math.Log2(2.0 * PlayMeasures.RANDOM_RUNS);
        Panel(canvas, studies, top, "RANDOM PLAYER AT PAR: TALLER BAR = RARER (RED LINE 3 %)", maxLuck, [(Math.Log2(10), "10%"), (Math.Log2(100), "1%"), (Math.Log2(1000), ".1%")], Luck);
        // Drawn after the panel so that the red line lies over the bars; 3 % is at log2(33.3),
        // about 5.06.
        Guide(canvas, studies.Count, top, maxLuck, Math.Log2(1 / 0.03), WARNING);
        top += PANEL + TITLE + GAP;
        // The measure is turned round so that a taller bar means a harder choice. A level with no
        // stuck positions gets 0.
        Panel(canvas, studies, top, "SHARE OF WRONG SLIDES ON OFFER WHERE A SLIDE IS DUE", 1, [(0.25, ".25"), (0.5, ".5"), (0.75, ".75")], study => study.Play == null || study.Play.Stuck.Count == 0 ? 0 : 1 - study.Play.RightShare);
        top += PANEL + TITLE + GAP;
        string introductions = "INTRODUCED: " + string.Join(", ", PackPlan.introductions.Select(pair => $"{pair.Key} {Name(pair.Value)}"));
        canvas.Text(introductions, LEFT, top, 2, 0x3FAE5A);
        canvas.Text("BREATHERS (FEWER CARS) IN ORANGE", LEFT, top + 16, 2, 0xC98A2E);
        return canvas;
    }

    private static void Panel(Canvas canvas, IReadOnlyList<LevelStudy> studies, int top, string title, double max, (double At, string Label)[] ticks, Func<LevelStudy, double> value)
    {
        canvas.Text(title, LEFT, top, 2, INK);
        int baseline = top + TITLE + PANEL;
        // The guides come first and the bars then cover them.
        foreach ((double at, string label) in ticks)
        {
            Guide(canvas, studies.Count, top, max, at, GUIDE);
            canvas.Text(label, LEFT - 6 - Canvas.TextWidth(label, 2), Y(top, max, at) - 5, 2, INK);
        }

        for (int i = 0; i < studies.Count; i++)
        {
            LevelStudy study = studies[i];
            // Values past the top of the scale are cut off at full height: with a maximum of 30, a
            // score of 15 gives 55 pixels and a score of 40 gives 110.
            int barHeight = (int)Math.Round(Math.Clamp(value(study), 0, max) / max * PANEL);
            uint color = slideColors[Math.Min(study.Report.Result.Slides, slideColors.Length - 1)];
            if (PackPlan.IsBreather(study.Number))
            {
                color = 0xF0C27A;
            }

            // Checked last, so green wins over the breather's orange, and both replace the slide
            // colour.
            if (PackPlan.introductions.ContainsKey(study.Number))
            {
                color = 0x3FAE5A;
            }

            // Leaves one pixel of each bar's seven blank, which keeps neighbours apart.
            canvas.FillRectangle(LEFT + (i * BAR) + 1, baseline - barHeight, BAR - 1, barHeight, color);
            if ((i + 1) % BLOCK == 0)
            {
                canvas.Number(i + 1, LEFT + (i * BAR) + (BAR / 2), baseline + 9, 2, INK);
            }
        }

        canvas.FillRectangle(LEFT, baseline, studies.Count * BAR, 1, INK);
    }

    private static void Guide(Canvas canvas, int count, int top, double max, double at, uint color) =>
        canvas.FillRectangle(LEFT, Y(top, max, at), count * BAR, 1, color);

    /// <summary>
    /// Pixel rows count downwards, so the height is subtracted from the baseline: 10 on a scale of
    /// 30 is 37 pixels up, at top + 95.
    /// </summary>
    private static int Y(int top, double max, double at) => top + TITLE + PANEL - (int)Math.Round(at / max * PANEL);

    /// <summary>
    /// Measures luck in halvings: a par rate of 1/4 gives 2, and 1/8 gives 3. The floor of half a
    /// run keeps a rate of 0 from giving infinity.
    /// </summary>
    private static double Luck(LevelStudy study) =>
        study.Play == null ? 0 : Math.Log2(1.0 / Math.Max(study.Play.Random.ParRate, 0.5 / study.Play.Random.Runs));

    private static string Name(Mechanism mechanism) => mechanism switch
    {
        Mechanism.LongRing => "LONG RING",
        Mechanism.MakeRoom => "MAKE ROOM",
        Mechanism.Locked => "LOCKED RING",
        Mechanism.Shuttle => "SHUTTLE",
        Mechanism.Stop => "STOP",
        _ => "RING",
    };
}
