using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Art;

/// <summary>Checks shared by the car and obstacle model tests.</summary>
internal static class ArtAssert
{
    /// <summary>
    /// The box stands on the footprint's centre and stays inside its cells by a visible gap (so neighbours never
    /// touch), but not so far inside that a car would visibly stop short of what it hits.
    /// </summary>
    public static void InsideCells(BoxCollider box, Vector2Int footprint)
    {
        Assert.Equal(0f, box.Center.X);
        Assert.Equal(0f, box.Center.Z);
        float gapX = footprint.x - box.Size.X;
        float gapZ = footprint.y - box.Size.Z;
        Assert.InRange(gapX, 0.05f, 0.2f);
        Assert.InRange(gapZ, 0.05f, 0.2f);
        Assert.True(box.Center.Y - (box.Size.Y / 2f) >= 0f, "the box reaches below the ground");
        Assert.True(box.Center.Y + (box.Size.Y / 2f) > 0.5f, "the box is too low to stop a car");
    }

    /// <summary>The vertices of <paramref name="renderer"/>'s mesh that have <paramref name="color"/>, in the space of <paramref name="space"/>.</summary>
    public static List<Vector3> VerticesOf(MeshRenderer renderer, Color color, Transform space)
    {
        Mesh mesh = renderer.Mesh!;
        Matrix4x4.Invert(space.LocalToWorld, out Matrix4x4 toSpace);
        var found = new List<Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Colors[i] == color)
            {
                found.Add(Vector3.Transform(Vector3.Transform(mesh.Vertices[i], renderer.Transform.LocalToWorld), toSpace));
            }
        }

        return found;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
