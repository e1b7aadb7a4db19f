using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine;

/// <summary>
/// A picture standing in the world: a quad of <see cref="Size"/> units centred on the object, in its
/// local x–y plane (rotate the object to lay it flat), tinted by <see cref="Color"/>. It reads
/// upright from its front, the local −z side: a sprite turned 90° about x lies face up with its
/// top towards +z.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private ResourceSlot<Sprite> sprite;

    public bool Enabled { get; set; } = true;

    /// <summary>Counted in the scene's <see cref="RenderScene.SpritesInUse"/> while the renderer lives.</summary>
    public Sprite? Sprite
    {
        get => sprite.Value;
        set => sprite.Set(value);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// Shaded by the sun, the sky and shadows like the surface it lies on (a sign painted on the
    /// ground); off shows its colours as they are, for glowing markers.
    /// </summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn after the opaque scene, back to front by this order, then by distance.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether there is anything to draw: enabled, switched on, with a sprite and some colour.</summary>
    public bool IsVisible => Enabled && Exists && Sprite != null && Color.a > 0f && SceneObject.ActiveInHierarchy;

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right of the picture.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        Vector2 half = Size * 0.5f;
        corners[0] = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(half.X, half.Y, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), m);
    }

    internal override void OnAttached()
    {
        RenderScene scene = RenderScene.For(SceneObject.World);
        scene.Add(this);
        sprite.Attach(scene.SpritesInUse);
    }

    internal override void OnRemoved() => sprite.Detach();
}
