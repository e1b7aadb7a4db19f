using Raylib_cs;
using Unpark.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Uploads each sprite once, on first use, and frees them all at the end; a sprite that fails is
/// logged once. Sprites of render textures come from <see cref="RenderTextureCache"/> and are not
/// there until a camera has drawn into them.
/// </summary>
internal sealed unsafe class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture2D> textures = new();
    private readonly HashSet<Sprite> failed = new();

    /// <summary>The sprite's texture; <paramref name="bottomUp"/> when its rows are stored bottom first (render textures).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out bool bottomUp)
    {
        bottomUp = sprite.RenderTexture != null;
        return bottomUp ? RenderTextureCache.TryGetTexture(sprite.RenderTexture!, out texture) : TryGet(sprite, out texture);
    }

    private bool TryGet(Sprite sprite, out Texture2D texture)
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
            Log.Error("[UI]: sprite " + sprite.Name + " could not be loaded; its image shows its colour only");
            failed.Add(sprite);
            return false;
        }

        // Mipmaps keep icons smooth when drawn smaller than their pixels.
        RaylibApi.GenTextureMipmaps(ref texture);
        RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures[sprite] = texture;
        return true;
    }

    public void UnloadAll()
    {
        foreach (Texture2D texture in textures.Values)
        {
            RaylibApi.UnloadTexture(texture);
        }

        textures.Clear();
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
