/*
 * Builds the meshes of two car families, show racers and old-timers, from rounded blocks, bands
 * and small boxes added to one MeshBuilder per call. The public methods choose a body by kind,
 * with any value other than 0 or 1 giving the large vehicle, and return the builder unbuilt.
 * Private helpers append shared details to that same builder. Positions are measured from the
 * middle of the car with the nose at +z, and most heights are literals that must agree between the
 * body and the parts resting on it.
 */
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// Cars built for show: low racers with stripes and a wing, a rally wagon with its lamp pod and the team's truck; and
/// the old-timers, round-bodied with chrome, round lamps and whitewall tyres.
/// </summary>
public static class SportCars
{
    private const float W = CarSkinArt.WIDTH;

    private static readonly Color cream = Color.FromBytes(250, 242, 222);

    /// <summary>
    /// The stripe colour comes from the paint's contrast, so stripes stay visible on any skin
    /// colour. On the truck it goes only into the roundel.
    /// </summary>
    public static MeshBuilder Racing(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        Color stripe = CarKit.Contrast(paint);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                // The body's top is 0.16 + 0.3 = 0.46, where the cabin starts and the wing's posts
                // stand. The black box is 0.014 wider than the car, so it shows as a dark inlet on
                // both sides.
                b.Block(0f, 0.16f, 0f, new Vector3(W, 0.3f, l), 0.12f, paint)
                    .Cabin(W * 0.76f, 0.46f, 0.72f, -0.22f, l * 0.38f, paint, 0.1f)
                    .AddBox(new Vector3(0f, 0.35f, 0.2f), new Vector3(W + 0.014f, 0.07f, 0.18f), CarKit.black);
                // Bonnet, roof and rear deck in turn, each 0.002 above its surface at 0.46 or
                // 0.72. The outer ends follow the length, but the ends near the cabin are fixed,
                // so check them if the length or cabin changes.
                Stripes(b, stripe, (0.462f, 0.06f, (l * 0.5f) - 0.02f), (0.722f, -0.55f, 0.1f), (0.462f, (-l * 0.5f) + 0.02f, -0.56f));
                Wing(b, 0.46f, 0.66f, (-l * 0.5f) + 0.12f, paint);
                b.Lamps(W, l, 0.38f, 0.4f).Bumpers(W, l, 0.22f, ArtPalette.trim).Wheels(W, 0.18f, RimStyle.Spoked, (l * 0.5f) - 0.34f, (-l * 0.5f) + 0.36f);
                break;
            case 1:
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.38f, l), 0.12f, paint)
                    .Cabin(W * 0.84f, 0.58f, 0.9f, -0.25f, l * 0.6f, paint)
                    .Roundel(W, 0.42f, 0.1f, 0.13f, ArtPalette.white, CarKit.black)
                    .RoofRails(0.9f, -0.25f, 1.2f, W);
                // Only the bonnet is striped, at 0.582 just above the body's top of 0.58; the roof
                // is left to the rails and lamp pod.
                Stripes(b, stripe, (0.582f, 0.6f, (l * 0.5f) - 0.02f));
                LampPod(b, 0.9f, 0.42f);
                // Mud flaps, each behind its axle: the axles lie 0.44 from the front and 0.46 from
                // the tail. These offsets are separate literals, so moving a wheel means moving
                // its flap.
                foreach (float z in new[] { (l * 0.5f) - 0.62f, (-l * 0.5f) + 0.2f })
                {
                    b.SideBand(W, 0.2f, 0.16f, z, z + 0.04f, CarKit.black);
                }

                b.Lamps(W, l, 0.44f, 0.46f).Bumpers(W, l, 0.26f, ArtPalette.trim).Sill(W, l, 0.22f)
                    .Wheels(W, 0.2f, RimStyle.Spoked, (l * 0.5f) - 0.44f, (-l * 0.5f) + 0.46f);
                break;
            default:
                TeamTruck(b, l, paint, stripe);
                break;
        }

        return b;
    }

    /// <summary>
    /// Each kind ends in RetroTrim, which gives the three bodies the same chrome, round lamps and
    /// whitewalls. The larger two are two-tone: paint below, cream above.
    /// </summary>
    public static MeshBuilder Retro(int kind, Color paint)
    {
        float l = CarSkinArt.LengthOf(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                // Shared by the fenders and the wheels, so the round wings stay centred over the
                // tyres.
                float axle = (l * 0.5f) - 0.34f;
                // The body is only 0.9 of the full width, leaving room for the fenders to bulge.
                // The glass dome reaches 0.78 and the painted cap 0.80, so the cap shows as the
                // roof.
                b.Block(0f, 0.2f, 0f, new Vector3(W * 0.9f, 0.34f, l), 0.16f, paint)
                    .Block(0f, 0.44f, -0.12f, new Vector3(W * 0.78f, 0.34f, l * 0.56f), 0.16f, ArtPalette.glass)
                    .Block(0f, 0.62f, -0.14f, new Vector3(W * 0.74f, 0.18f, l * 0.46f), 0.09f, paint);
                Fenders(b, axle, 0.2f, paint);
                RetroTrim(b, l, 0.44f, 0.2f, axle, -axle);
                break;
            case 1:
                // The painted half ends at 0.66 and the cream half starts at 0.64, overlapping to
                // close the seam. The cream top at 1.08 is the roof.
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.46f, l), 0.16f, paint)
                    .Block(0f, 0.64f, 0f, new Vector3(W, 0.44f, l), 0.16f, cream)
                    .SideBand(W, 0.86f, 0.22f, (-l * 0.5f) + 0.35f, (l * 0.5f) - 0.3f, ArtPalette.glass);
                // Cream strips laid over the glass band split it into windows; the extra 0.006 of
                // width brings them in front of the glass.
                for (float z = (-l * 0.5f) + 0.7f; z < (l * 0.5f) - 0.3f; z += 0.42f)
                {
                    b.SideBand(W + 0.006f, 0.86f, 0.22f, z, z + 0.05f, cream);
                }

                // The split windscreen over the painted V of the nose.
                foreach (float side in new[] { -1f, 1f })
                {
                    // The panes run from 0.03 to 0.41 of the width on each side, leaving a narrow
                    // post in the middle. The painted bars are turned before being moved, so each
                    // tilts about its own centre, in opposite directions by side.
                    b.AddBox(new Vector3(side * W * 0.22f, 0.86f, (l * 0.5f) + 0.004f), new Vector3(W * 0.38f, 0.24f, 0.02f), ArtPalette.glass)
                        .AddBox(Matrix4x4.CreateRotationZ(side * 0.6f) * Matrix4x4.CreateTranslation(side * W * 0.16f, 0.62f, (l * 0.5f) + 0.006f), new Vector3(0.1f, 0.42f, 0.02f), paint);
                }

                b.Block(0f, 1.07f, -0.4f, new Vector3(W * 0.5f, 0.04f, 0.9f), 0.02f, CarKit.Tone(cream, 0.92f));
                RetroTrim(b, l, 0.46f, 0.2f, (l * 0.5f) - 0.44f, (-l * 0.5f) + 0.46f);
                break;
            default:
                // The upper block starts at 0.78, below the lower one's top at 0.82, and is
                // slightly narrower, so a small shoulder runs along the waist.
                b.Block(0f, 0.2f, 0f, new Vector3(W, 0.62f, l), 0.2f, paint)
                    .Block(0f, 0.78f, -0.08f, new Vector3(W * 0.97f, 0.5f, l - 0.2f), 0.22f, cream)
                    .SideBand(W * 0.97f, 1.0f, 0.3f, (-l * 0.5f) + 0.35f, (l * 0.5f) - 0.45f, ArtPalette.glass)
                    .AddBox(new Vector3(0f, 0.98f, (l * 0.5f) - 0.12f), new Vector3(W * 0.8f, 0.3f, 0.02f), ArtPalette.glass);
                // Three chrome lines at heights 0.34, 0.41 and 0.48, all on the painted lower
                // body.
                for (int i = 0; i < 3; i++)
                {
                    b.SideBand(W, 0.34f + (i * 0.07f), 0.02f, (-l * 0.5f) + 0.3f, (l * 0.5f) - 0.3f, CarKit.chrome);
                }

                // The roof is at 0.78 + 0.5 = 1.28, so the chrome spine sinks 0.01 into it and
                // stands 0.04 above.
                b.Block(0f, 1.27f, -0.2f, new Vector3(W * 0.3f, 0.05f, l * 0.7f), 0.02f, CarKit.chrome);
                RetroTrim(b, l, 0.46f, 0.22f, (l * 0.5f) - 0.62f, (-l * 0.5f) + 0.7f);
                break;
        }

        return b;
    }

    /// <summary>Stripes along the top: each piece at its height, from one z to another.</summary>
    private static void Stripes(MeshBuilder b, Color stripe, params (float Y, float From, float To)[] pieces)
    {
        // Each piece gives two strips 0.1 wide, centred 0.09 either side of the middle, with a gap
        // of 0.08 between them. The absolute length lets a piece name its ends in either order.
        foreach ((float y, float from, float to) in pieces)
        {
            foreach (float x in new[] { -0.09f, 0.09f })
            {
                b.AddBox(new Vector3(x, y, (from + to) * 0.5f), new Vector3(0.1f, 0.01f, MathF.Abs(to - from)), stripe);
            }
        }
    }

    private static void Wing(MeshBuilder b, float bodyTop, float wingY, float z, Color paint)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // A post is as tall as the gap between body and wing and centred in it: from 0.46 to
            // 0.66 it is 0.2 tall at 0.56. The wing must therefore be higher than the body top.
            b.AddBox(new Vector3(side * W * 0.3f, (bodyTop + wingY) * 0.5f, z), new Vector3(0.04f, wingY - bodyTop, 0.06f), CarKit.black);
        }

        b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, wingY, z - 0.02f), new Vector3(W * 0.94f, 0.035f, 0.18f), 0.015f, paint, 1);
    }

    private static void LampPod(MeshBuilder b, float roof, float z)
    {
        b.AddBox(new Vector3(0f, roof + 0.06f, z), new Vector3(W * 0.8f, 0.05f, 0.06f), CarKit.black);
        for (int i = 0; i < 4; i++)
        {
            // Centres the four lamps on the car: -0.3, -0.1, 0.1 and 0.3 of its width.
            float x = (i - 1.5f) * W * 0.2f;
            // Turning the cylinder a quarter about x points its axis along z, and must come before
            // the move or the position would turn too. The lens is smaller and further forward
            // than its housing, leaving a black rim.
            b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, roof + 0.12f, z + 0.02f), 0.06f, 0.05f, CarKit.black, 12)
                .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, roof + 0.12f, z + 0.046f), 0.048f, 0.01f, ArtPalette.headlight, 12);
        }
    }

    private static void TeamTruck(MeshBuilder b, float l, Color paint, Color stripe)
    {
        const float CAB = 0.95f;
        float front = l * 0.5f;
        // The extra 0.06 is the gap behind the cab. At a length of 4 the trailer is 2.99 long and
        // runs from -2 to 0.99, while the cab starts at 1.05.
        float trailer = l - CAB - 0.06f;
        float trailerCentre = -front + (trailer * 0.5f);
        // The wedge sits on the cab roof at 1.06 and rises to 1.34, almost level with the
        // trailer's top at 1.36.
        b.Block(0f, 0.24f, front - (CAB * 0.5f), new Vector3(W, 0.82f, CAB), 0.12f, paint)
            .AddBox(new Vector3(0f, 0.84f, front + 0.005f), new Vector3(W * 0.84f, 0.28f, 0.02f), ArtPalette.glass)
            .SideBand(W, 0.84f, 0.26f, front - 0.45f, front - 0.12f, ArtPalette.glass)
            .AddWedge(Matrix4x4.CreateTranslation(0f, 1.2f, front - 0.55f), new Vector3(W * 0.9f, 0.28f, 0.7f), paint)
            .Block(0f, 0.3f, trailerCentre, new Vector3(W, 1.06f, trailer), 0.06f, ArtPalette.white)
            .SideBand(W, 0.62f, 0.14f, trailerCentre - (trailer * 0.48f), trailerCentre + (trailer * 0.48f), paint)
            .SideBand(W, 0.82f, 0.06f, trailerCentre - (trailer * 0.48f), trailerCentre + (trailer * 0.48f), paint)
            .Roundel(W, 0.94f, trailerCentre + 0.4f, 0.2f, stripe, paint);
        b.Lamps(W, l, 0.46f, 0.5f).Bumpers(W, l, 0.3f, ArtPalette.trim)
            .Wheels(W, 0.22f, RimStyle.Spoked, front - 0.5f, -front + 1.0f, -front + 0.46f);
    }

    /// <summary>Round wings over the wheels, standing a little proud of the body.</summary>
    private static void Fenders(MeshBuilder b, float axle, float radius, Color paint)
    {
        foreach (float z in new[] { axle, -axle })
        {
            // Everything scales with the wheel: a radius of 0.2 gives a wing from 0.12 to 0.44
            // high and 0.52 long. Its full width makes it stand out past the narrower body.
            b.Block(0f, radius * 0.6f, z, new Vector3(W, radius * 1.6f, radius * 2.6f), radius * 0.7f, paint);
        }
    }

    /// <summary>
    /// Takes both axle positions because the larger old-timers have unequal overhangs front and
    /// back.
    /// </summary>
    private static void RetroTrim(MeshBuilder b, float l, float lampY, float wheel, float frontAxle, float backAxle) =>
        b.Lamps(W, l, lampY, lampY + 0.02f, round: true).Bumpers(W, l, 0.26f, CarKit.chrome)
            .Wheels(W, wheel, RimStyle.Whitewall, frontAxle, backAxle);
}
