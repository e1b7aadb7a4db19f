/*
 * Checks that glyph data can be walked without leaving its bounds or recursing endlessly.
 * CheckGlyphs turns the loca table into start offsets, hands each non-empty slice to CheckGlyph,
 * and collects the parts of composite glyphs. CheckGlyph tests the bounding box, then goes to
 * CheckOutline or CheckComponents. CheckNesting runs last, since a glyph may refer to one listed
 * after it. Each check returns null for a pass or the text of the first problem found.
 */
namespace Unpark.Engine.UI;

/// <summary>Glyph outlines: where each lies, and that its points or components fit inside it.</summary>
public static partial class FontFileCheck
{
    // Nesting a real font needs; the loader recurses without a limit, so a cycle would overflow its stack.
    private const int MAX_COMPONENT_DEPTH = 16;

    // The loader sizes a glyph's bitmap from its box; a box many lines tall would ask for gigabytes.
    private const int MAX_GLYPH_LINES = 8;

    /// <summary>
    /// Flags of one composite part; they decide how many bytes its arguments and transform take and
    /// whether another part follows.
    /// </summary>
    private const int ARGS_ARE_WORDS = 0x0001;
    private const int ARGS_ARE_XY_VALUES = 0x0002;
    private const int HAS_SCALE = 0x0008;
    private const int MORE_COMPONENTS = 0x0020;
    private const int HAS_XY_SCALE = 0x0040;
    private const int HAS_TWO_BY_TWO = 0x0080;

    /// <summary>
    /// Flags of an outline point; they decide how many bytes its coordinates take.
    /// </summary>
    private const int FLAG_REPEAT = 0x08;
    private const int FLAG_X_SHORT = 0x02;
    private const int FLAG_Y_SHORT = 0x04;
    private const int FLAG_X_SAME = 0x10;
    private const int FLAG_Y_SAME = 0x20;

    private static string? CheckGlyphs(ref FontTables font)
    {
        int count = font.glyphCount;
        int entry = font.longOffsets ? 4 : 2;
        // One entry more than there are glyphs, because the last one marks where the final glyph
        // ends.
        if (font.loca.Length < (count + 1) * entry)
        {
            return "its loca table is too short for " + count + " glyphs";
        }

        var starts = new int[count + 1];
        for (int i = 0; i <= count; i++)
        {
            // Short entries hold half the real offset, so a stored 50 means byte 100.
            long start = font.longOffsets ? U32(font.loca, i * 4) : U16(font.loca, i * 2) * 2L;
            // Rising starts keep every length below from being negative, and the bound against
            // glyf makes the cast to int and the later slices valid.
            if (start > font.glyf.Length || (i > 0 && start < starts[i - 1]))
            {
                return "glyph " + i + " starts outside its table or before the previous glyph";
            }

            starts[i] = (int)start;
        }

        var components = new List<int>[count];
        for (int i = 0; i < count; i++)
        {
            int length = starts[i + 1] - starts[i];
            // An empty glyph has no outline. Its entry in components stays null, which Depth
            // treats like a plain outline.
            if (length == 0)
            {
                continue;
            }

            string? problem = CheckGlyph(font.glyf.Slice(starts[i], length), font, out List<int>? parts);
            if (problem != null)
            {
                return "glyph " + i + " " + problem;
            }

            // Null for an outline, a list for a composite; CheckNesting relies on that difference.
            components[i] = parts!;
        }

        return CheckNesting(components);
    }

    private static string? CheckGlyph(ReadOnlySpan<byte> glyph, FontTables font, out List<int>? parts)
    {
        parts = null;
        if (glyph.Length < 10)
        {
            return "is shorter than its header";
        }

        // The header holds five signed 16-bit values: contour count, then xMin, yMin, xMax and
        // yMax.
        int width = S16(glyph, 6) - S16(glyph, 2);
        int height = S16(glyph, 8) - S16(glyph, 4);
        if (width < 0 || height < 0)
        {
            return "has an inverted bounding box";
        }

        if (width > MAX_GLYPH_LINES * font.lineHeight || height > MAX_GLYPH_LINES * font.lineHeight)
        {
            return "is far larger than a line (" + width + " x " + height + " units)";
        }

        // A negative count marks a glyph built from other glyphs.
        int contours = S16(glyph, 0);
        if (contours >= 0)
        {
            return CheckOutline(glyph, contours);
        }

        parts = new List<int>(2);
        return CheckComponents(glyph, font.glyphCount, parts);
    }

    private static string? CheckOutline(ReadOnlySpan<byte> glyph, int contours)
    {
        int previous = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(glyph, 10 + (2 * c));
            // Each contour stores the index of its last point, so the values must strictly rise;
            // starting from -1 lets the first contour end at point 0.
            if (end <= previous)
            {
                return "has contours that end out of order";
            }

            previous = end;
        }

        int points = previous + 1;
        int at = 10 + (2 * contours);
        // Skips the instruction length and the instructions, leaving the position at the first
        // flag.
        at += 2 + U16(glyph, at);
        int coordinateBytes = 0;
        for (int point = 0; point < points;)
        {
            int flag = glyph[at++];
            // The byte after a repeating flag counts extra points: a value of 3 covers 4 points in
            // all.
            int repeat = 1 + ((flag & FLAG_REPEAT) != 0 ? glyph[at++] : 0);
            // Caps a run that goes beyond the last point, so only real points add coordinate
            // bytes.
            int n = Math.Min(repeat, points - point);
            // A short coordinate takes 1 byte, an unchanged one none, any other 2. Flag 0x0A with
            // a repeat byte of 2 covers 3 points of 1 + 2 bytes, adding 9.
            int x = (flag & FLAG_X_SHORT) != 0 ? 1 : (flag & FLAG_X_SAME) != 0 ? 0 : 2;
            int y = (flag & FLAG_Y_SHORT) != 0 ? 1 : (flag & FLAG_Y_SAME) != 0 ? 0 : 2;
            coordinateBytes += n * (x + y);
            point += n;
        }

        return at + coordinateBytes > glyph.Length ? "has more points than its data holds" : null;
    }

    private static string? CheckComponents(ReadOnlySpan<byte> glyph, int glyphCount, List<int> parts)
    {
        // Parts start right after the 10-byte glyph header.
        int at = 10;
        int flags;
        do
        {
            flags = U16(glyph, at);
            int component = U16(glyph, at + 2);
            at += 4;
            if ((flags & ARGS_ARE_XY_VALUES) == 0)
            {
                return "places a part by matching points, which the loader cannot do";
            }

            // The loader reads the index as signed.
            if (component >= glyphCount || component >= 0x8000)
            {
                return "is built from glyph " + component + ", which does not exist";
            }

            // Arguments take 4 or 2 bytes, the transform 2, 4, 8 or none. A part with word
            // arguments and a single scale is 4 + 4 + 2 = 10 bytes long.
            at += (flags & ARGS_ARE_WORDS) != 0 ? 4 : 2;
            at += (flags & HAS_SCALE) != 0 ? 2 : (flags & HAS_XY_SCALE) != 0 ? 4 : (flags & HAS_TWO_BY_TWO) != 0 ? 8 : 0;
            if (at > glyph.Length)
            {
                return "has parts that run past its data";
            }

            // The index is below glyphCount by now, so Depth can use it on the components array
            // directly.
            parts.Add(component);
        }
        while ((flags & MORE_COMPONENTS) != 0);

        return null;
    }

    /// <summary>No glyph is built from itself, and none nests deeper than a real font does.</summary>
    private static string? CheckNesting(List<int>[] components)
    {
        // Shared by all the walks below, so a part used by many glyphs is measured once.
        var depth = new int[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] != null && Depth(i, 0, components, depth) < 0)
            {
                return "glyph " + i + " is built from itself or nests its parts too deep";
            }
        }

        return null;
    }

    /// <summary>Nesting depth of a glyph (0 for an outline), or -1 for a cycle or too deep; memoised in <paramref name="depth"/> (0 unknown, -2 being visited).</summary>
    private static int Depth(int glyph, int level, List<int>[] components, int[] depth)
    {
        List<int>? parts = components[glyph];
        if (parts == null)
        {
            return 0;
        }

        // Limits this method's own recursion as well, before a long chain of parts can exhaust the
        // stack.
        if (level > MAX_COMPONENT_DEPTH)
        {
            return -1;
        }

        if (depth[glyph] != 0)
        {
            // Meeting -2 means the walk has come back to a glyph it is still inside, which is a
            // cycle.
            return depth[glyph] == -2 ? -1 : depth[glyph];
        }

        // Must be set before the parts are visited, or a cycle would not be recognised.
        depth[glyph] = -2;
        int deepest = 0;
        foreach (int part in parts)
        {
            int d = Depth(part, level + 1, components, depth);
            if (d < 0)
            {
                // A failing part fails each glyph built on it, and the stored -1 spares later
                // walks the work.
                depth[glyph] = -1;
                return -1;
            }

            deepest = Math.Max(deepest, d);
        }

        // The limit is tested again because a remembered depth skips the level check: a part
        // already measured at 16 makes this glyph 17, which is too deep. A composite made only of
        // outlines gets 1.
        depth[glyph] = deepest + 1 > MAX_COMPONENT_DEPTH ? -1 : deepest + 1;
        return depth[glyph];
    }
}
