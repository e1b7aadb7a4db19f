using System.Numerics;
using Unpark.Engine;

/// <summary>How a car's wheels look from the side.</summary>
public enum RimStyle
{
    /// <summary>A plain steel hub.</summary>
    Hub = 0,

    /// <summary>Five spokes on a bright rim.</summary>
    Spoked = 1,

    /// <summary>A white band round a chrome hub, for old cars.</summary>
    Whitewall = 2,

    /// <summary>A deep dark rim with a lugged tread, for working and off-road cars.</summary>
    Chunky = 3,
}

/// <summary>
/// The pieces the skins' car bodies are made of, in the models' space: standing on the ground at the origin, the
/// centre of the footprint, facing +z. Widths and lengths are the body's own (inside the cell margins).
/// </summary>
public static class CarKit
{
    public static readonly Color chrome = Color.FromBytes(214, 218, 226);
    public static readonly Color black = Color.FromBytes(30, 30, 36);
    public static readonly Color lightRed = Color.FromBytes(236, 44, 52);
    public static readonly Color lightBlue = Color.FromBytes(44, 112, 240);
    public static readonly Color beacon = Color.FromBytes(255, 150, 20);

    private static readonly Matrix4x4 sideways = Matrix4x4.CreateRotationZ(MathF.PI / 2f);

    /// <summary>A rounded box of <paramref name="size"/> whose bottom sits at <paramref name="bottom"/>.</summary>
    public static MeshBuilder Block(this MeshBuilder b, float x, float bottom, float z, Vector3 size, float radius, Color colour) =>
        b.AddRoundedBox(Matrix4x4.CreateTranslation(x, bottom + (size.Y * 0.5f), z), size, radius, colour, 2);

    /// <summary>
    /// The glass of a cabin from <paramref name="bottom"/> up to <paramref name="top"/>, with the roof in paint on top
    /// and a pillar at each end and between the doors, so the band reads as windows.
    /// </summary>
    public static MeshBuilder Cabin(this MeshBuilder b, float width, float bottom, float top, float z, float length, Color paint, float radius = 0.08f)
    {
        float height = top - bottom;
        b.Block(0f, bottom, z, new Vector3(width, height, length), radius, ArtPalette.glass)
            .Block(0f, top - 0.02f, z, new Vector3(width * 0.96f, 0.05f, length * 0.92f), 0.02f, paint);
        foreach (float end in new[] { -0.5f, 0f, 0.5f })
        {
            b.AddBox(new Vector3(0f, bottom + (height * 0.5f), z + (end * (length - 0.06f))), new Vector3(width + 0.012f, height * 0.92f, 0.05f), paint);
        }

        return b;
    }

    /// <summary>Four (or more) wheels on the given axles, their outer faces flush with the body's sides.</summary>
    public static MeshBuilder Wheels(this MeshBuilder b, float width, float radius, RimStyle rim, params float[] axles)
    {
        float tyreWidth = rim == RimStyle.Chunky ? 0.2f : 0.14f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * ((width * 0.5f) - 0.03f);
            float face = side * ((width * 0.5f) - 0.03f + (tyreWidth * 0.5f) + 0.006f);
            foreach (float z in axles)
            {
                b.AddCylinder(sideways * Matrix4x4.CreateTranslation(x, radius, z), radius, tyreWidth, ArtPalette.tyre, 16);
                Rim(b, new Vector3(face, radius, z), radius, rim);
            }
        }

        return b;
    }

    /// <summary>Head lamps, indicators and tail lamps; <paramref name="round"/> gives old-style round lamps.</summary>
    public static MeshBuilder Lamps(this MeshBuilder b, float width, float length, float frontY, float backY, bool round = false)
    {
        float front = (length * 0.5f) + 0.004f;
        foreach (float side in new[] { -1f, 1f })
        {
            if (round)
            {
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * width * 0.3f, frontY, front), 0.075f, 0.03f, ArtPalette.headlight, 12)
                    .AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * width * 0.3f, frontY, front - 0.01f), 0.09f, 0.03f, chrome, 12);
            }
            else
            {
                b.AddBox(new Vector3(side * width * 0.3f, frontY, front), new Vector3(width * 0.2f, 0.08f, 0.02f), ArtPalette.headlight);
            }

            b.AddBox(new Vector3(side * width * 0.44f, frontY - 0.06f, front - 0.004f), new Vector3(width * 0.06f, 0.05f, 0.02f), ArtPalette.indicator)
                .AddBox(new Vector3(side * width * 0.32f, backY, -front), new Vector3(width * 0.2f, 0.08f, 0.02f), ArtPalette.taillight);
        }

        return b;
    }

    /// <summary>A bumper across each end at <paramref name="y"/>.</summary>
    public static MeshBuilder Bumpers(this MeshBuilder b, float width, float length, float y, Color colour)
    {
        foreach (float end in new[] { -1f, 1f })
        {
            b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, y, end * ((length * 0.5f) + 0.012f)), new Vector3(width * 0.96f, 0.1f, 0.08f), 0.03f, colour, 1);
        }

        return b;
    }

    /// <summary>A dark band along the foot of the body between the wheels.</summary>
    public static MeshBuilder Sill(this MeshBuilder b, float width, float length, float y) =>
        b.AddRoundedBox(Matrix4x4.CreateTranslation(0f, y, 0f), new Vector3(width + 0.01f, 0.1f, length - 0.14f), 0.04f, ArtPalette.trim, 1);

    /// <summary>A band of <paramref name="colour"/> along both sides from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static MeshBuilder SideBand(this MeshBuilder b, float width, float y, float height, float fromZ, float toZ, Color colour)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * ((width * 0.5f) + 0.006f), y, (fromZ + toZ) * 0.5f), new Vector3(0.012f, height, toZ - fromZ), colour);
        }

        return b;
    }

    /// <summary>A band of squares in two colours along both sides, as on taxis and patrol cars.</summary>
    public static MeshBuilder Checker(this MeshBuilder b, float width, float y, float fromZ, float toZ, Color first, Color second, float square = 0.08f)
    {
        int count = Math.Max(1, (int)((toZ - fromZ) / square));
        float step = (toZ - fromZ) / count;
        foreach (float side in new[] { -1f, 1f })
        {
            for (int row = 0; row < 2; row++)
            {
                for (int i = 0; i < count; i++)
                {
                    Color colour = (i + row) % 2 == 0 ? first : second;
                    b.AddBox(new Vector3(side * ((width * 0.5f) + 0.008f), y + ((row - 0.5f) * step), fromZ + ((i + 0.5f) * step)), new Vector3(0.012f, step, step), colour);
                }
            }
        }

        return b;
    }

    /// <summary>A bar of red and blue lamps across the roof.</summary>
    public static MeshBuilder LightBar(this MeshBuilder b, float roofY, float z, float width)
    {
        b.Block(0f, roofY, z, new Vector3(width * 0.8f, 0.04f, 0.14f), 0.02f, black);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Block(side * width * 0.2f, roofY + 0.04f, z, new Vector3(width * 0.36f, 0.07f, 0.12f), 0.03f, side < 0 ? lightRed : lightBlue);
        }

        return b;
    }

    /// <summary>An orange rotating beacon on a short stalk.</summary>
    public static MeshBuilder Beacon(this MeshBuilder b, float x, float roofY, float z) =>
        b.AddCylinder(Matrix4x4.CreateTranslation(x, roofY + 0.02f, z), 0.06f, 0.04f, black, 10)
            .AddCylinder(Matrix4x4.CreateTranslation(x, roofY + 0.08f, z), 0.05f, 0.09f, beacon, 10);

    /// <summary>A ladder of two rails and rungs lying along the roof.</summary>
    public static MeshBuilder Ladder(this MeshBuilder b, float y, float fromZ, float toZ, float width, Color colour)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * width * 0.5f, y, (fromZ + toZ) * 0.5f), new Vector3(0.035f, 0.035f, toZ - fromZ), colour);
        }

        for (float z = fromZ + 0.1f; z < toZ; z += 0.2f)
        {
            b.AddBox(new Vector3(0f, y, z), new Vector3(width, 0.025f, 0.025f), colour);
        }

        return b;
    }

    /// <summary>Two rails along the roof with a bar across at each end.</summary>
    public static MeshBuilder RoofRails(this MeshBuilder b, float y, float z, float length, float width)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * width * 0.44f, y + 0.03f, z), new Vector3(0.03f, 0.03f, length), ArtPalette.trim);
        }

        foreach (float end in new[] { -0.4f, 0.4f })
        {
            b.AddBox(new Vector3(0f, y + 0.05f, z + (end * length)), new Vector3(width * 0.9f, 0.025f, 0.04f), ArtPalette.trim);
        }

        return b;
    }

    /// <summary>Mirrors on both sides of the windscreen.</summary>
    public static MeshBuilder Mirrors(this MeshBuilder b, float width, float y, float z, Color paint)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * ((width * 0.5f) + 0.04f), y, z), new Vector3(0.07f, 0.05f, 0.05f), paint);
        }

        return b;
    }

    /// <summary>A disc facing sideways (a roundel, a logo) on both sides at <paramref name="y"/>, <paramref name="z"/>.</summary>
    public static MeshBuilder Roundel(this MeshBuilder b, float width, float y, float z, float radius, Color ring, Color middle)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddCylinder(sideways * Matrix4x4.CreateTranslation(side * ((width * 0.5f) + 0.008f), y, z), radius, 0.014f, ring, 16)
                .AddCylinder(sideways * Matrix4x4.CreateTranslation(side * ((width * 0.5f) + 0.014f), y, z), radius * 0.62f, 0.014f, middle, 16);
        }

        return b;
    }

    /// <summary>A box of <paramref name="paint"/> brightened or darkened, still opaque.</summary>
    public static Color Tone(Color paint, float factor) => ArtPalette.Shade(paint, factor);

    /// <summary>White on dark paints, a dark tone on light ones: a stripe or text that reads on any body.</summary>
    public static Color Contrast(Color paint) => (paint.r * 0.3f) + (paint.g * 0.59f) + (paint.b * 0.11f) > 0.55f ? Color.FromBytes(34, 52, 92) : ArtPalette.white;

    private static void Rim(MeshBuilder b, Vector3 face, float radius, RimStyle rim)
    {
        Matrix4x4 at = sideways * Matrix4x4.CreateTranslation(face);
        switch (rim)
        {
            case RimStyle.Spoked:
                b.AddCylinder(at, radius * 0.66f, 0.016f, chrome, 14).AddCylinder(at * Matrix4x4.CreateTranslation(Math.Sign(face.X) * 0.006f, 0f, 0f), radius * 0.2f, 0.02f, ArtPalette.trim, 10);
                for (int i = 0; i < 5; i++)
                {
                    float angle = i * MathF.Tau / 5f;
                    var spoke = Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(face + new Vector3(Math.Sign(face.X) * 0.004f, 0f, 0f));
                    b.AddBox(spoke, new Vector3(0.02f, radius * 1.1f, 0.03f), ArtPalette.trim);
                }

                break;
            case RimStyle.Whitewall:
                b.AddCylinder(at, radius * 0.82f, 0.014f, ArtPalette.white, 16).AddCylinder(at * Matrix4x4.CreateTranslation(Math.Sign(face.X) * 0.004f, 0f, 0f), radius * 0.5f, 0.016f, chrome, 14);
                break;
            case RimStyle.Chunky:
                b.AddCylinder(at, radius * 0.56f, 0.02f, Color.FromBytes(60, 62, 70), 12).AddCylinder(at * Matrix4x4.CreateTranslation(Math.Sign(face.X) * 0.006f, 0f, 0f), radius * 0.2f, 0.02f, chrome, 8);
                break;
            default:
                b.AddCylinder(at, radius * 0.48f, 0.02f, ArtPalette.rim, 10);
                break;
        }
    }
}
