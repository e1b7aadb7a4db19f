/*
 * Supplies the park skin's colours, quadrant scenery and obstacle models. Create joins the theme
 * and Build into an EnvironmentSkinArt, which GameSkins registers; Build then answers requests for
 * a model by name, and Dress runs as the theme's scenery callback, sending pieces to a sink.
 * Meshes stand on y = 0, and the footprint's length runs along z. Bench serves both as the planter
 * obstacle and as scenery beside the pond, so a change to it shows in both places.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The park: a gravel lot among lawns, hedges, trees, ponds and flower beds under green iron lamps; its obstacles are a
/// clipped bush in a pot, a bench, a fountain and a gate of wooden rails.
/// </summary>
public static class ParkScenery
{
    public const string KEY = "park";

    private static readonly Color ironGreen = Color.FromBytes(46, 84, 60);
    private static readonly Color lantern = Color.FromBytes(255, 236, 170);
    private static readonly Color terracotta = Color.FromBytes(196, 104, 70);
    private static readonly Color bush = Color.FromBytes(70, 146, 64);
    private static readonly Color slat = Color.FromBytes(170, 112, 64);
    private static readonly Color stone = Color.FromBytes(196, 194, 186);
    private static readonly Color water = Color.FromBytes(90, 170, 220);
    private static readonly Color foam = Color.FromBytes(220, 240, 252);
    private static readonly Color log = Color.FromBytes(132, 90, 56);
    /// <summary>
    /// Every colour here becomes one flower bed mesh in Dress, and PottedBush cycles through the
    /// same list.
    /// </summary>
    private static readonly Color[] flowers = [Color.FromHex(0xE86A92), Color.FromHex(0xF6C343), Color.FromHex(0xF4F1E8), Color.FromHex(0x8E6CC8)];

    /// <summary>
    /// Only the colours that differ are set; roadMark and roadEdge keep the defaults of
    /// EnvironmentTheme. Dress and the landmark are held as delegates, so no mesh is built when
    /// this field is initialised.
    /// </summary>
    public static readonly EnvironmentTheme theme = new()
    {
        lot = Color.FromBytes(140, 132, 116),
        bayLine = new Color(0.98f, 0.97f, 0.92f, 0.92f),
        road = Color.FromBytes(72, 74, 80),
        curb = Color.FromBytes(222, 216, 198),
        curbSecond = Color.FromBytes(92, 150, 78),
        sidewalk = Color.FromBytes(210, 194, 160),
        paving = Color.FromBytes(196, 178, 144),
        lawn = Color.FromBytes(104, 178, 84),
        scenery = Dress,
        landmark = static () => EnvironmentArt.Tree(2),
    };

    public static EnvironmentSkinArt Create() => new(KEY, theme, Build);

    /// <summary>
    /// The names cover the four obstacles and the barrier's two parts. The whole barrier calls back
    /// into Build for the posts and the arm, so both of those cases must stay or it becomes null. A
    /// null result makes EnvironmentSkinArt.Obstacle throw.
    /// </summary>
    private static Mesh? Build(string model, Vector2Int size) => model switch
    {
        ObstacleTemplates.CONE => PottedBush(),
        ObstacleTemplates.PLANTER => Bench(size),
        ObstacleTemplates.KIOSK => Fountain(size),
        ObstacleTemplates.BARRIER => EnvironmentSkinArt.WholeBarrier(Build, size),
        ObstacleMeshes.BARRIER_POSTS => GatePosts(size),
        ObstacleMeshes.BARRIER_ARM => GateRail(size),
        _ => null,
    };

    /// <summary>
    /// What varies between quadrants is drawn from seed, so the same seed gives the same planting.
    /// The low flag changes only one number here, the one passed when scattering trees.
    /// </summary>
    private static void Dress(ScenerySink sink, int seed, bool low)
    {
        SceneryKit.EdgeLamps(sink, Lamp(), 7f);
        Mesh hedge = EnvironmentArt.Hedge(3.2f);
        // Hedges of 3.2 every 4.2 leave gaps of 1 along both edges. The second row is turned 90
        // degrees and starts 1 further on: its first hedge covers 2.4 to 5.6 and clears the first
        // row at 1.9, which it would cross without the shift.
        for (float along = 3f; along < SceneryKit.REACH; along += 4.2f)
        {
            sink(hedge, new Vector3(along, SceneryKit.LAWN_TOP, 1.9f), 0f, 1f, Color.White);
            sink(hedge, new Vector3(1.9f, SceneryKit.LAWN_TOP, along + 1f), 90f, 1f, Color.White);
        }

        // Three tree meshes are built once and reused for every spot. The hash picks the mesh, and
        // separate fractions of it set the turn and the scale, which starts at 1.
        Mesh[] trees = [EnvironmentArt.Tree(0), EnvironmentArt.Tree(1), EnvironmentArt.Tree(2)];
        SceneryKit.Scatter(seed, 4f, SceneryKit.REACH - 4f, 3.4f, low ? 0.3f : 0.5f, (spot, hash) =>
            sink(trees[hash % 3], spot, SceneryKit.Fraction(hash, 3) * 360f, 1f + SceneryKit.Fraction(hash, 2), Color.White));
        // One bed per flower colour: a darker patch with a smaller bright one 0.01 above it, so
        // the two surfaces do not coincide.
        Mesh[] beds = [.. flowers.Select(static f => new MeshBuilder().AddMesh(SceneryKit.Patch(0.9f, 0.6f, CarKit.Tone(f, 0.9f)), Matrix4x4.Identity, Color.White)
            .AddMesh(SceneryKit.Patch(0.6f, 0.6f, f), Matrix4x4.CreateTranslation(0f, 0.01f, 0f), Color.White).Build("flower bed"))];
        // The changed seed gives the beds hashes of their own, so they do not repeat the trees'
        // pattern.
        SceneryKit.Scatter(seed + 7, 3.5f, 30f, 5.5f, 0.35f, (spot, hash) => sink(beds[hash % (uint)beds.Length], spot, 0f, 1f, Color.White));

        // The pond's centre is 9 plus up to 6 along each axis; fractions of 0.5 would put it at
        // 12, 12. The bench stands 4.2 to its -x side, beyond the 3.4 rim, and needs no turn
        // because its back is on -x and its seat already faces the water.
        uint spotHash = SceneryKit.Hash(seed, 99, 1);
        var centre = new Vector3(9f + (SceneryKit.Fraction(spotHash, 0) * 6f), SceneryKit.LAWN_TOP, 9f + (SceneryKit.Fraction(spotHash, 1) * 6f));
        sink(Pond(), centre, 0f, 1f, Color.White);
        sink(Bench(new Vector2Int(1, 2)), centre + new Vector3(-4.2f, 0f, 0f), 0f, 1f, Color.White);
    }

    /// <summary>
    /// The water lies 0.01 above the stone and is 0.4 smaller, which leaves the stone visible as a
    /// rim.
    /// </summary>
    private static Mesh Pond() => new MeshBuilder().AddMesh(SceneryKit.Patch(3.4f, 0.7f, stone), Matrix4x4.Identity, Color.White)
        .AddMesh(SceneryKit.Patch(3f, 0.7f, water), Matrix4x4.CreateTranslation(0f, 0.01f, 0f), Color.White).Build("pond");

    private static Mesh Lamp() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.08f, 0f), 0.12f, 0.16f, ironGreen, 10)
        .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.8f, 0f), 0.05f, 1.5f, ironGreen, 8)
        .AddBox(new Vector3(0f, 1.62f, 0f), new Vector3(0.22f, 0.26f, 0.22f), lantern)
        .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.8f, 0f), new Vector3(0.3f, 0.1f, 0.3f), 0.04f, ironGreen, 1)
        .Build("park lamp");

    /// <summary>
    /// The footprint is not passed in, so the pot has a fixed size, at most 0.66 across at its rim.
    /// </summary>
    private static Mesh PottedBush()
    {
        var b = new MeshBuilder()
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.08f, 0f), 0.26f, 0.16f, CarKit.Tone(terracotta, 0.85f), 16)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.24f, 0f), 0.3f, 0.2f, terracotta, 16)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.35f, 0f), 0.33f, 0.04f, CarKit.Tone(terracotta, 1.1f), 16)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.57f, 0f), new Vector3(0.56f, 0.44f, 0.56f), 0.21f, bush, 3)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0.05f, 0.72f, -0.04f), new Vector3(0.3f, 0.18f, 0.3f), 0.09f, CarKit.Tone(bush, 1.12f), 2);
        // Steps of 1.3 radians put the fifth flower at 5.2, about 1.08 short of a full turn, so it
        // does not land on the first. Heights alternate between 0.62 and 0.70, and with four
        // colours the fifth flower repeats the first.
        for (int i = 0; i < 5; i++)
        {
            float angle = i * 1.3f;
            b.AddRoundedBox(Matrix4x4.CreateTranslation(MathF.Cos(angle) * 0.22f, 0.62f + (i % 2 * 0.08f), MathF.Sin(angle) * 0.22f), new Vector3(0.08f, 0.07f, 0.08f), 0.03f, flowers[i % flowers.Length], 1);
        }

        return b.Build("potted bush");
    }

    /// <summary>A bench along the footprint's length, seat and back of slats on iron ends, a bin at its foot.</summary>
    private static Mesh Bench(Vector2Int size)
    {
        // The slats are 0.3 shorter than the usable length and shifted 0.12 towards +z, leaving
        // the -z end for the bin. With a usable length of 2 they run from -0.73 to 0.97 and the
        // bin stands at -0.84. The usable length must exceed 0.3.
        Vector2 usable = SceneryKit.Usable(size);
        float length = usable.Y - 0.3f;
        var b = new MeshBuilder();
        foreach (float end in new[] { -0.5f, 0.5f })
        {
            // The -0.06 term moves each iron end in by half its thickness, so its outer face is
            // flush with the ends of the slats.
            float z = (end * length) + (end * -0.06f) + 0.12f;
            b.AddBox(new Vector3(0f, 0.22f, z), new Vector3(0.5f, 0.44f, 0.06f), ironGreen)
                .AddBox(new Vector3(-0.22f, 0.62f, z), new Vector3(0.06f, 0.44f, 0.06f), ironGreen);
        }

        // Seat slats 0.11 wide at a pitch of 0.14 leave gaps of 0.03, and their undersides at 0.44
        // rest on the tops of the irons.
        for (int i = 0; i < 3; i++)
        {
            b.AddBox(new Vector3(0.16f - (i * 0.14f), 0.46f, 0.12f), new Vector3(0.11f, 0.04f, length), slat);
        }

        for (int i = 0; i < 2; i++)
        {
            b.AddBox(new Vector3(-0.24f, 0.64f + (i * 0.14f), 0.12f), new Vector3(0.04f, 0.1f, length), slat);
        }

        return b.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.3f, (-usable.Y * 0.5f) + 0.16f), 0.16f, 0.6f, ironGreen, 12)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.61f, (-usable.Y * 0.5f) + 0.16f), 0.17f, 0.04f, CarKit.Tone(ironGreen, 1.2f), 12)
            .Build("bench");
    }

    private static Mesh Fountain(Vector2Int size)
    {
        // The 0.05 margin keeps the stone rim, which is 0.03 wider than the basin, inside the
        // usable width.
        float radius = (SceneryKit.Usable(size).X * 0.5f) - 0.05f;
        var b = new MeshBuilder()
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.2f, 0f), radius, 0.4f, stone, 28)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.41f, 0f), radius + 0.03f, 0.04f, CarKit.Tone(stone, 1.08f), 28)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.4f, 0f), radius - 0.1f, 0.04f, water, 28)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.75f, 0f), 0.14f, 0.7f, stone, 14)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 1.1f, 0f), 0.42f, 0.1f, stone, 20)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 1.13f, 0f), 0.36f, 0.06f, water, 20)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 1.33f, 0f), 0.06f, 0.4f, foam, 10)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.55f, 0f), new Vector3(0.2f, 0.14f, 0.2f), 0.07f, foam, 2);
        // Eight jets stand 45 degrees apart, 0.3 inside the basin's edge. Using the sine for x and
        // the cosine for z matches the rotation about Y, so each jet turns a flat side outwards.
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8f;
            b.AddBox(Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(MathF.Sin(angle) * (radius - 0.3f), 0.55f, MathF.Cos(angle) * (radius - 0.3f)), new Vector3(0.04f, 0.3f, 0.04f), foam);
        }

        return b.Build("fountain");
    }

    private static Mesh GatePosts(Vector2Int size)
    {
        float l = SceneryKit.Usable(size).Y;
        var b = new MeshBuilder();
        foreach (float end in new[] { -1f, 1f })
        {
            // The stone foot is 0.32 deep, so an inset of 0.16 puts its outer face exactly at the
            // end of the usable length.
            float z = end * ((l * 0.5f) - 0.16f);
            b.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.46f, z), 0.13f, 0.92f, log, 12)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.93f, z), 0.14f, 0.03f, CarKit.Tone(log, 1.2f), 12)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.05f, z), new Vector3(0.42f, 0.1f, 0.32f), 0.04f, stone, 1)
                .AddBox(new Vector3(0f, 1.0f, z), new Vector3(0.12f, 0.1f, 0.12f), lantern);
        }

        return b.Build("gate posts");
    }

    private static Mesh GateRail(Vector2Int size)
    {
        // The rails end 0.25 from each end of the usable length, while the posts' inner sides are
        // at 0.29, so they run 0.04 into the posts. Changing this 0.5 or the inset in GatePosts
        // alone can open a gap.
        float span = SceneryKit.Usable(size).Y - 0.5f;
        // Lays a cylinder's axis along z. It has to come before the translation in each product,
        // or the offset would be rotated too.
        Matrix4x4 along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var b = new MeshBuilder()
            .AddCylinder(along * Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, 0f), 0.08f, span, log, 12)
            .AddCylinder(along * Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT - 0.22f, 0f), 0.06f, span, CarKit.Tone(log, 0.9f), 10);
        // White bands at the middle and at 0.3 of the span to either side, 0.005 wider in radius
        // than the upper rail so that they show on its surface.
        for (int i = -1; i <= 1; i++)
        {
            b.AddCylinder(along * Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, i * span * 0.3f), 0.085f, 0.08f, ArtPalette.white, 12);
        }

        foreach (float end in new[] { -1f, 1f })
        {
            // Each end plate spans from 0.28 below the arm height to 0.08 above it, exactly from
            // the underside of the lower rail to the top of the upper one, and so ties the two
            // together.
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT - 0.1f, end * ((span * 0.5f) + 0.02f)), new Vector3(0.3f, 0.36f, 0.1f), 0.03f, ironGreen, 1);
        }

        return b.Build("gate rail");
    }
}
