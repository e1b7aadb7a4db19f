/*
 * Sends cars along their way out of the lot and checks where each stage begins, how long the turn
 * lasts and how the route ends. Resume does the shared work: it builds a saved State holding a
 * FinishSnap at the wanted stage, hands it to Init and runs the world until the route is over,
 * noting the snapshot at each change of stage. Index 0 of its list is the stage the test asked
 * for, so the meaning of an index depends on the starting stage. A cell is one unit wide, and
 * these fields span z from 0 to 8.
 */
using Kelvaro;
using System.Numerics;
using Unpark.Engine;
using static MovableController;

namespace Unpark.Game.Tests.Board;

public class ExitRouteTests
{
    // A car that stays, so the level is not won on the way: this board has no level controller to finish it.
    private static readonly MovableObjectData stayer = BoardWorld.Car(0, 6, 0);

    /// <summary>
    /// The end point's z of 10.5 is the far edge, 8, plus the radius of 2.5. The quarter circle
    /// therefore runs from (2.5, 8) to (2.5 + 2.5, 8 + 2.5) = (5, 10.5) while the yaw goes from 0
    /// to 90.
    /// </summary>
    [Fact]
    public void A_car_leaving_up_the_field_drives_to_the_edge_and_turns_right_onto_the_road_at_radius_2_5()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0), stayer]);
        MovableController car = world.Cars[0];
        var stages = Resume(world, car, FinishStage.WAITING, new Vector3(2.5f, 0f, 6f), 0f, Vector3.UnitZ, false, new Vector3(30f, 0f, 10.5f));

        Assert.Equal([FinishStage.WAITING, FinishStage.MOVING_IN_PARKING, FinishStage.ROTATING, FinishStage.FINISHING], stages.Select(static s => s.stage));
        PlacementTests.AssertNear(new Vector3(2.5f, 0f, 8f), stages[2].position);
        PlacementTests.AssertNear(new Vector3(5f, 0f, 10.5f), stages[3].position);
        Assert.Equal(90f, stages[3].euler.Y);
    }

    [Fact]
    public void A_car_parked_in_its_turn_and_rebuilt_from_its_state_turns_again_from_where_the_turn_began()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0), stayer]);
        MovableController car = world.Cars[0];
        // The run stops as the turn begins, and the five steps after it carry the car into the
        // arc, so the state is saved away from the point where the turn started.
        Resume(world, car, FinishStage.MOVING_IN_PARKING, new Vector3(2.5f, 0f, 6f), 0f, Vector3.UnitZ, false, new Vector3(30f, 0f, 10.5f), until: () => car.CurrentFinishSnap.stage == FinishStage.ROTATING);
        world.Host.Steps(5);
        State parked = car.CreateState();

        // Disable takes the car out of play, so its object is made active again before Init
        // rebuilds it.
        car.Disable();
        car.SceneObject.SetActive(true);
        car.Init(parked, car.Data);
        Assert.Equal(FinishStage.ROTATING, car.CurrentFinishSnap.stage);
        // The car goes back to the position in the snapshot, not the parked one, so the turn is
        // driven in full and still ends at (5, 10.5).
        PlacementTests.AssertNear(new Vector3(2.5f, 0f, 8f), car.Position);

        Assert.True(world.Host.RunUntil(() => car.CurrentFinishSnap.stage == FinishStage.FINISHING, 5f));
        PlacementTests.AssertNear(new Vector3(5f, 0f, 10.5f), car.CurrentFinishSnap.position);
    }

    [Fact]
    public void The_quarter_turn_takes_its_length_over_the_speed_it_started_with()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0), stayer]);
        MovableController car = world.Cars[0];
        int turning = 0;

        // Speed 10 replaces the default of 15, at which the same arc would take 3.93 / 15 = 0.26
        // s, about 16 frames, and miss the range below.
        Resume(world, car, FinishStage.ROTATING, new Vector3(2.5f, 0f, 8f), 0f, Vector3.UnitZ, false, new Vector3(30f, 0f, 10.5f), speed: 10f, onFrame: () =>
        {
            if (car.CurrentFinishSnap.stage == FinishStage.ROTATING)
            {
                turning++;
            }
        });

        // 3.926991 / 10 = 0.39 s: 24 frames of turning and the set-up frame, though the speed keeps rising meanwhile.
        Assert.InRange(turning, 24, 26);
    }

    [Fact]
    public void A_reversing_car_backs_1_5_past_the_edge_and_turns_so_that_it_heads_clockwise_round_the_field()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0), stayer]);
        MovableController car = world.Cars[0];
        // The list starts at MOVING_IN_PARKING here, which makes index 1 the start of the turn and
        // index 2 the start of the last stretch.
        var stages = Resume(world, car, FinishStage.MOVING_IN_PARKING, new Vector3(2.5f, 0f, 3f), 0f, -Vector3.UnitZ, true, new Vector3(-30f, 0f, -3f));

        PlacementTests.AssertNear(new Vector3(2.5f, 0f, -1.5f), stages[1].position);

        // Travelling toward -z, a quarter turn clockwise heads toward -x.
        Assert.Equal(270f, stages[2].euler.Y, 2);
        Assert.True(stages[2].position.Z < -1.5f);
    }

    [Fact]
    public void The_last_stretch_ends_out_of_sight_with_the_finish_sound_or_silently_on_arrival_in_view()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0), BoardWorld.Car(4, 2, 0), stayer]);
        MovableController farAway = world.Cars[0];
        MovableController inView = world.Cars[1];
        var farEnd = new Vector3(200f, 0f, 10.5f);
        var nearEnd = new Vector3(4.5f, 0f, 6f);

        // The position is noted while the route runs, so that the last one shows how far short of
        // the end point the car was when it went.
        Vector3 lastSeen = default;
        Resume(world, farAway, FinishStage.FINISHING, new Vector3(5f, 0f, 10.5f), 90f, Vector3.UnitZ, false, farEnd, onFrame: () => lastSeen = farAway.Position);
        Assert.Equal(1, world.Played(static s => s.finishAudioClip));
        Assert.True(Vector3.Distance(lastSeen, farEnd) > 10f);

        Resume(world, inView, FinishStage.FINISHING, new Vector3(4.5f, 0f, 3f), 0f, Vector3.UnitZ, false, nearEnd);
        // The count covers the whole world, so a total that is still 1 shows that the second car's
        // arrival added no sound.
        Assert.Equal(1, world.Played(static s => s.finishAudioClip));
        Assert.Equal(nearEnd, inView.Position);
        Assert.False(inView.IsFinishing);
        Assert.False(inView.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Parks the car as if saved on its exit route at <paramref name="stage"/>, rebuilds it and runs the route to its end
    /// (or until <paramref name="until"/> holds), returning the snapshot taken as each stage began.
    /// </summary>
    private static List<FinishSnap> Resume(BoardWorld world, MovableController car, FinishStage stage, Vector3 position, float yaw, Vector3 direction, bool backwards, Vector3 end, float speed = 15f, Action? onFrame = null, Func<bool>? until = null)
    {
        var snap = new FinishSnap { finishPosition = end };
        snap.Save(stage, position, new Vector3(0f, yaw, 0f));
        var state = new State
        {
            position = position,
            euler = new Vector3(0f, yaw, 0f),
            speed = speed,
            offset = car.Offset,
            movementDirection = direction,
            isMoving = true,
            isFinishing = true,
            isMovingBackwards = backwards,
            finishSnap = snap,
        };
        car.Init(state, car.Data);

        // The starting stage is put in by hand because the loop below adds a snapshot only when
        // the stage differs from the last one listed.
        var stages = new List<FinishSnap> { snap };
        Assert.True(world.Host.RunUntil(() =>
        {
            onFrame?.Invoke();
            if (car.CurrentFinishSnap.stage != stages[^1].stage)
            {
                stages.Add(car.CurrentFinishSnap);
            }

            // Without an until condition the run ends once the car is no longer finishing; with
            // one, the car may still be on its route when the list is returned.
            return until?.Invoke() ?? !car.IsFinishing;
        }, 20f));
        world.Log.AssertNoErrors();
        return stages;
    }
}
