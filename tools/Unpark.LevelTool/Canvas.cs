/*
 * Keeps an image in memory as bytes, draws on it in plain colours and writes it out as a PNG.
 * Every shape ends in FillRectangle, which alone sets pixels and clips to the image, so callers
 * may draw partly or wholly outside it. Number measures its text with TextWidth and passes it to
 * Text, which paints a glyph as small squares. Later drawing covers earlier drawing, so the order
 * of calls decides what is seen.
 */
namespace Unpark.LevelTool;

/// <summary>An RGB raster with the few shapes the pictures need, and a 3 × 5 font of digits and capitals.</summary>
internal sealed class Canvas
{
    // Each digit is five rows of three bits, top row first.
    private static readonly int[][] digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    // Capitals and the few signs the labels use, in the digits' format.
    private static readonly Dictionary<char, int[]> letters = new()
    {
        ['A'] = [2, 5, 7, 5, 5], ['B'] = [6, 5, 6, 5, 6], ['C'] = [3, 4, 4, 4, 3], ['D'] = [6, 5, 5, 5, 6],
        ['E'] = [7, 4, 6, 4, 7], ['F'] = [7, 4, 6, 4, 4], ['G'] = [3, 4, 5, 5, 3], ['H'] = [5, 5, 7, 5, 5],
        ['I'] = [7, 2, 2, 2, 7], ['J'] = [1, 1, 1, 5, 2], ['K'] = [5, 5, 6, 5, 5], ['L'] = [4, 4, 4, 4, 7],
        ['M'] = [5, 7, 7, 5, 5], ['N'] = [6, 5, 5, 5, 5], ['O'] = [2, 5, 5, 5, 2], ['P'] = [6, 5, 6, 4, 4],
        ['Q'] = [2, 5, 5, 6, 3], ['R'] = [6, 5, 6, 5, 5], ['S'] = [3, 4, 2, 1, 6], ['T'] = [7, 2, 2, 2, 2],
        ['U'] = [5, 5, 5, 5, 7], ['V'] = [5, 5, 5, 5, 2], ['W'] = [5, 5, 7, 7, 5], ['X'] = [5, 5, 2, 5, 5],
        ['Y'] = [5, 5, 2, 2, 2], ['Z'] = [7, 1, 2, 4, 7], ['%'] = [5, 1, 2, 4, 5], ['.'] = [0, 0, 0, 0, 2],
        ['/'] = [1, 1, 2, 4, 4], ['-'] = [0, 0, 7, 0, 0], ['('] = [1, 2, 2, 2, 1], [')'] = [4, 2, 2, 2, 4],
        [','] = [0, 0, 0, 2, 4], [':'] = [0, 2, 0, 2, 0], ['='] = [0, 7, 0, 7, 0], [' '] = [0, 0, 0, 0, 0],
    };

    /// <summary>
    /// Three bytes a pixel in the order red, green, blue, row after row from the top with no
    /// padding.
    /// </summary>
    private readonly byte[] pixels;

    public Canvas(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        FillRectangle(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    public void FillRectangle(int x, int y, int width, int height, uint color)
    {
        // Clipping to the image keeps the index below in range: x = -2 with width 5 fills columns
        // 0 to 2, and a rectangle wholly outside leaves the loops empty.
        int x0 = Math.Max(0, x);
        int y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width);
        int y1 = Math.Min(Height, y + height);
        for (int row = y0; row < y1; row++)
        {
            for (int column = x0; column < x1; column++)
            {
                int at = ((row * Width) + column) * 3;
                pixels[at] = (byte)(color >> 16);
                pixels[at + 1] = (byte)(color >> 8);
                pixels[at + 2] = (byte)color;
            }
        }
    }

    public void Line(int x0, int y0, int x1, int y1, int thickness, uint color)
    {
        // One step per pixel along the longer axis leaves no gaps. From (0, 0) to (4, 2) there are
        // 4 steps, and y runs 0, 0, 1, 1, 2. When both ends are the same point there are 0 steps,
        // and the checks below avoid dividing by zero.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= steps; i++)
        {
            int x = steps == 0 ? x0 : x0 + ((x1 - x0) * i / steps);
            int y = steps == 0 ? y0 : y0 + ((y1 - y0) * i / steps);
            FillRectangle(x - (thickness / 2), y - (thickness / 2), thickness, thickness, color);
        }
    }

    /// <summary>Draws a whole number centred on (x, y) with blocks of <paramref name="scale"/> pixels.</summary>
    public void Number(int value, int x, int y, int scale, uint color)
    {
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Text(text, x - (TextWidth(text, scale) / 2), y - (5 * scale / 2), scale, color);
    }

    /// <summary>
    /// A character takes three columns and a blank one, and the last blank is not counted: "10" at
    /// scale 2 is (2 × 4 - 1) × 2 = 14 pixels wide.
    /// </summary>
    public static int TextWidth(string text, int scale) => ((text.Length * 4) - 1) * scale;

    /// <summary>Draws capitals, digits and a few signs from (left, top); other characters are left out.</summary>
    public void Text(string text, int left, int top, int scale, uint color)
    {
        foreach (char character in text.ToUpperInvariant())
        {
            int[]? glyph = char.IsAsciiDigit(character) ? digits[character - '0'] : letters.GetValueOrDefault(character);
            for (int row = 0; glyph != null && row < 5; row++)
            {
                for (int bit = 0; bit < 3; bit++)
                {
                    // The value 4 is the left column, 2 the middle and 1 the right, so the 6 in
                    // the second row of digit 1 paints the left and middle blocks.
                    if ((glyph[row] & (4 >> bit)) != 0)
                    {
                        FillRectangle(left + (bit * scale), top + (row * scale), scale, scale, color);
                    }
                }
            }

            // Moves on even when there is no glyph, so an unknown character leaves a blank of full
            // width and the text still matches TextWidth.
            left += 4 * scale;
        }
    }

    public void Save(string path) => PngEncoder.Write(path, Width, Height, pixels);
}
