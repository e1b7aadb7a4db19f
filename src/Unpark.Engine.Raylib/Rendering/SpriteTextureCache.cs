using System.Runtime.CompilerServices;
using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The one GPU copy of each sprite, shared by the scene's sprite renderers and the interface's
/// images: uploaded on first use, a failure logged once, and freed once no live image or sprite
/// renderer holds the sprite. Layers that draw sprites hold the cache between their load and
/// unload; when the last lets go, every texture is freed. Sprites of render textures come from
/// <see cref="RenderTextureCache"/>, which owns them, and are not there until a camera has drawn
/// into them.
/// </summary>
internal static unsafe class SpriteTextureCache
{
    private static readonly ResidentCopies<Sprite, Texture2D> textures = new();
    private static readonly Action<Texture2D> unload = static texture => RaylibApi.UnloadTexture(texture);

    // Weak, so a broken sprite is reported once however often it is used again, and still collected.
    private static readonly ConditionalWeakTable<Sprite, object> failed = new();

    private static int holders;

    static SpriteTextureCache()
    {
        // GPU objects die with the window; a fresh world only forgets the references.
        StaticState.Register(Forget);
    }

    public static int Count => textures.Count;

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

        textures.FreeAll(unload);
    }

    /// <summary>Frees the textures of sprites no live image or sprite renderer of <paramref name="scene"/> holds any more.</summary>
    public static void ReleaseUnused(RenderScene scene) => textures.ReleaseUnused(scene.SpritesInUse, unload);

    private static bool TryGetUploaded(Sprite sprite, out Texture2D texture)
    {
        if (textures.TryGet(sprite, out texture))
        {
            return true;
        }

        if (failed.TryGetValue(sprite, out _))
        {
            return false;
        }

        texture = Upload(sprite);
        if (!RaylibApi.IsTextureValid(texture))
        {
            Log.Error("[Sprites]: sprite " + sprite.Name + " could not be loaded; it shows its colour only");
            failed.AddOrUpdate(sprite, failed);
            return false;
        }

        // Mipmaps keep icons smooth when drawn smaller than their pixels; painted sprites bring theirs.
        if (sprite.FilePath != null)
        {
            RaylibApi.GenTextureMipmaps(ref texture);
        }

        RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures.Set(sprite, texture);
        return true;
    }

    private static void Forget()
    {
        textures.Forget();
        failed.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        if (sprite.Pixels != null)
        {
            fixed (byte* data = MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height))
            {
                var image = new RlImage
                {
                    Data = data,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = MipChain.LevelCount(sprite.Width, sprite.Height),
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                return RaylibApi.LoadTextureFromImage(image);
            }
        }

        return sprite.FilePath != null ? RaylibApi.LoadTexture(sprite.FilePath) : default;
    }
}
