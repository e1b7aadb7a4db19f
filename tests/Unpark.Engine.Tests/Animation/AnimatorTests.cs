/*
 * Tests Animator on a small traffic light: a root with a Pole child that holds a Lamp. Build makes
 * that hierarchy and gives it the controller from TrafficLight, whose one trigger plays a clip and
 * then goes back to Idle. Each test creates its HeadlessHost first, then steps it to move
 * animation time forward. The last test leaves the children out to see how missing targets are
 * reported.
 */
using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.AnimationClip;

namespace Unpark.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static readonly int tapId = Animator.StringToHash("Tap Rotation Trigger");

    private static AnimatorController TrafficLight()
    {
        // The pole peaks at 10 degrees at 0.2 seconds and is back at 0.4, while the lamp is off
        // until 0.3. A check near the peak therefore sees both tracks at work.
        var wobble = new AnimationClip("Tap Rotation")
            .Rotation("Pole", Key(0f, 0, 0, 0), Key(0.2f, 0, 0, 10), Key(0.4f, 0, 0, 0))
            .Active("Pole/Lamp", Off(0f), On(0.3f));
        return new AnimatorController()
            .AddState("Tap", wobble, next: "Idle")
            .AddTrigger("Tap Rotation Trigger", "Tap");
    }

    private static (Animator animator, Transform pole, SceneObject lamp) Build()
    {
        var root = new SceneObject("traffic light");
        var pole = new SceneObject("Pole", root.Transform);
        var lamp = new SceneObject("Lamp", pole.Transform);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = TrafficLight();
        return (animator, pole.Transform, lamp);
    }

    [Fact]
    public void ATriggerStartsItsClipWhichPlaysAndReturnsToIdle()
    {
        using var host = new HeadlessHost();
        (Animator animator, Transform pole, SceneObject lamp) = Build();
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger(tapId);
        // Twelve steps bring the clip close to its peak key, hence an angle near 10 with the lamp
        // still off. The trigger reads as unset because starting the state used it up.
        host.Steps(12);
        Assert.Equal("Tap", animator.CurrentStateName);
        Assert.InRange(pole.LocalEulerAngles.Z, 9f, 10.01f);
        Assert.False(lamp.ActiveSelf);
        Assert.False(animator.IsTriggerSet(tapId));

        host.RunFor(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(lamp.ActiveSelf);
        // Shifting by 180 around the wrap lets an angle just under a full turn count as near zero:
        // 359.9995 becomes -0.0005.
        Assert.True(MathF.Abs(MathUtil.WrapDegrees(pole.LocalEulerAngles.Z + 180f) - 180f) < 1e-3f);
    }

    [Fact]
    public void ATriggerAgainRestartsTheClipAndUnknownTriggersWait()
    {
        using var host = new HeadlessHost();
        (Animator animator, Transform pole, _) = Build();
        animator.SetTrigger("Tap Rotation Trigger");
        host.Steps(12);
        animator.SetTrigger("Tap Rotation Trigger");
        host.Step();
        // Without a restart the clip would be past its twelfth step, with the pole near 10
        // degrees. A small time and angle show that it began again.
        Assert.True(animator.StateTime < 0.02f);
        Assert.True(pole.LocalEulerAngles.Z < 2f);

        // The controller has no transition for this name, so nothing uses the trigger up and it
        // stays set until ResetTrigger.
        animator.SetTrigger("Slight Rotation Trigger");
        host.Steps(3);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("Slight Rotation Trigger")));
        animator.ResetTrigger("Slight Rotation Trigger");
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Slight Rotation Trigger")));
    }

    [Fact]
    public void AMissingChildIsReportedOnceAndSkipped()
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        Log.MessageLogged += e =>
        {
            if (e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };
        var root = new SceneObject("sign");
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = TrafficLight();
        animator.SetTrigger(tapId);
        host.Steps(10);
        // The clip targets two missing paths, Pole and Pole/Lamp, which gives one warning each.
        // Ten steps would produce more if the report were repeated every frame.
        Assert.Equal(2, warnings.Count);
        Assert.StartsWith("[Animator]: sign has no child \"Pole\"", warnings[0], StringComparison.Ordinal);
    }
}
