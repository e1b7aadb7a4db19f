using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Colours and models of the city round the parking lot, built from boxes and cylinders. Every model
/// stands on the ground at its local origin, facing local +z.
/// </summary>
public static class EnvironmentArt
{
    /// <summary>The parking lot's asphalt: a cool blue-grey, lighter than the roads, so the lot reads at a glance.</summary>
    public static readonly Color lot = Color.FromBytes(88, 98, 116);
    public static readonly Color bayLine = new(0.95f, 0.95f, 0.92f, 0.9f);
    public static readonly Color road = Color.FromBytes(62, 67, 80);
    public static readonly Color roadMark = Color.FromBytes(240, 232, 190);
    public static readonly Color curb = Color.FromBytes(236, 232, 222);
    public static readonly Color curbRed = Color.FromBytes(214, 76, 64);
    public static readonly Color sidewalk = Color.FromBytes(200, 198, 190);
    public static readonly Color paving = Color.FromBytes(184, 182, 174);
    public static readonly Color grass = Color.FromBytes(118, 186, 96);

    private static readonly Color bark = Color.FromBytes(122, 86, 58);
    private static readonly Color metal = Color.FromBytes(70, 74, 84);
    private static readonly Color window = Color.FromBytes(58, 78, 112);
    private static readonly Color windowLit = Color.FromBytes(140, 176, 214);
    private static readonly Color roof = Color.FromBytes(108, 108, 116);
    private static readonly Color door = Color.FromBytes(96, 70, 54);

    /// <summary>Facades in the order buildings take them.</summary>
    private static readonly Color[] facades =
    [
        Color.FromHex(0xF2E3C6), Color.FromHex(0xE8A87C), Color.FromHex(0xB8D8E8), Color.FromHex(0xD5E8C0),
        Color.FromHex(0xF4C6C6), Color.FromHex(0xE9E4DA), Color.FromHex(0xC9B8E0), Color.FromHex(0xF6D889),
    ];

    private static readonly Color[] awnings = [Color.FromHex(0xE94F37), Color.FromHex(0x3F88C5), Color.FromHex(0x44BBA4), Color.FromHex(0xF39237)];

    /// <summary>A tree for the verges; <paramref name="variant"/> picks the shape.</summary>
    public static Mesh Tree(int variant)
    {
        Color leaves = variant % 2 == 0 ? Color.FromBytes(70, 150, 72) : Color.FromBytes(92, 168, 78);
        var builder = new MeshBuilder().AddCylinder(Matrix4x4.CreateTranslation(0, 0.45f, 0), 0.12f, 0.9f, bark, 6);
        if (variant % 3 == 2)
        {
            // A round crown in two lobes.
            return builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.35f, 0), new Vector3(1.3f, 1.1f, 1.3f), 0.5f, leaves, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0.2f, 1.95f, -0.1f), new Vector3(0.8f, 0.7f, 0.8f), 0.32f, ArtPalette.Shade(leaves, 1.08f), 1)
                .Build("tree");
        }

        // A pine: stacked tiers narrowing upwards.
        for (int tier = 0; tier < 3; tier++)
        {
            float radius = 0.62f - (tier * 0.17f);
            builder.AddCylinder(Matrix4x4.CreateTranslation(0, 1.05f + (tier * 0.42f), 0), radius, 0.4f, ArtPalette.Shade(leaves, 1f - (tier * 0.05f)), 8);
        }

        return builder.Build("pine");
    }

    /// <summary>A street lamp: a post and a warm head reaching out over local +z.</summary>
    public static Mesh Lamp() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateTranslation(0, 0.06f, 0), 0.14f, 0.12f, metal, 8)
        .AddCylinder(Matrix4x4.CreateTranslation(0, 0.8f, 0), 0.07f, 1.6f, metal, 6)
        .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.62f, 0.16f), new Vector3(0.26f, 0.14f, 0.52f), 0.05f, metal, 1)
        .AddBox(new Vector3(0, 1.545f, 0.26f), new Vector3(0.18f, 0.02f, 0.28f), ArtPalette.headlight)
        .Build("lamp");

    /// <summary>A low hedge of <paramref name="length"/> along local x.</summary>
    public static Mesh Hedge(float length) => new MeshBuilder()
        .AddRoundedBox(Matrix4x4.CreateTranslation(0, 0.3f, 0), new Vector3(length, 0.6f, 0.7f), 0.22f, Color.FromBytes(78, 152, 70), 2)
        .Build("hedge");

    /// <summary>
    /// A city building of <paramref name="footprint"/> (x, z) and <paramref name="floors"/> storeys, its
    /// shop front on local +z; <paramref name="variant"/> picks the colours and the roof.
    /// </summary>
    public static Mesh Building(Vector2 footprint, int floors, int variant)
    {
        const float STOREY = 0.9f;
        const float GROUND = 1.1f;
        float height = GROUND + (floors * STOREY);
        Color facade = facades[variant % facades.Length];
        var builder = new MeshBuilder()
            .AddBox(new Vector3(0, height * 0.5f, 0), new Vector3(footprint.X, height, footprint.Y), facade)
            .AddBox(new Vector3(0, height + 0.08f, 0), new Vector3(footprint.X + 0.12f, 0.16f, footprint.Y + 0.12f), ArtPalette.Shade(facade, 0.86f))
            .AddBox(new Vector3(0, height + 0.161f, 0), new Vector3(footprint.X - 0.2f, 0.02f, footprint.Y - 0.2f), roof);
        AddWindows(builder, footprint, floors, GROUND, STOREY, variant);
        AddShopFront(builder, footprint, variant);
        if (variant % 3 == 0)
        {
            // A water tank or plant room on the roof.
            builder.AddBox(new Vector3(footprint.X * 0.2f, height + 0.45f, -footprint.Y * 0.15f), new Vector3(0.9f, 0.6f, 0.7f), Color.FromBytes(150, 152, 158));
        }
        else if (variant % 3 == 1)
        {
            builder.AddCylinder(Matrix4x4.CreateTranslation(-footprint.X * 0.22f, height + 0.5f, footprint.Y * 0.1f), 0.38f, 0.7f, Color.FromBytes(160, 120, 92), 12);
        }

        return builder.Build("building");
    }

    private static void AddWindows(MeshBuilder builder, Vector2 footprint, int floors, float ground, float storey, int variant)
    {
        for (int face = 0; face < 4; face++)
        {
            bool alongX = face < 2;
            float span = alongX ? footprint.X : footprint.Y;
            float depth = (alongX ? footprint.Y : footprint.X) * 0.5f;
            float sign = face % 2 == 0 ? 1f : -1f;
            int columns = Math.Max(1, (int)((span - 0.4f) / 0.9f));
            for (int floor = 0; floor < floors; floor++)
            {
                float y = ground + ((floor + 0.55f) * storey);
                for (int c = 0; c < columns; c++)
                {
                    float along = ((c + 0.5f) / columns - 0.5f) * (span - 0.5f);
                    // A pane just proud of the wall: one quad, the building's most repeated part.
                    Color glass = ((floor * 7) + (c * 3) + face + variant) % 5 == 0 ? windowLit : window;
                    Vector3 normal = alongX ? new Vector3(0f, 0f, sign) : new Vector3(sign, 0f, 0f);
                    Vector3 across = alongX ? Vector3.UnitX * 0.21f : Vector3.UnitZ * 0.21f;
                    Vector3 centre = (normal * (depth + 0.01f)) + (alongX ? new Vector3(along, y, 0f) : new Vector3(0f, y, along));
                    Vector3 up = Vector3.UnitY * 0.25f;
                    builder.AddQuad(centre - across - up, centre + across - up, centre + across + up, centre - across + up, normal, glass);
                }
            }
        }
    }

    private static void AddShopFront(MeshBuilder builder, Vector2 footprint, int variant)
    {
        float front = footprint.Y * 0.5f;
        Color awning = awnings[variant % awnings.Length];
        builder.AddBox(new Vector3(0, 0.5f, front + 0.01f), new Vector3(footprint.X * 0.7f, 0.75f, 0.04f), window)
            .AddBox(new Vector3(footprint.X * 0.38f, 0.42f, front + 0.02f), new Vector3(0.32f, 0.8f, 0.04f), door)
            .AddBox(new Vector3(0, 0.98f, front + 0.22f), new Vector3(footprint.X * 0.78f, 0.08f, 0.44f), awning)
            .AddBox(new Vector3(0, 0.9f, front + 0.43f), new Vector3(footprint.X * 0.78f, 0.14f, 0.03f), ArtPalette.Shade(awning, 0.85f));
    }
}
