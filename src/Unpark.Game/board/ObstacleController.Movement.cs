using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>The movement program: steps played in order and repeated while the obstacle is enabled.</summary>
public sealed partial class ObstacleController
{
    public const int CAR_LAYER_MASK = 1 << MovableController.CAR_LAYER;
    public const float CAR_CHECK_INTERVAL = 0.1f;

    // The routines' tolerance on the end of a wait, so a step ends on the frame a wait of its length would.
    private const double STEP_END_TOLERANCE = 1e-6;

    private static readonly WaitSeconds carCheckWait = new(CAR_CHECK_INTERVAL);

    public IEnumerator Move()
    {
        while (Enabled)
        {
            for (int i = 0; i < movementData.Length; i++)
            {
                MovementData step = movementData[i];
                if (blockingCollider != null && !blockingCollider.Enabled && step.IsSnteractable)
                {
                    // A car standing in the gap keeps the barrier from closing on it.
                    while (IsCarInBlockingBox())
                    {
                        yield return carCheckWait;
                    }
                }

                // The collider switches as the step begins, not when it ends.
                if (blockingCollider != null)
                {
                    blockingCollider.Enabled = step.IsSnteractable;
                }

                // Eased here, in the one routine of the whole program (a routine per step would be garbage per step),
                // ending on the frame a wait of the step's length ends.
                Transform? part = movablePart;
                Vector3 from = part?.LocalPosition ?? Vector3.Zero;
                double start = Time.GameTimeAsDouble;
                double end = start + step.Duration;
                do
                {
                    yield return null;
                    EaseStep(part, step, from, start);
                }
                while (Time.GameTimeAsDouble + STEP_END_TOLERANCE < end);

                if (part != null)
                {
                    part.LocalPosition = step.Position;
                }

                yield return null;
            }
        }
    }

    /// <summary>
    /// Whether a car stands where the blocking collider closes: its box about the obstacle's position, turned with
    /// the obstacle. The collider is expected on the obstacle's own object, so the box stays put while the arm moves.
    /// </summary>
    public bool IsCarInBlockingBox()
    {
        if (blockingCollider == null)
        {
            return false;
        }

        // The local centre is turned with the obstacle, so a turned barrier tests the cells its collider covers.
        Quaternion rotation = Rotation;
        Vector3 centre = Position + Vector3.Transform(blockingCollider.Center, rotation);
        return Physics.CheckBox(centre, blockingCollider.Size / 2f, rotation, CAR_LAYER_MASK, includeTriggers: false);
    }

    /// <summary>
    /// Puts the moving part where a local-move tween of the step would have it now, having started from
    /// <paramref name="from"/> at game time <paramref name="start"/>. Moved by the program rather than by a tween, and
    /// step after step by the same routine, so a barrier working away on the board allocates nothing.
    /// </summary>
    private static void EaseStep(Transform? part, MovementData step, Vector3 from, double start)
    {
        if (part == null)
        {
            return;
        }

        float progress = step.Duration > 0f ? MathUtil.Clamp01((float)((Time.GameTimeAsDouble - start) / step.Duration)) : 1f;
        part.LocalPosition = Vector3.Lerp(from, step.Position, Ease.GetFunction(step.EaseFunction)(progress));
    }
}
