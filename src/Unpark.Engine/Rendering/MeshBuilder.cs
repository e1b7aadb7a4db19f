/*
 * Gathers vertices, normals, colours and triangle indices in four lists and copies them into a
 * Mesh on Build. The Add methods append a shape and return the builder, so calls can be chained,
 * and the static methods do this for a single shape. Shapes are laid out in local space and moved
 * by a matrix as they are added. Most end in AddTriangle or AddIndexedQuad, which compare the
 * winding with an outward direction and turn it if needed; AddMesh instead keeps the winding of
 * its source, reversed for a mirroring transform.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Collects triangles and makes meshes: boxes, rounded boxes, wedges and cylinders with a vertex
/// colour, and merges of several parts into one mesh (one draw per car).
/// Faces are wound from their intended outward normal, so no caller has to think about order.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first three lists run in step, one entry per vertex, and triangles holds indices into
    /// them. AddVertex keeps them level.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, size, color).Build("box");

    public static Mesh RoundedBox(Vector3 size, float radius, Color color, int segments = 3) =>
        new MeshBuilder().AddRoundedBox(Matrix4x4.Identity, size, radius, color, segments).Build("rounded box");

    public static Mesh Wedge(Vector3 size, Color color) => new MeshBuilder().AddWedge(Matrix4x4.Identity, size, color).Build("wedge");

    public static Mesh Cylinder(float radius, float height, Color color, int segments = 16) =>
        new MeshBuilder().AddCylinder(Matrix4x4.Identity, radius, height, color, segments).Build("cylinder");

    /// <summary>
    /// Copies the lists, so later additions do not reach a mesh already built. The builder is not
    /// emptied: a second Build contains the earlier shapes too.
    /// </summary>
    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), colors.ToArray(), triangles.ToArray());

    /// <summary>A triangle whose front faces along <paramref name="normal"/>; flat shaded.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        // The cross product gives the side the current order faces. With a = (0,0,0), b = (1,0,0),
        // c = (0,1,0) it is +z, so a normal of −z gives a dot product of −1 and swaps b and c. A
        // triangle without area gives 0 and keeps its order.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            (b, c) = (c, b);
        }

        // The corners get vertices of their own, since sharing one with a neighbour would force
        // both faces to use the same normal.
        int start = vertices.Count;
        AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
        return this;
    }

    /// <summary>A flat quad a-b-c-d (in order round its edge) facing along <paramref name="normal"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int start = vertices.Count;
        AddVertex(a, normal, color);
        AddVertex(b, normal, color);
        AddVertex(c, normal, color);
        AddVertex(d, normal, color);
        AddIndexedQuad(start, start + 1, start + 2, start + 3, normal);
        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(Matrix4x4.CreateTranslation(center), size, color);

    /// <summary>An axis box of <paramref name="size"/> centred on the origin of <paramref name="transform"/>.</summary>
    public MeshBuilder AddBox(Matrix4x4 transform, Vector3 size, Color color)
    {
        // Half the size, as the faces lie that far from the centre on either side.
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The other two axes follow in cyclic order, so for x the face is spanned by y and
                // z. Both signs list the corners the same way round, which would leave one of the
                // two faces inside out if AddIndexedQuad did not turn it. Six faces of four
                // vertices make 24 in all.
                Vector3 n = Unit(axis) * sign;
                Vector3 u = Unit((axis + 1) % 3);
                Vector3 v = Unit((axis + 2) % 3);
                Vector3 centre = n * Component(h, axis);
                Vector3 du = u * Component(h, (axis + 1) % 3);
                Vector3 dv = v * Component(h, (axis + 2) % 3);
                AddQuadTransformed(transform, centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, n, color);
            }
        }

        return this;
    }

    /// <summary>A box with rounded edges and corners (smooth normals on the rounding).</summary>
    public MeshBuilder AddRoundedBox(Matrix4x4 transform, Vector3 size, float radius, Color color, int segments = 3)
    {
        Vector3 h = size * 0.5f;
        // The radius cannot exceed the smallest half size, or the inner box below would turn
        // inside out. A negative size makes the upper limit negative, and Math.Clamp throws.
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Clamp(segments, 1, 8);
        // The box that remains when the radius is taken off every side; the rounded surface is the
        // set of points at distance r from it.
        Vector3 inner = h - new Vector3(r);
        // Sized for two arcs of segments + 1 samples each. The clamp above limits this to 18
        // floats per buffer, and allocating outside the loops keeps the stack from growing with
        // each face.
        Span<float> samples = stackalloc float[2 * (segments + 1)];
        Span<float> vs = stackalloc float[2 * (segments + 1)];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3;
                int va = (axis + 2) % 3;
                int count = Samples(Component(inner, ua), r, segments, samples);
                // Taken before the grid is added, because the indices below count from this face's
                // first vertex.
                int start = vertices.Count;
                int vcount = Samples(Component(inner, va), r, segments, vs);
                for (int j = 0; j < vcount; j++)
                {
                    for (int i = 0; i < count; i++)
                    {
                        // A grid point on the sharp-edged box. It is pulled back to the nearest
                        // point of the inner box and pushed out again by r, which bends edges and
                        // corners round and leaves the flat middle where it was.
                        Vector3 p = (Unit(axis) * (sign * Component(h, axis))) + (Unit(ua) * samples[i]) + (Unit(va) * vs[j]);
                        Vector3 core = Vector3.Clamp(p, -inner, inner);
                        Vector3 offset = p - core;
                        // With a radius of zero the point lies on the inner box itself and has no
                        // offset to normalise, so the face direction stands in.
                        Vector3 n = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Unit(axis) * sign;
                        Vector3 position = core + (n * r);
                        AddVertex(Vector3.Transform(position, transform), Vector3.Normalize(Vector3.TransformNormal(n, transform)), color);
                    }
                }

                for (int j = 0; j + 1 < vcount; j++)
                {
                    for (int i = 0; i + 1 < count; i++)
                    {
                        // Vertices were added row by row, count to a row, so adding 1 steps along
                        // the row and adding count steps to the next. With 3 segments a row has 8
                        // vertices and the face 49 quads.
                        int a = start + (j * count) + i;
                        int b = a + 1;
                        int c = a + count + 1;
                        int d = a + count;
                        AddIndexedQuad(a, b, c, d, Vector3.TransformNormal(Unit(axis) * sign, transform));
                    }
                }
            }
        }

        return this;
    }

    /// <summary>A ramp: full height at −z, sloping down to nothing at +z.</summary>
    public MeshBuilder AddWedge(Matrix4x4 transform, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        var b0 = new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = new Vector3(h.X, -h.Y, -h.Z);
        var b2 = new Vector3(h.X, -h.Y, h.Z);
        var b3 = new Vector3(-h.X, -h.Y, h.Z);
        var t0 = new Vector3(-h.X, h.Y, -h.Z);
        var t1 = new Vector3(h.X, h.Y, -h.Z);
        // At right angles to the ramp, which runs along (0, −size.Y, size.Z). A height of 3 and a
        // depth of 4 give (0, 0.8, 0.6).
        Vector3 slope = Vector3.Normalize(new Vector3(0f, size.Z, size.Y));
        AddQuadTransformed(transform, b0, b1, b2, b3, -Vector3.UnitY, color);
        AddQuadTransformed(transform, b0, b1, t1, t0, -Vector3.UnitZ, color);
        AddQuadTransformed(transform, t0, t1, b2, b3, slope, color);
        AddTriangleTransformed(transform, b0, b3, t0, -Vector3.UnitX, color);
        AddTriangleTransformed(transform, b1, b2, t1, Vector3.UnitX, color);
        return this;
    }

    /// <summary>An upright cylinder centred on the origin, smooth sides and flat caps.</summary>
    public MeshBuilder AddCylinder(Matrix4x4 transform, float radius, float height, Color color, int segments = 16)
    {
        // Fewer than three sides would enclose no volume.
        segments = Math.Clamp(segments, 3, 64);
        float hy = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // Angles start at +z and turn towards +x; dividing by segments makes the last side end
            // where the first began.
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 p0 = d0 * radius;
            Vector3 p1 = d1 * radius;
            int start = vertices.Count;
            // Side normals point straight out at each edge, the same as in the neighbouring
            // segment, so shading runs smoothly round although the vertices are not shared.
            AddVertex(Vector3.Transform(p0 + new Vector3(0, -hy, 0), transform), Vector3.Normalize(Vector3.TransformNormal(d0, transform)), color);
            AddVertex(Vector3.Transform(p1 + new Vector3(0, -hy, 0), transform), Vector3.Normalize(Vector3.TransformNormal(d1, transform)), color);
            AddVertex(Vector3.Transform(p1 + new Vector3(0, hy, 0), transform), Vector3.Normalize(Vector3.TransformNormal(d1, transform)), color);
            AddVertex(Vector3.Transform(p0 + new Vector3(0, hy, 0), transform), Vector3.Normalize(Vector3.TransformNormal(d0, transform)), color);
            // The sum of both edge directions points out through the middle of the side, which is
            // enough to settle the winding.
            AddIndexedQuad(start, start + 1, start + 2, start + 3, Vector3.TransformNormal(d0 + d1, transform));
            // The caps add their own vertices with a vertical normal, keeping the rim sharp. Each
            // segment thus costs 10 vertices and 4 triangles, or 160 and 64 at the default 16
            // segments.
            AddTriangleTransformed(transform, new Vector3(0, hy, 0), p0 + new Vector3(0, hy, 0), p1 + new Vector3(0, hy, 0), Vector3.UnitY, color);
            AddTriangleTransformed(transform, new Vector3(0, -hy, 0), p0 + new Vector3(0, -hy, 0), p1 + new Vector3(0, -hy, 0), -Vector3.UnitY, color);
        }

        return this;
    }

    /// <summary>Copies another mesh in, moved by <paramref name="transform"/>; colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        // The copied indices count from zero in their own mesh, so they are shifted by what is
        // already here: after 24 vertices, index 2 becomes 26.
        int start = vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)), mesh.Colors[i] * tint);
        }

        // A negative determinant, as from a scale of (−1, 1, 1), turns triangles inside out;
        // exchanging the last two indices turns them back.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            triangles.Add(start + mesh.Triangles[i]);
            triangles.Add(start + mesh.Triangles[mirrored ? i + 2 : i + 1]);
            triangles.Add(start + mesh.Triangles[mirrored ? i + 1 : i + 2]);
        }

        return this;
    }

    /// <summary>
    /// Fills the buffer with rising positions across one face axis and returns how many. An inner
    /// half size of 1, radius 0.5 and one segment give −1.5, −1, 1, 1.5. The buffer must hold 2 *
    /// (segments + 1) values.
    /// </summary>
    private static int Samples(float inner, float radius, int segments, Span<float> samples)
    {
        // Rounding arcs at both ends, nothing in between: the flat middle is one quad.
        int count = 0;
        for (int k = 0; k <= segments; k++)
        {
            samples[count++] = -inner - (radius * MathF.Cos(k / (float)segments * MathF.PI * 0.5f));
        }

        for (int k = 0; k <= segments; k++)
        {
            samples[count++] = inner + (radius * MathF.Sin(k / (float)segments * MathF.PI * 0.5f));
        }

        return count;
    }

    private static Vector3 Unit(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
    }

    /// <summary>
    /// Adds two triangles over existing vertices, split along a–c, with the corners given in order
    /// round the edge. The outward direction need not have unit length, as only the sign of the dot
    /// product counts.
    /// </summary>
    private void AddIndexedQuad(int a, int b, int c, int d, Vector3 outward)
    {
        Vector3 pa = vertices[a];
        bool flip = Vector3.Dot(Vector3.Cross(vertices[b] - pa, vertices[c] - pa), outward) < 0f;
        // If a, b and c enclose almost no area, as when two grid samples coincide, their cross
        // product has no usable direction, so the other half, a-c-d, decides.
        if (Vector3.Cross(vertices[b] - pa, vertices[c] - pa).LengthSquared() < 1e-14f)
        {
            flip = Vector3.Dot(Vector3.Cross(vertices[c] - pa, vertices[d] - pa), outward) < 0f;
        }

        if (flip)
        {
            (b, d) = (d, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        triangles.Add(a);
        triangles.Add(c);
        triangles.Add(d);
    }

    /// <summary>
    /// The normal goes through the same matrix without its translation and is scaled back to unit
    /// length. As the winding is checked after the move, a mirroring matrix needs no special case
    /// here.
    /// </summary>
    private void AddQuadTransformed(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        AddQuad(Vector3.Transform(a, m), Vector3.Transform(b, m), Vector3.Transform(c, m), Vector3.Transform(d, m), Vector3.Normalize(Vector3.TransformNormal(normal, m)), color);

    private void AddTriangleTransformed(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color) =>
        AddTriangle(Vector3.Transform(a, m), Vector3.Transform(b, m), Vector3.Transform(c, m), Vector3.Normalize(Vector3.TransformNormal(normal, m)), color);
}
