/*
 * Checks how frame steps drive routines, waits and physics steps. A Host behaviour carries the
 * routines and counts its physics steps, while HeadlessHost advances time by a set amount per
 * frame, 1/60 s unless told otherwise. StartRoutine runs a body up to its first yield at once, and
 * later frames resume it when its wait is over. The exact frame counts matter, as they expose
 * rounding errors that would end a wait one frame early or late.
 */
using System.Collections;
using Unpark.Engine;

namespace Unpark.Engine.Tests;

public sealed class FrameTimingTests
{
    private sealed class Host : Behaviour
    {
        public int physicsSteps;

        protected internal override void OnPhysicsStep() => physicsSteps++;
    }

    private static Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void WaitEndsOnFirstFrameThatReachesItsTime()
    {
        using var host = new HeadlessHost();
        Host behaviour = MakeHost();
        // -1 stands for "not ended yet", a value game time does not take here.
        double ended = -1;
        IEnumerator Body()
        {
            yield return new WaitSeconds(0.05f);
            ended = Time.GameTimeAsDouble;
        }

        behaviour.StartRoutine(Body());
        // 0.05 s is three frames of 1/60 s: after two the clock shows about 0.033, and the third
        // reaches the wait's end.
        host.Steps(2);
        Assert.Equal(-1, ended);
        host.Step();
        Assert.Equal(0.05, ended, 6);
    }

    [Fact]
    public void SequentialWaitsAddUpExactlyAtSixtyFramesPerSecond()
    {
        // Four 0.05 s waits, then one of 0.05 * 4 + 0.5 s: 0.9 s in all.
        using var host = new HeadlessHost();
        Host behaviour = MakeHost();
        double ended = -1;
        IEnumerator Body()
        {
            for (int i = 0; i < 4; i++)
            {
                yield return new WaitSeconds(0.05f);
            }

            yield return new WaitSeconds((0.05f * 4) + 0.5f);
            ended = Time.GameTimeAsDouble;
        }

        behaviour.StartRoutine(Body());
        // The short waits take 4 * 3 = 12 frames and the 0.7 s wait 42, so the body ends on frame
        // 54. One frame lost to rounding in each wait would push that to 59.
        host.Steps(53);
        Assert.Equal(-1, ended);
        host.Step();
        Assert.Equal(0.9, ended, 5);
    }

    [Fact]
    public void UnscaledWaitsAdvanceWhileTimeStandsStill()
    {
        using var host = new HeadlessHost();
        Host behaviour = MakeHost();
        bool scaledDone = false;
        bool unscaledDone = false;
        IEnumerator Scaled()
        {
            yield return new WaitSeconds(0.1f);
            scaledDone = true;
        }

        IEnumerator Unscaled()
        {
            yield return new WaitUnscaledSeconds(0.1f);
            unscaledDone = true;
        }

        // The scale is set before either routine starts, so no scaled time passes at all. Physics
        // steps are fed by scaled time too, hence the count of 0.
        Time.TimeScale = 0f;
        behaviour.StartRoutine(Scaled());
        behaviour.StartRoutine(Unscaled());
        host.RunFor(0.5f);
        Assert.True(unscaledDone);
        Assert.False(scaledDone);
        Assert.Equal(0, behaviour.physicsSteps);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsItsRoutines()
    {
        using var host = new HeadlessHost();
        Host behaviour = MakeHost();
        int ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        Routine routine = behaviour.StartRoutine(Body());
        host.Steps(3);
        // One tick comes from StartRoutine itself and three from the frames.
        Assert.Equal(4, ticks);
        behaviour.SceneObject.SetActive(false);
        Assert.False(routine.IsRunning);
        behaviour.SceneObject.SetActive(true);
        // Switching the object back on does not revive the routine, so the count stays at 4.
        host.Steps(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndAwaitedOnesAreWaitedFor()
    {
        using var host = new HeadlessHost();
        Host behaviour = MakeHost();
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + " begins");
            yield return null;
            log.Add(name + " ends");
        }

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine, while yielding the result of
            // StartRoutine waits for a separate one; the log must show the same order for both.
            yield return Inner("inline");
            log.Add("after inline");
            yield return behaviour.StartRoutine(Inner("awaited"));
            log.Add("after awaited");
            // The earlier waits are over within a few frames, so it is the condition that holds
            // the routine back until frame 10.
            yield return new WaitUntil(() => Time.FrameCount >= 10);
            log.Add("condition at " + Time.FrameCount);
        }

        behaviour.StartRoutine(Outer());
        host.Steps(12);
        Assert.Equal(
            new[] { "inline begins", "inline ends", "after inline", "awaited begins", "awaited ends", "after awaited", "condition at 10" },
            log);
    }

    /// <summary>
    /// With a fixed step of 1/60 s, ten frames of 1/30 s give 20 steps and ten of 1/120 s give 5.
    /// Two frames of 0.25 s would be 30 steps, but the cap lets only 8 through.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 10, 10)]
    [InlineData(1f / 30f, 10, 20)]
    [InlineData(1f / 120f, 10, 5)]
    [InlineData(0.25f, 2, 8)]
    public void FixedStepsFollowTheAccumulatorAndItsCap(float dt, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        Host behaviour = MakeHost();
        host.Steps(frames, dt);
        Assert.Equal(expectedSteps, behaviour.physicsSteps);
    }

    [Fact]
    public void PhysicsCallbacksSeeTheFixedStep()
    {
        using var host = new HeadlessHost();
        float seen = 0f;
        var obj = new SceneObject("probe");
        // The callback is assigned after the component is added; until then the empty default
        // keeps a step from calling null.
        obj.AddComponent<StepProbe>().seen = v => seen = v;
        host.Step(1f / 30f);
        Assert.Equal(Time.FixedDeltaTime, seen);
        // The fixed step shows as DeltaTime only inside physics callbacks; afterwards the frame's
        // own 1/30 s is back.
        Assert.Equal(1f / 30f, Time.DeltaTime);
    }

    private sealed class StepProbe : Behaviour
    {
        public Action<float> seen = _ => { };

        protected internal override void OnPhysicsStep() => seen(Time.DeltaTime);
    }
}
