using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>
/// Plots the difficulty score of every level in playing order (a bar per level, darker with more slides)
/// and prints the rank correlation between order and score, over levels and over blocks of ten.
/// </summary>
internal static class CurveCommand
{
    private const int BAR = 10;
    private const int HEIGHT = 320;
    private const int MARGIN = 24;
    private const int BLOCK = 10;

    private static readonly uint[] slideColors = [0x8FC1E3, 0x3B8ED0, 0x1F5F99, 0x0E3360];

    public static int Run(CommandLine line, TextWriter output)
    {
        string database = ToolContext.DatabasePath(line);
        string outPath = line.Require("out");
        line.RejectUnknown();
        LevelContent content = LevelContentLoader.LoadDatabase(database);
        var scores = new List<double>();
        var slides = new List<int>();
        for (int i = 0; i < content.Levels.Count; i++)
        {
            ToolContext.Progress($"[curve] level {i + 1}/{content.Levels.Count}");
            LevelReport report = LevelCheck.Check(content.Levels[i], requireStoredSolution: false);
            scores.Add(report.Measures?.Score ?? 0);
            slides.Add(report.Result.Slides);
        }

        ToolContext.EndProgress();
        Draw(scores, slides).Save(outPath);
        var blocks = scores.Chunk(BLOCK).Select(block => block.Average()).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outPath}: {scores.Count} levels, score {scores.Min():0.0} to {scores.Max():0.0}; rank correlation with order {Spearman(scores):0.000} over levels, {Spearman(blocks):0.000} over blocks of {BLOCK}"));
        return 0;
    }

    /// <summary>Spearman's rank correlation of the values against their positions (ties share a mean rank).</summary>
    public static double Spearman(IReadOnlyList<double> values)
    {
        int count = values.Count;
        if (count < 2)
        {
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

        return varianceValues == 0 ? 0 : covariance / Math.Sqrt(varianceOrder * varianceValues);
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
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
                ranks[order[i]] = ((start + end) / 2.0) + 1;
            }

            start = end + 1;
        }

        return ranks;
    }

    private static Canvas Draw(IReadOnlyList<double> scores, IReadOnlyList<int> slides)
    {
        double top = Math.Max(1, scores.Max());
        var canvas = new Canvas((scores.Count * BAR) + (2 * MARGIN), HEIGHT + (2 * MARGIN), 0xFFFFFF);
        for (int tick = 10; tick < top; tick += 10)
        {
            int y = MARGIN + HEIGHT - (int)(tick / top * HEIGHT);
            canvas.FillRectangle(MARGIN, y, scores.Count * BAR, 1, 0xDDDDDD);
            canvas.Number(tick, MARGIN / 2, y, 1, 0x777777);
        }

        for (int i = 0; i < scores.Count; i++)
        {
            int height = Math.Max(1, (int)(scores[i] / top * HEIGHT));
            uint color = slideColors[Math.Min(slides[i], slideColors.Length - 1)];
            canvas.FillRectangle(MARGIN + (i * BAR) + 1, MARGIN + HEIGHT - height, BAR - 2, height, color);
            if ((i + 1) % BLOCK == 0)
            {
                canvas.Number(i + 1, MARGIN + (i * BAR) + (BAR / 2), MARGIN + HEIGHT + 12, 2, 0x444444);
            }
        }

        canvas.FillRectangle(MARGIN, MARGIN + HEIGHT, scores.Count * BAR, 1, 0x000000);
        return canvas;
    }
}
