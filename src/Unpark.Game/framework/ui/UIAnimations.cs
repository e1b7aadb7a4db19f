/*
 * Plays one highlight move at a time on a rectangle, as a routine. Each public play method passes
 * its iterator to `Play`, which stops the current routine, records the resting pose and starts
 * `Run`. `Run` handles the delays and repeats, while the moves step through `Animate`. Every move
 * writes an offset from the recorded pose rather than from the current one, so errors don't build
 * up between frames or rounds.
 */
using System.Collections;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// Highlight animations for an interface rectangle, to draw the eye to it: a rotation wiggle, a jump, a
/// scale pulse and a full turn. Each runs its count of moves after a start delay and, with a repeat delay of
/// 0 or more, again and again until stopped; the rectangle is put back as it was when one ends or is stopped.
/// </summary>
public sealed class UIAnimations : Behaviour
{
    public RectTransform? target;

    public int wiggleCount = 2;
    public float wiggleAngle = 12f;
    public float wiggleDuration = 0.08f;
    public Ease.Type wiggleEase = Ease.Type.SineInOut;

    public int jumpCount = 2;
    public float jumpHeight = 40f;
    public float jumpDuration = 0.22f;
    public Ease.Type jumpEase = Ease.Type.QuadOut;

    public int pulseCount = 2;
    public float pulseScale = 1.15f;
    public float pulseDuration = 0.18f;
    public Ease.Type pulseEase = Ease.Type.SineInOut;

    public float turnDuration = 0.6f;
    public Ease.Type turnEase = Ease.Type.CubicInOut;

    /// <summary>
    /// Waited once, before the first round; later rounds are spaced by `repeatDelay`.
    /// </summary>
    public float startDelay;

    /// <summary>Below 0: play once.</summary>
    public float repeatDelay = -1f;

    private Routine? running;
    private Vector3 restPosition;
    private Vector3 restAngles;
    private Vector3 restScale;
    private bool captured;

    public bool IsPlaying => running is { IsRunning: true };

    public void PlayWiggle() => Play(Wiggle);

    public void PlayJump() => Play(Jump);

    public void PlayPulse() => Play(Pulse);

    public void PlayTurn() => Play(Turn);

    public void Stop()
    {
        // Once a run has ended by itself `running` is null, so stopping then leaves the rectangle
        // where other code may have moved it.
        if (running != null)
        {
            StopRoutine(running);
            running = null;
            Restore();
        }
    }

    protected override void OnCreated() => target ??= SceneObject.GetComponent<RectTransform>();

    protected override void OnDisabled()
    {
        running = null;
        Restore();
    }

    private void Play(Func<Transform, IEnumerator> moves)
    {
        // Must come before the pose is read: it puts an interrupted rectangle back, otherwise a
        // half-finished offset would be recorded as the resting pose.
        Stop();
        if (target == null)
        {
            return;
        }

        Transform t = target.Transform;
        restPosition = t.LocalPosition;
        restAngles = t.LocalEulerAngles;
        restScale = t.LocalScale;
        captured = true;
        running = StartRoutine(Run(t, moves));
    }

    private IEnumerator Run(Transform t, Func<Transform, IEnumerator> moves)
    {
        if (startDelay > 0f)
        {
            yield return new WaitSeconds(startDelay);
        }

        while (true)
        {
            yield return moves(t);
            Restore();
            if (repeatDelay < 0f)
            {
                break;
            }

            // The floor keeps a pause between rounds even when the repeat delay is 0.
            yield return new WaitSeconds(Math.Max(repeatDelay, 0.01f));
        }

        running = null;
    }

    private IEnumerator Wiggle(Transform t)
    {
        // One wiggle swings from 0 to +12 degrees, across to -12 and back to 0. The middle leg
        // covers twice the angle in twice the time, so a wiggle lasts 0.08 + 0.16 + 0.08 = 0.32
        // seconds by default.
        for (int i = 0; i < wiggleCount; i++)
        {
            yield return Animate(wiggleDuration, wiggleEase, p => t.LocalEulerAngles = restAngles + new Vector3(0f, 0f, wiggleAngle * p));
            yield return Animate(wiggleDuration * 2f, wiggleEase, p => t.LocalEulerAngles = restAngles + new Vector3(0f, 0f, wiggleAngle * (1f - (2f * p))));
            yield return Animate(wiggleDuration, wiggleEase, p => t.LocalEulerAngles = restAngles + new Vector3(0f, 0f, -wiggleAngle * (1f - p)));
        }
    }

    private IEnumerator Jump(Transform t)
    {
        for (int i = 0; i < jumpCount; i++)
        {
            // `jumpDuration` covers rise and fall together: 0.22 gives 0.11 seconds each way.
            yield return Animate(jumpDuration / 2f, jumpEase, p => t.LocalPosition = restPosition + new Vector3(0f, jumpHeight * p, 0f));
            yield return Animate(jumpDuration / 2f, jumpEase, p => t.LocalPosition = restPosition + new Vector3(0f, jumpHeight * (1f - p), 0f));
        }
    }

    private IEnumerator Pulse(Transform t)
    {
        for (int i = 0; i < pulseCount; i++)
        {
            yield return Animate(pulseDuration / 2f, pulseEase, p => t.LocalScale = restScale * (1f + ((pulseScale - 1f) * p)));
            // Runs from the peak back to rest: with 1.15 the factor is 1.15 at p = 0, 1.075 at 0.5
            // and 1 at 1.
            yield return Animate(pulseDuration / 2f, pulseEase, p => t.LocalScale = restScale * (pulseScale - ((pulseScale - 1f) * p)));
        }
    }

    /// <summary>
    /// A single turn with no count; it ends a full 360 degrees from rest, which looks the same as
    /// the start, and `Restore` then writes the exact angles.
    /// </summary>
    private IEnumerator Turn(Transform t) =>
        Animate(turnDuration, turnEase, p => t.LocalEulerAngles = restAngles + new Vector3(0f, 0f, -360f * p));

    /// <summary>Calls <paramref name="apply"/> with the eased progress every frame for <paramref name="duration"/> seconds, ending on 1.</summary>
    private static IEnumerator Animate(float duration, Ease.Type ease, Action<float> apply)
    {
        float elapsed = 0f;
        // A duration of 0 or less skips the loop and goes straight to the final value.
        while (elapsed < duration)
        {
            apply(Ease.Interpolate(elapsed / duration, ease));
            yield return null;
            elapsed += Unpark.Engine.Time.DeltaTime;
        }

        // The last frame step usually overshoots the duration, so the end value is applied
        // explicitly.
        apply(1f);
    }

    private void Restore()
    {
        // Before the first play the rest fields are all zero, and writing them would shrink the
        // rectangle to nothing.
        if (target != null && captured)
        {
            Transform t = target.Transform;
            t.LocalPosition = restPosition;
            t.LocalEulerAngles = restAngles;
            t.LocalScale = restScale;
        }
    }
}
