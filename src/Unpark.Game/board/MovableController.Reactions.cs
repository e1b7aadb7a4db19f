using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>How the car looks and reacts: the tilt when another car hits it, the shine on a swipe, the grey-out, leaving play.</summary>
public sealed partial class MovableController
{
    public const float SHINE_HALF_DURATION = 0.2f;
    public const float SHINE_PEAK = 0.4f;
    public const float TINT_DURATION = 1f;

    /// <summary>The body's rest yaw inside the car.</summary>
    private static readonly Vector3 bodyRestEuler = new(0f, 90f, 0f);

    /// <summary>An idle car hit by one driving in <paramref name="direction"/> starts its tilt.</summary>
    public void Collide(Vector3 direction)
    {
        IsTilting = true;
        Vector2 tilt = HitTilt.Axes(Euler.Y, direction);
        StartRoutine(Collision(tilt.X, tilt.Y));
    }

    public IEnumerator Collision(float xRotation, float zRotation)
    {
        yield return HitTilt.Run(Transform, collidablePart, xRotation, zRotation, 90f, bodyRestEuler);
        IsTilting = false;
    }

    /// <summary>Flashes the body bright and back when the car is swiped.</summary>
    public IEnumerator Shine()
    {
        Color peak = new(SHINE_PEAK, SHINE_PEAK, SHINE_PEAK, SHINE_PEAK);
        EaseFunction rise = Ease.GetFunction(Ease.Type.SineOut);
        EaseFunction fall = Ease.GetFunction(Ease.Type.SineIn);
        yield return null;
        yield return FrameTimer.Run(SHINE_HALF_DURATION, elapsed => WriteAlbedo(Color.LerpUnclamped(Color.Clear, peak, rise(elapsed / SHINE_HALF_DURATION))));
        yield return null;
        yield return FrameTimer.Run(SHINE_HALF_DURATION, elapsed => WriteAlbedo(Color.LerpUnclamped(peak, Color.Clear, fall(elapsed / SHINE_HALF_DURATION))));
        WriteAlbedo(Color.Clear);
    }

    /// <summary>Enables the car, or shows it grey when it may not be moved.</summary>
    public void SetInteractable(bool interactable)
    {
        if (IsInteractable == interactable)
        {
            return;
        }

        IsInteractable = interactable;
        StartRoutine(ChangeTint());
    }

    /// <summary>Fades the grey in or out over a second, following <see cref="IsInteractable"/> as it is on each frame.</summary>
    public IEnumerator ChangeTint()
    {
        yield return null;
        yield return FrameTimer.Run(TINT_DURATION, elapsed => WriteGrayscale(IsInteractable ? 1f - (elapsed / TINT_DURATION) : elapsed / TINT_DURATION));
    }

    /// <summary>Takes the car out of play: everything it was doing stops and its body is put back at rest.</summary>
    public void Disable()
    {
        StopAllRoutines();
        SceneObject.SetActive(false);
        IsFinishing = false;
        isMoving = false;
        isCollisionMovement = false;
        IsTilting = false;
        IsWaitingForOtherCarToPass = false;

        // A routine or lurch stopped half-way would leave a pooled car tilted, shifted, shining or smoking when it
        // comes back.
        KillLurch();
        EndUndoEase();
        collidablePart.LocalPosition = bodyRestPosition;
        collidablePart.LocalRotation = bodyRestRotation;
        WriteAlbedo(Color.Clear);
        exhaustParticle?.Stop(true);
    }
}
