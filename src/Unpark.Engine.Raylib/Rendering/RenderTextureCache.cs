using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// GPU sides of the engine's render textures. The interface layer draws a baked icon with
/// <see cref="TryGetTexture"/> (render textures are stored bottom-up: draw with a negative source height).
/// </summary>
public static class RenderTextureCache
{
    private static readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    static RenderTextureCache()
    {
        // GPU objects die with the window; a fresh world only forgets the references.
        StaticState.Register(targets.Clear);
    }

    public static int Count => targets.Count;

    public static bool TryGetTexture(RenderTexture texture, out Texture2D result)
    {
        if (texture.RenderCount > 0 && targets.TryGetValue(texture, out RenderTexture2D target))
        {
            result = target.Texture;
            return true;
        }

        result = default;
        return false;
    }

    internal static RenderTexture2D GetOrCreate(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out RenderTexture2D target))
        {
            target = RaylibApi.LoadRenderTexture(texture.Width, texture.Height);
            RaylibApi.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets[texture] = target;
        }

        return target;
    }

    /// <summary>Rebuilds the mipmaps after a draw, so an icon drawn much smaller than it was baked stays smooth.</summary>
    internal static void Rendered(RenderTexture texture)
    {
        if (targets.TryGetValue(texture, out RenderTexture2D target))
        {
            RaylibApi.GenTextureMipmaps(ref target.Texture);
            RaylibApi.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
            targets[texture] = target;
        }
    }

    internal static void ReleaseUnused()
    {
        foreach (KeyValuePair<RenderTexture, RenderTexture2D> pair in targets)
        {
            if (pair.Key.IsReleased)
            {
                RaylibApi.UnloadRenderTexture(pair.Value);
                targets.Remove(pair.Key);
                return;
            }
        }
    }

    internal static void UnloadAll()
    {
        foreach (RenderTexture2D target in targets.Values)
        {
            RaylibApi.UnloadRenderTexture(target);
        }

        targets.Clear();
    }
}
