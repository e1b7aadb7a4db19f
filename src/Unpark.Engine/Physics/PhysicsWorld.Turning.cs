using System.Numerics;

namespace Unpark.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A turning box is swept in slices short enough that no point strays further than this from its slice's straight sweep.</summary>
    private const float TURN_TOLERANCE = 0.01f;

    private const int MAX_TURN_SLICES = 64;

    private static Quaternion TurnBetween(Quaternion from, Quaternion to)
    {
        Quaternion turn = to * Quaternion.Conjugate(from);
        if (!float.IsFinite(turn.W) || !float.IsFinite(turn.X) || !float.IsFinite(turn.Y) || !float.IsFinite(turn.Z))
        {
            return Quaternion.Identity;
        }

        // The short way round, so the angle lies in [0, pi].
        return Quaternion.Normalize(turn.W < 0f ? Quaternion.Negate(turn) : turn);
    }

    private static void SetMotion(ref ColliderEntry entry, Rigidbody body)
    {
        entry.Motion = body.StepMotion;
        entry.Turn = body.StepTurn;
        entry.Pivot = body.Transform.Position;
        float angle = body.StepTurnAngle;
        if (angle < 1e-5f)
        {
            entry.StartBox = entry.Box.MovedBy(-entry.Motion);
            return;
        }

        // Arc length bounds how far any point of the box moves through the turn.
        OrientedBox box = entry.Box;
        entry.StartBox = box.TurnedAbout(entry.Pivot, Quaternion.Conjugate(entry.Turn)).MovedBy(-entry.Motion);
        entry.TurnAxis = Vector3.Normalize(new Vector3(entry.Turn.X, entry.Turn.Y, entry.Turn.Z));
        entry.TurnTravel = angle * (Vector3.Distance(box.Center, entry.Pivot) + box.HalfExtents.Length());
    }

    /// <summary>The box at fraction <paramref name="s"/> of the step: origin on the straight line, turn spread evenly.</summary>
    private static OrientedBox PoseAt(in ColliderEntry entry, float s)
    {
        if (entry.TurnTravel == 0f || s == 0f)
        {
            return entry.StartBox.MovedBy(entry.Motion * s);
        }

        Quaternion back = Quaternion.Slerp(Quaternion.Identity, entry.Turn, s) * Quaternion.Conjugate(entry.Turn);
        return entry.Box.TurnedAbout(entry.Pivot, back).MovedBy(entry.Motion * (s - 1f));
    }

    /// <summary>
    /// Sweeps a pair of which one side turns: each slice is swept straight with both boxes grown across the turn's axis by
    /// what the turn could carry a point off the straight line, so a corner swinging through a thin box is
    /// caught while a car turning on the ground does not sink into it.
    /// </summary>
    private static bool SweepTurning(in ColliderEntry a, in ColliderEntry b, out float time)
    {
        int slices = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.TurnTravel, b.TurnTravel) / TURN_TOLERANCE), 1, MAX_TURN_SLICES);
        Vector3 turnA = a.TurnAxis * (a.TurnTravel / slices);
        Vector3 turnB = b.TurnAxis * (b.TurnTravel / slices);
        Vector3 relative = (a.Motion - b.Motion) / slices;
        for (int k = 0; k < slices; k++)
        {
            float s = (float)k / slices;
            if (OrientedBox.Sweep(PoseAt(a, s), relative, PoseAt(b, s), TOUCH_EPSILON, turnA, turnB, out float t))
            {
                time = (k + t) / slices;
                return true;
            }
        }

        time = 0f;
        return false;
    }
}
