using Raylib_cs;
using Unpark.Engine.UI;
using Image = Raylib_cs.Image;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The half of loading a face that needs no window and may run on a worker: read the file, take
/// its atlas from the cache or render it (checking the file first, since the native renderer
/// crashes on a damaged one), and keep the cache up to date.
/// </summary>
internal sealed unsafe partial class SdfFont
{
    private const int BASE_SIZE = 64;
    private const int ATLAS_PADDING = 2;
    private const int PACK_SKYLINE = 1;

    // Glyphs rendered side by side per face; two faces run at once, so eight threads in all.
    private const int SLICES = 4;

    // Everything besides the font file and the code points that shapes the atlas; a change makes old caches stale.
    private static readonly string settings = "sdf size " + BASE_SIZE + " padding " + ATLAS_PADDING + " pack " + PACK_SKYLINE + " raylib " + RaylibApi.RAYLIB_VERSION;

    private FontAtlas? prepared;
    private string? preparedFrom;
    private bool preparedFromCache;

    /// <summary>Finds the first usable file of <paramref name="candidates"/> and its atlas; <paramref name="cachePath"/> null keeps no cache.</summary>
    public void Prepare(IEnumerable<string> candidates, int[] codePoints, string? cachePath)
    {
        prepared = null;
        preparedFrom = null;
        foreach (string path in candidates)
        {
            byte[]? file = ReadFontFile(path);
            if (file == null)
            {
                continue;
            }

            byte[] key = FontAtlasCache.Key(file, settings, codePoints);
            string? cacheProblem = null;
            FontAtlas? atlas = cachePath != null ? ReadCache(cachePath, key, codePoints.Length, out cacheProblem) : null;
            preparedFromCache = atlas != null;
            if (atlas == null)
            {
                string? damage = FontFileCheck.Problem(file);
                if (damage != null)
                {
                    Log.Warning("[UI]: font " + path + " is damaged and not used: " + damage);
                    continue;
                }

                atlas = Render(file, codePoints);
                if (atlas == null)
                {
                    Log.Warning("[UI]: font data could not be read from " + path);
                    continue;
                }

                if (cacheProblem != null)
                {
                    Log.Warning("[UI]: font cache " + cachePath + " " + cacheProblem + "; built it again");
                }

                WriteCache(cachePath, key, atlas);
            }

            prepared = atlas;
            preparedFrom = path;
            return;
        }
    }

    private static byte[]? ReadFontFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > FontFileCheck.MAX_FILE_BYTES)
            {
                Log.Warning("[UI]: font " + path + " is too large to be a font (" + info.Length + " bytes); not used");
                return null;
            }

            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[UI]: cannot read font " + path + ": " + e.Message);
            return null;
        }
    }

    private static FontAtlas? ReadCache(string cachePath, byte[] key, int glyphCount, out string? problem)
    {
        FontAtlas? atlas = FontAtlasCache.TryRead(cachePath, key, out problem);
        if (atlas != null && (atlas.PixelFormat != (int)PixelFormat.UncompressedGrayAlpha ||
            atlas.Pixels.Length != atlas.Width * atlas.Height * 2 || atlas.Glyphs.Length != glyphCount || atlas.BaseSize != BASE_SIZE))
        {
            atlas = null;
            problem = "is damaged (its image or glyphs do not fit the face)";
        }

        return atlas;
    }

    private static void WriteCache(string? cachePath, byte[] key, FontAtlas atlas)
    {
        if (cachePath == null)
        {
            return;
        }

        try
        {
            FontAtlasCache.Write(cachePath, key, atlas);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[UI]: cannot keep the font cache " + cachePath + ": " + e.Message + "; the atlas is built again next start");
        }
    }

    /// <summary>Renders the distance-field glyphs and packs them; only CPU work, so any thread may run it.</summary>
    private static FontAtlas? Render(byte[] file, int[] codePoints)
    {
        GlyphInfo* glyphs = RenderGlyphs(file, codePoints);
        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image image = RaylibApi.GenImageFontAtlas(glyphs, &recs, codePoints.Length, BASE_SIZE, ATLAS_PADDING, PACK_SKYLINE);
        try
        {
            if (image.Data == null || recs == null || image.Format != PixelFormat.UncompressedGrayAlpha)
            {
                return null;
            }

            var atlasGlyphs = new AtlasGlyph[codePoints.Length];
            for (int i = 0; i < atlasGlyphs.Length; i++)
            {
                GlyphInfo g = glyphs[i];
                Rectangle r = recs[i];
                atlasGlyphs[i] = new AtlasGlyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
            }

            return new FontAtlas
            {
                BaseSize = BASE_SIZE,
                Width = image.Width,
                Height = image.Height,
                PixelFormat = (int)image.Format,
                Pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2).ToArray(),
                Glyphs = atlasGlyphs,
            };
        }
        finally
        {
            RaylibApi.UnloadImage(image);
            RaylibApi.MemFree(recs);
            RaylibApi.UnloadFontData(glyphs, codePoints.Length);
        }
    }

    /// <summary>
    /// Distance fields take most of a face's time, and each glyph's is independent: render slices of
    /// the code points side by side, then gather the glyphs into one table that raylib owns.
    /// </summary>
    private static GlyphInfo* RenderGlyphs(byte[] file, int[] codePoints)
    {
        int perSlice = (codePoints.Length + SLICES - 1) / SLICES;
        int slices = (codePoints.Length + perSlice - 1) / perSlice;
        var parts = new IntPtr[slices];
        Parallel.For(0, slices, slice =>
        {
            fixed (byte* data = file)
            fixed (int* points = codePoints)
            {
                parts[slice] = (IntPtr)RaylibApi.LoadFontData(data, file.Length, BASE_SIZE, points + (slice * perSlice), SliceLength(slice), FontType.Sdf);
            }
        });

        int SliceLength(int slice) => Math.Min(perSlice, codePoints.Length - (slice * perSlice));

        var glyphs = parts.Contains(IntPtr.Zero) ? null : (GlyphInfo*)RaylibApi.MemAlloc((uint)(codePoints.Length * sizeof(GlyphInfo)));
        for (int slice = 0; slice < slices; slice++)
        {
            var part = (GlyphInfo*)parts[slice];
            if (glyphs != null)
            {
                // The glyph images move to the gathered table; only the slice's own table is freed.
                new Span<GlyphInfo>(part, SliceLength(slice)).CopyTo(new Span<GlyphInfo>(glyphs + (slice * perSlice), SliceLength(slice)));
                RaylibApi.MemFree(part);
            }
            else if (part != null)
            {
                RaylibApi.UnloadFontData(part, SliceLength(slice));
            }
        }

        return glyphs;
    }
}
