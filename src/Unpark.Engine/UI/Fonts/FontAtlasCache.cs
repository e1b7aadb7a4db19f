using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Unpark.Engine.UI;

/// <summary>
/// Font atlases kept on disk, so a start does not render every glyph again. A file holds the key it
/// was built for (a hash of the font file and of every setting that shapes the atlas) and a hash of
/// its own content: a file of another font or other settings reads as stale, a torn or altered one
/// as damaged, and the caller builds the atlas afresh either way. The image is mostly empty, so it
/// is kept deflated: a tenth of the size, and quicker to read and hash than raw.
/// </summary>
public static class FontAtlasCache
{
    public const int KEY_BYTES = 32;

    // Far above any atlas the game builds: a larger length in a header is damage, not a font.
    public const int MAX_FILE_BYTES = 64 << 20;

    private const int VERSION = 1;
    private const int HEADER_BYTES = 8 + 4 + KEY_BYTES + (7 * 4);
    private const int GLYPH_BYTES = 8 * 4;
    private const int MAX_SIDE = 16384;
    private const int MAX_GLYPHS = 1 << 16;
    private const int MAX_PIXEL_BYTES = 64 << 20;
    private static readonly byte[] magic = "UNPKFONT"u8.ToArray();

    /// <summary>The key of an atlas built from <paramref name="fontFile"/> with <paramref name="settings"/> for <paramref name="codePoints"/>.</summary>
    public static byte[] Key(ReadOnlySpan<byte> fontFile, string settings, ReadOnlySpan<int> codePoints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(settings + "\n"));
        Span<byte> number = stackalloc byte[4];
        foreach (int codePoint in codePoints)
        {
            BinaryPrimitives.WriteInt32LittleEndian(number, codePoint);
            hash.AppendData(number);
        }

        hash.AppendData(fontFile);
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// The atlas stored at <paramref name="path"/> for <paramref name="key"/>, or null with the reason
    /// in <paramref name="problem"/> (null as well when there is simply no file yet).
    /// </summary>
    public static FontAtlas? TryRead(string path, ReadOnlySpan<byte> key, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MAX_FILE_BYTES)
            {
                problem = "is damaged (" + info.Length + " bytes, larger than any atlas)";
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return null;
        }

        return Parse(bytes, key, out problem);
    }

    /// <summary>Stores <paramref name="atlas"/> for <paramref name="key"/>, replacing the file whole; throws on I/O failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> key, FontAtlas atlas)
    {
        byte[] packed = Deflate(atlas.Pixels.Span);
        int glyphsEnd = HEADER_BYTES + (atlas.Glyphs.Length * GLYPH_BYTES);
        var bytes = new byte[glyphsEnd + packed.Length + KEY_BYTES];
        Span<byte> span = bytes;
        magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], VERSION);
        key.CopyTo(span[12..]);
        int at = 12 + KEY_BYTES;
        foreach (int value in (ReadOnlySpan<int>)[atlas.BaseSize, atlas.Width, atlas.Height, atlas.PixelFormat, atlas.Pixels.Length, atlas.Glyphs.Length, packed.Length])
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
            at += 4;
        }

        foreach (AtlasGlyph g in atlas.Glyphs)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], g.CodePoint);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 12)..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 16)..], g.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 20)..], g.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 24)..], g.Width);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 28)..], g.Height);
            at += GLYPH_BYTES;
        }

        packed.CopyTo(span[at..]);
        SHA256.HashData(span[..^KEY_BYTES], span[^KEY_BYTES..]);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(path, bytes);
    }

    private static FontAtlas? Parse(byte[] bytes, ReadOnlySpan<byte> key, out string? problem)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.Length < HEADER_BYTES + KEY_BYTES || !span[..8].SequenceEqual(magic))
        {
            problem = "is damaged (not an atlas file)";
            return null;
        }

        Span<byte> sum = stackalloc byte[KEY_BYTES];
        SHA256.HashData(span[..^KEY_BYTES], sum);
        if (!sum.SequenceEqual(span[^KEY_BYTES..]))
        {
            problem = "is damaged (its checksum does not match)";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(span[8..]) != VERSION || !span.Slice(12, KEY_BYTES).SequenceEqual(key))
        {
            problem = "is stale (built from another font file or with other settings)";
            return null;
        }

        int at = 12 + KEY_BYTES;
        int Next()
        {
            int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            at += 4;
            return value;
        }

        int baseSize = Next(), width = Next(), height = Next(), format = Next(), pixelBytes = Next(), glyphCount = Next(), packedBytes = Next();
        if (width is < 1 or > MAX_SIDE || height is < 1 or > MAX_SIDE || glyphCount is < 1 or > MAX_GLYPHS ||
            pixelBytes is < 1 or > MAX_PIXEL_BYTES || packedBytes < 0 ||
            (long)HEADER_BYTES + ((long)glyphCount * GLYPH_BYTES) + packedBytes + KEY_BYTES != span.Length)
        {
            problem = "is damaged (its sizes do not add up)";
            return null;
        }

        var glyphs = new AtlasGlyph[glyphCount];
        for (int i = 0; i < glyphCount; i++, at += GLYPH_BYTES)
        {
            glyphs[i] = new AtlasGlyph(
                BinaryPrimitives.ReadInt32LittleEndian(span[at..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 12)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 16)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 20)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 24)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(at + 28)..]));
        }

        byte[]? pixels = Inflate(new MemoryStream(bytes, at, packedBytes, writable: false), pixelBytes);
        if (pixels == null)
        {
            problem = "is damaged (its image does not unpack to its size)";
            return null;
        }

        problem = null;
        return new FontAtlas { BaseSize = baseSize, Width = width, Height = height, PixelFormat = format, Pixels = pixels, Glyphs = glyphs };
    }

    private static byte[] Deflate(ReadOnlySpan<byte> pixels)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(pixels);
        }

        return output.ToArray();
    }

    private static byte[]? Inflate(Stream packed, int length)
    {
        var pixels = new byte[length];
        try
        {
            using var inflate = new DeflateStream(packed, CompressionMode.Decompress);
            inflate.ReadExactly(pixels);
            return inflate.ReadByte() < 0 ? pixels : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }
}
