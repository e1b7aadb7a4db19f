using System.Numerics;

namespace Unpark.Engine;

/// <summary>A force in world space applied to the object's rigid body every physics step.</summary>
public sealed class ConstantForce : Component
{
    private Vector3 force;

    public Vector3 Force
    {
        get => force;
        set => force = IsFinite(value) ? value : Vector3.Zero;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
