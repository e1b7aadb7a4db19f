using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The way off the board: a car that drives into a road waits for traffic, drives to the field's edge, turns onto
/// the road and follows it out of sight. Each stage is recorded in <see cref="finishSnap"/> as it begins, so a parked
/// car resumes at the stage it was in.
/// </summary>
public sealed partial class MovableController
{
    /// <summary>A reversing car drives this far past the edge before it turns.</summary>
    public const float REVERSE_OVERRUN = 1.5f;
    public const float ARRIVAL_DISTANCE = 0.001f;
    public const float LURCH_DISTANCE = 0.3f;
    public const float LURCH_HALF_DURATION = 0.15f;
    public const float HONK_INTERVAL = 0.5f;

    private static readonly WaitSeconds honkWait = new(HONK_INTERVAL);
    private TweenCase? lurch;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!isMoving || IsFinishing || isCollisionMovement)
        {
            return;
        }

        // The road pieces are the only trigger volumes on a car's way.
        IsFinishing = true;
        Road = other.Transform;
        StartRoutine(MoveToFinish(LevelController.GetFinishPosition(Road)));
        GameAudioController.PlayDrivingAwayAudio();
    }

    /// <summary>Starts a fresh exit route toward the end point of the road the car entered.</summary>
    public IEnumerator MoveToFinish(Vector3 finishPosition)
    {
        finishSnap.finishPosition = finishPosition;
        finishSnap.Save(FinishStage.WAITING, Position, Euler);
        yield return MoveToFinish(finishSnap);
    }

    /// <summary>Runs the route from the stage of <paramref name="snap"/>, repeating that stage from its beginning.</summary>
    public IEnumerator MoveToFinish(FinishSnap snap)
    {
        FinishStage stage = snap.stage;
        if (stage <= FinishStage.WAITING)
        {
            yield return IsOtherFinishingMovableClose();
        }

        if (stage <= FinishStage.MOVING_IN_PARKING)
        {
            exhaustParticle?.Play();
            Vector3 target = FieldEdgeTarget();
            finishSnap.Save(FinishStage.MOVING_IN_PARKING, Position, Euler);
            yield return MoveToTarget(target, false);
        }

        if (stage <= FinishStage.ROTATING)
        {
            finishSnap.Save(FinishStage.ROTATING, Position, Euler);
            yield return isMovingBackwards ? BeckwardsCircle() : MoveInCircle();
        }

        if (stage <= FinishStage.FINISHING)
        {
            finishSnap.Save(FinishStage.FINISHING, Position, Euler);
            yield return MoveToTarget(finishSnap.finishPosition, true);
        }

        LevelController.MovableFinished(this);
        exhaustParticle?.Stop();
        IsFinishing = false;
    }

    /// <summary>Waits, honking and lurching every half second, while another leaving car is about to pass.</summary>
    public IEnumerator IsOtherFinishingMovableClose()
    {
        while (LevelController.IsOtherFinishingMovableClose(this))
        {
            IsWaitingForOtherCarToPass = true;
            Lurch();
            GameAudioController.PlayHornShortAudio();
            yield return honkWait;
        }

        IsWaitingForOtherCarToPass = false;
    }

    /// <summary>
    /// Drives straight toward <paramref name="target"/> at the car's speed. A final segment ends as soon as the car is
    /// out of sight (with the finish sound), or silently on arrival.
    /// </summary>
    public IEnumerator MoveToTarget(Vector3 target, bool final)
    {
        yield return null;
        while (true)
        {
            Position = MoveTowards(Position, target, speed * Time.DeltaTime);
            if (final && !movableRenderer.IsVisible)
            {
                GameAudioController.PlayFinishAudio();
                yield break;
            }

            if (Vector3.Distance(Position, target) <= ARRIVAL_DISTANCE)
            {
                yield break;
            }

            yield return null;
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        Vector3 way = target - current;
        float distance = way.Length();
        return distance <= maxStep || distance == 0f ? target : current + (way * (maxStep / distance));
    }

    /// <summary>Where the straight segment on the field ends: at the edge, or 1.5 past it when reversing.</summary>
    private Vector3 FieldEdgeTarget()
    {
        Vector3 p = Position;
        Vector2Int size = LevelController.CurrentLevel.Size;
        float extra = isMovingBackwards ? REVERSE_OVERRUN : 0f;
        if (SameDirection(movementDirection, Vector3.UnitZ))
        {
            return new Vector3(p.X, 0f, size.y + extra);
        }

        if (SameDirection(movementDirection, -Vector3.UnitZ))
        {
            return new Vector3(p.X, 0f, -extra);
        }

        if (SameDirection(movementDirection, Vector3.UnitX))
        {
            return new Vector3(size.x + extra, 0f, p.Z);
        }

        return new Vector3(-extra, 0f, p.Z);
    }

    /// <summary>The body pokes forward (backward when reversing) and eases back: the car is impatient.</summary>
    private void Lurch()
    {
        Vector3 rest = collidablePart.LocalPosition;
        Vector3 poke = rest + new Vector3(0f, 0f, isMovingBackwards ? -LURCH_DISTANCE : LURCH_DISTANCE);
        lurch = collidablePart.DOLocalMove(poke, LURCH_HALF_DURATION).SetEasing(Ease.Type.QuadOut).OnComplete(() =>
        {
            lurch = collidablePart.DOLocalMove(rest, LURCH_HALF_DURATION).SetEasing(Ease.Type.SineInOut);
        });
    }

    private void KillLurch()
    {
        lurch?.Kill();
        lurch = null;
    }
}
