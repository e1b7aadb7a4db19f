using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The keyboard highlight's flat pieces, lying on the ground and facing up: a rounded frame round a car's footprint
/// whose bright band fades out on both sides into a glow, and a chevron pointing along the car's axis.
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
    /// A frame round a footprint of <paramref name="halfWidth"/> (local x) by <paramref name="halfLength"/> (local z),
    /// centred on the origin, with corners of <paramref name="cornerRadius"/>.
    /// </summary>
    public static Mesh Frame(float halfWidth, float halfLength, float cornerRadius, Color color)
    {
        var outline = new List<(Vector2 Point, Vector2 Normal)>(4 * (CORNER_SEGMENTS + 1));
        float r = MathF.Min(cornerRadius, MathF.Min(halfWidth, halfLength));
        Vector2 inner = new(halfWidth - r, halfLength - r);
        Vector2[] corners = [new(inner.X, inner.Y), new(-inner.X, inner.Y), new(-inner.X, -inner.Y), new(inner.X, -inner.Y)];
        for (int c = 0; c < 4; c++)
        {
            float start = c * MathF.PI / 2f;
            for (int s = 0; s <= CORNER_SEGMENTS; s++)
            {
                float angle = start + (s * MathF.PI / 2f / CORNER_SEGMENTS);
                var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                outline.Add((corners[c] + (normal * r), normal));
            }
        }

        int rings = bandOffsets.Length;
        var vertices = new Vector3[outline.Count * rings];
        var colors = new Color[vertices.Length];
        for (int i = 0; i < outline.Count; i++)
        {
            for (int k = 0; k < rings; k++)
            {
                Vector2 p = outline[i].Point + (outline[i].Normal * bandOffsets[k]);
                vertices[(i * rings) + k] = new Vector3(p.X, LIFT, p.Y);
                colors[(i * rings) + k] = color with { a = color.a * bandAlphas[k] };
            }
        }

        var triangles = new List<int>(outline.Count * (rings - 1) * 6);
        for (int i = 0; i < outline.Count; i++)
        {
            int next = (i + 1) % outline.Count;
            for (int k = 0; k < rings - 1; k++)
            {
                AddQuad(triangles, vertices, (i * rings) + k, (i * rings) + k + 1, (next * rings) + k + 1, (next * rings) + k);
            }
        }

        return Build("highlight frame", vertices, colors, triangles);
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

    private static Mesh Build(string name, Vector3[] vertices, Color[] colors, List<int> triangles)
    {
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(name, vertices, normals, colors, triangles.ToArray());
    }
}
