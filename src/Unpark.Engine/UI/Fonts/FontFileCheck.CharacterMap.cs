/*
 * Checks the cmap table of a font file before the loader uses it. CheckCharacterMap picks the same
 * submap the loader would and tests its size by format; format 4 goes on to CheckSegmentMap, whose
 * tables are linked by offsets. Both return null when the map passes, otherwise the end of a
 * sentence describing the problem.
 */
namespace Unpark.Engine.UI;

/// <summary>The character map the loader picks, and that its lookups stay inside it.</summary>
public static partial class FontFileCheck
{
    private const int PLATFORM_UNICODE = 0;
    private const int PLATFORM_MICROSOFT = 3;
    private const int MICROSOFT_UNICODE_BMP = 1;
    private const int MICROSOFT_UNICODE_FULL = 10;

    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        // Records are 8 bytes each after a 4-byte header: platform, encoding, then a 32-bit offset
        // from the start of the table.
        int records = U16(cmap, 2);
        if (4 + (8 * records) > cmap.Length)
        {
            return "its cmap records are cut short";
        }

        // As the loader does: the last Unicode map listed wins.
        long chosen = -1;
        for (int i = 0; i < records; i++)
        {
            int record = 4 + (8 * i);
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            if (platform == PLATFORM_UNICODE ||
                (platform == PLATFORM_MICROSOFT && encoding is MICROSOFT_UNICODE_BMP or MICROSOFT_UNICODE_FULL))
            {
                chosen = U32(cmap, record + 4);
            }
        }

        if (chosen < 0)
        {
            return "has no Unicode character map";
        }

        // The offset is held as a long, so a huge unsigned value is compared here unwrapped and
        // the cast to int below cannot overflow.
        if (chosen + 4 > cmap.Length)
        {
            return "its character map lies outside the cmap table";
        }

        ReadOnlySpan<byte> map = cmap[(int)chosen..];
        int format = U16(map, 0);
        // Each size is the format's fixed header plus its entries. The group count of formats 12
        // and 13 is 32 bits wide, so 12L keeps the product from overflowing.
        return format switch
        {
            0 => U16(map, 2) <= map.Length ? null : "its byte character map is cut short",
            2 => null, // the loader maps nothing through it, safely
            4 => CheckSegmentMap(map),
            6 => 10 + (2 * U16(map, 8)) <= map.Length ? null : "its trimmed character map is cut short",
            12 or 13 => 16 + (12L * U32(map, 12)) <= map.Length ? null : "its character groups are cut short",
            _ => "has a character map of format " + format + ", which the loader cannot read",
        };
    }

    /// <summary>
    /// Format 4: the loader binary-searches with the header's own search fields and follows each
    /// segment's range offset, so both must agree with the segment count and stay inside the map.
    /// </summary>
    private static string? CheckSegmentMap(ReadOnlySpan<byte> map)
    {
        int segments = U16(map, 6) / 2;
        if (segments == 0 || 16 + (8 * segments) > map.Length)
        {
            return "its character segments are cut short";
        }

        int searchRange = U16(map, 8) / 2;
        int entrySelector = U16(map, 10);
        int rangeShift = U16(map, 12) / 2;
        // The largest power of two not above the segment count. Five segments give 4, so the
        // selector must be 2 and the shift 5 - 4 = 1; the header stores range and shift doubled,
        // as 8 and 2.
        int power = 1 << (31 - System.Numerics.BitOperations.LeadingZeroCount((uint)segments));
        if (searchRange != power || entrySelector != System.Numerics.BitOperations.Log2((uint)power) || rangeShift != segments - power)
        {
            return "its character segment search fields do not match its " + segments + " segments";
        }

        // Four arrays of 16-bit values follow the header: ends, 2 bytes of padding, starts,
        // deltas, range offsets. With 2 segments they give starts at 20 and range offsets at 28,
        // ending at 32 = 16 + 8 * 2.
        int ends = 14;
        int starts = ends + (2 * segments) + 2;
        int rangeOffsets = starts + (4 * segments);
        for (int i = 0; i < segments; i++)
        {
            int start = U16(map, starts + (2 * i));
            int end = U16(map, ends + (2 * i));
            int offset = U16(map, rangeOffsets + (2 * i));
            // A range offset counts from its own position, and zero means no glyph array is read.
            // With 2 segments, the first covering 65 to 67 at offset 4, the last read ends at 28 +
            // 4 + 4 + 2 = 38.
            if (offset != 0 && start <= end && rangeOffsets + (2 * i) + offset + (2 * (end - start)) + 2 > map.Length)
            {
                return "its character segment " + i + " points outside the map";
            }
        }

        return null;
    }
}
