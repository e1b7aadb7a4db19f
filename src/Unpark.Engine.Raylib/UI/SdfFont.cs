using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Unpark.Engine.UI;
using Image = Raylib_cs.Image;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Unpark.Engine.Raylib;

/// <summary>
/// One face loaded as a signed-distance-field atlas, so it stays sharp at every size; falls back
/// to raylib's built-in bitmap font when no TTF can be read. Glyph advances are cached so that
/// measuring and drawing agree and cost no native call.
/// </summary>
internal sealed unsafe partial class SdfFont
{
    private const int FAST_LOOKUP = 0x2500;

    private readonly Dictionary<int, int> slowLookup = new();
    private int[] fastLookup = Array.Empty<int>();
    private float[] advances = Array.Empty<float>();
    private Font font;
    private int fallbackGlyph;

    public bool IsSdf { get; private set; }

    public bool IsLoaded { get; private set; }

    public int BaseSize => font.BaseSize;

    public Font Font => font;

    /// <summary>Uploads what <see cref="Prepare"/> found, or installs the built-in font; needs the window. Logs what it used.</summary>
    public void Load(string face)
    {
        FontAtlas? atlas = prepared;
        prepared = null;
        if (atlas != null && Upload(atlas))
        {
            Log.Info("[UI]: " + face + " font " + preparedFrom + " (" + font.GlyphCount + " glyphs, atlas " + (preparedFromCache ? "from the cache" : "built") + ")");
            return;
        }

        Log.Warning("[UI]: no usable TTF font for " + face + " text; it uses raylib's built-in font");
        font = RaylibApi.GetFontDefault();
        IsSdf = false;
        IsLoaded = true;
        BuildLookup();
    }

    public void Unload()
    {
        if (IsLoaded && IsSdf)
        {
            RaylibApi.UnloadFont(font);
        }

        IsLoaded = false;
    }

    /// <summary>Horizontal advance of a code point at a size (the size is in the units drawn).</summary>
    public float Advance(int codePoint, float fontSize) => advances[GlyphIndex(codePoint)] * fontSize / font.BaseSize;

    public int GlyphIndex(int codePoint)
    {
        if (codePoint >= 0 && codePoint < fastLookup.Length)
        {
            int index = fastLookup[codePoint];
            return index >= 0 ? index : fallbackGlyph;
        }

        return slowLookup.TryGetValue(codePoint, out int found) ? found : fallbackGlyph;
    }

    /// <summary>Draws one glyph with its line box's top-left at <paramref name="position"/> (raylib coordinates, y down).</summary>
    public void DrawGlyph(int glyphIndex, Vector2 position, float fontSize, RlColor tint)
    {
        GlyphInfo glyph = font.Glyphs[glyphIndex];
        if (glyph.Value == ' ')
        {
            return;
        }

        Rectangle src = font.Recs[glyphIndex];
        float scale = fontSize / font.BaseSize;
        var dst = new Rectangle(position.X + (glyph.OffsetX * scale), position.Y + (glyph.OffsetY * scale), src.Width * scale, src.Height * scale);
        RaylibApi.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>Finds a system copy of a family through fontconfig, for when the bundled file is missing.</summary>
    public static string? FindSystemFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The atlas as a raylib font: glyph tables in raylib's memory (so UnloadFont frees them) and the image as a texture.</summary>
    private bool Upload(FontAtlas atlas)
    {
        Texture2D texture;
        fixed (byte* pixels = atlas.Pixels.Span)
        {
            var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = (PixelFormat)atlas.PixelFormat };
            texture = RaylibApi.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            Log.Error("[UI]: the " + atlas.Width + " x " + atlas.Height + " font atlas could not be uploaded");
            return false;
        }

        int count = atlas.Glyphs.Length;
        var glyphs = (GlyphInfo*)RaylibApi.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)RaylibApi.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            AtlasGlyph g = atlas.Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.CodePoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
        }

        RaylibApi.SetTextureFilter(texture, TextureFilter.Bilinear);
        font = new Font { BaseSize = atlas.BaseSize, GlyphCount = count, GlyphPadding = 0, Glyphs = glyphs, Recs = recs, Texture = texture };
        IsSdf = true;
        IsLoaded = true;
        BuildLookup();
        return true;
    }

    private void BuildLookup()
    {
        fastLookup = new int[FAST_LOOKUP];
        Array.Fill(fastLookup, -1);
        slowLookup.Clear();
        advances = new float[font.GlyphCount];
        fallbackGlyph = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value >= 0 && glyph.Value < FAST_LOOKUP)
            {
                fastLookup[glyph.Value] = i;
            }
            else
            {
                slowLookup[glyph.Value] = i;
            }

            if (glyph.Value == '?')
            {
                fallbackGlyph = i;
            }
        }
    }
}
