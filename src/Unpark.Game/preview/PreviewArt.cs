using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The preview's scenery colours and models, built from rounded boxes and cylinders. Every model stands on the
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

    /// <summary>A tree for the verges; <paramref name="variant"/> picks the shape.</summary>
    public static Mesh Tree(int variant)
    {
        Color leaves = variant % 2 == 0 ? Color.FromBytes(70, 150, 72) : Color.FromBytes(92, 168, 78);
        var builder = new MeshBuilder().AddCylinder(Matrix4x4.CreateTranslation(0, 0.45f, 0), 0.12f, 0.9f, Color.FromBytes(122, 86, 58), 10);
        if (variant % 3 == 2)
        {
            // A round bush-like crown in two lobes.
            return builder.AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.35f, 0), new Vector3(1.3f, 1.1f, 1.3f), 0.5f, leaves, 3)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0.2f, 1.95f, -0.1f), new Vector3(0.8f, 0.7f, 0.8f), 0.32f, ArtPalette.Shade(leaves, 1.08f), 3)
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

    /// <summary>A street lamp: a post and a warm head.</summary>
    public static Mesh Lamp() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateTranslation(0, 0.06f, 0), 0.14f, 0.12f, Color.FromBytes(70, 74, 84), 10)
        .AddCylinder(Matrix4x4.CreateTranslation(0, 0.8f, 0), 0.07f, 1.6f, Color.FromBytes(70, 74, 84), 10)
        .AddRoundedBox(Matrix4x4.CreateTranslation(0, 1.62f, 0.16f), new Vector3(0.26f, 0.14f, 0.52f), 0.05f, Color.FromBytes(70, 74, 84), 1)
        .AddBox(new Vector3(0, 1.545f, 0.26f), new Vector3(0.18f, 0.02f, 0.28f), ArtPalette.headlight)
        .Build("lamp");
}
