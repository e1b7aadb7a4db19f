using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// A shared look: a shader chosen by name and its default values. Many renderers share one
/// material; what differs per renderer goes into its property block.
/// </summary>
public sealed class Material
{
    private readonly MaterialPropertyBlock values = new();

    public Material(string shaderName, string? name = null)
    {
        ShaderName = string.IsNullOrEmpty(shaderName) ? Shaders.LIT : shaderName;
        Name = name ?? ShaderName;
        Color = Color.White;
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    /// <summary>Drawn after the opaque objects, blended by alpha.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>The main colour ("_Color"), multiplied with the vertex colours.</summary>
    public Color Color
    {
        get => values.GetColor(Shaders.colorId);
        set => values.SetColor(Shaders.colorId, value);
    }

    public MaterialPropertyBlock Values => values;

    public int Version => values.Version;

    public void SetColor(int id, Color color) => values.SetColor(id, color);

    public void SetColor(string name, Color color) => values.SetColor(name, color);

    public void SetFloat(int id, float value) => values.SetFloat(id, value);

    public void SetFloat(string name, float value) => values.SetFloat(name, value);

    public void SetVector(int id, Vector4 value) => values.SetVector(id, value);

    public void SetVector(string name, Vector4 value) => values.SetVector(name, value);

    public Color GetColor(int id) => values.GetColor(id);

    public Color GetColor(string name) => values.GetColor(Shaders.PropertyToId(name));

    public float GetFloat(int id) => values.GetFloat(id);

    public float GetFloat(string name) => values.GetFloat(Shaders.PropertyToId(name));

    public Vector4 GetVector(int id) => values.GetVector(id);

    public bool HasProperty(int id) => values.TryGet(id, out _);
}
