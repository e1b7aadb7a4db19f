/*
 * Checks that FontFileCheck.Problem returns null for the bundled fonts and a reason for broken
 * ones. Each damage case is a function that takes a copy of a good font and returns a spoiled
 * version, often by overwriting one number at a place found by reading the font's own tables.
 * Table locates a table through the directory at the start of the file, and Glyph and UnicodeMap
 * build on it to reach single outlines and character maps. The patch helpers write into the array
 * they are given, so cases must start from a clone.
 */
using System.Buffers.Binary;
using System.Text;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class FontFileCheckTests
{
    private static readonly string fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// Read once and shared by the cases; it must stay below fonts, which has to be set first.
    /// </summary>
    private static readonly byte[] regular = File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans.ttf"));

    // Built when a case runs, from a fresh copy of the bundled face: a font-sized row would be
    // serialized by the runner while it enumerates the cases.
    private static readonly Dictionary<string, Func<byte[], byte[]>> damage = new()
    {
        ["empty"] = _ => [],
        ["a web page saved under the font's name"] = _ => Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body>404 Not Found</body></html>"),
        ["random bytes"] = font => RandomBytes(font.Length),
        ["cut in half"] = font => font[..(font.Length / 2)],
        ["cut after the table directory"] = font => font[..(12 + (16 * U16(font, 4)))],
        ["zeroed second half"] = font => [.. font[..(font.Length / 2)], .. new byte[font.Length - (font.Length / 2)]],
        ["table count beyond the directory"] = font => Patch16(font, 4, 0xFFFF),
        ["glyph table shorter than its index says"] = font => Patch32(font, Table(font, "glyf").Record + 12, (uint)(Table(font, "glyf").Length / 2)),
        ["glyph index out of order"] = font => Patch16(font, Table(font, "loca").Offset + 20, 0xFFFF),
        ["unknown glyph index format"] = font => Patch16(font, Table(font, "head").Offset + 50, 7),
        ["no horizontal metrics"] = font => Patch16(font, Table(font, "hhea").Offset + 34, 0),
        ["no line height"] = font => Patch16(Patch16(font, Table(font, "hhea").Offset + 4, 0), Table(font, "hhea").Offset + 6, 0),
        ["character groups beyond the map"] = font => Patch32(font, UnicodeMap(font, 10) + 12, 0x10000000),
        ["character search fields that overrun the map"] = font => Patch16(Patch16(font, Table(font, "cmap").Offset + 2, 4), UnicodeMap(font, 1) + 12, 0xFFFE),
        ["a glyph built from itself"] = SelfBuiltGlyph,
        ["a glyph claiming more points than it holds"] = font => Patch16(font, SimpleGlyph(font) + 10, 0xFFF0),
    };

    public static TheoryData<string> Damage => new(damage.Keys);

    [Fact]
    public void The_bundled_faces_pass()
    {
        Assert.Null(FontFileCheck.Problem(regular));
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans-Bold.ttf"))));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_copy_is_refused_with_a_reason(string name)
    {
        // The clone keeps one case's patches out of the shared array and so out of the next case.
        string? problem = FontFileCheck.Problem(damage[name]((byte[])regular.Clone()));

        Assert.False(string.IsNullOrEmpty(problem), name);
    }

    private static byte[] SelfBuiltGlyph(byte[] font)
    {
        // There is no upper limit: the loop relies on the font holding such a glyph, and otherwise
        // ends in an exception from reading out of range.
        for (int glyph = 0; ; glyph++)
        {
            (int start, int length) = Glyph(font, glyph);
            // A negative contour count marks a glyph composed of others. Length is checked first
            // because an empty glyph has no header to read.
            if (length > 0 && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(start)) < 0)
            {
                // The first component's glyph number follows the 10-byte header and 2 bytes of
                // flags. Writing the glyph's own number there makes it contain itself, which would
                // trap a reader that follows components blindly.
                return Patch16(font, start + 12, glyph);
            }
        }
    }

    /// <summary>Where the end-points of the first outline glyph with one contour are.</summary>
    private static int SimpleGlyph(byte[] font)
    {
        for (int glyph = 0; ; glyph++)
        {
            (int start, int length) = Glyph(font, glyph);
            if (length > 0 && U16(font, start) == 1)
            {
                // This is the start of the glyph's header; the caller adds 10 to reach the
                // end-point, which for a single contour gives the number of points less one.
                return start;
            }
        }
    }

    private static (int Start, int Length) Glyph(byte[] font, int glyph)
    {
        int loca = Table(font, "loca").Offset;
        // 1 means 32-bit offsets. Otherwise entries are 16-bit and store half the offset, so a
        // stored 50 means byte 100.
        bool wide = U16(font, Table(font, "head").Offset + 50) == 1;
        int start = wide ? (int)U32(font, loca + (4 * glyph)) : U16(font, loca + (2 * glyph)) * 2;
        int end = wide ? (int)U32(font, loca + (4 * glyph) + 4) : U16(font, loca + (2 * glyph) + 2) * 2;
        // The index has an entry past the last glyph, so the next entry ends this one; equal
        // entries mean a glyph without an outline.
        return (Table(font, "glyf").Offset + start, end - start);
    }

    /// <summary>The Microsoft Unicode map of an encoding: 1 is the 16-bit one (segments), 10 the full one (groups).</summary>
    private static int UnicodeMap(byte[] font, int encoding)
    {
        int cmap = Table(font, "cmap").Offset;
        int map = -1;
        for (int i = 0; i < U16(font, cmap + 2); i++)
        {
            int record = cmap + 4 + (8 * i);
            // Platform 3 is Microsoft. Records are 8 bytes, with the map's offset counted from the
            // start of cmap.
            if (U16(font, record) == 3 && U16(font, record + 2) == encoding)
            {
                map = cmap + (int)U32(font, record + 4);
            }
        }

        // Makes sure the patches that follow hit the expected layout: format 4 for segments, 12
        // for groups. If no record matched, map is still -1 and the read throws.
        Assert.Equal(encoding == 1 ? 4 : 12, U16(font, map));
        return map;
    }

    private static (int Record, int Offset, int Length) Table(byte[] font, string tag)
    {
        for (int i = 0; i < U16(font, 4); i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table: tag,
            // checksum, offset and length. The record's own position is returned too, so a case
            // can falsify the length stored there.
            int record = 12 + (16 * i);
            if (Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (record, (int)U32(font, record + 8), (int)U32(font, record + 12));
            }
        }

        throw new InvalidOperationException("no " + tag);
    }

    /// <summary>
    /// Font files store numbers with the high byte first, whatever the machine uses.
    /// </summary>
    private static int U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

    private static uint U32(byte[] font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));

    private static byte[] Patch16(byte[] font, int at, int value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)value);
        // Returns the same array, not a copy, so that patches can be nested.
        return font;
    }

    private static byte[] Patch32(byte[] font, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), value);
        return font;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(16).NextBytes(bytes);
        return bytes;
    }
}
