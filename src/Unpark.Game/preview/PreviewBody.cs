using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The visible part of a car or an obstacle, a child of its root: it pops in when the level appears
/// and tilts away from a car that drives into it, through the wobble phases of the game's tuning.
/// </summary>
public sealed class PreviewBody : Behaviour
{
    private const float POP_DURATION = 0.38f;

    private CollisionData[] phases = [];
    private float popTime = float.PositiveInfinity;
    private Vector3 tiltAxis;
    private int phase = -1;
    private float phaseTime;
    private float phaseFrom;
    private float angle;

    /// <summary>The child transform that is drawn and animated.</summary>
    public Transform Visual { get; private set; } = null!;

    public bool IsTilting => phase >= 0;

    public void Init(Transform body, CollisionData[] wobblePhases)
    {
        Visual = body;
        phases = wobblePhases;
    }

    /// <summary>Grows the body from nothing after <paramref name="delay"/> seconds, with a little overshoot.</summary>
    public void PopIn(float delay)
    {
        popTime = -delay;
        Visual.LocalScale = new Vector3(0.001f);
    }

    /// <summary>Tilts the body in <paramref name="direction"/> (a car drove into it that way); ignored while it still tilts.</summary>
    public void Tilt(Vector3 direction)
    {
        if (IsTilting || phases.Length == 0)
        {
            return;
        }

        // The axis is kept in the root's frame so the body leans the same way whatever its yaw.
        Vector3 axis = Vector3.Cross(Vector3.UnitY, direction);
        if (axis.LengthSquared() < 1e-6f)
        {
            return;
        }

        tiltAxis = Vector3.Normalize(Transform.InverseTransformDirection(axis));
        phase = 0;
        phaseTime = 0f;
        phaseFrom = 0f;
        angle = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (popTime < POP_DURATION)
        {
            popTime += dt;
            float scale = popTime <= 0f ? 0.001f : popTime >= POP_DURATION ? 1f : MathF.Max(0.001f, Ease.Interpolate(popTime / POP_DURATION, Ease.Type.BackOut));
            Visual.LocalScale = new Vector3(scale);
        }

        if (phase >= 0)
        {
            StepTilt(dt);
        }
    }

    private void StepTilt(float dt)
    {
        CollisionData current = phases[phase];
        phaseTime += dt;
        float p = current.Duration > 0f ? phaseTime / current.Duration : 1f;
        angle = phaseFrom + ((current.Offset - phaseFrom) * Ease.Interpolate(MathF.Min(p, 1f), current.EaseFunction));
        if (p >= 1f)
        {
            phaseFrom = current.Offset;
            phaseTime = 0f;
            phase++;
            if (phase >= phases.Length)
            {
                phase = -1;
                angle = 0f;
            }
        }

        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(tiltAxis, angle * MathUtil.DEG_TO_RAD);
    }
}
