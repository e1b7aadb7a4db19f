using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The keyboard highlight's flat pieces, lying on the ground and facing up: the straight band and the rounded corner
/// a frame round a car's footprint is laid from (its bright core fades out on both sides into a glow), and a chevron
/// pointing along the car's axis. Shared by every footprint, so no size of car makes a mesh of its own.
/// </summary>
public static class HighlightMeshes
{
    /// <summary>Height above the ground: over the lot's strips and bay lines, under any car's body.</summary>
    public const float LIFT = 0.03f;

    /// <summary>From the footprint's edge to the middle of the band's solid core.</summary>
    public const float CORE_MIDDLE = 0.14f;

    private const int CORNER_SEGMENTS = 6;

    // Across the band, outwards from the footprint: where each ring of vertices lies and how opaque it is.
    private static readonly float[] bandOffsets = [0.05f, 0.09f, 0.19f, 0.24f, 0.38f];
    private static readonly float[] bandAlphas = [0f, 1f, 1f, 0.45f, 0f];

    /// <summary>
    /// A quarter of the frame's rounding, for the corner between local +x and +z: the band bent round the origin at
    /// <paramref name="radius"/> from it.
    /// </summary>
    public static Mesh Corner(float radius, Color color)
    {
        var vertices = new Vector3[(CORNER_SEGMENTS + 1) * bandOffsets.Length];
        for (int s = 0; s <= CORNER_SEGMENTS; s++)
        {
            float angle = s * MathF.PI / 2f / CORNER_SEGMENTS;
            var normal = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            for (int k = 0; k < bandOffsets.Length; k++)
            {
                vertices[(s * bandOffsets.Length) + k] = (normal * (radius + bandOffsets[k])) + new Vector3(0f, LIFT, 0f);
            }
        }

        return Strip("highlight corner", vertices, CORNER_SEGMENTS + 1, color);
    }

    /// <summary>
    /// A straight piece of the band, one unit long along local z (centred on the origin), its cross-section running
    /// outward along +x from the footprint's edge at x = 0; stretched along z to fit a side.
    /// </summary>
    public static Mesh Band(Color color)
    {
        var vertices = new Vector3[2 * bandOffsets.Length];
        for (int end = 0; end < 2; end++)
        {
            for (int k = 0; k < bandOffsets.Length; k++)
            {
                vertices[(end * bandOffsets.Length) + k] = new Vector3(bandOffsets[k], LIFT, end - 0.5f);
            }
        }

        return Strip("highlight band", vertices, 2, color);
    }

    /// <summary>A chevron whose tip points along local +z, tip at the origin, <paramref name="width"/> across.</summary>
    public static Mesh Chevron(float width, float depth, float thickness, Color color)
    {
        float half = width / 2f;
        Vector3 tip = new(0f, LIFT, 0f);
        Vector3 tipBack = new(0f, LIFT, -thickness * 1.4f);
        Vector3 left = new(-half, LIFT, -depth);
        Vector3 leftBack = new(-half, LIFT, -depth - (thickness * 1.4f));
        Vector3 right = new(half, LIFT, -depth);
        Vector3 rightBack = new(half, LIFT, -depth - (thickness * 1.4f));
        Vector3[] vertices = [tip, tipBack, left, leftBack, right, rightBack];
        var colors = new Color[vertices.Length];
        Array.Fill(colors, color);
        var triangles = new List<int>(12);
        AddQuad(triangles, vertices, 0, 2, 3, 1);
        AddQuad(triangles, vertices, 0, 1, 5, 4);
        return Build("highlight chevron", vertices, colors, triangles);
    }

    // Two triangles, each wound to face up whatever order the corners came in.
    private static void AddQuad(List<int> triangles, Vector3[] vertices, int a, int b, int c, int d)
    {
        AddUpTriangle(triangles, vertices, a, b, c);
        AddUpTriangle(triangles, vertices, a, c, d);
    }

    private static void AddUpTriangle(List<int> triangles, Vector3[] vertices, int a, int b, int c)
    {
        if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Y < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    // Rows of vertices across the band, one row per step along it; the band's alpha runs across each row.
    private static Mesh Strip(string name, Vector3[] vertices, int rows, Color color)
    {
        int across = bandOffsets.Length;
        var colors = new Color[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            colors[i] = color with { a = color.a * bandAlphas[i % across] };
        }

        var triangles = new List<int>((rows - 1) * (across - 1) * 6);
        for (int row = 0; row < rows - 1; row++)
        {
            for (int k = 0; k < across - 1; k++)
            {
                int a = (row * across) + k;
                AddQuad(triangles, vertices, a, a + 1, a + across + 1, a + across);
            }
        }

        return Build(name, vertices, colors, triangles);
    }

    private static Mesh Build(string name, Vector3[] vertices, Color[] colors, List<int> triangles)
    {
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(name, vertices, normals, colors, triangles.ToArray());
    }
}
