using System.Numerics;
using Unpark.Engine;

/// <summary>
/// What the roadside props are built from: their root (prop layer, "Floor" so a coin landing on one is still
/// pulled in, the tap box, the animator), their parts, and meshes and materials shared by every copy.
/// </summary>
public static class PropParts
{
    public const int PROP_LAYER = UITouchHandler.PROP_LAYER;

    private static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private static Material? lit;
    private static Material? glow;

    static PropParts() => StaticState.Register(ResetStatics);

    public static Material Lit => lit ??= new Material(Shaders.LIT, "prop");

    /// <summary>For lamps, which shine whatever the light.</summary>
    public static Material Glow => glow ??= new Material(Shaders.UNLIT, "prop lamp");

    /// <summary>The mesh of <paramref name="name"/>, built once by <paramref name="build"/>.</summary>
    public static Mesh Shared(string name, Func<Mesh> build)
    {
        if (!meshes.TryGetValue(name, out Mesh? mesh))
        {
            mesh = build();
            meshes.Add(name, mesh);
        }

        return mesh;
    }

    /// <summary>Makes <paramref name="root"/> a prop: its tap box and an animator playing <paramref name="controller"/>.</summary>
    public static void MakeProp(SceneObject root, Vector3 boxCentre, Vector3 boxSize, AnimatorController controller)
    {
        root.Layer = PROP_LAYER;
        root.Tag = CoinsRain.FLOOR_TAG;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = boxCentre;
        box.Size = boxSize;
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>An object under <paramref name="parent"/> showing <paramref name="mesh"/>.</summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Vector3 localPosition, bool glows = false)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = glows ? Glow : Lit;
        renderer.CastShadows = !glows;
        return part;
    }

    /// <summary>An empty object to turn or move a group of parts about its own origin.</summary>
    public static Transform Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = localPosition;
        return pivot.Transform;
    }

    /// <summary>A flat outline in the x-y plane (either winding) pushed <paramref name="depth"/> along z, centred on z = 0.</summary>
    public static MeshBuilder AddPrism(this MeshBuilder builder, ReadOnlySpan<Vector2> outline, float depth, Matrix4x4 transform, Color colour)
    {
        float h = depth * 0.5f;
        Vector3 front = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, transform));
        Vector3 centre = Vector3.Zero;
        foreach (Vector2 p in outline)
        {
            centre += new Vector3(p, 0f);
        }

        centre /= outline.Length;
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i];
            Vector2 b = outline[(i + 1) % outline.Length];
            Vector3 fa = Vector3.Transform(new Vector3(a, -h), transform);
            Vector3 fb = Vector3.Transform(new Vector3(b, -h), transform);
            Vector3 ba = Vector3.Transform(new Vector3(a, h), transform);
            Vector3 bb = Vector3.Transform(new Vector3(b, h), transform);
            builder.AddTriangle(Vector3.Transform(centre - new Vector3(0f, 0f, h), transform), fa, fb, front, colour);
            builder.AddTriangle(Vector3.Transform(centre + new Vector3(0f, 0f, h), transform), ba, bb, -front, colour);
            Vector2 edge = b - a;
            Vector3 side = Vector3.Normalize(Vector3.TransformNormal(new Vector3(edge.Y, -edge.X, 0f), transform));
            Vector3 middle = Vector3.Transform(new Vector3((a + b) * 0.5f, 0f), transform);
            if (Vector3.Dot(side, middle - Vector3.Transform(centre, transform)) < 0f)
            {
                side = -side;
            }

            builder.AddQuad(fa, fb, bb, ba, side, colour);
        }

        return builder;
    }

    private static void ResetStatics()
    {
        meshes.Clear();
        lit = null;
        glow = null;
    }
}
