/*
 * Checks the sorter that reorders canvas graphics so that text and shapes fall into few runs
 * without changing what covers what. Graphics are added in hierarchy order as edge coordinates
 * with a text flag, and Sort returns their indices in draw order.
 */
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public sealed class UiDrawOrderTests
{
    // Each case: graphics in hierarchy order as "kind x y w h" (I image, T text), and the draw order expected.
    [Theory]
    [InlineData("I 0 0 10 10|T 1 1 8 8|I 20 0 10 10|T 21 1 8 8", "0 2 1 3")]
    [InlineData("I 0 0 10 10|T 1 1 8 8|I 5 5 10 10", "0 1 2")]
    [InlineData("I 0 0 10 10|I 5 5 10 10|T 6 6 2 2|I 6 6 1 1|T 40 40 5 5", "0 1 4 2 3")]
    [InlineData("T 0 0 10 10|I 10 0 10 10|T 20 0 10 10", "1 0 2")]
    public void Text_and_shapes_are_grouped_unless_they_overlap(string graphics, string expected)
    {
        var order = new UiDrawOrder();
        foreach (string graphic in graphics.Split('|'))
        {
            string[] p = graphic.Split(' ');
            float x = float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
            float y = float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture);
            // Add takes edges, so the width and height of the case are added to x and y.
            order.Add(x, y, x + float.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture), y + float.Parse(p[4], System.Globalization.CultureInfo.InvariantCulture), p[0] == "T");
        }

        // In the first case the images 0 and 2 move ahead of both texts. In the second, image 2
        // overlaps text 1 and must stay above it. In the last, the edges only touch at x = 10,
        // which does not count as overlap.
        Assert.Equal(expected, string.Join(' ', order.Sort(regroup: true).ToArray()));
        Assert.Equal(string.Join(' ', Enumerable.Range(0, order.Count)), string.Join(' ', order.Sort(regroup: false).ToArray()));
    }

    [Fact]
    public void A_full_screen_of_labelled_cells_needs_one_text_run()
    {
        var order = new UiDrawOrder();
        for (int i = 0; i < 300; i++)
        {
            // Cells are 48 x 28 on a 50 x 30 pitch, so neighbours never overlap and only a label
            // and its own cell do.
            float x = i % 10 * 50;
            float y = i / 10 * 30;
            order.Add(x, y, x + 48, y + 28, false);
            order.Add(x + 2, y + 2, x + 46, y + 26, true);
        }

        ReadOnlySpan<int> sorted = order.Sort(regroup: true);
        int switches = 0;
        for (int i = 1; i < sorted.Length; i++)
        {
            switches += order.IsText(sorted[i]) != order.IsText(sorted[i - 1]) ? 1 : 0;
        }

        // All 300 shapes and then all 300 labels give one switch; hierarchy order would give 599.
        Assert.Equal(1, switches);
    }
}
