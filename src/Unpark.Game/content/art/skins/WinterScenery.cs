/*
 * Supplies the winter skin as meshes generated in code from boxes, rounded boxes and cylinders.
 * Create bundles the key, the theme and Build; Build turns an obstacle's model name and grid size
 * into a mesh, while Dress, reached through the theme, hands scenery meshes with their positions
 * to a sink. The mesh methods share only the palette at the top and model in local space with the
 * ground at y = 0. Their matrices are written rotation first, translation second, so a piece turns
 * about its own centre before it is moved. Snowman serves both as obstacle and as scenery, so a
 * change to it shows in both.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Winter: a cleared lot in deep snow among snowy pines and log cabins; its obstacles are a snowman, a stack of
/// firewood, a decorated fir with presents and a gate with a candy-striped arm.
/// </summary>
public static class WinterScenery
{
    public const string KEY = "winter";

    private static readonly Color snow = Color.FromBytes(244, 248, 252);
    private static readonly Color snowShade = Color.FromBytes(214, 226, 240);
    private static readonly Color pine = Color.FromBytes(44, 104, 76);
    private static readonly Color bark = Color.FromBytes(110, 76, 52);
    private static readonly Color logWall = Color.FromBytes(150, 96, 60);
    private static readonly Color carrot = Color.FromBytes(246, 128, 40);
    private static readonly Color coal = Color.FromBytes(34, 34, 40);
    private static readonly Color scarf = Color.FromBytes(210, 40, 52);
    private static readonly Color warmWindow = Color.FromBytes(255, 214, 120);
    /// <summary>
    /// Needs at least three entries, because Fir indexes 0 to 2 directly and GatePosts 0 and 1; the
    /// other lookups wrap by the array's length.
    /// </summary>
    private static readonly Color[] baubles = [Color.FromHex(0xE94F37), Color.FromHex(0xF6C343), Color.FromHex(0x3F88C5), Color.FromHex(0xF4F1E8)];

    /// <summary>
    /// Must stay below the colour fields: static initialisers run in textual order, so a theme
    /// placed above snow would copy a default colour into curb and lawn.
    /// </summary>
    public static readonly EnvironmentTheme theme = new()
    {
        lot = Color.FromBytes(112, 128, 152),
        bayLine = new Color(0.97f, 0.98f, 1f, 0.92f),
        road = Color.FromBytes(88, 94, 108),
        roadMark = Color.FromBytes(236, 240, 246),
        roadEdge = Color.FromBytes(210, 220, 232),
        curb = snow,
        curbSecond = Color.FromBytes(204, 60, 64),
        sidewalk = Color.FromBytes(232, 238, 246),
        paving = Color.FromBytes(214, 224, 236),
        lawn = snow,
        scenery = Dress,
        landmark = static () => SnowyPine(1),
    };

    public static EnvironmentSkinArt Create() => new(KEY, theme, Build);

    /// <summary>
    /// Gives null for a model this skin has no mesh for. The whole barrier is composed by
    /// WholeBarrier, which receives Build itself, so the posts and the arm remain separate cases
    /// here and can be asked for on their own.
    /// </summary>
    private static Mesh? Build(string model, Vector2Int size) => model switch
    {
        ObstacleTemplates.CONE => Snowman(),
        ObstacleTemplates.PLANTER => Firewood(size),
        ObstacleTemplates.KIOSK => Fir(size),
        ObstacleTemplates.BARRIER => EnvironmentSkinArt.WholeBarrier(Build, size),
        ObstacleMeshes.BARRIER_POSTS => GatePosts(size),
        ObstacleMeshes.BARRIER_ARM => CandyArm(size),
        _ => null,
    };

    /// <summary>
    /// Builds each mesh once and passes the same instance for every spot. The low flag only lowers
    /// the cabins' last scatter value, from 0.6 to 0.35; pines and snowmen do not depend on it.
    /// </summary>
    private static void Dress(ScenerySink sink, int seed, bool low)
    {
        SceneryKit.EdgeLamps(sink, EnvironmentArt.Lamp(), 6f);
        Mesh[] pines = [SnowyPine(0), SnowyPine(1)];
        // Plants two rows at once, one running along X at Z = 2.4 and one along Z at X = 2.4, the
        // second shifted by 0.9 so that the rows do not mirror each other across the corner.
        for (float along = 1.8f; along < SceneryKit.REACH; along += 2.6f)
        {
            // Hashing the seed with the position in tenths gives the same trees for the same seed.
            // Bit 0 picks the variant for the first row and bit 8 for the second, while both share
            // one scale.
            uint hash = SceneryKit.Hash(seed, (int)(along * 10f), 3);
            float scale = 0.8f + (SceneryKit.Fraction(hash, 0) * 0.5f);
            sink(pines[hash % 2], new Vector3(along, SceneryKit.LAWN_TOP, 2.4f), 0f, scale, Color.White);
            sink(pines[(hash >> 8) % 2], new Vector3(2.4f, SceneryKit.LAWN_TOP, along + 0.9f), 0f, scale, Color.White);
        }

        Mesh cabin = Cabin();
        // The cabin's door and windows are on its +Z side, so 180 degrees turns them towards -Z.
        // Spots with Z greater than X get 270 instead, and a spot exactly on the diagonal gets
        // 180.
        SceneryKit.Scatter(seed, 5f, 36f, 6f, low ? 0.35f : 0.6f, (spot, hash) =>
            sink(cabin, spot, spot.Z <= spot.X ? 180f : 270f, 0.9f + (SceneryKit.Fraction(hash, 3) * 0.3f), Color.White));
        // The offsets 3 and 5 on the seed give pines and snowmen other scatter input than the
        // cabins.
        SceneryKit.Scatter(seed + 3, 4f, SceneryKit.REACH - 2f, 3.1f, 0.45f, (spot, hash) => sink(pines[hash % 2], spot, 0f, 1f + SceneryKit.Fraction(hash, 3), Color.White));
        Mesh snowman = Snowman();
        SceneryKit.Scatter(seed + 5, 3.5f, 20f, 7f, 0.3f, (spot, hash) => sink(snowman, spot, 180f + (SceneryKit.Fraction(hash, 3) * 90f), 1.1f, Color.White));
    }

    /// <summary>
    /// Variant 0 has three tiers and variant 1 four; other code here relies on just these two, and
    /// the theme's landmark is the taller one.
    /// </summary>
    private static Mesh SnowyPine(int variant)
    {
        var b = new MeshBuilder().AddCylinder(Matrix4x4.CreateTranslation(0f, 0.3f, 0f), 0.12f, 0.6f, bark, 8);
        int tiers = 3 + variant;
        for (int tier = 0; tier < tiers; tier++)
        {
            // Dividing the taper by the tier count keeps both variants slender at the top: three
            // tiers give radii 0.7, 0.53 and 0.37, four give 0.7, 0.575, 0.45 and 0.325.
            float radius = 0.7f - (tier * (0.5f / tiers));
            float y = 0.75f + (tier * 0.42f);
            b.AddCylinder(Matrix4x4.CreateTranslation(0f, y, 0f), radius, 0.34f, pine, 10)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, y + 0.19f, 0f), radius * 0.82f, 0.05f, snow, 10);
        }

        return b.Build("snowy pine");
    }

    private static Mesh Cabin()
    {
        var b = new MeshBuilder().Slab(Vector3.Zero, new Vector3(3.2f, 1.7f, 2.8f), logWall);
        // Six bands, at 0.2, 0.48 and so on up to 1.6, mark the log courses. Each is 0.04 wider
        // and deeper than the wall slab, so it stands 0.02 proud on every side.
        for (float y = 0.2f; y < 1.7f; y += 0.28f)
        {
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(3.24f, 0.05f, 2.84f), CarKit.Tone(logWall, 0.82f));
        }

        foreach (float side in new[] { -1f, 1f })
        {
            // The sign of side tilts each roof half so that its outer edge drops. The inner edges
            // meet near x = 0 at about y = 2.86, and the eaves reach x = 1.75, past the wall at
            // 1.6. The windows' front at z = 1.43 clears the log bands at 1.42.
            b.AddBox(Matrix4x4.CreateRotationZ(side * -0.62f) * Matrix4x4.CreateTranslation(side * 0.9f, 2.25f, 0f), new Vector3(2.1f, 0.14f, 3.2f), snow)
                .AddBox(Matrix4x4.CreateRotationZ(side * -0.62f) * Matrix4x4.CreateTranslation(side * 0.88f, 2.18f, 0f), new Vector3(2.1f, 0.06f, 3.22f), CarKit.Tone(logWall, 0.7f))
                .AddBox(new Vector3(side * 0.8f, 0.95f, 1.41f), new Vector3(0.6f, 0.5f, 0.04f), warmWindow);
        }

        return b.AddBox(new Vector3(0f, 0.62f, 1.41f), new Vector3(0.6f, 1.2f, 0.04f), CarKit.Tone(logWall, 0.6f))
            .AddBox(new Vector3(0.8f, 2.7f, -0.5f), new Vector3(0.34f, 0.9f, 0.34f), Color.FromBytes(150, 140, 136))
            .Build("cabin");
    }

    private static Mesh Snowman()
    {
        // The corner radius of each ball is half its height (0.21 for 0.42), which rounds the box
        // off into a ball. The balls overlap, and the nose, laid along Z by the quarter turn,
        // makes +Z the face.
        var b = new MeshBuilder()
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.02f, 0f), 0.36f, 0.04f, snowShade, 18)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.22f, 0f), new Vector3(0.5f, 0.42f, 0.5f), 0.21f, snow, 3)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.5f, 0f), new Vector3(0.36f, 0.32f, 0.36f), 0.16f, snow, 3)
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.72f, 0f), new Vector3(0.26f, 0.24f, 0.26f), 0.12f, snow, 3)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.62f, 0f), 0.16f, 0.06f, scarf, 14)
            .AddBox(new Vector3(0.1f, 0.55f, 0.14f), new Vector3(0.07f, 0.16f, 0.03f), scarf)
            .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.72f, 0.17f), 0.025f, 0.12f, carrot, 8)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.86f, 0f), 0.15f, 0.02f, coal, 14)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.94f, 0f), 0.1f, 0.16f, coal, 14);
        foreach (float x in new[] { -0.05f, 0.05f })
        {
            b.AddBox(new Vector3(x, 0.76f, 0.12f), new Vector3(0.03f, 0.03f, 0.02f), coal);
        }

        foreach (float y in new[] { 0.44f, 0.52f, 0.28f })
        {
            // Heights above 0.4 lie on the middle ball, whose front is at z = 0.18, and 0.28 lies
            // on the bottom one, whose front is at 0.25; either way the button stands out by
            // 0.005.
            b.AddBox(new Vector3(0f, y, y > 0.4f ? 0.175f : 0.245f), new Vector3(0.035f, 0.035f, 0.02f), coal);
        }

        return b.Build("snowman");
    }

    /// <summary>
    /// Only the length of the logs follows the usable footprint; their number, thickness and
    /// sideways spacing are fixed.
    /// </summary>
    private static Mesh Firewood(Vector2Int size)
    {
        Vector2 usable = SceneryKit.Usable(size);
        Matrix4x4 along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var b = new MeshBuilder().Slab(Vector3.Zero, new Vector3(usable.X, 0.06f, usable.Y), CarKit.Tone(bark, 0.7f));
        for (int row = 0; row < 4; row++)
        {
            // Integer division gives rows of 4, 4, 3 and 3 logs, so the stack narrows upwards.
            int count = 4 - (row / 2);
            for (int i = 0; i < count; i++)
            {
                // Centres the row on x = 0: four logs lie at -0.3, -0.1, 0.1 and 0.3, three at
                // -0.2, 0 and 0.2.
                float x = (i - ((count - 1) * 0.5f)) * 0.2f;
                b.AddCylinder(along * Matrix4x4.CreateTranslation(x, 0.15f + (row * 0.17f), 0f), 0.09f, usable.Y - 0.1f, row % 2 == 0 ? bark : CarKit.Tone(bark, 1.2f), 10)
                    .AddCylinder(along * Matrix4x4.CreateTranslation(x, 0.15f + (row * 0.17f), (usable.Y * 0.5f) - 0.04f), 0.07f, 0.02f, Color.FromBytes(226, 196, 150), 10);
            }
        }

        return b.Block(0f, 0.78f, 0f, new Vector3(usable.X * 0.8f, 0.12f, usable.Y - 0.1f), 0.05f, snow).Build("firewood");
    }

    /// <summary>
    /// Only the snow base follows the footprint; the tree and presents keep their size, with
    /// presents 0.62 from the trunk.
    /// </summary>
    private static Mesh Fir(Vector2Int size)
    {
        Vector2 usable = SceneryKit.Usable(size);
        var b = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.08f, 0f), new Vector3(usable.X, 0.16f, usable.Y), 0.08f, snow, 2)
            .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.3f, 0f), 0.12f, 0.4f, bark, 8);
        for (int tier = 0; tier < 4; tier++)
        {
            float radius = 0.78f - (tier * 0.17f);
            b.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.55f + (tier * 0.33f), 0f), radius, 0.3f, pine, 12)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.72f + (tier * 0.33f), 0f), radius * 0.7f, 0.04f, snow, 12);
            for (int i = 0; i < 6; i++)
            {
                // Six baubles stand 60 degrees apart, and adding the tier turns each ring by one
                // more radian. The colour index shifts by the tier as well.
                float angle = (i * MathF.Tau / 6f) + tier;
                b.AddRoundedBox(Matrix4x4.CreateTranslation(MathF.Sin(angle) * radius * 0.95f, 0.48f + (tier * 0.33f), MathF.Cos(angle) * radius * 0.95f), new Vector3(0.08f, 0.08f, 0.08f), 0.035f, baubles[(i + tier) % baubles.Length], 1);
            }
        }

        b.AddRoundedBox(Matrix4x4.CreateRotationY(0.78f) * Matrix4x4.CreateTranslation(0f, 1.78f, 0f), new Vector3(0.16f, 0.16f, 0.16f), 0.03f, Color.FromBytes(255, 210, 60), 1);
        for (int i = 0; i < 3; i++)
        {
            // Steps of 2.1 radians, about 120 degrees, spread the three presents round the trunk.
            // They stand at y = 0.16, the top of the snow base.
            float angle = 0.6f + (i * 2.1f);
            var at = new Vector3(MathF.Sin(angle) * 0.62f, 0.16f, MathF.Cos(angle) * 0.62f);
            // With four colours the ribbon takes entries 3, 0 and 1 against boxes 0, 1 and 2, so
            // it differs from its box each time.
            b.Block(at.X, at.Y, at.Z, new Vector3(0.26f, 0.2f, 0.26f), 0.02f, baubles[i])
                .AddBox(at + new Vector3(0f, 0.1f, 0f), new Vector3(0.27f, 0.21f, 0.05f), baubles[(i + 3) % baubles.Length]);
        }

        return b.Build("fir");
    }

    private static Mesh GatePosts(Vector2Int size)
    {
        float l = SceneryKit.Usable(size).Y;
        var b = new MeshBuilder();
        foreach (float end in new[] { -1f, 1f })
        {
            // Half of the foot's 0.32 depth is taken off, so its outer edge ends exactly at the
            // usable length.
            float z = end * ((l * 0.5f) - 0.16f);
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.05f, z), new Vector3(0.46f, 0.1f, 0.32f), 0.05f, snowShade, 1)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.46f, z), new Vector3(0.24f, 0.84f, 0.22f), 0.04f, logWall, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.92f, z), new Vector3(0.3f, 0.1f, 0.28f), 0.05f, snow, 2)
                .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.0f, z), new Vector3(0.1f, 0.08f, 0.1f), 0.03f, baubles[end < 0 ? 0 : 1], 1);
        }

        return b.Build("winter gate posts");
    }

    private static Mesh CandyArm(Vector2Int size)
    {
        // Taking off 0.5 lets the end blocks reach into the posts built by GatePosts, so change
        // this value together with the 0.16 used there.
        float span = SceneryKit.Usable(size).Y - 0.5f;
        Matrix4x4 along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var b = new MeshBuilder();
        const int STRIPES = 11;
        for (int i = 0; i < STRIPES; i++)
        {
            // Puts each stripe at the middle of its share of the span: stripe 0 at -0.45 of it,
            // stripe 5 at 0, stripe 10 at 0.45. An odd count makes both ends scarf-coloured.
            float z = (((i + 0.5f) / STRIPES) - 0.5f) * span;
            b.AddCylinder(along * Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, z), 0.08f, span / STRIPES, i % 2 == 0 ? scarf : snow, 12);
        }

        foreach (float end in new[] { -1f, 1f })
        {
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, end * ((span * 0.5f) + 0.02f)), new Vector3(0.3f, 0.22f, 0.1f), 0.03f, CarKit.Tone(logWall, 0.7f), 1);
        }

        return b.Build("candy arm");
    }
}
