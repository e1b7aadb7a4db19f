/*
 * Drives cars into cones and into each other on a small BoardWorld and checks the contact from the
 * first touch to rest: when driving ends, how far the car pokes in, who tilts and where each one
 * stops. A test swipes a car, runs the world until it settles or reaches a given state, and
 * compares positions with the grid. Settle watches driving and bumping only, so states that may
 * come and go in between are caught by StepProbe, which calls back after every physics step.
 */
using Kelvaro;
using System.Collections;
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Board;

public class ContactTests
{
    /// <summary>
    /// A drag in pixels up the screen, which sends a car at yaw 0 towards higher Z and lower row
    /// numbers.
    /// </summary>
    private static readonly Vector2 fingerUp = new(0f, 120f);

    [Fact]
    public void Driving_ends_exactly_one_physics_step_after_the_contact()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 6, 0)], [BoardWorld.Obstacle(BoardWorld.CONE, 2, 3)]);
        MovableController car = world.Cars[0];
        var afterEachStep = new List<(bool Moving, bool Bumping)>();
        new SceneObject("probe").AddComponent<StepProbe>().Watch(() => afterEachStep.Add((car.IsMoving, car.IsCollisionMovement)));

        world.Swipe(car, fingerUp);
        Assert.True(world.Settle());

        // As the physics step that reported the contact ends, the car is bumping but still counts as driving.
        int contact = afterEachStep.FindIndex(static s => s.Bumping);
        // Fails both when no bump was seen, where the index is -1, and when the very first step
        // already bumps.
        Assert.True(contact > 0);
        Assert.Equal((true, true), afterEachStep[contact]);
        // There is a next entry because Settle keeps running until the bump is over.
        Assert.Equal((false, true), afterEachStep[contact + 1]);
    }

    public static TheoryData<int, float, float> Slides => new()
    {
        // cone row, acceleration, top speed
        { 5, 45f, 22f },
        { 4, 45f, 22f },
        { 0, 45f, 22f },
        { 3, 2000f, 40f },
        { 0, 2000f, 40f },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_car_comes_to_rest_on_the_cell_before_what_it_hit_at_any_speed_the_models_drive(int coneRow, float acceleration, float maxSpeed)
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 6, 0)], [BoardWorld.Obstacle(BoardWorld.CONE, 2, coneRow)], acceleration, maxSpeed);
        MovableController car = world.Cars[0];

        world.Swipe(car, fingerUp);
        Assert.True(world.Settle());

        PlacementTests.AssertNear(BoardGrid.PlacementCentre(new Vector2Int(2, coneRow + 1), 0, new Vector2Int(1, 2), 8), car.Position);
        Assert.False(car.IsMoving);
        Assert.True(car.Speed <= maxSpeed);
        world.Log.AssertNoErrors();
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void A_car_swiped_again_into_what_it_hit_while_it_still_bumps_stays_in_its_cell(float frame)
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 6, 0)], [BoardWorld.Obstacle(BoardWorld.CONE, 2, 5)]);
        MovableController car = world.Cars[0];
        Vector3 home = car.Position;
        world.Swipe(car, fingerUp);
        // Waits for the state after the contact step, when driving has ended but the bump has not.
        Assert.True(world.Host.RunUntil(() => car.IsCollisionMovement && !car.IsMoving, 1f, frame));

        // The second swipe comes while the car still pokes into the cone; at a low frame rate the bump ends and
        // the new drive begins within the same frame's physics steps.
        Vector2 press = world.ScreenPoint(car);
        // The pointer is moved by hand because the finger has to stay down across the bump, where
        // Swipe would let go.
        world.Host.PointerDown(press);
        world.Host.PointerMove(press + fingerUp);
        world.Host.Step(frame);
        Assert.True(car.IsCollisionMovement, "the bump was over before the second swipe");
        Assert.True(world.Host.RunUntil(() => !car.IsCollisionMovement, 1f, frame));
        Assert.Equal(home, car.Position);

        // The finger drags on after the bump: the car drives into the cone again, and bumps again.
        world.Host.PointerMove(press + (2f * fingerUp));
        world.Host.Step(frame);
        world.Host.PointerUp(press);
        Assert.True(world.Host.RunUntil(() => !car.IsMoving && !car.IsCollisionMovement, 5f, frame));
        Assert.Equal(home, car.Position);
        // Two hits in all, one for the first swipe and one for the drag after the bump.
        Assert.Equal(2, world.Played(static s => s.obstacleHitAudioClip));
        world.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_that_touches_at_once_pokes_0_3_in_and_is_home_again_within_0_15_seconds()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 6, 0)], [BoardWorld.Obstacle(BoardWorld.CONE, 2, 5)]);
        MovableController car = world.Cars[0];
        Vector3 home = car.Position;
        world.Swipe(car, fingerUp);
        Assert.True(world.Host.RunUntil(() => car.IsCollisionMovement, 1f));

        float deepest = 0f;
        int frames = 0;
        while (car.IsCollisionMovement)
        {
            world.Host.Step();
            frames++;
            // Z grows in the driving direction, so this keeps the furthest point reached on any
            // frame.
            deepest = MathF.Max(deepest, car.Position.Z - home.Z);
        }

        // Two halves of 0.075 s, each ending on the frame that reaches it, with a set-up frame before each.
        Assert.InRange(deepest, 0.3f, 0.3f + (0.3f * (1f / 60f) / 0.075f));
        // Each half takes 4.5 frames at 60 a second, so 5, and 6 with its set-up frame: 12 in all,
        // less what ran before the count began.
        Assert.InRange(frames, 10, 12);
        Assert.Equal(home, car.Position);
        Assert.Equal(1, world.Played(static s => s.obstacleHitAudioClip));
    }

    [Fact]
    public void A_driving_car_tilts_the_idle_car_it_hits_which_neither_snaps_nor_bumps()
    {
        // The standing car is anchored at column 3 and faces along the row, so its rear cell at
        // column 2 blocks the driver's way.
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 6, 0), BoardWorld.Car(3, 2, 90)]);
        MovableController driver = world.Cars[0];
        MovableController standing = world.Cars[1];
        Vector3 standingHome = standing.Position;
        Quaternion standingRest = standing.collidablePart.LocalRotation;
        bool tilted = false;
        // The tilt is remembered from any step, because it can be over by the time the test looks.
        new SceneObject("probe").AddComponent<StepProbe>().Watch(() => tilted |= standing.IsTilting);

        world.Swipe(driver, fingerUp);
        Assert.True(world.Settle());
        // Settle does not wait for a tilt. The board's default wobble adds up to 0.3 s, so 0.5 s
        // is enough for the part to return to its resting rotation.
        world.Host.RunFor(0.5f);

        Assert.True(tilted);
        Assert.False(driver.IsTilting);
        Assert.Equal(standingHome, standing.Position);
        PlacementTests.AssertNear(BoardGrid.PlacementCentre(new Vector2Int(2, 3), 0, new Vector2Int(1, 2), 8), driver.Position);
        Assert.Equal(standingRest, standing.collidablePart.LocalRotation);
    }

    [Fact]
    public void Two_driving_cars_that_meet_do_not_tilt_each_other_and_each_comes_to_rest_on_the_grid()
    {
        using var world = new BoardWorld(6, 12, [BoardWorld.Car(2, 10, 0), BoardWorld.Car(2, 1, 180)], acceleration: 30f);
        MovableController up = world.Cars[0];
        MovableController down = world.Cars[1];
        bool tilted = false;
        new SceneObject("probe").AddComponent<StepProbe>().Watch(() => tilted |= up.IsTilting || down.IsTilting);

        world.Swipe(up, fingerUp);
        world.Swipe(down, -fingerUp);
        Assert.True(world.Settle());

        Assert.False(tilted);
        // The car boxes are 1.9 long, so centres further apart than that mean the two have not
        // ended up inside each other or swapped sides.
        Assert.True(up.Position.Z < down.Position.Z - 1.9f);
        foreach (MovableController car in world.Cars)
        {
            // Where they meet depends on timing, so no fixed cell is expected. Taking off the
            // offset leaves the anchor, which must lie on a whole Z.
            Vector3 anchor = car.Position - car.Offset;
            Assert.Equal(MathF.Round(anchor.Z), anchor.Z, 4);
        }
    }

    [Fact]
    public void A_car_without_acceleration_stays_driving_where_it_stands()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 6, 0)], acceleration: 0f);
        MovableController car = world.Cars[0];
        Vector3 home = car.Position;

        world.Swipe(car, fingerUp);
        // A fixed run, since Settle would wait in vain for a car that never stops driving.
        world.Host.RunFor(1f);

        Assert.True(car.IsMoving);
        Assert.Equal(0f, car.Speed);
        Assert.Equal(home, car.Position);
    }

    /// <summary>Calls back after the simulation of every physics step, when the step's contacts have been handled.</summary>
    private sealed class StepProbe : Behaviour
    {
        public void Watch(Action afterStep) => StartRoutine(Run(afterStep));

        private static IEnumerator Run(Action afterStep)
        {
            while (true)
            {
                // Waiting comes first, so the first call follows a finished step and does not
                // happen on Watch itself. The loop has no end of its own.
                yield return WaitForPhysicsStep.Instance;
                afterStep();
            }
        }
    }
}
