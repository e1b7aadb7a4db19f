using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The Classic car skin's three bodies, one per car kind: a saloon (1 × 2 cells), a van (1 × 3) and a bus (1 × 4).
/// Each stands on the ground at its local origin, the centre of its footprint, facing local +z, in one mesh so the
/// car is one draw.
/// </summary>
public static class CarModels
{
    public const int KIND_COUNT = 3;

    /// <summary>Room left between a body and the edge of its cells, so neighbours in adjacent cells never look joined.</summary>
    private const float SIDE_MARGIN = 0.08f;
    private const float END_MARGIN = 0.11f;

    /// <summary>Length in cells of a kind's footprint (all are one cell wide).</summary>
    public static int LengthOf(int kind) => CheckKind(kind) + 2;

    /// <summary>Height of the top of the kind's roof above the ground.</summary>
    public static float RoofHeight(int kind) => CheckKind(kind) switch
    {
        0 => 0.98f,
        1 => 1.16f,
        _ => 1.39f,
    };

    /// <summary>
    /// A point on the body paint in the model's own space, with the surface's normal there: the top of the bonnet, or
    /// the bus's nose below its windscreen. In the sun and clear of the cabin's shadow, for checking the colour on screen.
    /// </summary>
    public static (Vector3 Point, Vector3 Normal) PaintSpot(int kind) => CheckKind(kind) switch
    {
        0 => (new Vector3(0f, 0.6f, 0.62f), Vector3.UnitY),
        1 => (new Vector3(0f, 0.64f, 1.16f), Vector3.UnitY),
        _ => (new Vector3(0f, 0.54f, 1.89f), Vector3.UnitZ),
    };

    public static Mesh Build(int kind, Color paint)
    {
        var builder = new MeshBuilder();
        int length = LengthOf(kind);
        float w = 1f - (2f * SIDE_MARGIN);
        float l = length - (2f * END_MARGIN);
        switch (kind)
        {
            case 0:
                Saloon(builder, w, l, paint);
                break;
            case 1:
                Van(builder, w, l, paint);
                break;
            default:
                Bus(builder, w, l, paint);
                break;
        }

        return builder.Build(length switch { 2 => "car", 3 => "van", _ => "bus" });
    }

    /// <summary>The kind itself, or an error for a number that is not a car kind of this skin.</summary>
    public static int CheckKind(int kind) =>
        kind is >= 0 and < KIND_COUNT ? kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, "car kinds are 0 to " + (KIND_COUNT - 1));

    private static void Saloon(MeshBuilder builder, float w, float l, Color paint)
    {
        const float CABIN_Z = -0.08f;
        float cabinLength = l * 0.5f;
        builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.4f, 0f), new Vector3(w, 0.4f, l), 0.13f, paint, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.77f, CABIN_Z), new Vector3(w * 0.84f, 0.34f, cabinLength), 0.1f, ArtPalette.glass, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.955f, CABIN_Z), new Vector3(w * 0.8f, 0.05f, l * 0.42f), 0.02f, paint, 1)

            // The pillar between the doors splits each side window in two.
            .AddBox(new Vector3(0f, 0.77f, CABIN_Z - 0.04f), new Vector3((w * 0.84f) + 0.012f, 0.3f, 0.07f), paint)
            .AddBox(new Vector3(w * 0.2f, 0.8f, CABIN_Z + (cabinLength * 0.5f) + 0.002f), new Vector3(0.07f, 0.2f, 0.01f), ArtPalette.glassShine);
        Sill(builder, w, l, 0.24f);
        Mirrors(builder, w * 0.42f, 0.68f, CABIN_Z + (cabinLength * 0.5f) - 0.06f, paint);
        Lamps(builder, w, l, 0.48f, 0.5f);
        builder.AddBox(new Vector3(0f, 0.42f, (l * 0.5f) + 0.004f), new Vector3(w * 0.3f, 0.07f, 0.02f), ArtPalette.trim);
        Bumpers(builder, w, l);
        Wheels(builder, w, (l * 0.5f) - 0.36f, -(l * 0.5f) + 0.36f, 0.19f, 0.14f);
    }

    private static void Van(MeshBuilder builder, float w, float l, Color paint)
    {
        // The cargo box runs from the back to the windscreen, which slopes down onto a short bonnet.
        const float BONNET = 0.62f;
        float boxLength = l - BONNET;
        float boxCentre = -BONNET * 0.5f;
        float boxFront = boxCentre + (boxLength * 0.5f);
        builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.42f, 0f), new Vector3(w, 0.44f, l), 0.13f, paint, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.88f, boxCentre), new Vector3(w, 0.52f, boxLength), 0.12f, paint, 2)
            .AddWedge(Matrix4x4.CreateTranslation(0f, 0.88f, boxFront + 0.14f), new Vector3(w * 0.9f, 0.48f, 0.28f), ArtPalette.glass);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * ((w * 0.5f) + 0.004f);
            builder.AddBox(new Vector3(x, 0.92f, boxFront - 0.2f), new Vector3(0.01f, 0.26f, 0.34f), ArtPalette.glass)
                .AddBox(new Vector3(x, 0.72f, boxCentre - 0.2f), new Vector3(0.01f, 0.06f, boxLength - 0.7f), ArtPalette.white);
        }

        // Sliding door on the kerb side, split rear doors with their windows, a roof rack.
        builder.AddBox(new Vector3((w * 0.5f) + 0.006f, 0.78f, boxFront - 0.52f), new Vector3(0.01f, 0.6f, 0.016f), ArtPalette.trim)
            .AddBox(new Vector3(0f, 0.76f, (-l * 0.5f) - 0.005f), new Vector3(0.016f, 0.66f, 0.01f), ArtPalette.trim);
        foreach (float x in new[] { -w * 0.22f, w * 0.22f })
        {
            builder.AddBox(new Vector3(x, 0.94f, (-l * 0.5f) - 0.004f), new Vector3(w * 0.32f, 0.2f, 0.01f), ArtPalette.glass);
        }

        // Ribs across the cargo roof and a roof rack over the cab.
        for (int i = 0; i < 4; i++)
        {
            builder.AddBox(new Vector3(0f, 1.142f, boxCentre - 0.8f + (i * 0.34f)), new Vector3(w * 0.84f, 0.012f, 0.06f), ArtPalette.Shade(paint, 0.86f));
        }

        foreach (float z in new[] { boxFront - 0.62f, boxFront - 0.14f })
        {
            builder.AddBox(new Vector3(0f, 1.17f, z), new Vector3(w * 0.86f, 0.03f, 0.05f), ArtPalette.trim);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            builder.AddBox(new Vector3(side * w * 0.4f, 1.17f, boxFront - 0.38f), new Vector3(0.03f, 0.03f, 0.56f), ArtPalette.trim);
        }

        Sill(builder, w, l, 0.25f);
        Mirrors(builder, w * 0.5f, 0.8f, boxFront - 0.04f, paint);
        Lamps(builder, w, l, 0.5f, 0.52f);
        Bumpers(builder, w, l);
        Wheels(builder, w, (l * 0.5f) - 0.44f, -(l * 0.5f) + 0.48f, 0.2f, 0.15f);
    }

    private static void Bus(MeshBuilder builder, float w, float l, Color paint)
    {
        float front = l * 0.5f;
        builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.73f, 0f), new Vector3(w, 1.06f, l), 0.14f, paint, 2)
            .AddBox(new Vector3(0f, 0.95f, -0.06f), new Vector3(w + 0.016f, 0.34f, l - 0.52f), ArtPalette.glass)
            .AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(w + 0.012f, 0.05f, l - 0.4f), ArtPalette.white)
            .AddBox(new Vector3(0f, 0.86f, front + 0.004f), new Vector3(w * 0.86f, 0.5f, 0.02f), ArtPalette.glass)
            .AddBox(new Vector3(0f, 1.18f, front + 0.006f), new Vector3(w * 0.7f, 0.1f, 0.02f), ArtPalette.trim)
            .AddBox(new Vector3(0f, 1.18f, front + 0.012f), new Vector3(w * 0.4f, 0.045f, 0.01f), ArtPalette.indicator)
            .AddBox(new Vector3(0f, 0.98f, -front - 0.004f), new Vector3(w * 0.7f, 0.26f, 0.02f), ArtPalette.glass)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.29f, 0f), new Vector3(w * 0.92f, 0.06f, l * 0.94f), 0.03f, ArtPalette.Shade(paint, 1.08f), 1)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.35f, -0.7f), new Vector3(w * 0.56f, 0.08f, 0.9f), 0.03f, ArtPalette.white, 1)
            .AddBox(new Vector3(0f, 1.395f, -0.7f), new Vector3(w * 0.4f, 0.01f, 0.7f), ArtPalette.rim);

        // Roof hatches ahead of the cooling unit.
        foreach (float z in new[] { 0.45f, 1.15f })
        {
            builder.AddBox(new Vector3(0f, 1.325f, z), new Vector3(w * 0.36f, 0.02f, 0.3f), ArtPalette.trim);
        }

        // Window pillars in the body colour, so the band reads as a row of windows.
        for (float z = -front + 0.42f; z < front - 0.4f; z += 0.47f)
        {
            builder.AddBox(new Vector3(0f, 0.95f, z), new Vector3(w + 0.024f, 0.34f, 0.06f), paint);
        }

        // Folding door on the kerb side, behind the front wheel.
        builder.AddBox(new Vector3((w * 0.5f) + 0.006f, 0.62f, front - 0.42f), new Vector3(0.012f, 0.74f, 0.36f), ArtPalette.glass)
            .AddBox(new Vector3((w * 0.5f) + 0.012f, 0.62f, front - 0.42f), new Vector3(0.012f, 0.74f, 0.02f), ArtPalette.trim);
        foreach (float side in new[] { -1f, 1f })
        {
            builder.AddBox(new Vector3(side * ((w * 0.5f) + 0.05f), 1.02f, front - 0.08f), new Vector3(0.04f, 0.16f, 0.05f), ArtPalette.trim);
        }

        Sill(builder, w, l, 0.27f);
        Lamps(builder, w, l, 0.42f, 0.46f);
        Bumpers(builder, w, l);
        Wheels(builder, w, front - 0.62f, -front + 0.76f, 0.22f, 0.16f);
    }

    /// <summary>A dark band along the foot of the body, between the wheels.</summary>
    private static void Sill(MeshBuilder builder, float w, float l, float y) =>
        builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, y, 0f), new Vector3(w + 0.01f, 0.1f, l - 0.12f), 0.04f, ArtPalette.trim, 1);

    private static void Mirrors(MeshBuilder builder, float halfSpan, float y, float z, Color paint)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            builder.AddBox(new Vector3(side * (halfSpan + 0.05f), y, z), new Vector3(0.08f, 0.05f, 0.05f), paint);
        }
    }

    /// <summary>Head lamps and indicators at the front, red lamps at the back, so the facing reads from afar.</summary>
    private static void Lamps(MeshBuilder builder, float w, float l, float frontY, float backY)
    {
        float front = (l * 0.5f) + 0.004f;
        foreach (float side in new[] { -1f, 1f })
        {
            builder.AddBox(new Vector3(side * w * 0.3f, frontY, front), new Vector3(w * 0.2f, 0.08f, 0.02f), ArtPalette.headlight)
                .AddBox(new Vector3(side * w * 0.44f, frontY, front - 0.004f), new Vector3(w * 0.06f, 0.06f, 0.02f), ArtPalette.indicator)
                .AddBox(new Vector3(side * w * 0.32f, backY, -front), new Vector3(w * 0.2f, 0.08f, 0.02f), ArtPalette.taillight);
        }
    }

    private static void Bumpers(MeshBuilder builder, float w, float l)
    {
        foreach (float end in new[] { -1f, 1f })
        {
            float z = end * ((l * 0.5f) + 0.01f);
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.27f, z), new Vector3(w * 0.94f, 0.1f, 0.08f), 0.03f, ArtPalette.trim, 1)
                .AddBox(new Vector3(0f, 0.3f, z + (end * 0.042f)), new Vector3(0.2f, 0.06f, 0.01f), ArtPalette.white);
        }
    }

    private static void Wheels(MeshBuilder builder, float w, float frontAxle, float backAxle, float radius, float width)
    {
        Matrix4x4 turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * ((w * 0.5f) - 0.03f);
            float hub = side * ((w * 0.5f) - 0.03f + (width * 0.5f) + 0.008f);
            foreach (float z in new[] { frontAxle, backAxle })
            {
                builder.AddCylinder(turn * Matrix4x4.CreateTranslation(x, radius, z), radius, width, ArtPalette.tyre, 16)
                    .AddCylinder(turn * Matrix4x4.CreateTranslation(hub, radius, z), radius * 0.48f, 0.02f, ArtPalette.rim, 10);
            }
        }
    }
}
