using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The obstacles' knock clips, one per side a car can come from: the shake node is shoved the way the car was going,
/// springs back past its rest and settles, squashing a little as it takes the blow. One controller per kind, shared.
/// </summary>
public static class ObstacleClips
{
    /// <summary>The node inside the body that the clips move, so they add to the tilt instead of fighting it.</summary>
    public const string SHAKE_NODE = "shake";
    public const string SHAKE_PATH = "body/" + SHAKE_NODE;

    private static readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    static ObstacleClips() => StaticState.Register(controllers.Clear);

    /// <summary>The controller of one obstacle kind, whose knocks shove it <paramref name="shove"/> units.</summary>
    public static AnimatorController For(string kind, float shove)
    {
        if (!controllers.TryGetValue(kind, out AnimatorController? controller))
        {
            controller = new AnimatorController();

            // The car's travel in the obstacle's own frame, as each trigger names it.
            Add(controller, ObstacleCollisionAnimation.COLLIDED_180_DEGREES_TRIGGER, "Knocked along", Vector3.UnitZ * shove);
            Add(controller, ObstacleCollisionAnimation.COLLIDED_TRIGGER, "Knocked head-on", -Vector3.UnitZ * shove);
            Add(controller, ObstacleCollisionAnimation.COLLIDED_90_DEGREES_TRIGGER, "Knocked from the left", Vector3.UnitX * shove);
            Add(controller, ObstacleCollisionAnimation.COLLIDED_270_DEGREES_TRIGGER, "Knocked from the right", -Vector3.UnitX * shove);
            controllers.Add(kind, controller);
        }

        return controller;
    }

    /// <summary>The clip of a knock that pushes the shake node by <paramref name="push"/>.</summary>
    public static AnimationClip Knock(string name, Vector3 push)
    {
        Vector3 squash = new(1.05f, 0.93f, 1.05f);
        Vector3 stretch = new(0.98f, 1.03f, 0.98f);
        return new AnimationClip(name)
            .Position(
                SHAKE_PATH,
                AnimationClip.Key(0f, Vector3.Zero),
                AnimationClip.Key(0.06f, push),
                AnimationClip.Key(0.16f, push * -0.35f),
                AnimationClip.Key(0.26f, push * 0.12f),
                AnimationClip.Key(0.34f, Vector3.Zero))
            .Scale(
                SHAKE_PATH,
                AnimationClip.Key(0f, Vector3.One),
                AnimationClip.Key(0.06f, squash),
                AnimationClip.Key(0.18f, stretch),
                AnimationClip.Key(0.3f, Vector3.One));
    }

    private static void Add(AnimatorController controller, string trigger, string state, Vector3 push) =>
        controller.AddState(state, Knock(state, push), next: controller.DefaultState).AddTrigger(trigger, state);
}
