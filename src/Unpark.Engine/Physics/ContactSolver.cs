using System.Numerics;

namespace Unpark.Engine;

/// <summary>One contact point of a dynamic body against another box.</summary>
internal struct ContactPoint
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Depth { get; set; }
    public int OtherEntry { get; set; }
    public Rigidbody? OtherDynamic { get; set; }
    public Vector3 OtherVelocity { get; set; }
    public float Friction { get; set; }
    public float Restitution { get; set; }
    public Vector3 ArmA { get; set; }
    public Vector3 ArmB { get; set; }
    public Vector3 Tangent1 { get; set; }
    public Vector3 Tangent2 { get; set; }
    public float MassNormal { get; set; }
    public float MassTangent1 { get; set; }
    public float MassTangent2 { get; set; }
    public float TargetSpeed { get; set; }
    public float ImpulseNormal { get; set; }
    public float ImpulseTangent1 { get; set; }
    public float ImpulseTangent2 { get; set; }
}

/// <summary>Mass properties of a body for one step: inverse mass and the inverse inertia of a box in body space.</summary>
internal struct BodyMass
{
    public Rigidbody Body { get; set; }
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; }
    public float InverseMass { get; set; }
    public Vector3 InverseInertia { get; set; }

    public static BodyMass Of(Rigidbody body, Vector3 position, Quaternion rotation, Vector3 halfExtents)
    {
        float m = body.Mass;
        Vector3 h2 = halfExtents * halfExtents;
        Vector3 inertia = new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) * (m / 3f);
        Vector3 inverse = body.FreezeRotation ? Vector3.Zero : new Vector3(
            1f / MathF.Max(inertia.X, 1e-6f),
            1f / MathF.Max(inertia.Y, 1e-6f),
            1f / MathF.Max(inertia.Z, 1e-6f));
        return new BodyMass { Body = body, Position = position, Rotation = rotation, InverseMass = 1f / m, InverseInertia = inverse };
    }

    /// <summary>World-space inverse inertia applied to a vector.</summary>
    public readonly Vector3 ApplyInverseInertia(Vector3 v)
    {
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(Rotation)) * InverseInertia;
        return Vector3.Transform(local, Rotation);
    }
}

/// <summary>
/// Contact points between boxes and a sequential-impulse solve of them: bounce along the normal,
/// friction across it, no pull. Good for coins and crates on the ground, not for stacks of hundreds.
/// </summary>
internal static class ContactSolver
{
    public const float SKIN = 0.01f;
    public const float SLOP = 0.005f;
    public const float BOUNCE_THRESHOLD = 1f;
    public const int ITERATIONS = 8;

    /// <summary>Adds the contacts of box <paramref name="a"/> (the moving body) against <paramref name="b"/>; returns how many.</summary>
    public static int Generate(in OrientedBox a, in OrientedBox b, int otherEntry, List<ContactPoint> contacts)
    {
        if (!OrientedBox.Overlap(a, b, -SKIN, out float depth, out Vector3 normal))
        {
            return 0;
        }

        int added = 0;
        float supportB = Vector3.Dot(b.Center, normal) + b.Radius(normal);
        for (int i = 0; i < 8; i++)
        {
            Vector3 corner = a.Corner(i);
            float d = supportB - Vector3.Dot(corner, normal);
            if (d > -SKIN && b.Contains(corner, SKIN))
            {
                contacts.Add(new ContactPoint { Point = corner, Normal = normal, Depth = d, OtherEntry = otherEntry });
                added++;
            }
        }

        float supportA = Vector3.Dot(a.Center, normal) - a.Radius(normal);
        for (int i = 0; i < 8; i++)
        {
            Vector3 corner = b.Corner(i);
            float d = Vector3.Dot(corner, normal) - supportA;
            if (d > -SKIN && a.Contains(corner, SKIN))
            {
                contacts.Add(new ContactPoint { Point = corner, Normal = normal, Depth = d, OtherEntry = otherEntry });
                added++;
            }
        }

        added += EdgeCrossings(a, b, normal, supportA, supportB, otherEntry, contacts);
        if (added == 0)
        {
            // Edges crossing: one point on the face of a that leads into b.
            contacts.Add(new ContactPoint { Point = a.Center - (normal * a.Radius(normal)), Normal = normal, Depth = depth, OtherEntry = otherEntry });
            added = 1;
        }

        return added;
    }

    /// <summary>
    /// Where an edge of a's side against b crosses an edge of b's side against a, seen along the normal:
    /// twisted faces touch there, not at corners, and crossing edges touch at exactly such a point.
    /// </summary>
    private static int EdgeCrossings(in OrientedBox a, in OrientedBox b, Vector3 normal, float supportA, float supportB, int otherEntry, List<ContactPoint> contacts)
    {
        int added = 0;
        for (int ea = 0; ea < 12; ea++)
        {
            Edge(a, ea, out Vector3 p0, out Vector3 p1);
            if (supportB - Vector3.Dot(p0, normal) <= -SKIN || supportB - Vector3.Dot(p1, normal) <= -SKIN)
            {
                continue;
            }

            for (int eb = 0; eb < 12; eb++)
            {
                Edge(b, eb, out Vector3 q0, out Vector3 q1);
                if (Vector3.Dot(q0, normal) - supportA <= -SKIN || Vector3.Dot(q1, normal) - supportA <= -SKIN ||
                    !ClosestPoints(p0, p1, q0, q1, out Vector3 onA, out Vector3 onB))
                {
                    continue;
                }

                Vector3 gap = onB - onA;
                if ((gap - (normal * Vector3.Dot(gap, normal))).LengthSquared() <= SKIN * SKIN)
                {
                    contacts.Add(new ContactPoint { Point = onA, Normal = normal, Depth = supportB - Vector3.Dot(onA, normal), OtherEntry = otherEntry });
                    added++;
                }
            }
        }

        return added;
    }

    /// <summary>Edge <paramref name="index"/> (0–11): four along each axis, between corners that differ in that axis's bit.</summary>
    private static void Edge(in OrientedBox box, int index, out Vector3 start, out Vector3 end)
    {
        int axis = index >> 2;
        int free = index & 3;
        int corner = axis == 0 ? free << 1 : axis == 1 ? (free & 1) | ((free & 2) << 1) : free;
        start = box.Corner(corner);
        end = box.Corner(corner | (1 << axis));
    }

    /// <summary>Closest points of two segments, false when they are parallel.</summary>
    private static bool ClosestPoints(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        Vector3 d1 = p1 - p0;
        Vector3 d2 = q1 - q0;
        Vector3 r = p0 - q0;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float b = Vector3.Dot(d1, d2);
        float c = Vector3.Dot(d1, r);
        float f = Vector3.Dot(d2, r);
        float denominator = (a * e) - (b * b);
        onP = p0;
        onQ = q0;
        if (denominator < 1e-6f * a * e)
        {
            return false;
        }

        float s = Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f);
        float t = Math.Clamp(((b * s) + f) / e, 0f, 1f);
        s = Math.Clamp(((b * t) - c) / a, 0f, 1f);
        onP = p0 + (d1 * s);
        onQ = q0 + (d2 * t);
        return true;
    }

    /// <summary>Relative velocity of a's point against the other side at the same point.</summary>
    public static Vector3 RelativeVelocity(in BodyMass a, in ContactPoint c, in BodyMass b, bool otherDynamic)
    {
        Vector3 va = a.Body.Velocity + Vector3.Cross(a.Body.AngularVelocity, c.ArmA);
        Vector3 vb = otherDynamic ? b.Body.Velocity + Vector3.Cross(b.Body.AngularVelocity, c.ArmB) : c.OtherVelocity;
        return va - vb;
    }

    public static float EffectiveMass(in BodyMass a, in BodyMass b, bool otherDynamic, Vector3 armA, Vector3 armB, Vector3 direction)
    {
        Vector3 ra = Vector3.Cross(armA, direction);
        float k = a.InverseMass + Vector3.Dot(ra, a.ApplyInverseInertia(ra));
        if (otherDynamic)
        {
            Vector3 rb = Vector3.Cross(armB, direction);
            k += b.InverseMass + Vector3.Dot(rb, b.ApplyInverseInertia(rb));
        }

        return k > 1e-12f ? 1f / k : 0f;
    }

    public static void ApplyImpulse(in BodyMass a, in BodyMass b, bool otherDynamic, Vector3 armA, Vector3 armB, Vector3 impulse)
    {
        Rigidbody body = a.Body;
        body.SetVelocities(
            body.Velocity + (impulse * a.InverseMass),
            body.AngularVelocity + a.ApplyInverseInertia(Vector3.Cross(armA, impulse)));
        if (otherDynamic)
        {
            Rigidbody other = b.Body;
            other.SetVelocities(
                other.Velocity - (impulse * b.InverseMass),
                other.AngularVelocity - b.ApplyInverseInertia(Vector3.Cross(armB, impulse)));
        }
    }

    public static void Tangents(Vector3 normal, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(normal.X) > 0.57f ? new Vector3(normal.Y, -normal.X, 0f) : new Vector3(0f, normal.Z, -normal.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(normal, t1);
    }
}
