using System.Numerics;

namespace Unpark.Engine;

/// <summary>An axis-aligned box in world space, used by the broadphase.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>This box together with a copy of it moved by <paramref name="motion"/>.</summary>
    public Aabb Swept(Vector3 motion) => new(Vector3.Min(Min, Min + motion), Vector3.Max(Max, Max + motion));
}

/// <summary>
/// A box in world space: centre, three unit axes and half extents along them. Overlap and sweep
/// tests use the separating axes of two boxes (three faces each and their nine edge crossings).
/// </summary>
public readonly struct OrientedBox
{
    private const float PARALLEL_EPSILON = 1e-6f;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfExtents = Vector3.Abs(halfExtents);
    }

    private OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    public OrientedBox MovedBy(Vector3 offset) => new(Center + offset, AxisX, AxisY, AxisZ, HalfExtents);

    /// <summary>This box turned by <paramref name="rotation"/> about <paramref name="pivot"/>.</summary>
    public OrientedBox TurnedAbout(Vector3 pivot, Quaternion rotation) => new(
        pivot + Vector3.Transform(Center - pivot, rotation),
        Vector3.Transform(AxisX, rotation),
        Vector3.Transform(AxisY, rotation),
        Vector3.Transform(AxisZ, rotation),
        HalfExtents);

    public Vector3 Axis(int index) => index == 0 ? AxisX : index == 1 ? AxisY : AxisZ;

    /// <summary>Half the length of the box's shadow on a unit axis.</summary>
    public float Radius(Vector3 axis) =>
        (HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis))) +
        (HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis))) +
        (HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis)));

    public Aabb Bounds
    {
        get
        {
            var extent = new Vector3(Radius(Vector3.UnitX), Radius(Vector3.UnitY), Radius(Vector3.UnitZ));
            return new Aabb(Center - extent, Center + extent);
        }
    }

    /// <summary>Corner <paramref name="index"/> (0–7); bit 0 picks +x, bit 1 +y, bit 2 +z.</summary>
    public Vector3 Corner(int index)
    {
        float sx = (index & 1) != 0 ? HalfExtents.X : -HalfExtents.X;
        float sy = (index & 2) != 0 ? HalfExtents.Y : -HalfExtents.Y;
        float sz = (index & 4) != 0 ? HalfExtents.Z : -HalfExtents.Z;
        return Center + (AxisX * sx) + (AxisY * sy) + (AxisZ * sz);
    }

    public bool Contains(Vector3 point, float margin = 0f)
    {
        Vector3 d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfExtents.X + margin &&
               MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfExtents.Y + margin &&
               MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfExtents.Z + margin;
    }

    /// <summary>
    /// True when the boxes overlap by more than <paramref name="epsilon"/> on every axis. Depth is the
    /// smallest overlap and normal the axis it was found on, pointing from <paramref name="b"/> to <paramref name="a"/>.
    /// A negative epsilon accepts boxes that are that close without touching.
    /// </summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b, float epsilon, out float depth, out Vector3 normal)
    {
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        Vector3 between = a.Center - b.Center;
        for (int axis = 0; axis < 15; axis++)
        {
            if (!SeparatingAxis(a, b, axis, out Vector3 l))
            {
                continue;
            }

            float overlap = a.Radius(l) + b.Radius(l) - MathF.Abs(Vector3.Dot(between, l));
            if (overlap <= epsilon)
            {
                return false;
            }

            // Edge crossings only win clearly, so resting faces keep a steady normal.
            float weighed = axis >= 6 ? overlap * 1.05f + 1e-4f : overlap;
            if (weighed < depth)
            {
                depth = overlap;
                normal = Vector3.Dot(between, l) < 0f ? -l : l;
            }
        }

        return true;
    }

    public static bool Overlaps(in OrientedBox a, in OrientedBox b, float epsilon = 0f) => Overlap(a, b, epsilon, out _, out _);

    /// <summary>
    /// True when <paramref name="a"/>, moved by <paramref name="motion"/> × t for some t in [0, 1],
    /// overlaps <paramref name="b"/> by more than <paramref name="epsilon"/>; <paramref name="firstTime"/> is the earliest t.
    /// Exact for motion without rotation, so nothing thinner than a step is skipped.
    /// </summary>
    public static bool Sweep(in OrientedBox a, Vector3 motion, in OrientedBox b, float epsilon, out float firstTime) =>
        Sweep(a, motion, b, epsilon, Vector3.Zero, Vector3.Zero, out firstTime);

    /// <summary>
    /// As above with each box grown by how far a turn may carry its points off the straight line: a turn
    /// vector is its axis times that distance, and points turning about it move only across the axis.
    /// </summary>
    public static bool Sweep(in OrientedBox a, Vector3 motion, in OrientedBox b, float epsilon, Vector3 turnA, Vector3 turnB, out float firstTime)
    {
        bool turning = turnA != Vector3.Zero || turnB != Vector3.Zero;
        float enter = 0f;
        float exit = 1f;
        firstTime = 0f;
        Vector3 between = b.Center - a.Center;
        for (int axis = 0; axis < 15; axis++)
        {
            if (!SeparatingAxis(a, b, axis, out Vector3 l))
            {
                continue;
            }

            float reach = a.Radius(l) + b.Radius(l) - epsilon;
            if (turning)
            {
                reach += Vector3.Cross(turnA, l).Length() + Vector3.Cross(turnB, l).Length();
            }

            if (reach <= 0f)
            {
                return false;
            }

            float d = Vector3.Dot(between, l);
            float m = Vector3.Dot(motion, l);
            if (MathF.Abs(m) < 1e-9f)
            {
                if (MathF.Abs(d) >= reach)
                {
                    return false;
                }

                continue;
            }

            // |d - m t| < reach
            float t1 = (d - reach) / m;
            float t2 = (d + reach) / m;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        firstTime = enter;
        return true;
    }

    /// <summary>Distance along a unit ray to the box's surface, for rays that start outside it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 local = origin - Center;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        Vector3 enterNormal = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            Vector3 axis = Axis(i);
            float h = i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;
            float o = Vector3.Dot(local, axis);
            float d = Vector3.Dot(direction, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - o) / d;
            float t2 = (h - o) / d;
            Vector3 n = -axis;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                n = axis;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                enterNormal = n;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        if (tMin < 0f)
        {
            return false;
        }

        distance = tMin;
        normal = enterNormal;
        return true;
    }

    private static bool SeparatingAxis(in OrientedBox a, in OrientedBox b, int index, out Vector3 axis)
    {
        if (index < 3)
        {
            axis = a.Axis(index);
            return true;
        }

        if (index < 6)
        {
            axis = b.Axis(index - 3);
            return true;
        }

        int k = index - 6;
        axis = Vector3.Cross(a.Axis(k / 3), b.Axis(k % 3));
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < PARALLEL_EPSILON)
        {
            return false;
        }

        axis /= MathF.Sqrt(lengthSquared);
        return true;
    }
}
