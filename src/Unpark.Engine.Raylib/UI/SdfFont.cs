using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Unpark.Engine.Raylib;

/// <summary>
/// One face loaded as a signed-distance-field atlas, so it stays sharp at every size; falls back
/// to raylib's built-in bitmap font when no TTF can be read. Glyph advances are cached so that
/// measuring and drawing agree and cost no native call.
/// </summary>
internal sealed unsafe class SdfFont
{
    private const int BASE_SIZE = 64;
    private const int ATLAS_PADDING = 2;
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

    /// <summary>Loads the first readable file of <paramref name="candidates"/>; logs what it used.</summary>
    public void Load(IEnumerable<string> candidates, int[] codePoints)
    {
        foreach (string path in candidates)
        {
            if (File.Exists(path) && TryLoadSdf(path, codePoints))
            {
                Log.Info("[UI]: font " + Path.GetFileName(path) + " (" + font.GlyphCount + " glyphs)");
                return;
            }
        }

        Log.Warning("[UI]: no TTF font found; text uses raylib's built-in font");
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

    private bool TryLoadSdf(string path, int[] codePoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[UI]: cannot read font " + path + ": " + e.Message);
            return false;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codePoints)
        {
            glyphs = RaylibApi.LoadFontData(data, bytes.Length, BASE_SIZE, points, codePoints.Length, FontType.Sdf);
        }

        if (glyphs == null)
        {
            Log.Warning("[UI]: font data could not be read from " + path);
            return false;
        }

        Rectangle* recs = null;
        Image atlas = RaylibApi.GenImageFontAtlas(glyphs, &recs, codePoints.Length, BASE_SIZE, ATLAS_PADDING, 1);
        font = new Font
        {
            BaseSize = BASE_SIZE,
            GlyphCount = codePoints.Length,
            GlyphPadding = 0,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RaylibApi.LoadTextureFromImage(atlas),
        };
        RaylibApi.UnloadImage(atlas);
        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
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
