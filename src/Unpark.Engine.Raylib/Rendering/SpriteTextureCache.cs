using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The one GPU copy of each sprite, shared by the scene's sprite renderers and the interface's
/// images: uploaded on first use, a failure logged once. Layers that draw sprites hold it between
/// their load and unload; when the last lets go, the textures are freed once, newest first.
/// Sprites of render textures come from <see cref="RenderTextureCache"/>, which owns them, and are
/// not there until a camera has drawn into them.
/// </summary>
internal static unsafe class SpriteTextureCache
{
    private static readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Texture2D> uploadOrder = new();
    private static readonly HashSet<Sprite> failed = new(ReferenceEqualityComparer.Instance);
    private static int holders;

    static SpriteTextureCache()
    {
        // GPU objects die with the window; a fresh world only forgets the references.
        StaticState.Register(Forget);
    }

    /// <summary>The sprite's texture; <paramref name="bottomUp"/> when its rows are stored bottom first (render textures).</summary>
    public static bool TryGet(Sprite sprite, out Texture2D texture, out bool bottomUp)
    {
        bottomUp = sprite.RenderTexture != null;
        return bottomUp ? RenderTextureCache.TryGetTexture(sprite.RenderTexture!, out texture) : TryGetUploaded(sprite, out texture);
    }

    /// <summary>A layer starts drawing sprites.</summary>
    public static void Hold() => holders++;

    /// <summary>A layer is done; the last one out frees every texture.</summary>
    public static void Release()
    {
        if (holders == 0 || --holders > 0)
        {
            return;
        }

        for (int i = uploadOrder.Count - 1; i >= 0; i--)
        {
            RaylibApi.UnloadTexture(uploadOrder[i]);
        }

        Forget();
    }

    private static bool TryGetUploaded(Sprite sprite, out Texture2D texture)
    {
        if (textures.TryGetValue(sprite, out texture))
        {
            return true;
        }

        if (failed.Contains(sprite))
        {
            return false;
        }

        texture = Upload(sprite);
        if (!RaylibApi.IsTextureValid(texture))
        {
            Log.Error("[Sprites]: sprite " + sprite.Name + " could not be loaded; it shows its colour only");
            failed.Add(sprite);
            return false;
        }

        // Mipmaps keep icons smooth when drawn smaller than their pixels.
        RaylibApi.GenTextureMipmaps(ref texture);
        RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures[sprite] = texture;
        uploadOrder.Add(texture);
        return true;
    }

    private static void Forget()
    {
        textures.Clear();
        uploadOrder.Clear();
        failed.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        if (sprite.Pixels != null)
        {
            fixed (byte* data = sprite.Pixels)
            {
                var image = new RlImage
                {
                    Data = data,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                return RaylibApi.LoadTextureFromImage(image);
            }
        }

        return sprite.FilePath != null ? RaylibApi.LoadTexture(sprite.FilePath) : default;
    }
}
