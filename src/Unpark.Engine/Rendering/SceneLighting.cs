using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// The lit shader's formula on the CPU: what colour a surface should come out, so a scene can
/// promise pixels of its screenshot and tests can reason about light without a GPU.
/// </summary>
public static class SceneLighting
{
    public static Vector3 LightColor(Light? sun) => sun == null ? Vector3.Zero : new Vector3(sun.Color.r, sun.Color.g, sun.Color.b) * sun.Intensity;

    public static Vector3 LightDirection(Light? sun) => sun == null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);

    /// <summary>Colour of a lit surface of <paramref name="baseColor"/> (vertex colour × tint) with normal <paramref name="normal"/>; <paramref name="shadow"/> 0…1.</summary>
    public static Color Shade(Color baseColor, Vector3 normal, Vector3 point, Vector3 cameraPosition, Light? sun, float shadow = 0f, bool specular = true)
    {
        Vector3 n = Vector3.Normalize(normal);
        Vector3 l = LightDirection(sun);
        Vector3 light = LightColor(sun);
        Color ambientColor = RenderSettings.AmbientColor;
        var ambient = new Vector3(ambientColor.r, ambientColor.g, ambientColor.b) * (0.8f + (0.2f * n.Y));
        float ndl = MathF.Max(Vector3.Dot(n, -l), 0f);
        float shade = shadow * (sun?.ShadowStrength ?? 0f);
        Vector3 direct = light * ndl * (1f - shade);
        Vector3 view = Vector3.Normalize(cameraPosition - point);
        float highlight = specular ? MathF.Pow(MathF.Max(Vector3.Dot(Vector3.Reflect(l, n), view), 0f), 32f) * 0.18f * (1f - shade) : 0f;
        var b = new Vector3(baseColor.r, baseColor.g, baseColor.b);
        Vector3 c = (b * (ambient + direct)) + (light * highlight);
        return new Color(MathUtil.Clamp01(c.X), MathUtil.Clamp01(c.Y), MathUtil.Clamp01(c.Z), baseColor.a);
    }
}
