using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The preview's colours and models, built from rounded boxes and cylinders. Every model stands on the
/// ground at its local origin, the centre of its footprint, facing local +z.
/// </summary>
public static class PreviewArt
{
    public static readonly Color asphalt = Color.FromBytes(88, 98, 116);
    public static readonly Color road = Color.FromBytes(62, 67, 80);
    public static readonly Color roadMark = Color.FromBytes(240, 232, 190);
    public static readonly Color curb = Color.FromBytes(226, 222, 212);
    public static readonly Color sidewalk = Color.FromBytes(196, 196, 190);
    public static readonly Color grass = Color.FromBytes(118, 186, 96);
    public static readonly Color glass = Color.FromBytes(44, 58, 84);
    public static readonly Color tyre = Color.FromBytes(32, 32, 38);
    public static readonly Color headlight = Color.FromBytes(255, 248, 214);
    public static readonly Color taillight = Color.FromBytes(214, 40, 40);
    public static readonly Color white = Color.FromBytes(246, 246, 242);

    /// <summary>Body colours in the order cars take them; neighbours in a level differ.</summary>
    public static readonly Color[] paints =
    [
        Color.FromHex(0xE94F37), Color.FromHex(0x3F88C5), Color.FromHex(0xF6C343), Color.FromHex(0x44BBA4),
        Color.FromHex(0x8E6CC8), Color.FromHex(0xF39237), Color.FromHex(0xE86A92), Color.FromHex(0x5BC0EB),
        Color.FromHex(0x9BC53D), Color.FromHex(0x2E5A9C),
    ];

    /// <summary>Height of the top of a car's roof above the ground, by length in cells.</summary>
    public static float RoofHeight(int length) => length switch
    {
        <= 2 => 0.97f,
        3 => 1.12f,
        _ => 1.3f,
    };

    /// <summary>A car of <paramref name="width"/> × <paramref name="length"/> cells: a saloon, a van or a bus as it gets longer.</summary>
    public static Mesh Car(int width, int length, Color paint)
    {
        float w = width - 0.16f;
        float l = length - 0.22f;
        var builder = new MeshBuilder();
        float bodyTop;
        if (length <= 2)
        {
            bodyTop = 0.63f;
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.42f, 0), new Vector3(w, 0.42f, l), 0.13f, paint, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.77f, -0.1f * l), new Vector3(w * 0.86f, 0.34f, l * 0.52f), 0.1f, glass, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.95f, -0.1f * l), new Vector3(w * 0.82f, 0.04f, l * 0.44f), 0.02f, paint, 1);
        }
        else if (length == 3)
        {
            bodyTop = 0.72f;
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.47f, 0), new Vector3(w, 0.5f, l), 0.14f, paint, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.88f, -0.06f * l), new Vector3(w * 0.9f, 0.38f, l * 0.78f), 0.1f, glass, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.09f, -0.08f * l), new Vector3(w * 0.92f, 0.06f, l * 0.7f), 0.03f, paint, 1)
                .AddBox(new Vector3(0, bodyTop + 0.002f, 0.36f * l), new Vector3(w * 0.5f, 0.01f, 0.06f), white);
        }
        else
        {
            bodyTop = 1.22f;
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.72f, 0), new Vector3(w, 1f, l), 0.16f, paint, 2)
                .AddBox(new Vector3(0, 0.96f, -0.03f * l), new Vector3(w + 0.02f, 0.3f, l * 0.86f), glass)
                .AddBox(new Vector3(0, 0.88f, (0.5f * l) - 0.02f), new Vector3(w * 0.84f, 0.42f, 0.06f), glass)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.27f, 0), new Vector3(w * 0.9f, 0.06f, l * 0.94f), 0.03f, white, 1);
        }

        // Lamps: bright at the front, red at the back, so the facing reads from afar.
        float front = (l * 0.5f) + 0.004f;
        float lampY = length >= 4 ? 0.42f : bodyTop - 0.14f;
        foreach (float x in new[] { -w * 0.32f, w * 0.32f })
        {
            builder.AddBox(new Vector3(x, lampY, front), new Vector3(w * 0.2f, 0.09f, 0.02f), headlight)
                .AddBox(new Vector3(x, lampY, -front), new Vector3(w * 0.18f, 0.07f, 0.02f), taillight);
        }

        builder.AddBox(new Vector3(0, 0.3f, front + 0.01f), new Vector3(w * 0.86f, 0.08f, 0.04f), tyre)
            .AddBox(new Vector3(0, 0.3f, -front - 0.01f), new Vector3(w * 0.86f, 0.08f, 0.04f), tyre);

        Matrix4x4 wheelTurn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        float axle = (l * 0.5f) - 0.36f;
        foreach (float x in new[] { -w * 0.5f, w * 0.5f })
        {
            foreach (float z in new[] { -axle, axle })
            {
                builder.AddCylinder(wheelTurn * Matrix4x4.CreateTranslation(x, 0.2f, z), 0.2f, 0.16f, tyre, 14)
                    .AddCylinder(wheelTurn * Matrix4x4.CreateTranslation(x * 1.06f, 0.2f, z), 0.09f, 0.02f, Color.FromBytes(190, 194, 204), 10);
            }
        }

        return builder.Build("car " + length);
    }

    /// <summary>The model of an obstacle kind by its catalogue name, sized to its footprint.</summary>
    public static Mesh Obstacle(string kind, Vector2Int size) => kind switch
    {
        "cone" => Cone(),
        "planter" => Planter(size),
        "kiosk" => Kiosk(size),
        "barrier" => Barrier(size),
        _ => Crate(size),
    };

    /// <summary>A tree for the verges; <paramref name="variant"/> picks the shape.</summary>
    public static Mesh Tree(int variant)
    {
        Color leaves = variant % 2 == 0 ? Color.FromBytes(70, 150, 72) : Color.FromBytes(92, 168, 78);
        var builder = new MeshBuilder().AddCylinder(Matrix4x4.CreateTranslation(0, 0.45f, 0), 0.12f, 0.9f, Color.FromBytes(122, 86, 58), 10);
        if (variant % 3 == 2)
        {
            // A round bush-like crown in two lobes.
            return builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.35f, 0), new Vector3(1.3f, 1.1f, 1.3f), 0.5f, leaves, 3)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0.2f, 1.95f, -0.1f), new Vector3(0.8f, 0.7f, 0.8f), 0.32f, Lighter(leaves, 1.08f), 3)
                .Build("tree");
        }

        // A pine: stacked tiers narrowing upwards.
        for (int tier = 0; tier < 3; tier++)
        {
            float radius = 0.62f - (tier * 0.17f);
            builder.AddCylinder(Matrix4x4.CreateTranslation(0, 1.05f + (tier * 0.42f), 0), radius, 0.4f, Lighter(leaves, 1f - (tier * 0.05f)), 8);
        }

        return builder.Build("pine");
    }

    /// <summary>A street lamp: a post and a warm head.</summary>
    public static Mesh Lamp() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateTranslation(0, 0.06f, 0), 0.14f, 0.12f, Color.FromBytes(70, 74, 84), 10)
        .AddCylinder(Matrix4x4.CreateTranslation(0, 0.8f, 0), 0.07f, 1.6f, Color.FromBytes(70, 74, 84), 10)
        .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.62f, 0.16f), new Vector3(0.26f, 0.14f, 0.52f), 0.05f, Color.FromBytes(70, 74, 84), 1)
        .AddBox(new Vector3(0, 1.545f, 0.26f), new Vector3(0.18f, 0.02f, 0.28f), headlight)
        .Build("lamp");

    private static Mesh Cone()
    {
        Color orange = Color.FromBytes(255, 122, 36);
        var builder = new MeshBuilder().AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.04f, 0), new Vector3(0.62f, 0.08f, 0.62f), 0.05f, Color.FromBytes(54, 54, 60), 1);
        const int STEPS = 7;
        for (int i = 0; i < STEPS; i++)
        {
            float t = i / (float)STEPS;
            bool band = i is 2 or 4;
            builder.AddCylinder(Matrix4x4.CreateTranslation(0, 0.12f + (i * 0.085f), 0), 0.24f - (t * 0.18f), 0.086f, band ? white : orange, 18);
        }

        return builder.Build("cone");
    }

    private static Mesh Planter(Vector2Int size)
    {
        float w = size.x - 0.14f;
        float l = size.y - 0.14f;
        Color concrete = Color.FromBytes(204, 198, 186);
        var builder = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.22f, 0), new Vector3(w, 0.44f, l), 0.08f, concrete, 2)
            .AddBox(new Vector3(0, 0.44f, 0), new Vector3(w - 0.14f, 0.02f, l - 0.14f), Color.FromBytes(96, 70, 50));
        int bushes = Math.Max(2, size.y);
        for (int i = 0; i < bushes; i++)
        {
            float z = ((i + 0.5f) / bushes - 0.5f) * (l - 0.3f);
            Color leaf = i % 2 == 0 ? Color.FromBytes(74, 160, 70) : Color.FromBytes(96, 178, 80);
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.66f, z), new Vector3(w * 0.72f, 0.46f, 0.74f), 0.2f, leaf, 2);
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0.12f, 0.9f, z + 0.1f), new Vector3(0.12f, 0.1f, 0.12f), 0.04f, i % 2 == 0 ? Color.FromHex(0xF6C343) : Color.FromHex(0xE86A92), 1);
        }

        return builder.Build("planter");
    }

    private static Mesh Kiosk(Vector2Int size)
    {
        float w = size.x - 0.2f;
        float l = size.y - 0.2f;
        Color wall = Color.FromBytes(244, 236, 220);
        Color awningRed = Color.FromHex(0xE94F37);
        var builder = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.62f, 0), new Vector3(w - 0.2f, 1.24f, l - 0.2f), 0.08f, wall, 2)
            .AddBox(new Vector3(0, 0.85f, (l * 0.5f) - 0.09f), new Vector3(w * 0.6f, 0.45f, 0.04f), glass)
            .AddBox(new Vector3(0, 0.58f, (l * 0.5f) - 0.02f), new Vector3(w * 0.66f, 0.06f, 0.2f), Color.FromBytes(170, 120, 80))
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.34f, 0), new Vector3(w, 0.18f, l), 0.06f, Color.FromHex(0x44BBA4), 2)
            .AddBox(new Vector3(0, 1.435f, 0), new Vector3(w * 0.7f, 0.02f, l * 0.7f), Color.FromHex(0x2F9A86))
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.6f, 0), new Vector3(w * 0.5f, 0.34f, 0.12f), 0.05f, Color.FromHex(0x3F88C5), 1);
        const int STRIPES = 6;
        for (int i = 0; i < STRIPES; i++)
        {
            float x = ((i + 0.5f) / STRIPES - 0.5f) * w;
            builder.AddBox(new Vector3(x, 1.22f, (l * 0.5f) + 0.02f), new Vector3(w / STRIPES, 0.16f, 0.22f), i % 2 == 0 ? awningRed : white);
        }

        return builder.Build("kiosk");
    }

    private static Mesh Barrier(Vector2Int size)
    {
        float l = size.y - 0.2f;
        Color grey = Color.FromBytes(80, 86, 98);
        Color red = Color.FromHex(0xE94F37);
        var builder = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.4f, -0.5f * l + 0.2f), new Vector3(0.46f, 0.8f, 0.4f), 0.06f, grey, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.86f, -0.5f * l + 0.2f), new Vector3(0.3f, 0.16f, 0.3f), 0.05f, Color.FromHex(0xF6C343), 1)
            .AddBox(new Vector3(0, 0.35f, (0.5f * l) - 0.08f), new Vector3(0.12f, 0.7f, 0.12f), grey);
        const int STRIPES = 7;
        float armStart = -0.5f * l + 0.4f;
        float armLength = l - 0.4f;
        for (int i = 0; i < STRIPES; i++)
        {
            float z = armStart + ((i + 0.5f) * armLength / STRIPES);
            builder.AddBox(new Vector3(0, 0.7f, z), new Vector3(0.14f, 0.14f, armLength / STRIPES), i % 2 == 0 ? red : white);
        }

        return builder.Build("barrier");
    }

    private static Mesh Crate(Vector2Int size) => new MeshBuilder()
        .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.35f, 0), new Vector3(size.x - 0.2f, 0.7f, size.y - 0.2f), 0.06f, Color.FromBytes(186, 140, 90), 2)
        .Build("crate");

    /// <summary>The colour scaled in brightness, still opaque.</summary>
    private static Color Lighter(Color color, float factor) =>
        new(MathUtil.Clamp01(color.r * factor), MathUtil.Clamp01(color.g * factor), MathUtil.Clamp01(color.b * factor), color.a);
}
