using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine;

/// <summary>
/// A picture standing in the world: a quad of <see cref="Size"/> units centred on the object, in its
/// local x–y plane (rotate the object to lay it flat), tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public bool Enabled { get; set; } = true;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Drawn after the opaque scene, back to front by this order, then by distance.</summary>
    public int SortingOrder { get; set; }

    internal override void OnAttached() => RenderScene.For(SceneObject.World).Add(this);
}
