/*
 * Checks that a font atlas written to disk comes back only when the file is whole and was made for
 * the same key. Write stores an atlas under a key made from the font bytes, a settings string and
 * the code points; TryRead returns the atlas, or null with a problem text. The tests tell three
 * failures apart: a missing file gives no text, another key gives "stale" and a broken file gives
 * "damaged". They share the key and a small made-up atlas, and write into a temporary folder.
 */
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public sealed class FontAtlasCacheTests : IDisposable
{
    private static readonly byte[] font = [0, 1, 0, 0, 7, 7, 7];
    private static readonly int[] points = ['A', 'B'];
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below font and
    /// points.
    /// </summary>
    private static readonly byte[] key = FontAtlasCache.Key(font, "sdf 64", points);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and parallel runs
    /// cannot collide. Nothing here creates it: Write has to.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "unpark-atlas-" + Guid.NewGuid().ToString("N"));

    private static FontAtlas Atlas()
    {
        // 16 × 8 pixels at two bytes each, 256 in all, so the index still fits a byte.
        var pixels = new byte[16 * 8 * 2];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i % 5 == 0 ? i : 0);
        }

        return new FontAtlas
        {
            BaseSize = 64,
            Width = 16,
            Height = 8,
            PixelFormat = 2,
            Pixels = pixels,
            Glyphs = [new AtlasGlyph('A', 1, -2, 9, 0, 0, 8, 8), new AtlasGlyph('B', 0, 3, 10, 8.5f, 0, 7.5f, 8)],
        };
    }

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void An_atlas_reads_back_as_written_for_its_key_and_as_stale_for_another()
    {
        FontAtlas written = Atlas();
        FontAtlasCache.Write(PathOf("a.atlas"), key, written);

        FontAtlas? read = FontAtlasCache.TryRead(PathOf("a.atlas"), key, out string? problem);
        // Same file, different settings: the atlas is intact, yet it must not be used.
        FontAtlas? other = FontAtlasCache.TryRead(PathOf("a.atlas"), FontAtlasCache.Key(font, "sdf 48", points), out string? stale);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal((written.BaseSize, written.Width, written.Height, written.PixelFormat), (read.BaseSize, read.Width, read.Height, read.PixelFormat));
        Assert.Equal(written.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Equal(written.Glyphs, read.Glyphs);
        Assert.Null(other);
        Assert.Contains("stale", stale, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_follows_the_font_file_the_settings_and_the_code_points()
    {
        Assert.Equal(key, FontAtlasCache.Key(font, "sdf 64", points));
        // One change per line, so each of the three inputs is shown to affect the key by itself.
        Assert.NotEqual(key, FontAtlasCache.Key([.. font, 0], "sdf 64", points));
        Assert.NotEqual(key, FontAtlasCache.Key(font, "sdf 64 padding 4", points));
        Assert.NotEqual(key, FontAtlasCache.Key(font, "sdf 64", ['A', 'C']));
    }

    [Fact]
    public void No_file_is_no_atlas_and_no_complaint()
    {
        Assert.Null(FontAtlasCache.TryRead(PathOf("none.atlas"), key, out string? problem));
        Assert.Null(problem);
    }

    public static TheoryData<string> Damage => new() { "empty", "cut short", "one bit flipped in the image", "one bit flipped in a glyph", "junk appended", "another file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_no_atlas_and_says_so(string damage)
    {
        FontAtlasCache.Write(PathOf("a.atlas"), key, Atlas());
        byte[] bytes = File.ReadAllBytes(PathOf("a.atlas"));
        // The offsets depend on the file layout: 40 from the end must fall in the image and 100 in
        // a glyph. A change of format may need new ones.
        byte[] damaged = damage switch
        {
            "empty" => [],
            "cut short" => bytes[..(bytes.Length - 40)],
            "one bit flipped in the image" => Flip(bytes, bytes.Length - 40),
            "one bit flipped in a glyph" => Flip(bytes, 100),
            "junk appended" => [.. bytes, 1, 2, 3],
            _ => "{ \"levels\": [] }"u8.ToArray(),
        };
        File.WriteAllBytes(PathOf("a.atlas"), damaged);

        FontAtlas? read = FontAtlasCache.TryRead(PathOf("a.atlas"), key, out string? problem);

        Assert.Null(read);
        Assert.Contains("damaged", problem, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Tests that write nothing never get a folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // Flips a single bit, so 0x00 becomes 0x10; the copy keeps the caller's bytes intact.
        copy[at] ^= 0x10;
        return copy;
    }
}
