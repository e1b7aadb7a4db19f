using System.Numerics;
using Unpark.Engine;

/// <summary>Starting a move from a swipe and driving along the car's axis in the physics step.</summary>
public sealed partial class MovableController
{
    /// <summary>
    /// Drives the car along its axis the way the swipe points; <paramref name="delta"/> is the press point minus the
    /// current pointer point in pixels. The caller decides whether the car may move: a driving car takes the new
    /// direction and starts again from rest.
    /// </summary>
    public void TryMove(Vector2 delta)
    {
        // Taken before anything changes: the step to undo starts from the car as it stands.
        UndoHistory.RecordMove();
        EndUndoEase();

        // A car whose yaw is a multiple of 180 lies along z; any other lies along x.
        bool alongZ = Data.Angle % 180 == 0;
        Vector3 direction = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        float deciding = alongZ ? delta.Y : delta.X;

        // A swipe toward the bottom or the left of the screen drives toward -z or -x; exactly 0 keeps +.
        if (deciding > 0f)
        {
            direction = -direction;
        }

        movementDirection = direction;
        isMovingBackwards = !SameDirection(movementDirection, Transform.Forward);
        speed = 0f;
        isMoving = true;
        StartRoutine(Shine());
        GameAudioController.VibrateShort();
    }

    protected override void OnPhysicsStep()
    {
        if (!isMoving)
        {
            return;
        }

        // Speed keeps rising during the bump and the exit route too: the route's turns read it.
        if (speed < maxSpeed)
        {
            speed = MathF.Min(speed + (acceleration * Time.DeltaTime), maxSpeed);
        }

        if (!IsFinishing && !isCollisionMovement)
        {
            // Set directly; the physics step sweeps the body along the way and reports what it meets.
            Position += movementDirection * (speed * Time.DeltaTime);
        }
    }
}
