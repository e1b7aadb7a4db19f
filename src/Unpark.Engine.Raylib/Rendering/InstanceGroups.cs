using System.Numerics;

namespace Unpark.Engine.Raylib;

using EngineMesh = Unpark.Engine.Mesh;

/// <summary>
/// The renderers of one view that share a mesh and every per-draw value, gathered to be drawn as instances of one
/// draw: the coins of a rain, the cones of a level. Each draw costs the driver time of its own, which under a software
/// rasterizer is most of what a small mesh costs. Only renderers scaled alike in every axis are gathered, since an
/// instance's model matrix turns its normals too.
/// </summary>
internal sealed class InstanceGroups
{
    /// <summary>Fewer than this many instances are drawn one by one.</summary>
    public const int MIN_INSTANCES = 2;

    private const float SCALE_TOLERANCE = 1e-4f;

    // Only this view's groups are keyed; emptied groups wait for the next view's keys, so a frame allocates nothing
    // once as many groups as a view needs have been made, however the renderers' values change.
    private readonly Dictionary<(EngineMesh Mesh, DrawValues Values), InstanceGroup> groups = new();
    private readonly List<InstanceGroup> used = new(16);
    private readonly Stack<InstanceGroup> spare = new();

    public int Count => used.Count;

    public InstanceGroup this[int index] => used[index];

    /// <summary>Whether <paramref name="renderer"/> may be drawn as an instance.</summary>
    public static bool CanInstance(MeshRenderer renderer)
    {
        Vector3 s = renderer.Transform.LossyScale;
        float tolerance = SCALE_TOLERANCE * MathF.Max(MathF.Abs(s.X), 1f);
        return MathF.Abs(s.X - s.Y) <= tolerance && MathF.Abs(s.X - s.Z) <= tolerance;
    }

    public void Add(MeshRenderer renderer, in DrawValues values)
    {
        var key = (renderer.Mesh!, values);
        if (!groups.TryGetValue(key, out InstanceGroup? group))
        {
            group = spare.Count > 0 ? spare.Pop() : new InstanceGroup();
            group.Start(key.Item1, values);
            groups.Add(key, group);
            used.Add(group);
        }

        group.Add(renderer);
    }

    /// <summary>Empties the groups for the next view, letting go of their renderers and meshes.</summary>
    public void End()
    {
        for (int i = 0; i < used.Count; i++)
        {
            InstanceGroup group = used[i];
            groups.Remove((group.Mesh!, group.Values));
            group.Clear();
            spare.Push(group);
        }

        used.Clear();
    }
}

/// <summary>The renderers of one mesh and one set of per-draw values, with room for their model matrices.</summary>
internal sealed class InstanceGroup
{
    private readonly List<MeshRenderer> renderers = new(8);
    private Matrix4x4[] transforms = new Matrix4x4[8];

    public EngineMesh? Mesh { get; private set; }

    public DrawValues Values { get; private set; }

    public int Count => renderers.Count;

    public MeshRenderer this[int index] => renderers[index];

    public void Add(MeshRenderer renderer) => renderers.Add(renderer);

    /// <summary>raylib's model matrices of the renderers, in their order.</summary>
    public Matrix4x4[] Transforms()
    {
        if (transforms.Length < renderers.Count)
        {
            transforms = new Matrix4x4[Math.Max(renderers.Count, transforms.Length * 2)];
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            transforms[i] = Matrix4x4.Transpose(renderers[i].Transform.LocalToWorld);
        }

        return transforms;
    }

    public void Start(EngineMesh mesh, DrawValues values)
    {
        Mesh = mesh;
        Values = values;
    }

    public void Clear()
    {
        renderers.Clear();
        Mesh = null;
    }
}
