using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The wobble of a body that was hit, shared by cars and obstacles: its local Euler angles are eased through
/// the phases of the game's collision tuning and then put back exactly as they were.
/// </summary>
public static class HitTilt
{
    /// <summary>
    /// The tilt axes' signs for a hit from <paramref name="direction"/>: (+1 on x at yaw 90 or 270, +1 on z at 180 or 0).
    /// The yaw is compared exactly, as it reads back from the transform.
    /// </summary>
    public static Vector2 Axes(float yaw, Vector3 direction)
    {
        float sx = yaw == 90f || yaw == 270f ? 1f : -1f;
        float sz = yaw == 180f || yaw == 0f ? 1f : -1f;
        return new Vector2(sx * direction.Z, sz * direction.X);
    }

    /// <summary>
    /// Runs the phases on <paramref name="body"/>. Each phase's target is the tilt (x, 0, z) turned by the owner's yaw
    /// plus <paramref name="yawTurn"/>, scaled by the phase's offset, plus the body's rest angles <paramref name="restEuler"/>.
    /// </summary>
    public static IEnumerator Run(Transform owner, Transform body, float xRotation, float zRotation, float yawTurn, Vector3 restEuler)
    {
        CollisionData[] phases = GameController.GameConfigurations.CollisionData;
        Vector3 saved = body.LocalEulerAngles;
        Vector3 from = saved;
        for (int i = 0; i < phases.Length; i++)
        {
            CollisionData phase = phases[i];
            Quaternion turn = MathUtil.FromEuler(0f, owner.EulerAngles.Y + yawTurn, 0f);
            Vector3 target = (Vector3.Transform(new Vector3(xRotation, 0f, zRotation), turn) * phase.Offset) + restEuler;
            EaseFunction ease = Ease.GetFunction(phase.EaseFunction);
            yield return null;

            Vector3 start = from;
            Vector3 applied = from;

            // The ease input is left unclamped, as the tuning was authored against.
            yield return FrameTimer.Run(phase.Duration, elapsed => body.LocalEulerAngles = applied = start + ((target - start) * ease(elapsed / phase.Duration)));
            from = applied;
        }

        body.LocalEulerAngles = saved;
    }
}
