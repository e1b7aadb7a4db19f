/*
 * Assembles working vehicles from simple solids and shared car parts. Pickup, Delivery and
 * Construction each look up the length for a kind, start a new MeshBuilder, let the helpers add to
 * it and return it unbuilt, so the caller can still add parts and must build the mesh. The helpers
 * return nothing and change the builder they are given. Cars are centred on the origin with the
 * front at +Z, so front is half the length and -front is the tail. Most heights are fixed numbers
 * that depend on one another, so a change to a roof or deck must be carried to whatever stands on
 * it.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Cars that carry things: pick-ups with open beds and a flatbed with its load, couriers with parcels, box vans and
/// an articulated lorry, and the building site's utility truck, tipper and cement mixer with beacons on their roofs.
/// </summary>
public static class WorkCars
{
    private const float W = CarSkinArt.WIDTH;

    private static readonly Color cardboard = Color.FromBytes(196, 150, 98);
    private static readonly Color tape = Color.FromBytes(226, 204, 150);
    private static readonly Color wood = Color.FromBytes(168, 120, 76);
    private static readonly Color hay = Color.FromBytes(226, 196, 104);

    /// <summary>
    /// Kinds 0 and 1 share CabAndBed with different numbers; any other kind, not just 2, becomes
    /// the flatbed.
    /// </summary>
    public static MeshBuilder Pickup(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                CabAndBed(b, l, paint, cab: 0.8f, roof: 0.94f, wheel: 0.19f, RimStyle.Hub);
                b.Block(0f, 0.62f, (-l * 0.5f) + 0.5f, new Vector3(W * 0.8f, 0.14f, 0.22f), 0.03f, ArtPalette.steel);
                break;
            case 1:
                CabAndBed(b, l, paint, cab: 1.35f, roof: 1.08f, wheel: 0.23f, RimStyle.Chunky);
                RollBar(b, 0.66f, (l * 0.5f) - 1.42f);
                // The height repeats the roof value passed to CabAndBed above; change both
                // together or the beacon floats or sinks.
                b.Beacon(0f, 1.08f, (l * 0.5f) - 1.0f);
                break;
            default:
                Flatbed(b, l, paint);
                break;
        }

        return b;
    }

    /// <summary>
    /// Kind 0 is a car with parcels on its roof, kind 1 the box van, and any other value the lorry.
    /// </summary>
    public static MeshBuilder Delivery(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.4f, l), 0.12f, paint)
                    .Cabin(W * 0.86f, 0.6f, 0.92f, -0.2f, l * 0.62f, paint)
                    .SideBand(W, 0.46f, 0.08f, -0.8f, 0.8f, ArtPalette.white)
                    .RoofRails(0.92f, -0.2f, 0.9f, W);
                Parcel(b, -0.16f, 0.97f, -0.42f, new Vector3(0.36f, 0.2f, 0.34f));
                Parcel(b, 0.14f, 0.97f, -0.02f, new Vector3(0.3f, 0.16f, 0.3f));
                // Rests on the first parcel: 0.97 plus that parcel's height of 0.2 gives 1.17, and
                // its x and z keep it within the lower parcel's edges.
                Parcel(b, -0.1f, 1.17f, -0.4f, new Vector3(0.24f, 0.14f, 0.22f));
                ServiceCars.Running(b, l, 0.46f, 0.19f, RimStyle.Hub);
                break;
            case 1:
                CabAndBox(b, l, paint, cab: 0.75f, boxHeight: 1.0f);
                break;
            default:
                Lorry(b, l, paint);
                break;
        }

        return b;
    }

    /// <summary>
    /// Kind 0 reuses the pick-up body with a ladder rack, kind 1 is the tipper, and any other value
    /// gives the mixer.
    /// </summary>
    public static MeshBuilder Construction(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                CabAndBed(b, l, paint, cab: 0.8f, roof: 0.96f, wheel: 0.2f, RimStyle.Chunky);
                LadderRack(b, l);
                // Sits at the 0.96 roof height given to CabAndBed, so the two numbers must move
                // together.
                b.Beacon(0f, 0.96f, (l * 0.5f) - 0.72f);
                break;
            case 1:
                Tipper(b, l, paint);
                break;
            default:
                Mixer(b, l, paint);
                break;
        }

        return b;
    }

    /// <summary>A cab of length <paramref name="cab"/> at the front and an open bed behind it.</summary>
    private static void CabAndBed(MeshBuilder b, float l, Color paint, float cab, float roof, float wheel, RimStyle rim)
    {
        float front = l * 0.5f;
        // The 0.5 is the bonnet ahead of the cab; the bed gets what is left. A car 2.4 long with a
        // cab of 0.8 has a bed of 1.1 from z = -1.2 to -0.1, and the cab runs from there to 0.7.
        float bedLength = l - cab - 0.5f;
        float bedCentre = -front + (bedLength * 0.5f);
        // Raises the body for wheels larger than 0.19: a wheel of 0.23 lifts it by 0.04. The roof
        // is an absolute height and is not lifted, so callers must allow for the wheel themselves.
        float lift = wheel - 0.19f;
        // The body's top is at 0.58 plus lift. The bed floor is centred 0.001 above that, so its
        // upper face shows instead of coinciding with the paint.
        b.Block(0f, 0.2f + lift, 0f, new Vector3(W, 0.38f, l), 0.1f, paint)
            .Cabin(W * 0.88f, 0.58f + lift, roof, front - 0.5f - (cab * 0.5f), cab, paint)
            .Mirrors(W * 0.88f, 0.68f + lift, front - 0.52f, paint)
            .AddBox(new Vector3(0f, 0.581f + lift, bedCentre), new Vector3(W * 0.86f, 0.01f, bedLength - 0.06f), ArtPalette.trim);
        foreach (float side in new[] { -1f, 1f })
        {
            // Half the wall's 0.06 thickness is taken off, which keeps its outer face flush with
            // the body side; the tailgate below does the same at the tail.
            b.AddBox(new Vector3(side * ((W * 0.5f) - 0.03f), 0.66f + lift, bedCentre), new Vector3(0.06f, 0.16f, bedLength), paint);
        }

        b.AddBox(new Vector3(0f, 0.66f + lift, -front + 0.03f), new Vector3(W, 0.16f, 0.06f), paint);
        // Cars shorter than 2 have their axles nearer the ends, 0.36 instead of 0.5, which leaves
        // more room between the wheels. Both axles are equally far from the centre.
        float axle = front - (l < 2f ? 0.36f : 0.5f);
        b.Lamps(W, l, 0.46f + lift, 0.62f + lift).Bumpers(W, l, 0.27f + lift, ArtPalette.trim).Sill(W, l, 0.23f + lift)
            .Wheels(W, wheel, rim, axle, -axle);
    }

    /// <summary>
    /// Takes y as the foot of the posts: they rise 0.4 to the crossbar, and two lamps sit 0.45
    /// above the foot, turned to lie along Z.
    /// </summary>
    private static void RollBar(MeshBuilder b, float y, float z)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * W * 0.4f, y + 0.2f, z), new Vector3(0.05f, 0.4f, 0.05f), CarKit.black);
        }

        b.AddBox(new Vector3(0f, y + 0.4f, z), new Vector3(W * 0.84f, 0.05f, 0.05f), CarKit.black);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * W * 0.22f, y + 0.45f, z + 0.03f), 0.05f, 0.05f, ArtPalette.headlight, 10);
        }
    }

    private static void Flatbed(MeshBuilder b, float l, Color paint)
    {
        const float CAB = 0.95f;
        float front = l * 0.5f;
        // The deck takes the length behind the cab, less a gap of 0.05. The steel headboard ends
        // flush with the deck's front edge.
        float deck = l - CAB - 0.05f;
        float deckCentre = -front + (deck * 0.5f);
        b.Block(0f, 0.24f, front - (CAB * 0.5f), new Vector3(W, 0.5f, CAB), 0.12f, paint)
            .Cabin(W * 0.92f, 0.74f, 1.12f, front - (CAB * 0.52f), CAB * 0.8f, paint)
            .AddBox(new Vector3(0f, 0.5f, deckCentre), new Vector3(W, 0.08f, deck), wood)
            .AddBox(new Vector3(0f, 0.56f, deckCentre + (deck * 0.5f) - 0.03f), new Vector3(W, 0.6f, 0.06f), ArtPalette.steel);
        for (int i = 0; i < 3; i++)
        {
            // Centres the bales at -0.3, 0 and 0.3 of the deck. Each is 0.26 of the deck long, so
            // a gap of 0.04 of the deck stays between them at any length.
            float z = deckCentre - (deck * 0.3f) + (i * deck * 0.3f);
            // Starts at 0.54, the top of the deck boards. The strap is slightly wider and taller
            // than the bale so that it shows around it.
            b.Block(0f, 0.54f, z, new Vector3(W * 0.86f, 0.36f, deck * 0.26f), 0.08f, hay)
                .AddBox(new Vector3(0f, 0.72f, z), new Vector3(W * 0.88f, 0.37f, 0.02f), CarKit.Tone(hay, 0.8f));
        }

        // One axle carries the cab and a pair carries the deck, the pair measured from the tail so
        // that it stays there when the length changes.
        b.Lamps(W, l, 0.46f, 0.5f).Bumpers(W, l, 0.3f, ArtPalette.trim)
            .Wheels(W, 0.23f, RimStyle.Hub, front - 0.52f, -front + 1.0f, -front + 0.5f);
    }

    /// <summary>
    /// Takes the underside of the parcel, not its centre, so parcels stack by adding heights. The
    /// tape is a little longer than the box and lies just over its top, which keeps it visible.
    /// </summary>
    private static void Parcel(MeshBuilder b, float x, float bottom, float z, Vector3 size) =>
        b.Block(x, bottom, z, size, 0.01f, cardboard)
            .AddBox(new Vector3(x, bottom + size.Y + 0.002f, z), new Vector3(size.X * 0.2f, 0.006f, size.Z + 0.004f), tape);

    /// <summary>A cab at the front and a tall white cargo box behind it, with the company's band and arrow.</summary>
    private static void CabAndBox(MeshBuilder b, float l, Color paint, float cab, float boxHeight)
    {
        float front = l * 0.5f;
        // Leaves a gap of 0.04 between cab and box. Band and arrow heights are fractions of the
        // box height, so they follow it when it changes.
        float boxLength = l - cab - 0.04f;
        float boxCentre = -front + (boxLength * 0.5f);
        b.Block(0f, 0.2f, front - (cab * 0.5f), new Vector3(W, 0.48f, cab), 0.12f, paint)
            .Cabin(W * 0.94f, 0.68f, 1.0f, front - (cab * 0.56f), cab * 0.72f, paint)
            .Mirrors(W, 0.82f, front - 0.2f, paint)
            .Block(0f, 0.26f, boxCentre, new Vector3(W, boxHeight, boxLength), 0.05f, ArtPalette.white)
            .SideBand(W, 0.26f + (boxHeight * 0.3f), 0.12f, boxCentre - (boxLength * 0.47f), boxCentre + (boxLength * 0.47f), paint);
        foreach (float side in new[] { -1f, 1f })
        {
            // The offset of 0.012 holds the thin arrow just clear of the box side, so the two
            // surfaces do not coincide.
            float x = side * ((W * 0.5f) + 0.012f);
            b.AddWedge(Matrix4x4.CreateTranslation(x, 0.26f + (boxHeight * 0.68f), boxCentre), new Vector3(0.012f, 0.24f, 0.4f), paint);
        }

        // Lays slats up the rear face until the box top: with a height of 1.0 they run from 0.34
        // to 1.24, ten in all. They are centred just behind the tail so that they stand out from
        // it.
        for (float y = 0.34f; y < 0.26f + boxHeight; y += 0.1f)
        {
            b.AddBox(new Vector3(0f, y, -front - 0.004f), new Vector3(W * 0.88f, 0.012f, 0.01f), CarKit.Tone(ArtPalette.white, 0.82f));
        }

        float axle = front - 0.44f;
        // The rear axle is moved 0.1 forward, so it is 0.54 from the tail while the front one is
        // 0.44 from the nose.
        b.Lamps(W, l, 0.46f, 0.4f).Bumpers(W, l, 0.27f, ArtPalette.trim).Sill(W, l, 0.23f)
            .Wheels(W, 0.2f, RimStyle.Hub, axle, -axle + 0.1f);
    }

    private static void Lorry(MeshBuilder b, float l, Color paint)
    {
        const float CAB = 0.85f;
        float front = l * 0.5f;
        float trailer = l - CAB - 0.1f;
        float trailerCentre = -front + (trailer * 0.5f);
        // The cab is one solid block, so its windows are thin glass pieces laid on the outside.
        // The windscreen is pushed 0.005 past the front, which keeps it from being hidden in the
        // paint.
        b.Block(0f, 0.26f, front - (CAB * 0.5f), new Vector3(W, 0.96f, CAB), 0.1f, paint)
            .AddBox(new Vector3(0f, 0.92f, front + 0.005f), new Vector3(W * 0.86f, 0.3f, 0.02f), ArtPalette.glass)
            .SideBand(W, 0.92f, 0.28f, front - 0.42f, front - 0.1f, ArtPalette.glass)
            .AddBox(new Vector3(0f, 0.5f, front + 0.006f), new Vector3(W * 0.6f, 0.16f, 0.01f), CarKit.chrome)
            .Block(0f, 0.34f, trailerCentre, new Vector3(W, 1.04f, trailer), 0.04f, ArtPalette.white)
            .SideBand(W, 0.86f, 0.2f, trailerCentre - (trailer * 0.47f), trailerCentre + (trailer * 0.47f), paint)
            .SideBand(W, 0.66f, 0.05f, trailerCentre - (trailer * 0.47f), trailerCentre + (trailer * 0.47f), paint)
            .SideBand(W, 0.3f, 0.1f, trailerCentre - (trailer * 0.3f), trailerCentre + (trailer * 0.2f), ArtPalette.trim);
        b.Lamps(W, l, 0.46f, 0.48f).Bumpers(W, l, 0.3f, ArtPalette.trim)
            .Wheels(W, 0.22f, RimStyle.Hub, front - 0.45f, -front + 0.95f, -front + 0.45f);
    }

    /// <summary>
    /// Expects the body made by CabAndBed: one frame stands at the tail and one 1.2 behind the
    /// nose.
    /// </summary>
    private static void LadderRack(MeshBuilder b, float l)
    {
        float front = l * 0.5f;
        foreach (float z in new[] { -front + 0.08f, front - 1.2f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                b.AddBox(new Vector3(side * W * 0.44f, 0.86f, z), new Vector3(0.04f, 0.5f, 0.04f), ArtPalette.steel);
            }

            b.AddBox(new Vector3(0f, 1.1f, z), new Vector3(W * 0.92f, 0.04f, 0.04f), ArtPalette.steel);
        }

        // At 1.14 the ladder lies on the crossbars at 1.1 and passes over the cab roof at 0.96,
        // ending 0.2 short of the nose. A higher roof needs a higher rack.
        b.Ladder(1.14f, -front - 0.04f, front - 0.2f, W * 0.42f, CarKit.chrome);
    }

    /// <summary>
    /// The cab's top is 0.26 plus 0.88, which is the 1.14 used for the beacon. The wedge is turned
    /// half round and rests on the body's top at 1.04, at the end next to the cab.
    /// </summary>
    private static void Tipper(MeshBuilder b, float l, Color paint)
    {
        const float CAB = 0.78f;
        float front = l * 0.5f;
        float body = l - CAB - 0.08f;
        float bodyCentre = -front + (body * 0.5f);
        b.Block(0f, 0.26f, front - (CAB * 0.5f), new Vector3(W, 0.88f, CAB), 0.1f, paint)
            .AddBox(new Vector3(0f, 0.88f, front + 0.005f), new Vector3(W * 0.84f, 0.3f, 0.02f), ArtPalette.glass)
            .SideBand(W, 0.88f, 0.28f, front - 0.5f, front - 0.1f, ArtPalette.glass)
            .Beacon(0f, 1.14f, front - 0.4f)
            .AddBox(new Vector3(0f, 0.4f, bodyCentre), new Vector3(W * 0.7f, 0.1f, body), ArtPalette.trim)
            .Block(0f, 0.46f, bodyCentre, new Vector3(W, 0.58f, body), 0.04f, ArtPalette.steel)
            .AddWedge(Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 1.12f, bodyCentre + (body * 0.5f) - 0.1f), new Vector3(W, 0.16f, 0.22f), ArtPalette.steel);
        // Gives five ribs, at -0.4, -0.2, 0, 0.2 and 0.4 of the body length. The limit is 0.41
        // rather than 0.4 so that rounding in the repeated additions cannot drop the last one. The
        // body length must be above zero, since a step of zero would never end the loop.
        for (float z = bodyCentre - (body * 0.4f); z <= bodyCentre + (body * 0.41f); z += body * 0.2f)
        {
            b.SideBand(W, 0.75f, 0.56f, z, z + 0.05f, CarKit.Tone(ArtPalette.steel, 0.8f));
        }

        b.SideBand(W, 1.0f, 0.06f, bodyCentre - (body * 0.48f), bodyCentre + (body * 0.48f), paint);
        b.Lamps(W, l, 0.46f, 0.5f).Bumpers(W, l, 0.3f, CarKit.black)
            .Wheels(W, 0.24f, RimStyle.Chunky, front - 0.4f, -front + 0.9f, -front + 0.4f);
    }

    private static void Mixer(MeshBuilder b, float l, Color paint)
    {
        const float CAB = 0.85f;
        float front = l * 0.5f;
        // Measured from the tail, so the drum keeps its distance to the back whatever the length.
        float drumCentre = -front + 1.3f;
        b.Block(0f, 0.26f, front - (CAB * 0.5f), new Vector3(W, 0.9f, CAB), 0.1f, paint)
            .AddBox(new Vector3(0f, 0.9f, front + 0.005f), new Vector3(W * 0.84f, 0.3f, 0.02f), ArtPalette.glass)
            .SideBand(W, 0.9f, 0.28f, front - 0.5f, front - 0.1f, ArtPalette.glass)
            .Beacon(0f, 1.16f, front - 0.4f)
            .AddBox(new Vector3(0f, 0.42f, -0.3f), new Vector3(W * 0.7f, 0.12f, l - CAB), ArtPalette.trim)
            .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.62f, front - CAB - 0.18f), 0.24f, 0.3f, ArtPalette.steel, 14);

        // The drum, tipped up towards the back, in bands of paint and white with its spiral fins.
        Matrix4x4 tilt = Matrix4x4.CreateRotationX((MathF.PI / 2f) + 0.2f);
        // Radii from back to front; the drum is widest near the middle. The 2.5 below is half of
        // the last index, so adding or removing a ring means changing it too.
        float[] radii = [0.2f, 0.33f, 0.4f, 0.41f, 0.38f, 0.3f];
        for (int i = 0; i < radii.Length; i++)
        {
            // Rings run from -0.75 to 0.75 about the drum's centre. The height falls by 0.2 per
            // unit forward, from 1.10 at the back to 0.80 at the front, which matches the tilt of
            // 0.2 radians and keeps the rings on one axis. Their length of 0.31 exceeds the
            // spacing, so no gaps open between them.
            float along = (i - 2.5f) * 0.3f;
            Vector3 centre = new(0f, 0.95f - (along * 0.2f), drumCentre + along);
            b.AddCylinder(tilt * Matrix4x4.CreateTranslation(centre), radii[i], 0.31f, i % 2 == 0 ? paint : ArtPalette.white, 18);
        }

        b.AddBox(Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0f, 0.8f, -front + 0.05f), new Vector3(0.16f, 0.04f, 0.4f), ArtPalette.steel);
        b.Lamps(W, l, 0.46f, 0.5f).Bumpers(W, l, 0.3f, CarKit.black)
            .Wheels(W, 0.23f, RimStyle.Chunky, front - 0.42f, -front + 1.0f, -front + 0.45f);
    }
}
