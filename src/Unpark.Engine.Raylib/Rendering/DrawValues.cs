using System.Numerics;

namespace Unpark.Engine.Raylib;

using EngineMaterial = Unpark.Engine.Material;

/// <summary>
/// The per-draw uniforms of one mesh renderer: from its property block, then its material, then a default. Renderers
/// of one mesh with equal values can be drawn as instances of one draw.
/// </summary>
internal readonly record struct DrawValues(
    Vector4 Tint,
    Vector4 Albedo,
    float Gray,
    int Mode,
    Vector4 Tiling,
    float Blend,
    Vector4 LineColor,
    float ReceiveShadows)
{
    private static readonly Vector4 defaultTiling = new(1f, 1f, 0f, 0f);
    private static readonly Vector4 defaultLineColor = new(0.92f, 0.93f, 0.95f, 0.85f);

    /// <summary>The values of <paramref name="renderer"/> drawn with <paramref name="material"/> in <paramref name="mode"/>.</summary>
    public static DrawValues Of(MeshRenderer renderer, EngineMaterial material, int mode)
    {
        MaterialPropertyBlock block = renderer.Properties;
        bool ground = mode == SceneShader.MODE_GROUND;
        bool lined = ground || mode == SceneShader.MODE_STRIPED;

        // Values a mode does not read stay at their defaults, so they never keep two renderers apart.
        return new DrawValues(
            Lookup(block, material, Shaders.colorId, Vector4.One),
            Lookup(block, material, Shaders.albedoId, Vector4.Zero),
            Lookup(block, material, Shaders.grayscaleIntensityId, Vector4.Zero).X,
            mode,
            ground ? Lookup(block, material, Shaders.tilingId, defaultTiling) : defaultTiling,
            ground ? Lookup(block, material, Shaders.blendCoefId, Vector4.Zero).X : 0f,
            lined ? Lookup(block, material, Shaders.lineColorId, defaultLineColor) : defaultLineColor,
            renderer.ReceiveShadows ? 1f : 0f);
    }

    private static Vector4 Lookup(MaterialPropertyBlock block, EngineMaterial material, int id, Vector4 fallback) =>
        block.TryGet(id, out Vector4 value) || material.Values.TryGet(id, out value) ? value : fallback;
}
