using System.Numerics;
using Unpark.Engine;

/// <summary>Plays the obstacle's directional hit clip: which one depends on where the car came from, in the obstacle's own frame.</summary>
public sealed class ObstacleCollisionAnimation : Behaviour
{
    public const string COLLIDED_TRIGGER = "Collided Trigger";
    public const string COLLIDED_90_DEGREES_TRIGGER = "Collided 90 Degrees Trigger";
    public const string COLLIDED_180_DEGREES_TRIGGER = "Collided 180 Degrees Trigger";
    public const string COLLIDED_270_DEGREES_TRIGGER = "Collided 270 Degrees Trigger";

    private static readonly int collidedId = Animator.StringToHash(COLLIDED_TRIGGER);
    private static readonly int collided90DegreesId = Animator.StringToHash(COLLIDED_90_DEGREES_TRIGGER);
    private static readonly int collided180DegreesId = Animator.StringToHash(COLLIDED_180_DEGREES_TRIGGER);
    private static readonly int collided270DegreesId = Animator.StringToHash(COLLIDED_270_DEGREES_TRIGGER);

    public Animator? animator;

    /// <summary>
    /// Sets the trigger for <paramref name="direction"/>, the car's travel turned into the obstacle's frame and
    /// reversed: (0, 0, -1) along the facing, (0, 0, 1) head-on, (-1, 0, 0) and (1, 0, 0) from the sides.
    /// Anything else plays no clip.
    /// </summary>
    public void Collide(Vector3 direction)
    {
        if (animator == null)
        {
            return;
        }

        if (MathUtil.ApproximatelyEqual(direction, -Vector3.UnitZ))
        {
            animator.SetTrigger(collided180DegreesId);
        }
        else if (MathUtil.ApproximatelyEqual(direction, Vector3.UnitZ))
        {
            animator.SetTrigger(collidedId);
        }
        else if (MathUtil.ApproximatelyEqual(direction, -Vector3.UnitX))
        {
            animator.SetTrigger(collided90DegreesId);
        }
        else if (MathUtil.ApproximatelyEqual(direction, Vector3.UnitX))
        {
            animator.SetTrigger(collided270DegreesId);
        }
    }

    protected override void OnCreated() => animator ??= GetComponent<Animator>();
}
