using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

using EngineMesh = Unpark.Engine.Mesh;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first draw and again when a mesh changes, and
/// freed once no live renderer holds the mesh. raylib's copy of the vertex arrays is freed right
/// after the upload: the engine's mesh is the CPU copy. Meshes over 65 535 vertices are drawn
/// without an index buffer.
/// </summary>
internal sealed class MeshCache
{
    private static readonly Action<Entry> unload = static entry => Unload(entry.Gpu);

    private readonly ResidentCopies<EngineMesh, Entry> uploaded = new();

    public int Count => uploaded.Count;

    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (uploaded.TryGet(mesh, out Entry entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return gpu.VertexCount > 0;
        }

        Unload(entry.Gpu);
        gpu = Upload(mesh);
        uploaded.Set(mesh, new Entry(gpu, mesh.Version));
        return gpu.VertexCount > 0;
    }

    /// <summary>Frees the copies of meshes no live renderer of <paramref name="scene"/> holds any more.</summary>
    public void ReleaseUnused(RenderScene scene) => uploaded.ReleaseUnused(scene.MeshesInUse, unload);

    public void Clear() => uploaded.FreeAll(unload);

    private static void Unload(Raylib_cs.Mesh gpu)
    {
        if (gpu.VertexCount > 0)
        {
            RaylibApi.UnloadMesh(gpu);
        }
    }

    private static Raylib_cs.Mesh Upload(EngineMesh mesh)
    {
        if (mesh.TriangleCount == 0)
        {
            return default;
        }

        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? mesh.VertexCount : mesh.Triangles.Length;
        var gpu = new Raylib_cs.Mesh(vertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        Span<System.Numerics.Vector3> vertices = gpu.VerticesAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector3> normals = gpu.NormalsAs<System.Numerics.Vector3>();
        Span<Raylib_cs.Color> colors = gpu.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertexCount; i++)
        {
            int source = indexed ? i : mesh.Triangles[i];
            vertices[i] = mesh.Vertices[source];
            normals[i] = mesh.Normals[source];
            colors[i] = ToBytes(mesh.Colors[source]);
        }

        if (indexed)
        {
            gpu.AllocIndices();
            Span<ushort> indices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < mesh.Triangles.Length; i++)
            {
                indices[i] = (ushort)mesh.Triangles[i];
            }
        }

        RaylibApi.UploadMesh(ref gpu, false);
        FreeCpuArrays(ref gpu);
        return gpu;
    }

    // Drawing reads the buffers alone, and a changed mesh is uploaded afresh from the engine's arrays.
    // The indices stay: raylib draws a mesh indexed only while it still has them.
    private static unsafe void FreeCpuArrays(ref Raylib_cs.Mesh gpu)
    {
        RaylibApi.MemFree(gpu.Vertices);
        RaylibApi.MemFree(gpu.Normals);
        RaylibApi.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
    }

    public static Raylib_cs.Color ToBytes(Unpark.Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    private readonly record struct Entry(Raylib_cs.Mesh Gpu, int Version);
}
