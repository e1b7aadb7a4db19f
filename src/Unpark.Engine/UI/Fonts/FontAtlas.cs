namespace Unpark.Engine.UI;

/// <summary>One glyph of an atlas: its code point, where it sits in the image, and how it is placed on the line.</summary>
public readonly record struct AtlasGlyph(int CodePoint, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>
/// A face rendered into one image at one size, with the glyph boxes that cut it up: what the
/// backend uploads as a texture. <see cref="PixelFormat"/> is the backend's own format number.
/// </summary>
public sealed class FontAtlas
{
    public required int BaseSize { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public required int PixelFormat { get; init; }

    public required ReadOnlyMemory<byte> Pixels { get; init; }

    public required AtlasGlyph[] Glyphs { get; init; }
}
