/*
 * Builds the bodies of the "camper", "school" and "icecream" car skins, whose builder methods
 * GameSkins hands to CarSkinArt. Each public method takes its length from CarSkinArt.LengthOf,
 * switches on the kind and returns the MeshBuilder still unbuilt, filled by the private helpers.
 * Models face +z and are centred on the origin, so l * 0.5f is the nose and -l * 0.5f the tail.
 * Block takes the height of its underside while AddBox and AddCylinder take a centre, which
 * matters whenever one piece is moved to sit on another.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Cars for days out: an off-roader with its roof box and spare wheel, a two-tone camper with its pop-top and awning,
/// a motorhome; the school run's learner car and yellow buses with their stop arms; and the ice-cream fleet with a
/// cone on every roof.
/// </summary>
public static class LeisureCars
{
    private const float W = CarSkinArt.WIDTH;

    private static readonly Color cream = Color.FromBytes(250, 244, 226);
    private static readonly Color canvas = Color.FromBytes(236, 222, 190);
    private static readonly Color waffle = Color.FromBytes(214, 160, 90);
    private static readonly Color scoopWhite = Color.FromBytes(252, 248, 236);
    private static readonly Color cherry = Color.FromBytes(210, 30, 50);
    private static readonly Color stopRed = Color.FromBytes(210, 36, 40);

    /// <summary>
    /// Kind 0 is the off-roader, 1 the two-tone camper, and any other value falls through to the
    /// motorhome. The first two end with ServiceCars.Running, while Motorhome adds its own lamps,
    /// bumpers and wheels.
    /// </summary>
    public static MeshBuilder Camper(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                // Each piece starts where the one below ends: the body's top at 0.26 + 0.42 = 0.68
                // is the cabin's base. The quarter turn about X lays the spare wheel's axis along
                // the car. Its tyre ends 0.11 behind the tail and its rim 0.117, so the rim shows
                // 0.007 proud instead of sharing the tyre's face.
                b.Block(0f, 0.26f, 0f, new Vector3(W, 0.42f, l), 0.12f, paint)
                    .Cabin(W * 0.88f, 0.68f, 0.96f, -0.12f, l * 0.6f, paint)
                    .RoofRails(0.96f, -0.12f, 0.9f, W)
                    .Block(0f, 1.0f, -0.16f, new Vector3(W * 0.7f, 0.16f, l * 0.5f), 0.07f, ArtPalette.trim)
                    .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.54f, (-l * 0.5f) - 0.06f), 0.17f, 0.1f, ArtPalette.tyre, 16)
                    .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.54f, (-l * 0.5f) - 0.112f), 0.09f, 0.01f, ArtPalette.rim, 10);
                Bar(b, (l * 0.5f) + 0.06f, 0.42f);
                ServiceCars.Running(b, l, 0.52f, 0.22f, RimStyle.Chunky);
                break;
            case 1:
                // The painted half ends at 0.66, where the cream half begins, and that ends at
                // 1.08, the underside of the pop-top wedge (1.2 less half of 0.24). The cream half
                // stops 0.2 short of the nose, so the windscreen's centre at 0.196 behind the nose
                // leaves its outer face 0.014 proud. The half turn about Y reverses the pop-top's
                // slope against that of the unturned wedges used as windscreens elsewhere here.
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.46f, l), 0.14f, paint)
                    .Block(0f, 0.66f, -0.1f, new Vector3(W, 0.42f, l - 0.2f), 0.12f, cream)
                    .SideBand(W, 0.86f, 0.22f, (-l * 0.5f) + 0.3f, (l * 0.5f) - 0.4f, ArtPalette.glass)
                    .AddBox(new Vector3(0f, 0.86f, (l * 0.5f) - 0.196f), new Vector3(W * 0.84f, 0.24f, 0.02f), ArtPalette.glass)
                    .AddWedge(Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 1.2f, -0.3f), new Vector3(W * 0.92f, 0.24f, l * 0.62f), canvas)
                    .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation((W * 0.5f) + 0.03f, 1.03f, -0.2f), 0.04f, l * 0.6f, ArtPalette.steel, 10)
                    .Ladder(0.7f, (-l * 0.5f) - 0.03f, (-l * 0.5f) - 0.02f, W * 0.3f, ArtPalette.steel);
                ServiceCars.Running(b, l, 0.48f, 0.2f, RimStyle.Hub);
                break;
            default:
                Motorhome(b, l, paint);
                break;
        }

        return b;
    }

    /// <summary>
    /// Kind 0 is the learner car, and every other kind is a bus that differs only in its length and
    /// its bonnet.
    /// </summary>
    public static MeshBuilder School(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                // The roof sign is 0.2 deep around z = -0.2, so its faces lie at -0.1 and -0.3;
                // the red strips are centred 0.004 outside them to stay visible. Moving the sign
                // means moving both strips as well.
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.4f, l), 0.14f, paint)
                    .Cabin(W * 0.86f, 0.6f, 0.92f, -0.2f, l * 0.6f, paint, 0.1f)
                    .Block(0f, 0.92f, -0.2f, new Vector3(W * 0.6f, 0.14f, 0.2f), 0.03f, ArtPalette.white)
                    .AddBox(new Vector3(0f, 0.99f, -0.096f), new Vector3(W * 0.46f, 0.06f, 0.01f), stopRed)
                    .AddBox(new Vector3(0f, 0.99f, -0.304f), new Vector3(W * 0.46f, 0.06f, 0.01f), stopRed);
                // One plate for the nose and one for the tail, with end flipping only z. The red
                // strokes are centred 0.006 further out than the white plate, so they lie on top
                // of it at both ends.
                foreach (float end in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(-W * 0.22f, 0.42f, end * ((l * 0.5f) + 0.02f)), new Vector3(0.14f, 0.14f, 0.01f), ArtPalette.white)
                        .AddBox(new Vector3(-W * 0.24f, 0.42f, end * ((l * 0.5f) + 0.026f)), new Vector3(0.03f, 0.1f, 0.01f), stopRed)
                        .AddBox(new Vector3(-W * 0.2f, 0.38f, end * ((l * 0.5f) + 0.026f)), new Vector3(0.07f, 0.025f, 0.01f), stopRed);
                }

                ServiceCars.Running(b, l, 0.46f, 0.19f, RimStyle.Hub);
                break;
            default:
                // Kind 1 gets the shorter bonnet. The bonnet is cut out of the length, so a longer
                // one shortens the passenger body and does not lengthen the bus.
                SchoolBus(b, l, paint, kind == 1 ? 0.62f : 0.78f);
                break;
        }

        return b;
    }

    /// <summary>
    /// The roof height given to Cone or Lollipop must equal the top of the body below it (0.9 for
    /// the cabin, 1.14 and 1.3 for Kitchen), or the ornament floats or sinks. Only kind 0 calls
    /// ServiceCars.Running here, because Kitchen already does so for the other kinds.
    /// </summary>
    public static MeshBuilder IceCream(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.4f, l), 0.16f, paint)
                    .Cabin(W * 0.84f, 0.6f, 0.9f, -0.1f, l * 0.5f, paint, 0.12f);
                Cone(b, 0.9f, -0.1f, 1f, paint);
                ServiceCars.Running(b, l, 0.46f, 0.19f, RimStyle.Hub);
                break;
            case 1:
                Kitchen(b, l, paint, 1.14f);
                Cone(b, 1.14f, 0.3f, 1.2f, paint);
                break;
            default:
                Kitchen(b, l, paint, 1.3f);
                Lollipop(b, 1.3f, -0.4f, paint);
                break;
        }

        return b;
    }

    /// <summary>
    /// A bull bar at z: y is the middle of the two uprights, which reach 0.15 up and down from it,
    /// and the crossbar sits 0.14 above y, near their tops.
    /// </summary>
    private static void Bar(MeshBuilder b, float z, float y)
    {
        b.AddBox(new Vector3(0f, y + 0.14f, z), new Vector3(W * 0.76f, 0.05f, 0.05f), CarKit.black);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * W * 0.3f, y, z), new Vector3(0.05f, 0.3f, 0.05f), CarKit.black);
        }
    }

    /// <summary>
    /// The main block's top at 0.26 + 1.08 = 1.34 is the base of both roof pieces, so a change of
    /// height has to reach them too. The block over the cab starts at 0.92 and overhangs the
    /// windscreen wedge.
    /// </summary>
    private static void Motorhome(MeshBuilder b, float l, Color paint)
    {
        float front = l * 0.5f;
        b.Block(0f, 0.2f, 0f, new Vector3(W, 0.5f, l), 0.12f, cream)
            .Block(0f, 0.26f, -0.2f, new Vector3(W, 1.08f, l - 0.4f), 0.1f, cream)
            .Block(0f, 0.92f, front - 0.55f, new Vector3(W * 0.98f, 0.36f, 0.6f), 0.14f, cream)
            .AddWedge(Matrix4x4.CreateTranslation(0f, 0.86f, front - 0.12f), new Vector3(W * 0.9f, 0.42f, 0.24f), ArtPalette.glass)
            .SideBand(W, 0.82f, 0.24f, front - 0.42f, front - 0.16f, ArtPalette.glass)
            .SideBand(W, 0.44f, 0.1f, -front + 0.05f, front - 0.05f, paint)
            .SideBand(W, 0.58f, 0.04f, -front + 0.05f, front - 0.3f, CarKit.Tone(paint, 1.2f))
            .Block(0f, 1.34f, -0.6f, new Vector3(W * 0.5f, 0.02f, 0.8f), 0.01f, Color.FromBytes(40, 60, 120))
            .Block(0f, 1.34f, 0.5f, new Vector3(W * 0.36f, 0.12f, 0.34f), 0.04f, ArtPalette.white);
        // Windows 0.4 long start every 0.75 from 0.4 ahead of the tail, and their number follows
        // the length. None may start within 1.0 of the nose, so the last ends at least 0.6 behind
        // it. A length of 4 gives starts at -1.6, -0.85, -0.1 and 0.65.
        for (float z = -front + 0.4f; z < front - 1.0f; z += 0.75f)
        {
            b.SideBand(W, 0.95f, 0.2f, z, z + 0.4f, ArtPalette.glass);
        }

        // The door is a band slightly darker than the body, from 0.42 to 1.02 high. It is laid at
        // a fixed place and does not move with the length.
        b.SideBand(W, 0.72f, 0.6f, -0.2f, 0.1f, CarKit.Tone(cream, 0.9f))
            .Ladder(0.78f, -front - 0.03f, -front - 0.02f, W * 0.3f, ArtPalette.steel);
        b.Lamps(W, l, 0.44f, 0.5f).Bumpers(W, l, 0.27f, ArtPalette.trim).Sill(W, l, 0.24f)
            .Wheels(W, 0.22f, RimStyle.Hub, front - 0.5f, -front + 0.8f);
    }

    /// <summary>A yellow bus with a bonnet of <paramref name="bonnet"/> in front, black rub rails, warning lamps and a stop arm.</summary>
    private static void SchoolBus(MeshBuilder b, float l, Color paint, float bonnet)
    {
        // The body is pushed back against the tail, so bodyCentre + (body * 0.5f), used throughout
        // below, is its front face and equals front - bonnet. With a length of 4 and a bonnet of
        // 0.62, the body is 3.38 long, its centre is at -0.31 and its front face at 1.38.
        float front = l * 0.5f;
        float body = l - bonnet;
        float bodyCentre = -front + (body * 0.5f);
        b.Block(0f, 0.2f, front - (bonnet * 0.5f), new Vector3(W * 0.86f, 0.5f, bonnet), 0.1f, paint)
            .AddBox(new Vector3(0f, 0.5f, front + 0.004f), new Vector3(W * 0.5f, 0.2f, 0.01f), ArtPalette.trim)
            .Block(0f, 0.22f, bodyCentre, new Vector3(W, 1.12f, body), 0.08f, paint)
            .Block(0f, 1.33f, bodyCentre, new Vector3(W * 0.94f, 0.03f, body * 0.96f), 0.01f, ArtPalette.white)
            .SideBand(W, 1.0f, 0.3f, -front + 0.2f, bodyCentre + (body * 0.5f) - 0.2f, ArtPalette.glass)
            .AddBox(new Vector3(0f, 1.0f, bodyCentre + (body * 0.5f) + 0.004f), new Vector3(W * 0.84f, 0.32f, 0.02f), ArtPalette.glass);
        // The side glass is one long band, and these painted pillars divide it into windows 0.35
        // wide. The extra 0.006 of width puts them outside the glass. The last pillar starts more
        // than 0.25 behind the body's front face, so it ends before the glass does, which stops at
        // 0.2.
        for (float z = -front + 0.45f; z < bodyCentre + (body * 0.5f) - 0.25f; z += 0.4f)
        {
            b.SideBand(W + 0.006f, 1.0f, 0.3f, z, z + 0.05f, paint);
        }

        foreach (float y in new[] { 0.4f, 0.62f, 0.8f })
        {
            b.SideBand(W, y, 0.03f, -front + 0.05f, bodyCentre + (body * 0.5f) - 0.05f, CarKit.black);
        }

        // Four warning lamps, at both sides of the body's front face and of the tail: red on the
        // -x side, indicator colour on the +x side.
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float z in new[] { bodyCentre + (body * 0.5f) + 0.01f, -front - 0.01f })
            {
                b.AddBox(new Vector3(side * W * 0.36f, 1.26f, z), new Vector3(0.08f, 0.07f, 0.02f), side < 0 ? stopRed : ArtPalette.indicator);
            }
        }

        // The stop arm folded against the driver's side, behind the door.
        b.AddCylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation((-W * 0.5f) - 0.03f, 0.9f, bodyCentre + (body * 0.5f) - 0.3f), 0.11f, 0.02f, stopRed, 8)
            .Lamps(W * 0.86f, l, 0.46f, 0.5f).Bumpers(W, l, 0.27f, CarKit.black)
            .Wheels(W, 0.21f, RimStyle.Hub, front - (bonnet * 0.55f), -front + 0.6f);
    }

    /// <summary>An ice-cream cone standing on the roof: a waffle cone with two scoops and a cherry.</summary>
    private static void Cone(MeshBuilder b, float roof, float z, float scale, Color paint)
    {
        // Four stacked discs make the cone, widening from 0.03 at the roof to 0.105 at the top
        // before scaling. They rise in steps of 0.05 but are 0.052 tall, so neighbours overlap and
        // leave no gap.
        for (int i = 0; i < 4; i++)
        {
            b.AddCylinder(Matrix4x4.CreateTranslation(0f, roof + ((0.03f + (i * 0.05f)) * scale), z), (0.03f + (i * 0.025f)) * scale, 0.052f * scale, i % 2 == 0 ? waffle : CarKit.Tone(waffle, 0.86f), 12);
        }

        // Each ball begins below the top of the one under it (0.36 against 0.32, then 0.46 against
        // 0.45), so they touch. Scale multiplies sizes and offsets but not roof, which keeps the
        // cone standing on the roof at any scale.
        b.Block(0f, roof + (0.2f * scale), z, new Vector3(0.22f, 0.16f, 0.22f) * scale, 0.08f * scale, scoopWhite)
            .Block(0f, roof + (0.32f * scale), z, new Vector3(0.18f, 0.14f, 0.18f) * scale, 0.07f * scale, CarKit.Tone(paint, 0.92f))
            .Block(0f, roof + (0.45f * scale), z, new Vector3(0.06f, 0.06f, 0.06f) * scale, 0.03f * scale, cherry);
    }

    /// <summary>A van with a serving hatch on the kerb side under a striped awning.</summary>
    private static void Kitchen(MeshBuilder b, float l, Color paint, float roof)
    {
        // The base runs the full length, and the tall box covers all but the front 0.55, with its
        // back at the tail. The box fills from 0.62 up to roof, so roof must be greater than 0.62.
        const float BONNET = 0.55f;
        float front = l * 0.5f;
        float box = l - BONNET;
        float boxCentre = -front + (box * 0.5f);
        b.Block(0f, 0.2f, 0f, new Vector3(W, 0.44f, l), 0.13f, paint)
            .Block(0f, 0.62f, boxCentre, new Vector3(W, roof - 0.62f, box), 0.12f, paint)
            .AddWedge(Matrix4x4.CreateTranslation(0f, 0.86f, boxCentre + (box * 0.5f) + 0.13f), new Vector3(W * 0.9f, 0.46f, 0.26f), ArtPalette.glass)
            .AddBox(new Vector3((W * 0.5f) + 0.006f, 0.86f, boxCentre - 0.05f), new Vector3(0.012f, 0.3f, box * 0.55f), Color.FromBytes(60, 44, 40))
            .AddBox(new Vector3((W * 0.5f) + 0.03f, 0.7f, boxCentre - 0.05f), new Vector3(0.06f, 0.03f, box * 0.55f), ArtPalette.white);
        // An odd count puts a white stripe at both ends of the awning, since even indices are
        // white.
        int stripes = 7;
        float awning = box * 0.6f;
        for (int i = 0; i < stripes; i++)
        {
            // The centre of stripe i, half a stripe in from the awning's rear edge. The awning
            // shares the hatch's centre and is slightly longer (0.6 of the box against 0.55).
            float z = boxCentre - 0.05f - (awning * 0.5f) + ((i + 0.5f) * awning / stripes);
            // Rotating before translating tilts each stripe about its own centre, with the outer
            // edge lower. The added 0.002 makes neighbouring stripes overlap, so no slit shows
            // between them.
            b.AddBox(Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation((W * 0.5f) + 0.08f, 1.06f, z), new Vector3(0.2f, 0.02f, (awning / stripes) + 0.002f), i % 2 == 0 ? ArtPalette.white : CarKit.Tone(paint, 0.8f));
        }

        for (float z = boxCentre - (box * 0.45f); z < boxCentre + (box * 0.45f); z += 0.3f)
        {
            b.Roundel(W, 0.5f, z, 0.045f, scoopWhite, scoopWhite);
        }

        ServiceCars.Running(b, l, 0.48f, 0.2f, RimStyle.Hub);
    }

    /// <summary>A round swirl lollipop on a stick above the roof, facing the sides.</summary>
    private static void Lollipop(MeshBuilder b, float roof, float z, Color paint)
    {
        // The stick ends at roof + 0.32 and the disc's lower edge is at roof + 0.2, so the stick
        // runs into the disc.
        b.AddBox(new Vector3(0f, roof + 0.16f, z), new Vector3(0.04f, 0.32f, 0.04f), scoopWhite);
        Color[] rings = [cherry, scoopWhite, paint, scoopWhite, cherry];
        for (int i = 0; i < rings.Length; i++)
        {
            // The rings are nested solid discs, not hoops. Each is 0.06 smaller in radius but
            // 0.006 thicker than the last, so it stands 0.003 proud on both faces and the colours
            // show as rings from either side.
            b.AddCylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, roof + 0.5f, z), 0.3f - (i * 0.06f), 0.08f + (i * 0.006f), rings[i], 20);
        }
    }
}
