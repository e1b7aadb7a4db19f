using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The City skin's obstacle models: a traffic cone, a planter, a kiosk and a barrier whose arm moves on its own.
/// Each stands on the ground at its local origin, the centre of its footprint, facing local +z.
/// </summary>
public static class ObstacleMeshes
{
    /// <summary>Room left between a model and the edge of its cells.</summary>
    private const float MARGIN = 0.07f;

    /// <summary>Height of the barrier arm's middle at rest.</summary>
    public const float BARRIER_ARM_HEIGHT = 0.5f;

    /// <summary>The model's part of the barrier that stands still, and the arm that moves.</summary>
    public const string BARRIER_POSTS = ObstacleTemplates.BARRIER + " posts";
    public const string BARRIER_ARM = ObstacleTemplates.BARRIER + " arm";

    /// <summary>
    /// A model by name for a footprint of <paramref name="size"/>: an obstacle kind's whole model (the barrier with its
    /// arm at rest), or one of the barrier's two parts; null for a name this skin does not model.
    /// </summary>
    public static Mesh? Build(string model, Vector2Int size) => model switch
    {
        ObstacleTemplates.CONE => Cone(),
        ObstacleTemplates.PLANTER => Planter(size),
        ObstacleTemplates.KIOSK => Kiosk(size),
        ObstacleTemplates.BARRIER => new MeshBuilder().AddMesh(BarrierPosts(size), Matrix4x4.Identity, Color.White)
            .AddMesh(BarrierArm(size), Matrix4x4.Identity, Color.White).Build(ObstacleTemplates.BARRIER),
        BARRIER_POSTS => BarrierPosts(size),
        BARRIER_ARM => BarrierArm(size),
        _ => null,
    };

    public static Mesh Cone()
    {
        var builder = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.045f, 0f), new Vector3(0.76f, 0.09f, 0.76f), 0.07f, ArtPalette.trim, 1)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.095f, 0f), new Vector3(0.66f, 0.02f, 0.66f), 0.05f, ArtPalette.safetyOrange, 1);
        const int STEPS = 10;
        const float STEP = 0.075f;
        for (int i = 0; i < STEPS; i++)
        {
            float t = i / (float)STEPS;
            bool band = i is 3 or 4 or 7;
            builder.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.14f + (i * STEP), 0f), 0.3f - (t * 0.23f), STEP + 0.002f, band ? ArtPalette.white : ArtPalette.safetyOrange, 20);
        }

        return builder.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.14f + (STEPS * STEP) - 0.02f, 0f), 0.05f, 0.04f, ArtPalette.Shade(ArtPalette.safetyOrange, 0.9f), 12)
            .Build("cone");
    }

    public static Mesh Planter(Vector2Int size)
    {
        float w = size.x - (2f * MARGIN);
        float l = size.y - (2f * MARGIN);
        var builder = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.21f, 0f), new Vector3(w, 0.42f, l), 0.08f, ArtPalette.concrete, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.43f, 0f), new Vector3(w + 0.02f, 0.05f, l + 0.02f), 0.02f, ArtPalette.Shade(ArtPalette.concrete, 1.08f), 1)
            .AddBox(new Vector3(0f, 0.455f, 0f), new Vector3(w - 0.14f, 0.02f, l - 0.14f), ArtPalette.soil)
            .AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(w + 0.012f, 0.03f, l + 0.012f), ArtPalette.Shade(ArtPalette.concrete, 0.86f));
        int bushes = Math.Max(2, size.y);
        Color[] flowers = [ArtPalette.yellow, ArtPalette.pink, ArtPalette.white];
        for (int i = 0; i < bushes; i++)
        {
            float z = (((i + 0.5f) / bushes) - 0.5f) * (l - 0.3f);
            Color leaf = i % 2 == 0 ? ArtPalette.leaf : ArtPalette.leafLight;
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.66f, z), new Vector3(w * 0.72f, 0.44f, 0.72f), 0.2f, leaf, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(-0.08f, 0.86f, z - 0.06f), new Vector3(0.4f, 0.26f, 0.4f), 0.12f, ArtPalette.Shade(leaf, 1.1f), 2);
            for (int f = 0; f < 3; f++)
            {
                float angle = (f * 2.1f) + i;
                var at = new Vector3(MathF.Cos(angle) * 0.2f, 0.88f - (f * 0.04f), z + (MathF.Sin(angle) * 0.2f));
                builder.AddRoundedBox(Matrix4x4.CreateTranslation(at), new Vector3(0.1f, 0.08f, 0.1f), 0.035f, flowers[(i + f) % flowers.Length], 1);
            }
        }

        return builder.Build("planter");
    }

    public static Mesh Kiosk(Vector2Int size)
    {
        float w = size.x - (2f * MARGIN) - 0.1f;
        float l = size.y - (2f * MARGIN) - 0.1f;
        Color wall = Color.FromBytes(244, 236, 220);
        Color roof = ArtPalette.teal;
        float front = l * 0.5f;
        var builder = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.05f, 0f), new Vector3(w + 0.06f, 0.1f, l + 0.06f), 0.04f, ArtPalette.Shade(ArtPalette.concrete, 0.9f), 1)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.67f, 0f), new Vector3(w - 0.2f, 1.14f, l - 0.2f), 0.08f, wall, 2)

            // The serving window with its counter, and a door on the side.
            .AddBox(new Vector3(0f, 0.88f, front - 0.09f), new Vector3(w * 0.6f, 0.44f, 0.04f), ArtPalette.glass)
            .AddBox(new Vector3(-w * 0.16f, 0.92f, front - 0.07f), new Vector3(0.06f, 0.28f, 0.01f), ArtPalette.glassShine)
            .AddBox(new Vector3(0f, 0.62f, front - 0.02f), new Vector3(w * 0.66f, 0.06f, 0.2f), Color.FromBytes(170, 120, 80))
            .AddBox(new Vector3((w * 0.5f) - 0.09f, 0.55f, -l * 0.12f), new Vector3(0.04f, 0.9f, 0.42f), Color.FromBytes(150, 104, 70))
            .AddBox(new Vector3((w * 0.5f) - 0.065f, 0.56f, (-l * 0.12f) + 0.14f), new Vector3(0.02f, 0.04f, 0.04f), ArtPalette.rim)

            // Roof with its rim and a vent, and an ice cream on top that says what the kiosk sells from any side.
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.32f, 0f), new Vector3(w, 0.18f, l), 0.06f, roof, 2)
            .AddBox(new Vector3(0f, 1.415f, 0f), new Vector3(w * 0.72f, 0.02f, l * 0.72f), ArtPalette.Shade(roof, 0.82f))
            .AddCylinder(Matrix4x4.CreateTranslation(-w * 0.3f, 1.49f, -l * 0.28f), 0.07f, 0.12f, ArtPalette.rim, 10)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 1.45f, 0f), 0.2f, 0.06f, ArtPalette.trim, 16);
        Color wafer = Color.FromBytes(222, 170, 96);
        const int CONE_STEPS = 5;
        for (int i = 0; i < CONE_STEPS; i++)
        {
            builder.AddCylinder(Matrix4x4.CreateTranslation(0f, 1.52f + (i * 0.08f), 0f), 0.05f + (i * 0.035f), 0.082f, i % 2 == 0 ? wafer : ArtPalette.Shade(wafer, 0.88f), 14);
        }

        builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 2.0f, 0f), new Vector3(0.46f, 0.36f, 0.46f), 0.17f, ArtPalette.pink, 3)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0.04f, 2.2f, -0.02f), new Vector3(0.28f, 0.2f, 0.28f), 0.1f, ArtPalette.white, 2)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0.05f, 2.33f, -0.02f), new Vector3(0.09f, 0.09f, 0.09f), 0.04f, ArtPalette.red, 1);

        // A striped awning over the window, sloping out and down.
        const int STRIPES = 6;
        Matrix4x4 slope = Matrix4x4.CreateRotationX(0.35f);
        for (int i = 0; i < STRIPES; i++)
        {
            float x = (((i + 0.5f) / STRIPES) - 0.5f) * w;
            builder.AddBox(slope * Matrix4x4.CreateTranslation(x, 1.1f, front + 0.08f), new Vector3(w / STRIPES, 0.04f, 0.32f), i % 2 == 0 ? ArtPalette.red : ArtPalette.white);
        }

        return builder.Build("kiosk");
    }

    /// <summary>The barrier's fixed part: a post at each end on a foot, each with a warning lamp.</summary>
    public static Mesh BarrierPosts(Vector2Int size)
    {
        float l = size.y - (2f * MARGIN);
        var builder = new MeshBuilder();
        foreach (float end in new[] { -1f, 1f })
        {
            float z = end * ((l * 0.5f) - 0.16f);
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.04f, z), new Vector3(0.5f, 0.08f, 0.3f), 0.03f, ArtPalette.trim, 1)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.45f, z), new Vector3(0.26f, 0.82f, 0.22f), 0.05f, ArtPalette.steel, 2)
                .AddBox(new Vector3(0f, 0.3f, z), new Vector3(0.27f, 0.08f, 0.23f), ArtPalette.yellow)
                .AddBox(new Vector3(0f, 0.62f, z), new Vector3(0.27f, 0.08f, 0.23f), ArtPalette.yellow)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.9f, z), 0.09f, 0.1f, ArtPalette.indicator, 12)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.96f, z), 0.05f, 0.03f, ArtPalette.trim, 10);
        }

        return builder.Build("barrier posts");
    }

    /// <summary>The barrier's arm between the posts, red and white, its middle at <see cref="BARRIER_ARM_HEIGHT"/>.</summary>
    public static Mesh BarrierArm(Vector2Int size)
    {
        float l = size.y - (2f * MARGIN);
        float span = l - 0.5f;
        var builder = new MeshBuilder();
        const int STRIPES = 7;
        for (int i = 0; i < STRIPES; i++)
        {
            float z = (((i + 0.5f) / STRIPES) - 0.5f) * span;
            builder.AddBox(new Vector3(0f, BARRIER_ARM_HEIGHT, z), new Vector3(0.14f, 0.16f, span / STRIPES), i % 2 == 0 ? ArtPalette.red : ArtPalette.white);
        }

        // Sleeves where the arm runs up and down the posts.
        foreach (float end in new[] { -1f, 1f })
        {
            builder.AddRoundedBox(Matrix4x4.CreateTranslation(0f, BARRIER_ARM_HEIGHT, end * ((span * 0.5f) + 0.02f)), new Vector3(0.32f, 0.22f, 0.1f), 0.03f, ArtPalette.trim, 1);
        }

        return builder.Build("barrier arm");
    }
}
