/*
 * Holds the values that go into and come out of physics queries: a normalised ray, the hit it
 * yields and the layer masks that filter colliders.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>A half-line: origin and unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        // A zero or NaN length fails the comparison and falls back to +Z; (0, 3, 4) becomes (0,
        // 0.6, 0.8).
        Direction = length > 1e-12f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public override string ToString() => $"Ray({Origin} → {Direction})";
}

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Bit masks of the 32 object layers.</summary>
public static class LayerMask
{
    public const int ALL = -1;

    /// <summary>
    /// C# wraps shift counts, so 1 &lt;&lt; 33 would select layer 1; out-of-range layers give 0 and
    /// match no mask, not even ALL.
    /// </summary>
    public static int Of(int layer) => layer is >= 0 and < SceneObject.LAYER_COUNT ? 1 << layer : 0;

    public static int Of(int first, int second) => Of(first) | Of(second);

    public static bool Contains(int mask, int layer) => (mask & Of(layer)) != 0;
}
