using Unpark.Engine;

/// <summary>The colours the cars and obstacles are painted in, and the one lit material they all share.</summary>
public static class ArtPalette
{
    public static readonly Color glass = Color.FromBytes(44, 58, 84);
    public static readonly Color glassShine = Color.FromBytes(92, 118, 156);
    public static readonly Color tyre = Color.FromBytes(32, 32, 38);
    public static readonly Color rim = Color.FromBytes(190, 194, 204);
    public static readonly Color trim = Color.FromBytes(58, 60, 68);
    public static readonly Color headlight = Color.FromBytes(255, 248, 214);
    public static readonly Color taillight = Color.FromBytes(214, 40, 40);
    public static readonly Color indicator = Color.FromBytes(255, 168, 40);
    public static readonly Color white = Color.FromBytes(246, 246, 242);
    public static readonly Color steel = Color.FromBytes(80, 86, 98);
    public static readonly Color concrete = Color.FromBytes(204, 198, 186);
    public static readonly Color soil = Color.FromBytes(96, 70, 50);
    public static readonly Color leaf = Color.FromBytes(74, 160, 70);
    public static readonly Color leafLight = Color.FromBytes(96, 178, 80);
    public static readonly Color safetyOrange = Color.FromBytes(255, 122, 36);
    public static readonly Color red = Color.FromHex(0xE94F37);
    public static readonly Color yellow = Color.FromHex(0xF6C343);
    public static readonly Color pink = Color.FromHex(0xE86A92);
    public static readonly Color teal = Color.FromHex(0x44BBA4);
    public static readonly Color blue = Color.FromHex(0x3F88C5);

    /// <summary>Body colours in the order the cars of a level take them, so that cars listed together differ.</summary>
    public static readonly Color[] paints =
    [
        Color.FromHex(0xE94F37), Color.FromHex(0x3F88C5), Color.FromHex(0xF6C343), Color.FromHex(0x44BBA4),
        Color.FromHex(0x8E6CC8), Color.FromHex(0xF39237), Color.FromHex(0xE86A92), Color.FromHex(0x5BC0EB),
        Color.FromHex(0x9BC53D), Color.FromHex(0x2E5A9C),
    ];

    private static Material? lit;

    static ArtPalette() => StaticState.Register(() => lit = null);

    /// <summary>The lit material of every car and obstacle; what differs per car goes through its renderer's property block.</summary>
    public static Material Lit => lit ??= new Material(Shaders.LIT, "art lit");

    /// <summary>The colour scaled in brightness, still opaque.</summary>
    public static Color Shade(Color color, float factor) =>
        new(MathUtil.Clamp01(color.r * factor), MathUtil.Clamp01(color.g * factor), MathUtil.Clamp01(color.b * factor), color.a);
}
