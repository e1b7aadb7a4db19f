/*
 * Builds a world-space box from a local centre and size only when it is read, and reuses it until
 * a setter or the transform moves a version counter.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>A box in the object's local space: centre and size, scaled and turned with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    private int version;
    /// <summary>
    /// Starts unequal to version, which is 0, so the first read builds the box.
    /// </summary>
    private int cachedVersion = -1;
    private int cachedTransformVersion = -1;
    private OrientedBox cachedBox;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            version++;
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = Vector3.Abs(value);
            version++;
        }
    }

    /// <summary>
    /// Summing the counters lets a step in either one show without building the box.
    /// </summary>
    internal override int ShapeVersion => version + Transform.Version;

    public override OrientedBox WorldBox
    {
        get
        {
            Transform transform = Transform;
            if (cachedVersion != version || cachedTransformVersion != transform.Version)
            {
                Vector3 scale = Vector3.Abs(transform.LossyScale);
                // Half the scaled size: size 2 at scale -3 gives 2 * 3 * 0.5 = 3.
                cachedBox = new OrientedBox(transform.TransformPoint(center), transform.Rotation, size * scale * 0.5f);
                cachedVersion = version;
                cachedTransformVersion = transform.Version;
            }

            return cachedBox;
        }
    }
}
