using System.Text;

namespace Unpark.Engine.UI;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}

/// <summary>Glyph widths of the font the backend draws with, so layout and drawing agree.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one code point at a font size, in the same units as the size.</summary>
    float Advance(int codePoint, float fontSize, FontStyle style);
}

/// <summary>The measurer in use: the backend installs the real font's; tests and headless runs use an estimate.</summary>
public static class TextMetrics
{
    /// <summary>Distance between baselines as a multiple of the font size, before a text's own line spacing.</summary>
    public const float LINE_HEIGHT = 1.2f;

    private static ITextMeasurer measurer = EstimatingMeasurer.instance;

    static TextMetrics()
    {
        StaticState.Register(Reset);
    }

    public static ITextMeasurer Measurer
    {
        get => measurer;
        set
        {
            measurer = value ?? EstimatingMeasurer.instance;
            Version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts know to rebuild.</summary>
    public static int Version { get; private set; }

    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float width = 0f;
        int index = 0;
        while (index < text.Length)
        {
            Rune.DecodeFromUtf16(text[index..], out Rune rune, out int used);
            width += measurer.Advance(rune.Value, fontSize, style);
            index += Math.Max(1, used);
        }

        return width;
    }

    private static void Reset()
    {
        measurer = EstimatingMeasurer.instance;
        Version++;
    }

    /// <summary>Average widths of a sans-serif face; close enough for layout without a font.</summary>
    private sealed class EstimatingMeasurer : ITextMeasurer
    {
        public static readonly EstimatingMeasurer instance = new();

        public float Advance(int codePoint, float fontSize, FontStyle style)
        {
            float em = codePoint switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.3f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.64f,
                'm' or 'w' => 0.9f,
                _ => 0.58f,
            };
            return em * fontSize * (style == FontStyle.Bold ? 1.08f : 1f);
        }
    }
}
