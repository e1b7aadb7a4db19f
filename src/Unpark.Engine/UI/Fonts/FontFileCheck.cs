using System.Buffers.Binary;

namespace Unpark.Engine.UI;

/// <summary>
/// Looks through a TrueType file before the native font loader sees it. That loader trusts every
/// offset, count and length in the file, so a damaged one crashes the process instead of failing:
/// whatever it will read (the table directory, metrics, the character map it picks, every glyph
/// outline) must lie inside its table and be consistent.
/// </summary>
public static partial class FontFileCheck
{
    public const int MAX_FILE_BYTES = 64 << 20;

    private const uint TRUETYPE_VERSION = 0x00010000;
    private const uint TAG_TRUE = 0x74727565; // 'true'
    private const uint TAG_OTTO = 0x4F54544F; // 'OTTO'
    private const uint TAG_TTCF = 0x74746366; // 'ttcf'

    /// <summary>Null when the loader may be given <paramref name="file"/>; else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return "too short to be a font (" + file.Length + " bytes)";
        }

        if (file.Length > MAX_FILE_BYTES)
        {
            return "larger than any font the game uses (" + file.Length + " bytes)";
        }

        try
        {
            return CheckFont(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return "a record reaches past the end of its table";
        }
    }

    private static string? CheckFont(ReadOnlySpan<byte> file)
    {
        uint version = U32(file, 0);
        if (version == TAG_OTTO)
        {
            return "has PostScript outlines; only TrueType outlines are supported";
        }

        if (version == TAG_TTCF)
        {
            return "is a font collection, not a single font";
        }

        if (version != TRUETYPE_VERSION && version != TAG_TRUE)
        {
            return "is not a TrueType font";
        }

        int tableCount = U16(file, 4);
        if (12 + (16 * tableCount) > file.Length)
        {
            return "its table directory is cut short";
        }

        var font = default(FontTables);
        string? problem = FindTables(file, tableCount, ref font);
        return problem ?? CheckMetrics(ref font) ?? CheckGlyphs(ref font) ?? CheckCharacterMap(font.cmap);
    }

    /// <summary>The tables the loader reads; the first of a repeated tag counts, as in the loader.</summary>
    private static string? FindTables(ReadOnlySpan<byte> file, int tableCount, ref FontTables font)
    {
        ReadOnlySpan<string> needed = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];
        foreach (string tag in needed)
        {
            int at = -1;
            for (int i = 0; i < tableCount && at < 0; i++)
            {
                if (U32(file, 12 + (16 * i)) == Tag(tag))
                {
                    at = 12 + (16 * i);
                }
            }

            if (at < 0)
            {
                return "has no " + tag + " table";
            }

            long offset = U32(file, at + 8);
            long length = U32(file, at + 12);
            if (offset + length > file.Length)
            {
                return "its " + tag + " table lies past the end of the file";
            }

            ReadOnlySpan<byte> table = file.Slice((int)offset, (int)length);
            switch (tag)
            {
                case "cmap": font.cmap = table; break;
                case "head": font.head = table; break;
                case "hhea": font.hhea = table; break;
                case "hmtx": font.hmtx = table; break;
                case "maxp": font.maxp = table; break;
                case "loca": font.loca = table; break;
                default: font.glyf = table; break;
            }
        }

        return null;
    }

    private static string? CheckMetrics(ref FontTables font)
    {
        if (font.head.Length < 54 || font.hhea.Length < 36 || font.maxp.Length < 6)
        {
            return "its head, hhea or maxp table is cut short";
        }

        int locaFormat = S16(font.head, 50);
        if (locaFormat is not (0 or 1))
        {
            return "names an unknown glyph index format (" + locaFormat + ")";
        }

        font.longOffsets = locaFormat == 1;
        font.glyphCount = U16(font.maxp, 4);
        if (font.glyphCount == 0)
        {
            return "has no glyphs";
        }

        // The loader scales by the line height; zero or less would divide by zero or flip every glyph.
        font.lineHeight = S16(font.hhea, 4) - S16(font.hhea, 6);
        if (font.lineHeight <= 0)
        {
            return "has no line height (ascender " + S16(font.hhea, 4) + ", descender " + S16(font.hhea, 6) + ")";
        }

        int longMetrics = U16(font.hhea, 34);
        if (longMetrics < 1 || longMetrics > font.glyphCount)
        {
            return "counts " + longMetrics + " horizontal metrics for " + font.glyphCount + " glyphs";
        }

        if (font.hmtx.Length < (4 * longMetrics) + (2 * (font.glyphCount - longMetrics)))
        {
            return "its hmtx table is too short for its glyphs";
        }

        return null;
    }

    private static uint Tag(string tag) => ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));

    private ref struct FontTables
    {
        public ReadOnlySpan<byte> cmap;
        public ReadOnlySpan<byte> head;
        public ReadOnlySpan<byte> hhea;
        public ReadOnlySpan<byte> hmtx;
        public ReadOnlySpan<byte> maxp;
        public ReadOnlySpan<byte> loca;
        public ReadOnlySpan<byte> glyf;
        public int glyphCount;
        public int lineHeight;
        public bool longOffsets;
    }
}
