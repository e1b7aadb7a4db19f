/*
 * Tests the engine that runs the tweens: its three lists for frame, physics and late passes, the
 * slots that cases take in them, and how cases end. Static calls on Kelvaro.Tween create cases,
 * and stepping a TweenWorld runs the passes; a step without an argument lasts 0.25 seconds. A
 * killed or finished case gives up its slot during a pass, and gaps are closed in a later one.
 * Value tweens deliver their end value twice, once from the last advance and once from completion,
 * which explains the doubled last entries in the expected lists.
 */
using System.Collections;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Tween;

public class TweenEngineTests
{
    [Fact]
    public void The_301st_case_grows_the_frame_list_by_50_with_one_warning()
    {
        using var world = new TweenWorld();
        for (int i = 0; i < 301; i++)
        {
            // The class needs its full name here, because the plain name Tween would mean the
            // surrounding test namespace.
            Kelvaro.Tween.DelayedCall(10f, () => { });
        }

        // The frame list starts with 300 slots, so 300 cases fit without a warning and the next
        // one adds 50.
        Assert.Equal(350, Kelvaro.Tween.UpdateTweens.Length);
        LogEntry warning = Assert.Single(world.Logged);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("[Tween]: The amount of the tweens (update) was adjusted. Current size - 350. Change the default amount to prevent performance leak!", warning.Message);
    }

    /// <summary>
    /// The physics list starts with 30 slots, so the 31st case takes it to 80. The late list starts
    /// with none, so its first case takes it to 50.
    /// </summary>
    [Theory]
    [InlineData(TweenType.FixedUpdate, "fixed", 80)]
    [InlineData(TweenType.LateUpdate, "late", 50)]
    public void Other_lists_name_themselves_when_they_grow(TweenType type, string name, int newSize)
    {
        using var world = new TweenWorld();
        int count = type == TweenType.FixedUpdate ? 31 : 1;
        for (int i = 0; i < count; i++)
        {
            Kelvaro.Tween.DelayedCall(10f, () => { }, tweenType: type);
        }

        LogEntry warning = Assert.Single(world.Logged);
        Assert.Contains("(" + name + ")", warning.Message);
        Assert.Contains("Current size - " + newSize + ".", warning.Message);
    }

    [Fact]
    public void Killing_slots_1_and_3_of_five_compacts_the_rest_in_start_order()
    {
        using var world = new TweenWorld();
        var cases = new TweenCase[5];
        for (int i = 0; i < 5; i++)
        {
            cases[i] = Kelvaro.Tween.DelayedCall(100f, () => { });
        }

        cases[1].Kill();
        cases[3].Kill();
        // The first pass carries out the kills and clears the slot ids. The gaps are closed at the
        // second pass below, not at once.
        world.Step();
        Assert.Equal(-1, cases[1].activeId);
        Assert.Equal(-1, cases[3].activeId);

        world.Step();
        TweenList list = Kelvaro.Tween.ListOf(TweenType.Update)!;
        // The survivors move down and keep their order. Each one's activeId has to follow its new
        // slot, or a later kill would clear the wrong entry.
        Assert.Equal(new TweenCase?[] { cases[0], cases[2], cases[4], null, null }, Kelvaro.Tween.UpdateTweens[..5]);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { cases[0].activeId, cases[2].activeId, cases[4].activeId });
        Assert.Equal(2, list.maxActiveLookupID);
        Assert.Equal(3, list.tweensCount);
        // With -1 no gap is waiting to be closed.
        Assert.Equal(-1, list.reorganizeFromID);
    }

    [Fact]
    public void Freeing_only_the_top_slot_lowers_the_highest_slot_and_a_new_case_takes_it()
    {
        using var world = new TweenWorld();
        TweenCase first = Kelvaro.Tween.DelayedCall(100f, () => { });
        TweenCase top = Kelvaro.Tween.DelayedCall(100f, () => { });
        top.Kill();
        world.Step();

        // No compaction is needed when the freed slot is the last one: the highest slot drops to 0
        // and the new case goes straight into slot 1.
        TweenCase next = Kelvaro.Tween.DelayedCall(100f, () => { });
        Assert.Equal(0, first.activeId);
        Assert.Equal(1, next.activeId);
        Assert.Equal(1, Kelvaro.Tween.ListOf(TweenType.Update)!.maxActiveLookupID);
    }

    [Fact]
    public void Zero_delay_calls_on_the_next_tick_and_the_case_is_killed_once()
    {
        using var world = new TweenWorld();
        int calls = 0;
        TweenCase tween = null!;
        // The callback kills its own case while the engine is completing it. The case must then be
        // released once, and neither call back again nor disturb the list.
        tween = Kelvaro.Tween.DelayedCall(0f, () =>
        {
            calls++;
            tween.Kill();
        });

        Assert.Equal(0, calls);
        world.Step();
        Assert.Equal(1, calls);
        Assert.True(tween.isCompleted);
        Assert.True(tween.isKilling);
        Assert.Equal(-1, tween.activeId);
        world.Steps(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_zero_duration_survives_a_frame_of_zero_length()
    {
        using var world = new TweenWorld();
        int calls = 0;
        TweenCase tween = Kelvaro.Tween.DelayedCall(0f, () => calls++);
        world.Step(0f);
        Assert.Equal(0, calls);
        // No time over no length would be 0 / 0. The state stays at 0 and the call waits for a
        // frame that takes time.
        Assert.Equal(0f, tween.state);
        world.Step();
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void NextFrame_calls_on_the_offset_th_later_pass(int offset)
    {
        using var world = new TweenWorld();
        // One pass runs beforehand, so the offset is shown to count from the moment of the request
        // and not from the first pass of the world.
        world.Step();
        int startCount = Kelvaro.Tween.UpdateFramesCount;
        int calledAt = -1;
        TweenCase? tween = Kelvaro.Tween.NextFrame(() => calledAt = Kelvaro.Tween.UpdateFramesCount, offset);
        int onComplete = 0;
        tween!.OnComplete(() => onComplete++);

        // Five passes are more than the largest offset, so a second call would show up in the
        // counters.
        world.Steps(5);
        Assert.Equal(startCount + offset, calledAt);
        Assert.Equal(1, onComplete);
    }

    [Theory]
    [InlineData(TweenType.FixedUpdate)]
    [InlineData(TweenType.LateUpdate)]
    public void NextFrame_counts_the_passes_of_its_own_list(TweenType type)
    {
        using var world = new TweenWorld();
        int calls = 0;
        Kelvaro.Tween.NextFrame(() => calls++, 2, updateMethod: type);
        // One sixtieth of a second holds exactly one physics pass, so each step advances either
        // list by one.
        world.Step(1f / 60f);
        Assert.Equal(0, calls);
        world.Step(1f / 60f);
        Assert.Equal(1, calls);
    }

    // A case of length t ends on the frame a routine's wait of t ends, also when the frames add up
    // to exactly t; until then it moves as far as the time run so far.
    [Theory]
    [InlineData(1f, 1f / 60f, false)]
    [InlineData(1f, 1f / 60f, true)]
    [InlineData(0.5f, 1f / 60f, false)]
    [InlineData(2f, 1f / 60f, false)]
    [InlineData(1f, 1f / 30f, false)]
    [InlineData(0.3f, 0.1f, false)]
    [InlineData(0.7f, 0.1f, true)]
    [InlineData(1f, 0.3f, false)]
    public void A_case_ends_on_the_frame_a_routine_wait_of_the_same_length_ends(float length, float dt, bool unscaled)
    {
        using var world = new TweenWorld();
        int routineEnd = -1;
        IEnumerator Wait()
        {
            yield return unscaled ? new WaitUnscaledSeconds(length) : new WaitSeconds(length);
            routineEnd = Unpark.Engine.Time.FrameCount;
        }

        Kelvaro.Tween.InvokeCoroutine(Wait());
        int callEnd = -1;
        var values = new List<float>();
        Kelvaro.Tween.DelayedCall(length, () => callEnd = Unpark.Engine.Time.FrameCount, unscaled);
        Kelvaro.Tween.DoFloat(0f, 1f, length, values.Add, unscaled);

        // The cast drops the fraction, so the extra steps make sure that the end is reached. With
        // length 1 and steps of 0.3 the cast gives 3, but the case ends on frame 4, at 1.2
        // seconds.
        world.Steps((int)(length / dt) + 3, dt);
        Assert.True(routineEnd > 0);
        Assert.Equal(routineEnd, callEnd);
        // One value arrives per frame plus the repeated end value. In the 1 and 0.3 case these are
        // 0.3, 0.6, 0.9, 1, 1: five values for four frames.
        Assert.Equal(routineEnd, values.Count - 1);
        for (int frame = 1; frame < routineEnd; frame++)
        {
            Assert.Equal(frame * dt / length, values[frame - 1], 1e-5f);
        }

        Assert.Equal(new[] { 1f, 1f }, values[^2..]);
    }

    [Fact]
    public void NextFrame_for_an_unknown_pass_creates_nothing()
    {
        using var world = new TweenWorld();
        // The number 3 stands for none of the three passes. The result is null, so a caller that
        // passes such a number gets no case to work with.
        Assert.Null(Kelvaro.Tween.NextFrame(() => { }, 1, false, (TweenType)3));
    }

    [Fact]
    public void At_time_scale_zero_only_unscaled_cases_advance()
    {
        using var world = new TweenWorld();
        var scaled = new List<float>();
        var unscaled = new List<float>();
        Kelvaro.Tween.DoFloat(0f, 1f, 1f, scaled.Add);
        Kelvaro.Tween.DoFloat(0f, 1f, 1f, unscaled.Add, unscaledTime: true);
        Unpark.Engine.Time.TimeScale = 0f;

        world.Steps(2);
        // The scaled case is not handed its start value again and again; with no time passing it
        // delivers nothing.
        Assert.Empty(scaled);
        Assert.Equal(new[] { 0.25f, 0.5f }, unscaled);
    }

    [Fact]
    public void Complete_on_a_paused_case_applies_the_end_on_the_next_pass()
    {
        using var world = new TweenWorld();
        var values = new List<float>();
        int completions = 0;
        TweenCase tween = Kelvaro.Tween.DoFloat(2f, 4f, 10f, values.Add).OnComplete(() => completions++);
        tween.Pause();
        world.Step();
        Assert.Empty(values);

        tween.Complete();
        // Complete also lifts the pause, since a paused case is skipped by the passes and would
        // never get to finish. The callback still waits for the next pass.
        Assert.False(tween.isPaused);
        Assert.Equal(0, completions);
        world.Step();
        Assert.Equal(new[] { 4f, 4f }, values);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void DoFloat_and_DoColor_interpolate_unclamped_and_end_on_the_result()
    {
        using var world = new TweenWorld();
        var floats = new List<float>();
        var colors = new List<Color>();
        Kelvaro.Tween.DoFloat(0f, 10f, 1f, floats.Add).SetEasing(Ease.Type.BackIn);
        Kelvaro.Tween.DoColor(Color.Black, Color.White.WithAlpha(0f), 0.5f, colors.Add);

        world.Steps(4);
        // The second value belongs to progress 0.5, where BackIn is -0.375, so the number runs to
        // -3.75 before it climbs to 10.
        Assert.Equal(Ease.Interpolate(0.5f, Ease.Type.BackIn) * 10f, floats[1], 5);
        Assert.True(floats[1] < 0f);
        Assert.Equal(10f, floats[^1]);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), colors[0]);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), colors[^1]);
        // Half a second takes two steps: the halfway colour, the end colour and its repeat.
        Assert.Equal(3, colors.Count);
    }

    [Fact]
    public void A_condition_wait_ends_when_its_callback_completes_it()
    {
        using var world = new TweenWorld();
        int asked = 0;
        bool done = false;
        Kelvaro.Tween.DoWaitForCondition(tween =>
        {
            // The condition is asked once per pass. The third call completes the case, OnComplete
            // follows within that same pass, and the two passes after it ask no more.
            if (++asked == 3)
            {
                tween.Complete();
            }
        }).OnComplete(() => done = true);

        world.Steps(2);
        Assert.False(done);
        world.Step();
        Assert.True(done);
        world.Steps(2);
        Assert.Equal(3, asked);
    }

    [Theory]
    [InlineData(TweenType.Update)]
    [InlineData(TweenType.FixedUpdate)]
    public void A_case_whose_callback_throws_is_logged_and_dropped_and_its_pass_goes_on(TweenType type)
    {
        using var world = new TweenWorld();
        var calls = new List<string>();
        // One case fails when its delay ends, the other on its first value. The two healthy cases
        // come after them in the list, so they show whether the pass went on.
        TweenCase failingCall = Kelvaro.Tween.DelayedCall(0.2f, () => throw new InvalidOperationException("call failed"), tweenType: type);
        TweenCase failingFloat = Kelvaro.Tween.DoFloat(0f, 1f, 1f, v => throw new InvalidOperationException("float failed"), tweenType: type);
        Kelvaro.Tween.DoFloat(0f, 1f, 0.5f, v => calls.Add("float " + v), tweenType: type);
        Kelvaro.Tween.DelayedCall(0.4f, () => calls.Add("later call"), tweenType: type);

        world.Steps(40, 1f / 60f);
        Assert.Contains("later call", calls);
        // The call comes at 0.4 seconds and the healthy float ends at 0.5, so its end value is the
        // last entry.
        Assert.Equal("float 1", calls[^1]);
        foreach (TweenCase failed in new[] { failingCall, failingFloat })
        {
            Assert.False(failed.isActive);
            Assert.Equal(-1, failed.activeId);
        }

        Assert.Equal(0, Kelvaro.Tween.ListOf(type)!.tweensCount);
        // One error per failing case, although the float would have thrown again on each pass had
        // it stayed in the list.
        Assert.Equal(2, world.Logged.Count(e => e.Level == LogLevel.Error));
        Assert.Contains(world.Logged, e => e.Message.StartsWith("[Tween]: TweenCaseDefault", StringComparison.Ordinal) && e.Message.Contains("call failed"));
        Assert.Contains(world.Logged, e => e.Message.StartsWith("[Tween]: TweenCaseFloat", StringComparison.Ordinal) && e.Message.Contains("float failed"));
    }

    [Fact]
    public void Cases_started_by_a_callback_run_in_the_same_pass()
    {
        using var world = new TweenWorld();
        int inner = 0;
        // The inner case is created while the pass is running and joins behind the outer one. The
        // single step below must reach it, so the loop cannot work with an end fixed beforehand.
        Kelvaro.Tween.DelayedCall(0f, () => Kelvaro.Tween.DelayedCall(0f, () => inner++));
        world.Step();
        Assert.Equal(1, inner);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_collection_completes_once_unless_a_member_was_killed(bool killSecond, int expectedCalls)
    {
        using var world = new TweenWorld();
        // Cases created between Begin and End join the collection by themselves, so an End left
        // out would let later, unrelated cases in.
        TweenCaseCollection collection = Kelvaro.Tween.BeginTweenCaseCollection();
        TweenCase first = Kelvaro.Tween.DelayedCall(0.25f, () => { });
        TweenCase second = Kelvaro.Tween.DelayedCall(0.5f, () => { });
        Kelvaro.Tween.DelayedCall(0.75f, () => { });
        Kelvaro.Tween.EndTweenCaseCollection();
        TweenCase outside = Kelvaro.Tween.DelayedCall(0.25f, () => { });
        int calls = 0;
        collection.OnComplete(() => calls++);

        Assert.Equal(3, collection.TweenCases.Count);
        Assert.DoesNotContain(outside, collection.TweenCases);
        if (killSecond)
        {
            second.Kill();
        }

        // The five steps cover 1.25 seconds, past the longest member at 0.75. A killed member
        // never counts as completed, so the collection then stays open for good.
        world.Steps(5);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(!killSecond, collection.IsComplete());
        Assert.True(first.isCompleted);
        // A collection without members counts as complete.
        Assert.True(new TweenCaseCollection().IsComplete());
    }

    [Fact]
    public void Pause_resume_and_remove_act_on_one_pass_or_all()
    {
        using var world = new TweenWorld();
        var frame = new List<float>();
        var late = new List<float>();
        // Two seconds are longer than the five steps of this test, so cases stop only through the
        // calls below and never by finishing.
        Kelvaro.Tween.DoFloat(0f, 1f, 2f, frame.Add);
        Kelvaro.Tween.DoFloat(0f, 1f, 2f, late.Add, tweenType: TweenType.LateUpdate);

        Kelvaro.Tween.Pause(TweenType.Update);
        world.Step();
        Assert.Empty(frame);
        Assert.Single(late);

        Kelvaro.Tween.PauseAll();
        world.Step();
        // The late case ran during the first pause, which covered the frame list alone, and stands
        // still now that all lists are paused.
        Assert.Single(late);

        Kelvaro.Tween.ResumeAll();
        world.Step();
        Assert.Single(frame);
        Assert.Equal(2, late.Count);

        Kelvaro.Tween.Remove(TweenType.LateUpdate);
        world.Step();
        Assert.Equal(2, frame.Count);
        // Only the late list was emptied: the frame case gained a value in this step and the late
        // one did not.
        Assert.Equal(2, late.Count);

        Kelvaro.Tween.RemoveAll();
        world.Step();
        Assert.Equal(2, frame.Count);
        Assert.False(Kelvaro.Tween.ListOf(TweenType.Update)!.hasActiveTweens);
    }

    [Fact]
    public void Custom_easing_maps_progress_onto_the_whole_key_range()
    {
        using var world = new TweenWorld();
        var curve = new Curve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(2f, 1f), new CurveKey(4f, 0f));
        var values = new List<float>();
        TweenCase tween = Kelvaro.Tween.DoFloat(0f, 8f, 1f, values.Add).EnableCustomEasing(curve);

        world.Steps(3);
        Assert.Same(curve, tween.easingCurve);
        // Progress is stretched over the key range from 0 to 4. At 0.25, 0.5 and 0.75 the curve is
        // read at 1, 2 and 3, giving 0.5, 1 and 0.5, each times 8.
        Assert.Equal(new[] { 4f, 8f, 4f }, values);
    }

    [Fact]
    public void The_driver_hosts_routines_for_objects_without_a_host()
    {
        using var world = new TweenWorld();
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        Routine? routine = Kelvaro.Tween.InvokeCoroutine(Count());
        world.Steps(3);
        // The count is kept before stopping, so any further tick in the next three steps would
        // make the two differ. The endless loop can only end through the stop.
        int seen = ticks;
        Kelvaro.Tween.StopCustomCoroutine(routine);
        world.Steps(3);
        Assert.True(seen >= 3);
        Assert.Equal(seen, ticks);
    }

    [Fact]
    public void A_second_driver_leaves_the_first_in_charge()
    {
        using var world = new TweenWorld();
        Kelvaro.Tween second = new SceneObject("Second").AddComponent<Kelvaro.Tween>();
        // The static instance stays with the driver of the world, so cases still run once per
        // frame and not once per driver.
        Assert.Same(world.Driver, Kelvaro.Tween.instance);
        Assert.NotSame(second, Kelvaro.Tween.instance);
        Assert.True(world.Driver.SceneObject.SurvivesSceneChange);

        int calls = 0;
        Kelvaro.Tween.DelayedCall(0f, () => calls++);
        world.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Physics_step_cases_advance_by_the_fixed_step()
    {
        using var world = new TweenWorld();
        var values = new List<float>();
        Kelvaro.Tween.DoFloat(0f, 1f, 4f / 60f, values.Add, tweenType: TweenType.FixedUpdate);
        // A frame of 2/60 seconds holds two physics passes of 1/60 each. The case lasts four of
        // them, so it delivers 0.25 and 0.5 within one frame.
        world.Step(2f / 60f);
        Assert.Equal(2, values.Count);
        Assert.Equal(0.5f, values[1], 5);
    }
}
