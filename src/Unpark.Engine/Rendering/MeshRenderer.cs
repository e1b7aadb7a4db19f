namespace Unpark.Engine;

/// <summary>Draws a mesh with a shared material and its own property block, at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock properties = new();
    private ResourceSlot<Mesh> mesh;
    private int visibilityFrame = -1;
    private bool visible;

    public bool Enabled { get; set; } = true;

    /// <summary>Counted in the scene's <see cref="RenderScene.MeshesInUse"/> while the renderer lives.</summary>
    public Mesh? Mesh
    {
        get => mesh.Value;
        set => mesh.Set(value);
    }

    public Material? SharedMaterial { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Values laid over the material for this renderer only.</summary>
    public MaterialPropertyBlock Properties => properties;

    public bool HasPropertyBlock => !properties.IsEmpty;

    /// <summary>World bounds of the mesh at the current transform.</summary>
    public Aabb Bounds
    {
        get
        {
            if (Mesh == null)
            {
                return new Aabb(Transform.Position, Transform.Position);
            }

            return OrientedBoxOf(Mesh.LocalBounds).Bounds;
        }
    }

    /// <summary>Whether a camera drawing <paramref name="cullingMask"/> draws it: switched on, with a mesh, on one of those layers.</summary>
    public bool IsDrawnBy(int cullingMask) =>
        Enabled && Mesh != null && Exists && SceneObject.ActiveInHierarchy && LayerMask.Contains(cullingMask, SceneObject.Layer);

    /// <summary>
    /// Whether some camera sees the renderer: set by the backend as it draws, and worked out from
    /// the cameras when nothing has drawn this frame (headless runs).
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (visibilityFrame != Time.FrameCount)
            {
                visible = RenderScene.For(SceneObject.World).SeenByAnyCamera(this);
                visibilityFrame = Time.FrameCount;
            }

            return visible;
        }
    }

    /// <summary>Copies the block's values onto this renderer, replacing what it had; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => properties.CopyFrom(block);

    /// <summary>Copies this renderer's values into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyFrom(properties);
    }

    internal void MarkDrawn(bool seen)
    {
        visible = seen;
        visibilityFrame = Time.FrameCount;
    }

    internal override void OnAttached()
    {
        RenderScene scene = RenderScene.For(SceneObject.World);
        scene.Add(this);
        mesh.Attach(scene.MeshesInUse);
    }

    internal override void OnRemoved() => mesh.Detach();

    private OrientedBox OrientedBoxOf(in Aabb local)
    {
        Transform t = Transform;
        System.Numerics.Vector3 half = (local.Max - local.Min) * 0.5f * System.Numerics.Vector3.Abs(t.LossyScale);
        return new OrientedBox(t.TransformPoint((local.Min + local.Max) * 0.5f), t.Rotation, half);
    }
}
