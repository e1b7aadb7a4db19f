using System.Collections;
using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The two ways a leaving car turns onto the road. Both leave it heading a quarter turn clockwise (seen from above)
/// from the way it drove on the field, so every leaving car circles the field the same way.
/// </summary>
public sealed partial class MovableController
{
    public const float TURN_RADIUS = 2.5f;

    /// <summary>The length of the quarter circle of radius 2.5.</summary>
    public const float QUARTER_TURN_LENGTH = 3.926991f;

    /// <summary>Braking and pulling away in the reversing turn, units/s².</summary>
    public const float REVERSE_TURN_ACCELERATION = 400f;

    private const float DEGREES_TO_RADIANS = 0.017453292f;
    private const float RADIANS_TO_DEGREES = 57.29578f;

    /// <summary>A right-hand quarter circle of radius 2.5, its duration fixed by the speed at the start.</summary>
    public IEnumerator MoveInCircle()
    {
        float a0 = Euler.Y;
        float duration = QUARTER_TURN_LENGTH / speed;
        float angularSpeed = 90f / duration;
        Vector3 centre = Position - (CirclePoint(a0 * DEGREES_TO_RADIANS) * TURN_RADIUS);
        float elapsed = 0f;
        yield return null;

        while (true)
        {
            elapsed += Time.DeltaTime;
            float a = elapsed >= duration ? a0 + 90f : a0 + (elapsed * angularSpeed);
            Position = centre + (CirclePoint(a * DEGREES_TO_RADIANS) * TURN_RADIUS);
            Euler = new Vector3(0f, a, 0f);
            if (elapsed >= duration)
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// A reversing car brakes along a 45° arc backwards, stops, and pulls away along a 45° arc the other side: a
    /// three-point turn that ends heading the same way a forward turn would.
    /// </summary>
    public IEnumerator BeckwardsCircle()
    {
        float u = speed;
        float brakingTime = u / REVERSE_TURN_ACCELERATION;
        float brakingDistance = brakingTime * REVERSE_TURN_ACCELERATION * brakingTime * 0.5f;

        // The braking distance is one eighth of the circle.
        float radius = brakingDistance * 4f / MathF.PI;
        float a0 = Euler.Y * DEGREES_TO_RADIANS;
        Vector3 centre = Position - (CirclePoint(a0) * radius);
        float elapsed = 0f;
        yield return null;

        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= brakingTime)
            {
                break;
            }

            float travelled = (speed * elapsed) - (0.5f * REVERSE_TURN_ACCELERATION * elapsed * elapsed);
            SetArcPose(centre + (CirclePoint(a0 - (travelled / radius)) * radius), a0 - (travelled / radius));
            yield return null;
        }

        float a1 = a0 - (brakingDistance / radius);
        SetArcPose(centre + (CirclePoint(a1) * radius), a1);
        Vector3 otherCentre = Position - (MirroredCirclePoint(a1) * radius);
        elapsed = 0f;
        yield return null;

        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= brakingTime)
            {
                break;
            }

            float a = a1 - (0.5f * REVERSE_TURN_ACCELERATION * elapsed * elapsed / radius);
            SetArcPose(otherCentre + (MirroredCirclePoint(a) * radius), a);
            yield return null;
        }

        float end = a1 - (brakingDistance / radius);
        SetArcPose(otherCentre + (MirroredCirclePoint(end) * radius), end);
    }

    /// <summary>(cos(a + π), 0, sin a): from the centre of a turn to a car heading at yaw a (radians).</summary>
    private static Vector3 CirclePoint(float a) => new(MathF.Cos(a + MathF.PI), 0f, MathF.Sin(a));

    /// <summary>(cos a, 0, sin(a + π)): the same with the centre on the car's other side.</summary>
    private static Vector3 MirroredCirclePoint(float a) => new(MathF.Cos(a), 0f, MathF.Sin(a + MathF.PI));

    private void SetArcPose(Vector3 position, float yaw)
    {
        Position = position;
        Euler = new Vector3(0f, yaw * RADIANS_TO_DEGREES, 0f);
    }
}
