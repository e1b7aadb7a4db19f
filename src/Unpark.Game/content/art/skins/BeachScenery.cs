/*
 * Supplies the beach skin as one theme of colours and delegates plus a function that builds
 * obstacle meshes by model name. Create hands both to EnvironmentSkinArt, which reaches the
 * obstacles through Build and the surroundings through the theme's scenery delegate, Dress. Dress
 * builds its meshes first and then passes them to the sink with a position, turn, scale and tint,
 * so one mesh serves many placements. The mesh methods keep no state between calls and share only
 * the read-only colours above them. Matrices here apply from left to right, so a part is turned
 * about its own centre before it is moved into place.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The beach: a sandy lot behind the boardwalk, palms, parasols and beach huts, and the sea beyond; its obstacles are
/// a sandcastle, a sun lounger, a straw-roofed snack hut and a rope of floats between mooring posts.
/// </summary>
public static class BeachScenery
{
    public const string KEY = "beach";

    private static readonly Color sand = Color.FromBytes(238, 214, 164);
    private static readonly Color wetSand = Color.FromBytes(214, 186, 134);
    private static readonly Color sea = Color.FromBytes(54, 160, 206);
    private static readonly Color shallow = Color.FromBytes(110, 204, 220);
    private static readonly Color foam = Color.FromBytes(236, 248, 250);
    private static readonly Color trunk = Color.FromBytes(150, 112, 74);
    private static readonly Color frond = Color.FromBytes(72, 164, 80);
    private static readonly Color plank = Color.FromBytes(186, 140, 96);
    private static readonly Color straw = Color.FromBytes(214, 178, 100);
    private static readonly Color rope = Color.FromBytes(222, 200, 150);
    /// <summary>
    /// Order and length matter: Dress picks by remainder over the length, but the obstacle meshes
    /// use fixed indices 0 to 4, so at least five entries are needed.
    /// </summary>
    private static readonly Color[] brights = [Color.FromHex(0xE94F37), Color.FromHex(0x3F88C5), Color.FromHex(0xF6C343), Color.FromHex(0x44BBA4), Color.FromHex(0xE86A92)];

    /// <summary>
    /// Must stay below the colours, because static fields are filled in the order they are written;
    /// moved above plank and sand, it would copy their unset default values.
    /// </summary>
    public static readonly EnvironmentTheme theme = new()
    {
        lot = Color.FromBytes(146, 138, 124),
        bayLine = new Color(1f, 0.98f, 0.92f, 0.92f),
        road = Color.FromBytes(86, 86, 94),
        roadMark = Color.FromBytes(252, 242, 200),
        curb = Color.FromBytes(250, 250, 244),
        curbSecond = Color.FromBytes(64, 168, 200),
        sidewalk = plank,
        paving = CarKit.Tone(plank, 0.86f),
        lawn = sand,
        scenery = Dress,
        landmark = static () => Palm(0),
    };

    public static EnvironmentSkinArt Create() => new(KEY, theme, Build);

    /// <summary>
    /// Returns null for a model name it does not know. Posts and arm are separate models because
    /// the obstacle template puts the arm on its own moving node, while the plain barrier name
    /// passes this same method to WholeBarrier. The sandcastle alone ignores the footprint, having
    /// fixed measurements that fit a single cell.
    /// </summary>
    private static Mesh? Build(string model, Vector2Int size) => model switch
    {
        ObstacleTemplates.CONE => Sandcastle(),
        ObstacleTemplates.PLANTER => Lounger(size),
        ObstacleTemplates.KIOSK => SnackHut(size),
        ObstacleTemplates.BARRIER => EnvironmentSkinArt.WholeBarrier(Build, size),
        ObstacleMeshes.BARRIER_POSTS => MooringPosts(size),
        ObstacleMeshes.BARRIER_ARM => FloatRope(size),
        _ => null,
    };

    private static void Dress(ScenerySink sink, int seed, bool low)
    {
        Mesh[] palms = [Palm(0), Palm(1)];
        // Each step plants one palm along x and one along z. The extra 1.2 on the second row keeps
        // the first pair apart, at (2.2, 2.2) and (2.2, 3.4), where both would otherwise stand on
        // the same spot.
        for (float along = 2.2f; along < SceneryKit.REACH; along += 3.6f)
        {
            uint hash = SceneryKit.Hash(seed, (int)(along * 10f), 5);
            sink(palms[hash % 2], new Vector3(along, SceneryKit.LAWN_TOP, 2.2f), SceneryKit.Fraction(hash, 1) * 360f, 0.9f + (SceneryKit.Fraction(hash, 2) * 0.4f), Color.White);
            // Taking the hash from bit 8 up lets this row choose its palm independently of the
            // first row, which uses the lowest bit.
            sink(palms[(hash >> 8) % 2], new Vector3(2.2f, SceneryKit.LAWN_TOP, along + 1.2f), SceneryKit.Fraction(hash, 3) * 360f, 0.9f + (SceneryKit.Fraction(hash, 0) * 0.4f), Color.White);
        }

        Mesh hut = Hut();
        // The rows run past the shoreline at 19, but the huts stay dry because the sea covers only
        // ground where both x and z are beyond it, and one of the two is 6 here.
        for (float along = 5f; along < 40f; along += 3.2f)
        {
            uint hash = SceneryKit.Hash(seed, (int)along, 11);
            // Low detail raises the cutoff, so more steps are skipped. A skipped step leaves out
            // the hut in both rows.
            if (SceneryKit.Fraction(hash, 0) < (low ? 0.6f : 0.25f))
            {
                continue;
            }

            // The hut's door is on its +z side, so the half turn points it back towards z = 0. The
            // hut is modelled in white and greys, so the tint alone gives it its colour.
            sink(hut, new Vector3(along, SceneryKit.LAWN_TOP, 6f), 180f, 1f, brights[hash % (uint)brights.Length]);
            sink(hut, new Vector3(6f, SceneryKit.LAWN_TOP, along), 270f, 1f, brights[(hash >> 8) % (uint)brights.Length]);
        }

        // One mesh per colour, since the stripes alternate with white: tinting a single shared
        // mesh would colour the white panels too. They are therefore placed with a white tint.
        Mesh[] parasols = [.. brights.Select(static b => Parasol(b))];
        SceneryKit.Scatter(seed, 9f, 17f, 2.6f, 0.55f, (spot, hash) => sink(parasols[hash % (uint)parasols.Length], spot, SceneryKit.Fraction(hash, 3) * 360f, 1f, Color.White));
        // The mesh already holds quadrant coordinates and the lawn height, so it goes in at the
        // origin; any offset here would be added twice.
        sink(Sea(), Vector3.Zero, 0f, 1f, Color.White);
    }

    /// <summary>The sea beyond the sand, with the wet shore and a line of surf, in the quadrant's own frame.</summary>
    private static Mesh Sea()
    {
        const float SHORE = 19f;
        float far = CityEnvironment.QUADRANT_EXTENT;
        float mid = (SHORE + far) * 0.5f;
        float width = far - SHORE;
        float y = SceneryKit.LAWN_TOP;
        // All slabs rest on the same base, and each layer is 0.002 thicker than the one it
        // overlaps: sea 0.01, wet sand 0.012, shallows 0.014, foam 0.016. Equal heights would
        // leave overlapping top faces in one plane and make them flicker. The foam runs from 18.94
        // to 19.16, so it covers the seam between wet sand and shallows.
        return new MeshBuilder()
            .Slab(new Vector3(mid, y, mid), new Vector3(width, 0.01f, width), sea)
            .Slab(new Vector3(mid, y, SHORE - 0.9f), new Vector3(width + 1.8f, 0.012f, 1.8f), wetSand)
            .Slab(new Vector3(SHORE - 0.9f, y, mid), new Vector3(1.8f, 0.012f, width), wetSand)
            .Slab(new Vector3(mid, y, SHORE + 0.5f), new Vector3(width, 0.014f, 1f), shallow)
            .Slab(new Vector3(SHORE + 0.5f, y, mid), new Vector3(1f, 0.014f, width), shallow)
            .Slab(new Vector3(mid, y, SHORE + 0.05f), new Vector3(width, 0.016f, 0.22f), foam)
            .Slab(new Vector3(SHORE + 0.05f, y, mid), new Vector3(0.22f, 0.016f, width), foam)
            .Build("sea");
    }

    private static Mesh Palm(int variant)
    {
        var b = new MeshBuilder();
        float lean = variant == 0 ? 0.12f : -0.08f;
        Vector3 top = Vector3.Zero;
        for (int i = 0; i < 7; i++)
        {
            // The sideways shift grows with the square of i, which bends the trunk instead of
            // slanting it: variant 0 reaches x = 0.26 at y = 2.36 on the last segment. Segments
            // are 0.38 tall but 0.36 apart, so they overlap slightly. The last value of top also
            // places the crown.
            top = new Vector3(lean * i * i * 0.06f, 0.2f + (i * 0.36f), 0f);
            b.AddCylinder(Matrix4x4.CreateRotationZ(-lean * i * 0.2f) * Matrix4x4.CreateTranslation(top), 0.13f - (i * 0.01f), 0.38f, i % 2 == 0 ? trunk : CarKit.Tone(trunk, 0.86f), 8);
        }

        for (int i = 0; i < 7; i++)
        {
            // The variant is added as radians, so the second palm's crown is turned as well as its
            // trunk leaning the other way.
            float yaw = (i * MathF.Tau / 7f) + variant;
            // The leaf is tipped so its outer end droops, pushed out by half its 1.2 length so its
            // inner end lies near the trunk, then swung round and lifted. Swinging it before the
            // push would pile all seven leaves on one side.
            Matrix4x4 leaf = Matrix4x4.CreateRotationX(0.45f) * Matrix4x4.CreateTranslation(0f, 0f, 0.6f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(top + new Vector3(0f, 0.15f, 0f));
            b.AddBox(leaf, new Vector3(0.32f, 0.03f, 1.2f), i % 2 == 0 ? frond : CarKit.Tone(frond, 1.15f));
        }

        return b.AddRoundedBox(Matrix4x4.CreateTranslation(top + new Vector3(0f, 0.1f, 0f)), new Vector3(0.26f, 0.2f, 0.26f), 0.1f, Color.FromBytes(120, 84, 50), 2).Build("palm");
    }

    /// <summary>A beach hut in white, painted by the tint it is placed with: the door and trim take the tint.</summary>
    private static Mesh Hut() => new MeshBuilder()
        .Slab(Vector3.Zero, new Vector3(1.8f, 0.2f, 1.8f), Color.White * 0.8f)
        .Slab(new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 1.4f, 1.5f), Color.White)
        .AddWedge(Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-0.45f, 1.85f, 0f), new Vector3(1.7f, 0.5f, 0.9f), Color.White)
        .AddWedge(Matrix4x4.CreateRotationY(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0.45f, 1.85f, 0f), new Vector3(1.7f, 0.5f, 0.9f), Color.White)
        .AddBox(new Vector3(0f, 0.8f, 0.76f), new Vector3(0.7f, 1.1f, 0.04f), Color.White * 0.75f)
        .Build("beach hut");

    /// <summary>A parasol in stripes of <paramref name="colour"/> and white, with a towel beside it.</summary>
    private static Mesh Parasol(Color colour)
    {
        var b = new MeshBuilder().AddCylinder(Matrix4x4.CreateTranslation(0f, 0.8f, 0f), 0.03f, 1.6f, Color.White, 6);
        // An even number of panels lets the two colours alternate all the way round; an odd number
        // would put two alike side by side.
        for (int i = 0; i < 8; i++)
        {
            float yaw = i * MathF.Tau / 8f;
            // The tilt drops each panel's outer edge to about 1.41 and raises the inner one to
            // about 1.69, just over the pole's top at 1.6.
            Matrix4x4 panel = Matrix4x4.CreateRotationX(0.34f) * Matrix4x4.CreateTranslation(0f, 0f, 0.42f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(0f, 1.55f, 0f);
            b.AddBox(panel, new Vector3(0.36f, 0.02f, 0.86f), i % 2 == 0 ? colour : ArtPalette.white);
        }

        return b.Slab(new Vector3(0.5f, 0f, 0.3f), new Vector3(0.6f, 0.02f, 1.2f), CarKit.Tone(colour, 1.1f)).Build("parasol");
    }

    private static Mesh Sandcastle()
    {
        var b = new MeshBuilder()
            .AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.1f, 0f), new Vector3(0.8f, 0.2f, 0.8f), 0.08f, wetSand, 2)
            .AddBox(new Vector3(0f, 0.34f, 0f), new Vector3(0.5f, 0.28f, 0.5f), sand);
        // The towers stand on the corners of the 0.5 wide keep, hence 0.25 each way.
        foreach ((float x, float z) in new[] { (-0.25f, -0.25f), (0.25f, -0.25f), (-0.25f, 0.25f), (0.25f, 0.25f) })
        {
            b.AddCylinder(Matrix4x4.CreateTranslation(x, 0.4f, z), 0.11f, 0.4f, sand, 10)
                .AddCylinder(Matrix4x4.CreateTranslation(x, 0.62f, z), 0.13f, 0.05f, wetSand, 10);
        }

        // The flag's 0.14 length lies along x after the quarter turn, so the 0.07 offset brings
        // its edge to the pole. The door's centre at 0.252 makes it stand just proud of the wall
        // at 0.25.
        return b.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.6f, 0f), 0.14f, 0.26f, sand, 12)
            .AddBox(new Vector3(0f, 0.86f, 0f), new Vector3(0.015f, 0.3f, 0.015f), ArtPalette.trim)
            .AddWedge(Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0.07f, 0.95f, 0f), new Vector3(0.01f, 0.1f, 0.14f), brights[0])
            .AddBox(new Vector3(0f, 0.3f, 0.252f), new Vector3(0.14f, 0.18f, 0.01f), wetSand)
            .Build("sandcastle");
    }

    private static Mesh Lounger(Vector2Int size)
    {
        Vector2 usable = SceneryKit.Usable(size);
        // Leaves 0.55 of the length for the raised back and the ball at the foot, so the usable
        // length must be greater than that.
        float seat = usable.Y - 0.55f;
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.26f, 0.26f })
        {
            foreach (float z in new[] { -seat * 0.45f, seat * 0.35f })
            {
                b.AddBox(new Vector3(x, 0.12f, z - 0.2f), new Vector3(0.04f, 0.24f, 0.04f), ArtPalette.white);
            }
        }

        // The bed is centred at z = -0.2, the same shift the legs take. The negative turn lifts
        // the back's +z end, leaving its lower edge at about 0.265, level with the bed.
        b.AddBox(new Vector3(0f, 0.26f, -0.2f), new Vector3(0.6f, 0.05f, seat), ArtPalette.white)
            .AddBox(Matrix4x4.CreateRotationX(-0.9f) * Matrix4x4.CreateTranslation(0f, 0.5f, (seat * 0.5f) - 0.05f), new Vector3(0.6f, 0.05f, 0.6f), ArtPalette.white);
        for (int i = 0; i < 5; i++)
        {
            // Centres five strips evenly on the bed: a seat of 1 gives -0.6, -0.4, -0.2, 0 and
            // 0.2. The extra 0.002 of length closes the seams.
            float z = -0.2f - (seat * 0.5f) + ((i + 0.5f) * seat / 5f);
            b.AddBox(new Vector3(0f, 0.3f, z), new Vector3(0.54f, 0.03f, (seat / 5f) + 0.002f), i % 2 == 0 ? brights[1] : ArtPalette.white);
        }

        return b.AddRoundedBox(Matrix4x4.CreateTranslation(0.05f, 0.16f, (-usable.Y * 0.5f) + 0.2f), new Vector3(0.3f, 0.3f, 0.3f), 0.14f, brights[4], 3)
            .AddBox(new Vector3(0.05f, 0.16f, (-usable.Y * 0.5f) + 0.2f), new Vector3(0.31f, 0.06f, 0.31f), ArtPalette.white)
            .Build("lounger");
    }

    private static Mesh SnackHut(Vector2Int size)
    {
        Vector2 usable = SceneryKit.Usable(size) - new Vector2(0.1f, 0.1f);
        float front = usable.Y * 0.5f;
        var b = new MeshBuilder().Slab(Vector3.Zero, new Vector3(usable.X, 0.1f, usable.Y), plank);
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -1f, 1f })
            {
                // Posts span 0.05 to 1.45, so they start inside the deck and end inside the lowest
                // roof tier, which begins at 1.4.
                b.AddCylinder(Matrix4x4.CreateTranslation(x * ((usable.X * 0.5f) - 0.12f), 0.75f, z * (front - 0.12f)), 0.06f, 1.4f, trunk, 8);
            }
        }

        b.AddBox(new Vector3(0f, 0.5f, front - 0.2f), new Vector3(usable.X - 0.2f, 0.8f, 0.2f), CarKit.Tone(plank, 0.9f))
            .AddBox(new Vector3(0f, 0.93f, front - 0.16f), new Vector3(usable.X - 0.1f, 0.06f, 0.34f), plank)
            .AddBox(new Vector3(0f, 0.6f, -front + 0.3f), new Vector3(usable.X - 0.5f, 0.9f, 0.3f), CarKit.Tone(plank, 0.8f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Each tier draws in by 0.18 a side and rises 0.18; at 0.2 thick, the tiers overlap
            // and show no gap.
            float shrink = tier * 0.36f;
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 1.5f + (tier * 0.18f), 0f), new Vector3(usable.X + 0.2f - shrink, 0.2f, usable.Y + 0.2f - shrink), 0.06f, tier % 2 == 0 ? straw : CarKit.Tone(straw, 0.88f), 1);
        }

        for (int i = 0; i < 3; i++)
        {
            b.AddCylinder(Matrix4x4.CreateTranslation(-0.4f + (i * 0.4f), 1.06f, front - 0.1f), 0.06f, 0.18f, brights[i + 1], 10);
        }

        // The turn leans the board's top in towards the hut and sets its foot outwards.
        return b.AddRoundedBox(Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation((usable.X * 0.5f) + 0.02f, 0.8f, 0f), new Vector3(0.06f, 1.5f, 0.4f), 0.03f, brights[0], 1)
            .Build("snack hut");
    }

    private static Mesh MooringPosts(Vector2Int size)
    {
        float l = SceneryKit.Usable(size).Y;
        var b = new MeshBuilder();
        foreach (float end in new[] { -1f, 1f })
        {
            // Sets the 0.14 radius post just inside the usable end. FloatRope's length relies on
            // this inset, so change them together.
            float z = end * ((l * 0.5f) - 0.16f);
            b.AddCylinder(Matrix4x4.CreateTranslation(0f, 0.47f, z), 0.14f, 0.94f, trunk, 12)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.95f, z), 0.15f, 0.04f, CarKit.Tone(trunk, 1.2f), 12)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.2f, z), 0.17f, 0.08f, rope, 12)
                .AddCylinder(Matrix4x4.CreateTranslation(0f, 0.8f, z), 0.16f, 0.06f, rope, 12);
        }

        return b.Build("mooring posts");
    }

    private static Mesh FloatRope(Vector2Int size)
    {
        // The posts' inner faces are 0.6 less than the usable length apart, so a rope 0.5 less
        // runs 0.05 into each post and shows no gap. The usable length must exceed 0.5.
        float span = SceneryKit.Usable(size).Y - 0.5f;
        var b = new MeshBuilder().AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, 0f), 0.035f, span, rope, 8);
        const int FLOATS = 6;
        for (int i = 0; i < FLOATS; i++)
        {
            // Spaces the floats evenly about the middle: a span of 2.4 puts them 0.4 apart, from
            // -1 to 1.
            float z = (((i + 0.5f) / FLOATS) - 0.5f) * span;
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, z), new Vector3(0.22f, 0.22f, 0.26f), 0.1f, i % 2 == 0 ? brights[0] : ArtPalette.white, 2);
        }

        foreach (float end in new[] { -1f, 1f })
        {
            // The end collars are 0.32 wide against the post's 0.28, so they show on both sides of
            // it.
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, ObstacleMeshes.BARRIER_ARM_HEIGHT, end * ((span * 0.5f) + 0.02f)), new Vector3(0.32f, 0.16f, 0.1f), 0.03f, rope, 1);
        }

        return b.Build("float rope");
    }
}
