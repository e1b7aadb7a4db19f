namespace Unpark.Engine;

/// <summary>Base of every collider; the physics world finds them on scene objects.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }
}
