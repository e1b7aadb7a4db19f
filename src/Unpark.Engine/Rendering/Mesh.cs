using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Triangles built in code: positions, normals and vertex colours, three indices per triangle.
/// Front faces wind so that cross(b − a, c − a) points outward. The backend uploads a mesh once
/// and again only after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] triangles)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
        {
            throw new ArgumentException("a mesh needs one normal and one colour per vertex");
        }

        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("triangle indices come in threes");
        }

        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException("triangle index " + index + " is outside the " + vertices.Length + " vertices");
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public int[] Triangles { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    public Aabb LocalBounds { get; private set; }

    /// <summary>Grows on every change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            LocalBounds = new Aabb(Vector3.Zero, Vector3.Zero);
            return;
        }

        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        LocalBounds = new Aabb(min, max);
    }
}
