/*
 * Builds low-detail meshes for three families of duty vehicles out of rounded blocks, thin boxes
 * and side bands. Each public method looks up the length for its kind, starts a fresh MeshBuilder,
 * lets a body helper lay down the shell and running gear, then adds roof gear and markings, and
 * returns the builder unbuilt. Helpers append to the builder they are given and return nothing.
 * The nose points to +z, y is height above the ground and z = 0 is mid-length. Heights are literal
 * numbers repeated between calls, so a changed body height must be carried through to whatever
 * stands on it.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Cars on duty: taxis with their roof sign and chequered band, patrol cars with light bars, and the rescue fleet of a
/// fire chief's car, an ambulance and a fire engine with its ladder.
/// </summary>
public static class ServiceCars
{
    /// <summary>
    /// Every body and side marking here is sized from this one width, which keeps bands, chequers
    /// and lamps flush with the flanks.
    /// </summary>
    private const float W = CarSkinArt.WIDTH;

    private static readonly Color signWhite = Color.FromBytes(250, 250, 244);
    private static readonly Color gold = Color.FromBytes(232, 186, 60);
    private static readonly Color fluorescent = Color.FromBytes(208, 232, 40);

    /// <summary>
    /// Kinds 0 and 1 have their own bodies and every other value becomes the coach. The paint
    /// covers the body only; the sign and chequers keep fixed colours.
    /// </summary>
    public static MeshBuilder Taxi(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                // The roof height goes to both the body and the sign. Changing one 0.92 alone
                // would sink the sign or leave it floating.
                Saloon(b, l, paint, 0.92f);
                TaxiSign(b, 0.92f, -0.1f);
                b.Checker(W, 0.47f, -0.62f, 0.42f, CarKit.black, signWhite, 0.065f);
                break;
            case 1:
                OneBox(b, l, paint, 1.1f);
                TaxiSign(b, 1.1f, 0.1f);
                b.Checker(W, 0.52f, -1.2f, 0.9f, CarKit.black, signWhite, 0.07f);
                break;
            default:
                Coach(b, l, paint);
                // The coach body starts at 0.2 and is 1.08 tall, so 1.28 is its roof, where the
                // rails and the sign stand.
                b.Checker(W, 0.62f, -1.6f, 1.6f, CarKit.black, signWhite, 0.075f)
                    .RoofRails(1.28f, -0.5f, 2.2f, W);
                Luggage(b, 1.33f, -0.5f);
                TaxiSign(b, 1.28f, 1.3f);
                break;
        }

        return b;
    }

    /// <summary>
    /// Unlike the taxis, the kinds differ in how they are marked: the saloon and the armoured truck
    /// take the stripe colour worked out here, while the van wears a fixed blue and fluorescent
    /// chequer.
    /// </summary>
    public static MeshBuilder Police(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        // A paint whose contrast colour is white gets a white stripe; any other paint gets blue,
        // so the band stays readable on light bodies.
        Color stripe = CarKit.Contrast(paint) == ArtPalette.white ? ArtPalette.white : Color.FromBytes(36, 84, 180);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                Saloon(b, l, paint, 0.92f);
                b.LightBar(0.92f, -0.1f, W * 0.84f)
                    .SideBand(W, 0.43f, 0.09f, -0.75f, 0.8f, stripe)
                    .Roundel(W, 0.5f, 0.05f, 0.075f, gold, stripe);
                PushBar(b, l);
                break;
            case 1:
                Van(b, l, paint);
                // The van's cargo box runs from 0.62 up by 0.52, which puts its roof, and so the
                // light bar, at 1.14.
                b.Checker(W, 0.76f, -1.3f, 0.72f, Color.FromBytes(36, 84, 180), fluorescent, 0.09f)
                    .LightBar(1.14f, 0.66f, W * 0.9f);
                // These two x positions repeat the rear window positions in Van, so the bars fall
                // on the glass; move both together.
                foreach (float x in new[] { -W * 0.22f, W * 0.22f })
                {
                    for (int bar = -1; bar <= 1; bar++)
                    {
                        // Three bars 0.07 apart. Their outer face lies 0.017 behind the tail and
                        // the window's 0.009, so the bars show in front of the glass.
                        b.AddBox(new Vector3(x + (bar * 0.07f), 0.94f, (-l * 0.5f) - 0.012f), new Vector3(0.02f, 0.2f, 0.01f), ArtPalette.trim);
                    }
                }

                break;
            default:
                Armoured(b, l, paint, stripe);
                break;
        }

        return b;
    }

    /// <summary>
    /// The chief's car is assembled in place because its taller body and chunky wheels don't fit
    /// Saloon. For the ambulance the paint becomes only the marking colour.
    /// </summary>
    public static MeshBuilder Rescue(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                // The lower body ends at 0.2 + 0.46 = 0.66, where the cabin begins, and the
                // cabin's roof at 0.98 carries the light bar and rails.
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.46f, l), 0.12f, paint)
                    .Cabin(W * 0.86f, 0.66f, 0.98f, -0.12f, l * 0.58f, paint)
                    .SideBand(W, 0.5f, 0.07f, -0.8f, 0.82f, ArtPalette.white)
                    .LightBar(0.98f, 0.1f, W * 0.86f)
                    .RoofRails(0.98f, -0.3f, 0.5f, W);
                Running(b, l, 0.52f, 0.2f, RimStyle.Chunky);
                break;
            case 1:
                Ambulance(b, l, paint);
                break;
            default:
                FireEngine(b, l, paint);
                break;
        }

        return b;
    }

    /// <summary>A three-box saloon whose roof stands at <paramref name="roof"/>.</summary>
    private static void Saloon(MeshBuilder b, float l, Color paint, float roof)
    {
        // The body's top, 0.2 + 0.38 = 0.58, is the cabin's floor height. Length changes stretch
        // the cabin in proportion, but its centre stays 0.1 behind the middle.
        b.Block(0f, 0.2f, 0f, new Vector3(W, 0.38f, l), 0.12f, paint)
            .Cabin(W * 0.84f, 0.58f, roof, -0.1f, l * 0.48f, paint)
            .Mirrors(W * 0.84f, 0.66f, 0.14f, paint);
        Running(b, l, 0.45f, 0.19f, RimStyle.Hub);
    }

    /// <summary>A one-box people carrier: the cabin runs from the tail to a raked windscreen over a short nose.</summary>
    private static void OneBox(MeshBuilder b, float l, Color paint, float roof)
    {
        const float NOSE = 0.62f;
        float boxLength = l - NOSE;
        // Shifting the box back by half the nose keeps its tail on the car's tail. At a length of
        // 2.6 the box is 1.98 long and centred on -0.31, so it runs from -1.3 to 0.68 and leaves
        // 0.62 of nose.
        float boxCentre = -NOSE * 0.5f;
        // The windscreen wedge is 0.28 deep and centred 0.14 ahead of the box, so its back meets
        // the box front; its height fills the space from the body top at 0.62 to the roof.
        b.Block(0f, 0.2f, 0f, new Vector3(W, 0.42f, l), 0.13f, paint)
            .Cabin(W, 0.62f, roof, boxCentre, boxLength, paint, 0.12f)
            .AddWedge(Matrix4x4.CreateTranslation(0f, (0.62f + roof) * 0.5f, boxCentre + (boxLength * 0.5f) + 0.14f), new Vector3(W * 0.9f, roof - 0.62f, 0.28f), ArtPalette.glass)
            .Mirrors(W, 0.72f, boxCentre + (boxLength * 0.5f), paint);
        Running(b, l, 0.5f, 0.2f, RimStyle.Hub);
    }

    /// <summary>A van: a tall cargo box from the tail to the windscreen, a short bonnet.</summary>
    private static void Van(MeshBuilder b, float l, Color paint)
    {
        const float BONNET = 0.62f;
        float boxLength = l - BONNET;
        float boxCentre = -BONNET * 0.5f;
        // The windscreen, cab side windows and mirrors are all placed from this edge, so they
        // follow the box when the bonnet or length changes.
        float boxFront = boxCentre + (boxLength * 0.5f);
        // The lower body reaches 0.64 and the box starts at 0.62; the 0.02 overlap hides the seam
        // between the two rounded blocks.
        b.Block(0f, 0.2f, 0f, new Vector3(W, 0.44f, l), 0.13f, paint)
            .Block(0f, 0.62f, boxCentre, new Vector3(W, 0.52f, boxLength), 0.12f, paint)
            .AddWedge(Matrix4x4.CreateTranslation(0f, 0.88f, boxFront + 0.14f), new Vector3(W * 0.9f, 0.48f, 0.28f), ArtPalette.glass)
            .SideBand(W, 0.92f, 0.26f, boxFront - 0.38f, boxFront - 0.04f, ArtPalette.glass)
            .Mirrors(W, 0.8f, boxFront - 0.04f, paint);
        foreach (float x in new[] { -W * 0.22f, W * 0.22f })
        {
            b.AddBox(new Vector3(x, 0.94f, (-l * 0.5f) - 0.004f), new Vector3(W * 0.32f, 0.2f, 0.01f), ArtPalette.glass);
        }

        Running(b, l, 0.5f, 0.2f, RimStyle.Hub);
    }

    /// <summary>A coach: one long body with a band of windows and a windscreen at each end.</summary>
    private static void Coach(MeshBuilder b, float l, Color paint)
    {
        float front = l * 0.5f;
        b.Block(0f, 0.2f, 0f, new Vector3(W, 1.08f, l), 0.14f, paint)
            .SideBand(W, 0.96f, 0.34f, -front + 0.3f, front - 0.3f, ArtPalette.glass)
            .AddBox(new Vector3(0f, 0.92f, front + 0.004f), new Vector3(W * 0.86f, 0.5f, 0.02f), ArtPalette.glass)
            .AddBox(new Vector3(0f, 1.0f, -front - 0.004f), new Vector3(W * 0.7f, 0.26f, 0.02f), ArtPalette.glass);
        // Window pillars: each box spans the whole body and sticks out 0.012 on both sides, so one
        // box divides the glass band on both flanks. Stopping 0.35 short of the front keeps the
        // pillars inside the band.
        for (float z = -front + 0.45f; z < front - 0.35f; z += 0.48f)
        {
            b.AddBox(new Vector3(0f, 0.96f, z), new Vector3(W + 0.024f, 0.34f, 0.05f), paint);
        }

        // The coach places its own wheels because its axles sit at unequal distances from the
        // ends, 0.62 in front and 0.76 behind, which Running can't express.
        b.Lamps(W, l, 0.42f, 0.46f).Bumpers(W, l, 0.27f, ArtPalette.trim).Sill(W, l, 0.26f)
            .Wheels(W, 0.22f, RimStyle.Hub, front - 0.62f, -front + 0.76f);
    }

    /// <summary>Lamps, bumpers, sill and wheels of a car of length <paramref name="l"/>.</summary>
    internal static void Running(MeshBuilder b, float l, float lampY, float wheel, RimStyle rim)
    {
        // Axles mirror each other about the middle, with a shorter overhang below a length of 2. A
        // car 1.9 long gets axles at ±0.59, one exactly 2 long at ±0.54.
        float axle = (l * 0.5f) - (l < 2f ? 0.36f : 0.46f);
        b.Lamps(W, l, lampY, lampY + 0.02f).Bumpers(W, l, 0.27f, ArtPalette.trim).Sill(W, l, 0.23f)
            .Wheels(W, wheel, rim, axle, -axle);
    }

    private static void TaxiSign(MeshBuilder b, float roof, float z)
    {
        // The dark panels are centred 0.082 from the sign's middle, and its faces lie at 0.08, so
        // they stand just proud on front and back. The yellow cap sinks 0.01 into the top.
        b.Block(0f, roof, z, new Vector3(W * 0.46f, 0.11f, 0.16f), 0.03f, signWhite)
            .AddBox(new Vector3(0f, roof + 0.055f, z + 0.082f), new Vector3(W * 0.32f, 0.045f, 0.01f), CarKit.black)
            .AddBox(new Vector3(0f, roof + 0.055f, z - 0.082f), new Vector3(W * 0.32f, 0.045f, 0.01f), CarKit.black)
            .Block(0f, roof + 0.1f, z, new Vector3(W * 0.4f, 0.02f, 0.12f), 0.01f, Color.FromBytes(250, 196, 24));
    }

    private static void Luggage(MeshBuilder b, float y, float z)
    {
        Color[] cases = [Color.FromBytes(180, 70, 60), Color.FromBytes(60, 110, 170), Color.FromBytes(70, 70, 80), Color.FromBytes(200, 160, 60)];
        for (int i = 0; i < cases.Length; i++)
        {
            // Cases alternate between x = -0.18 and 0.18 while stepping 0.44 forward; each is 0.36
            // long, leaving 0.08 between them along z. Heights cycle through 0.14, 0.17 and 0.20.
            b.Block(((i % 2) - 0.5f) * 0.36f, y, z - 0.75f + (i * 0.44f), new Vector3(0.3f, 0.14f + (i % 3 * 0.03f), 0.36f), 0.03f, cases[i]);
        }
    }

    private static void PushBar(MeshBuilder b, float l)
    {
        // The bar stands ahead of the nose, so this car's mesh is longer than the length looked up
        // for it.
        float z = (l * 0.5f) + 0.07f;
        b.AddBox(new Vector3(0f, 0.4f, z), new Vector3(W * 0.7f, 0.05f, 0.04f), CarKit.black);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * W * 0.25f, 0.36f, z), new Vector3(0.05f, 0.24f, 0.05f), CarKit.black);
        }
    }

    /// <summary>An armoured truck: a short cab, a tall box with slit windows, a ram at the front and lamps on the roof.</summary>
    private static void Armoured(MeshBuilder b, float l, Color paint, Color stripe)
    {
        float front = l * 0.5f;
        // The tall box runs from the tail to 0.7 short of the front and the cab fills the last
        // 0.8, overlapping it by 0.1 so no gap opens between them. Their tops are at 1.34 and
        // 1.08.
        b.Block(0f, 0.26f, -0.35f, new Vector3(W, 1.08f, l - 0.7f), 0.06f, paint)
            .Block(0f, 0.26f, front - 0.4f, new Vector3(W, 0.82f, 0.8f), 0.08f, paint)
            .AddBox(new Vector3(0f, 0.88f, front + 0.005f), new Vector3(W * 0.8f, 0.14f, 0.02f), ArtPalette.glass)
            .SideBand(W, 0.88f, 0.14f, front - 0.7f, front - 0.14f, ArtPalette.glass)
            .SideBand(W, 0.6f, 0.1f, -front + 0.1f, front - 0.1f, stripe)
            .LightBar(1.34f, 0.6f, W * 0.9f)
            .Block(0f, 1.34f, -0.8f, new Vector3(W * 0.4f, 0.06f, 0.5f), 0.02f, CarKit.Tone(paint, 0.8f));
        // Slits are 0.3 long and start every 0.55. The last starts before front - 1.2, so it ends
        // before front - 0.9, inside the tall box, which ends at front - 0.7.
        for (float z = -front + 0.4f; z < front - 1.2f; z += 0.55f)
        {
            b.SideBand(W, 1.02f, 0.06f, z, z + 0.3f, ArtPalette.glass);
        }

        b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, 0.36f, front + 0.08f), new Vector3(W * 0.98f, 0.24f, 0.1f), 0.03f, CarKit.black, 1);
        b.Lamps(W, l, 0.5f, 0.52f).Sill(W, l, 0.28f).Wheels(W, 0.26f, RimStyle.Chunky, front - 0.58f, -front + 1.3f, -front + 0.6f);
    }

    private static void Ambulance(MeshBuilder b, float l, Color band)
    {
        const float CAB = 0.9f;
        float front = l * 0.5f;
        float boxLength = l - CAB;
        // Measured from the tail so that the box ends exactly where the cab begins: at a length of
        // 3 it is 2.1 long, centred on -0.45, and meets the cab at z = 0.6.
        float boxCentre = -front + (boxLength * 0.5f);
        Color body = ArtPalette.white;
        b.Block(0f, 0.2f, front - (CAB * 0.5f), new Vector3(W, 0.42f, CAB), 0.12f, body)
            .Block(0f, 0.6f, front - (CAB * 0.62f), new Vector3(W * 0.96f, 0.34f, CAB * 0.5f), 0.08f, ArtPalette.glass)
            .Block(0f, 0.22f, boxCentre, new Vector3(W, 1.06f, boxLength), 0.06f, body)
            .SideBand(W, 0.56f, 0.1f, -front + 0.05f, front - 0.05f, band)
            .Checker(W, 0.44f, -front + 0.1f, boxCentre + (boxLength * 0.5f) - 0.05f, band, fluorescent, 0.07f)
            .AddBox(new Vector3(0f, 1.04f, front - CAB - 0.004f), new Vector3(W * 0.6f, 0.12f, 0.02f), band);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * ((W * 0.5f) + 0.01f);
            // Two crossed bars, 0.1 by 0.3 and 0.3 by 0.1, form a cross on each flank; the x
            // offset lifts them off the side so they aren't buried in it.
            b.AddBox(new Vector3(x, 0.9f, boxCentre), new Vector3(0.012f, 0.3f, 0.1f), band)
                .AddBox(new Vector3(x, 0.9f, boxCentre), new Vector3(0.012f, 0.1f, 0.3f), band)
                .Beacon(side * W * 0.4f, 1.28f, boxCentre + (boxLength * 0.5f) - 0.08f)
                .Beacon(side * W * 0.4f, 1.28f, -front + 0.08f);
        }

        // The glass block rises from 0.6 to 0.94 and the bar shares its z, so it sits centred on
        // the cab top.
        b.LightBar(0.94f, front - (CAB * 0.62f), W * 0.9f);
        Running(b, l, 0.46f, 0.2f, RimStyle.Hub);
    }

    private static void FireEngine(MeshBuilder b, float l, Color paint)
    {
        const float CAB = 1.05f;
        float front = l * 0.5f;
        float bodyLength = l - CAB;
        float bodyCentre = -front + (bodyLength * 0.5f);
        // The cab's roof is at 1.10 and the body's at 1.16. The ladder at 1.2 clears both and
        // reaches forward over the cab.
        b.Block(0f, 0.24f, front - (CAB * 0.5f), new Vector3(W, 0.86f, CAB), 0.12f, paint)
            .AddBox(new Vector3(0f, 0.86f, front + 0.005f), new Vector3(W * 0.84f, 0.3f, 0.02f), ArtPalette.glass)
            .SideBand(W, 0.86f, 0.28f, front - CAB + 0.12f, front - 0.1f, ArtPalette.glass)
            .Block(0f, 0.24f, bodyCentre, new Vector3(W, 0.92f, bodyLength), 0.05f, paint)
            .SideBand(W, 0.4f, 0.06f, -front + 0.05f, front - 0.05f, ArtPalette.white)
            .LightBar(1.1f, front - 0.4f, W * 0.9f)
            .Ladder(1.2f, -front + 0.05f, front - 0.25f, W * 0.56f, CarKit.chrome);
        // Seven thin lines from 0.60 to 1.08, below the body's top at 1.16, cover nine tenths of
        // the body's length. The slight extra width keeps them from lying in the same plane as the
        // sides.
        for (float y = 0.6f; y < 1.1f; y += 0.08f)
        {
            b.SideBand(W + 0.004f, y, 0.012f, bodyCentre - (bodyLength * 0.45f), bodyCentre + (bodyLength * 0.45f), CarKit.Tone(paint, 0.8f));
        }

        foreach (float z in new[] { -front + 0.3f, front - CAB - 0.25f })
        {
            // The ladder rests: each spans 1.14 to 1.20, sunk 0.02 into the body and ending at the
            // ladder's height. Both stand on the body, behind the cab.
            b.AddBox(new Vector3(0f, 1.17f, z), new Vector3(0.06f, 0.06f, 0.06f), CarKit.chrome);
        }

        b.Lamps(W, l, 0.46f, 0.5f).Bumpers(W, l, 0.3f, CarKit.chrome).Sill(W, l, 0.3f)
            .Wheels(W, 0.24f, RimStyle.Hub, front - 0.5f, -front + 1.2f, -front + 0.55f);
    }
}
