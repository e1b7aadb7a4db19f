using System.Text;

namespace Unpark.Engine.UI;

/// <summary>One laid-out line: a range of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks a text into lines: at line breaks, and at spaces (or inside long words) to fit a width.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; <paramref name="maxWidth"/> of infinity means no wrapping.</summary>
    public static void Build(string text, float fontSize, FontStyle style, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        ITextMeasurer measurer = TextMetrics.Measurer;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        int index = 0;
        while (index < text.Length)
        {
            char c = text[index];
            if (c == '\n')
            {
                lines.Add(new TextLine(lineStart, TrimEnd(text, lineStart, index), TrimmedWidth(text, lineStart, index, lineWidth, fontSize, style)));
                index++;
                lineStart = index;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }

            Rune.DecodeFromUtf16(text.AsSpan(index), out Rune rune, out int used);
            used = Math.Max(1, used);
            float advance = measurer.Advance(rune.Value, fontSize, style);
            if (c == ' ')
            {
                lastBreak = index;
                widthAtBreak = lineWidth;
            }
            else if (lineWidth + advance > maxWidth && index > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    // Wrap at the last space; the space itself is dropped.
                    lines.Add(new TextLine(lineStart, lastBreak - lineStart, widthAtBreak));
                    lineStart = lastBreak + 1;
                    lineWidth = TextMetrics.MeasureWidth(text.AsSpan(lineStart, index - lineStart), fontSize, style);
                }
                else
                {
                    // One word wider than the box: break inside it.
                    lines.Add(new TextLine(lineStart, index - lineStart, lineWidth));
                    lineStart = index;
                    lineWidth = 0f;
                }

                lastBreak = -1;
            }

            lineWidth += advance;
            index += used;
        }

        lines.Add(new TextLine(lineStart, TrimEnd(text, lineStart, text.Length), TrimmedWidth(text, lineStart, text.Length, lineWidth, fontSize, style)));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return end - start;
    }

    private static float TrimmedWidth(string text, int start, int end, float width, float fontSize, FontStyle style)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
            width -= TextMetrics.Measurer.Advance(' ', fontSize, style);
        }

        return Math.Max(0f, width);
    }
}
