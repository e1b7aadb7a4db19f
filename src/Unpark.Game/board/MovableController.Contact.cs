using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>What a driving car does when it touches something: the hit passed on, the snap back to its cell and the bump.</summary>
public sealed partial class MovableController
{
    public const float BUMP_DISTANCE = 0.3f;
    public const float BUMP_HALF_DURATION = 0.075f;

    protected override void OnContactEntered(Collider other)
    {
        if (IsFinishing || !isMoving)
        {
            return;
        }

        bool obstacle = other.SceneObject.Layer == OBSTACLE_LAYER;
        PassHitOn(other, obstacle);

        // A second contact during the bump only passes the hit on.
        if (isCollisionMovement)
        {
            return;
        }

        if (obstacle)
        {
            GameAudioController.PlayObstacleHitAudio();
        }
        else
        {
            PlaySpark();
            GameAudioController.PlayHornShortAudio();
        }

        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
        }

        // Cleared one physics step later: until then the car still counts as driving for the tilt test of the car
        // it hit and is kept from the road triggers by the bump.
        Tween.NextFrame(stopMoving, 1, false, TweenType.FixedUpdate);
        SnapToCell();
        isCollisionMovement = true;
        StartRoutine(CollisionMovement());
        GameAudioController.VibrateShort();
    }

    /// <summary>The bump: 0.3 units on into what was hit and back to the snapped cell, 0.075 s each way.</summary>
    public IEnumerator CollisionMovement()
    {
        Vector3 home = Position;
        Vector3 start = Position;
        Vector3 end = Position + (movementDirection * BUMP_DISTANCE);
        yield return null;
        yield return FrameTimer.Run(BUMP_HALF_DURATION, elapsed => Position = start + ((end - start) * (elapsed / BUMP_HALF_DURATION)));

        Vector3 back = Position;
        yield return null;
        yield return FrameTimer.Run(BUMP_HALF_DURATION, elapsed => Position = back + ((home - back) * (elapsed / BUMP_HALF_DURATION)));
        Position = home;
        isCollisionMovement = false;
    }

    private void PassHitOn(Collider other, bool obstacle)
    {
        if (obstacle)
        {
            ObstacleController? hit = other.SceneObject.GetComponentInParent<ObstacleController>();
            if (hit != null && !hit.IsTilting)
            {
                hit.Collide(movementDirection);
            }

            return;
        }

        if (other.SceneObject.Tag == WORLD_SPACE_BUTTON_TAG)
        {
            return;
        }

        // A car that is itself driving, or already tilting, gets no tilt.
        MovableController? car = other.SceneObject.GetComponentInParent<MovableController>();
        if (car != null && car != this && !car.IsTilting && !car.isMoving)
        {
            car.Collide(movementDirection);
        }
    }

    private void PlaySpark()
    {
        if (hitParticle == null)
        {
            return;
        }

        // The spark sits at the leading bumper.
        Transform spark = hitParticle.Transform;
        Vector3 local = spark.LocalPosition;
        float z = MathF.Abs(local.Z);
        spark.LocalPosition = new Vector3(local.X, local.Y, isMovingBackwards ? -z : z);
        hitParticle.Play();
    }

    /// <summary>
    /// Back onto the grid: a third of a cell is taken off against the driving direction before rounding (halves to
    /// the even neighbour), so the car returns to the cell it was leaving unless it had gone 5/6 of a cell further.
    /// </summary>
    private void SnapToCell()
    {
        Vector3 p = Position - offset;
        Vector3 d = movementDirection;
        Position = new Vector3(MathF.Round(p.X - (d.X / 3f)), 0f, MathF.Round(p.Z - (d.Z / 3f))) + offset;
    }
}
