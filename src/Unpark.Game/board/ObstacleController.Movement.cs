using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>The movement program: steps played in order and repeated while the obstacle is enabled.</summary>
public sealed partial class ObstacleController
{
    public const int CAR_LAYER_MASK = 1 << MovableController.CAR_LAYER;
    public const float CAR_CHECK_INTERVAL = 0.1f;

    private static readonly WaitSeconds carCheckWait = new(CAR_CHECK_INTERVAL);
    private WaitSeconds[] stepWaits = [];
    private TweenCase? stepTween;

    public IEnumerator Move()
    {
        PrepareStepWaits();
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

                if (movablePart != null)
                {
                    stepTween = movablePart.DOLocalMove(step.Position, step.Duration).SetEasing(step.EaseFunction);
                }

                // The collider switches as the step begins, not when it ends.
                if (blockingCollider != null)
                {
                    blockingCollider.Enabled = step.IsSnteractable;
                }

                yield return stepWaits[i];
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

    private void PrepareStepWaits()
    {
        // Made once per program, so a running barrier does not allocate a wait per step.
        if (stepWaits.Length != movementData.Length)
        {
            stepWaits = new WaitSeconds[movementData.Length];
        }

        for (int i = 0; i < movementData.Length; i++)
        {
            if (stepWaits[i] == null || stepWaits[i].Seconds != movementData[i].Duration)
            {
                stepWaits[i] = new WaitSeconds(movementData[i].Duration);
            }
        }
    }

    private void KillStepTween()
    {
        stepTween?.Kill();
        stepTween = null;
    }
}
