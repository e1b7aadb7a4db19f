namespace Unpark.Engine;

/// <summary>
/// Names of the built-in shaders and their properties. A property id is a hash of its name, the
/// same in every run and every world, so classes may resolve ids once into static fields.
/// </summary>
public static class Shaders
{
    /// <summary>Directional light, ambient and soft shadows on vertex colour × "_Color"; "_Albedo" adds, "_GrayscaleIntensity" greys.</summary>
    public const string LIT = "Unpark/Lit";

    /// <summary>
    /// The parking ground: lit like <see cref="LIT"/>, with "_LineColor" bay lines on the world's cell boundaries
    /// (docs/rendering.md says what "_Tiling" does to them), faded out by "_BlendCoef" (1 = plain ground).
    /// </summary>
    public const string GROUND = "Unpark/Ground";

    /// <summary>Lit like <see cref="LIT"/>; every other cell of the world grid takes "_LineColor" (curbs, paving).</summary>
    public const string STRIPED = "Unpark/Striped";

    /// <summary>Vertex colour × "_Color", no light.</summary>
    public const string UNLIT = "Unpark/Unlit";

    public const string COLOR = "_Color";
    public const string ALBEDO = "_Albedo";
    public const string GRAYSCALE_INTENSITY = "_GrayscaleIntensity";
    public const string TILING = "_Tiling";
    public const string BLEND_COEF = "_BlendCoef";
    public const string LINE_COLOR = "_LineColor";

    public static readonly int colorId = PropertyToId(COLOR);
    public static readonly int albedoId = PropertyToId(ALBEDO);
    public static readonly int grayscaleIntensityId = PropertyToId(GRAYSCALE_INTENSITY);
    public static readonly int tilingId = PropertyToId(TILING);
    public static readonly int blendCoefId = PropertyToId(BLEND_COEF);
    public static readonly int lineColorId = PropertyToId(LINE_COLOR);

    /// <summary>The id of a shader property name (FNV-1a of its characters).</summary>
    public static int PropertyToId(string name) => NameHash.Of(name);
}

/// <summary>A stable 32-bit hash of a name, for shader properties and animator triggers.</summary>
public static class NameHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return (int)hash;
        }
    }
}
