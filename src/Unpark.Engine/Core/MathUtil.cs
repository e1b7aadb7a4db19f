using System.Numerics;

namespace Unpark.Engine;

/// <summary>Angle and vector helpers that follow the world conventions (degrees, left-handed, Z-X-Y Euler order).</summary>
public static class MathUtil
{
    public const float DEG_TO_RAD = MathF.PI / 180f;
    public const float RAD_TO_DEG = 180f / MathF.PI;
    public const float VECTOR_EPSILON_SQUARED = 1e-10f;

    /// <summary>
    /// Read-back angles this close to a quarter turn are that quarter turn. Single-precision round
    /// trips land a few ulps (up to about 3e-5 degrees) off, and the board compares yaw exactly with
    /// 0, 90, 180 and 270; a thousandth of a degree is far above that noise and far below anything seen.
    /// </summary>
    public const float QUARTER_TURN_SNAP_DEGREES = 1e-3f;

    /// <summary>Rotation that turns z first, then x, then y (degrees).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DEG_TO_RAD, degrees.X * DEG_TO_RAD, degrees.Z * DEG_TO_RAD);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each in [0, 360); quarter turns read back exactly.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));

        // Rows of m are the rotated basis: right, up, forward.
        float sinPitch = Math.Clamp(-m.M32, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: roll folds into yaw.
            roll = 0f;
            yaw = MathF.Atan2(-m.M13, m.M11);
        }

        return new Vector3(ReadBack(pitch), ReadBack(yaw), ReadBack(roll));
    }

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // -0 reads as 0.
        return wrapped >= 360f || wrapped == 0f ? 0f : wrapped;
    }

    private static float ReadBack(float radians)
    {
        float degrees = radians * RAD_TO_DEG;
        float quarter = MathF.Round(degrees / 90f) * 90f;
        return WrapDegrees(MathF.Abs(degrees - quarter) <= QUARTER_TURN_SNAP_DEGREES ? quarter : degrees);
    }

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < VECTOR_EPSILON_SQUARED;

    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
