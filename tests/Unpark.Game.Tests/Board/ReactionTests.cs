/*
 * Checks the visible reactions of cars and obstacles: the tilt after a hit, the shine after a
 * swipe and the grey of a car that can't be used. Most tests start a reaction directly, step the
 * world a known time at 60 steps a second, and read the part's pose or the renderer's properties.
 * The end values are mostly compared exactly, because a reaction has to leave no remainder behind.
 * Init must clear a reaction at once, since a car can be placed again halfway through one.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Board;

public class ReactionTests
{
    private static readonly Vector3[] hits = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// -90 is the same heading as 270 and is there to show that a negative yaw picks the same tilt
    /// axes.
    /// </summary>
    public static TheoryData<int> Yaws => new() { 0, 90, 180, 270, -90 };

    [Theory]
    [MemberData(nameof(Yaws))]
    public void A_hit_car_or_obstacle_leans_the_way_it_was_pushed_at_every_heading_and_comes_back_upright(int yaw)
    {
        // The tilt's axes are chosen by comparing the yaw exactly, so a quarter turn that read back a hair off would lean the wrong way.
        foreach (Vector3 hit in hits)
        {
            // Each push gets a fresh world, so no lean is left over from the one before.
            using var world = new BoardWorld(9, 9, [BoardWorld.Car(4, 4, yaw)], [BoardWorld.Obstacle(BoardWorld.CONE, 0, 0, yaw)]);
            MovableController car = world.Cars[0];
            ObstacleController cone = world.Obstacles[0];
            Quaternion carRest = car.collidablePart.LocalRotation;
            Quaternion coneRest = cone.collidablePart.LocalRotation;

            car.Collide(hit);
            cone.Collide(hit);
            Assert.True(car.IsTilting && cone.IsTilting);

            // The first phase (0.08 s) ends at its full lean of 7 degrees.
            world.Host.Steps(5);
            // Five steps are 0.083 s, just past the first phase. An upright part has a dot product
            // of 0 with the push, and a full lean gives sin 7° = 0.12, so 0.1 demands nearly all
            // of it in the right direction.
            string at = $"yaw {yaw}, hit {hit}";
            Assert.True(Vector3.Dot(car.collidablePart.Up, hit) > 0.1f, "car leans with the push at " + at);
            Assert.True(Vector3.Dot(cone.collidablePart.Up, hit) > 0.1f, "obstacle leans with the push at " + at);

            world.Host.RunFor(0.5f);
            Assert.False(car.IsTilting || cone.IsTilting);
            Assert.Equal(carRest, car.collidablePart.LocalRotation);
            Assert.Equal(coneRest, cone.collidablePart.LocalRotation);
        }
    }

    [Fact]
    public void Without_collision_phases_a_tilt_ends_at_once()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0)], collisionData: []);
        MovableController car = world.Cars[0];

        car.Collide(Vector3.UnitX);

        // No step is run between the hit and this check, so an empty phase list has to end the
        // tilt inside Collide itself.
        Assert.False(car.IsTilting);
    }

    [Fact]
    public void A_swipe_shines_the_body_and_the_shine_ends_at_zero_exactly()
    {
        // The car's front is at z = 10 on a field 20 long, which leaves it ten free cells, so no
        // collision disturbs the half second being measured.
        using var world = new BoardWorld(6, 20, [BoardWorld.Car(2, 10, 0)]);
        MovableController car = world.Cars[0];
        float brightest = 0f;

        world.Swipe(car, new Vector2(0f, 120f));
        for (int frame = 0; frame < 30; frame++)
        {
            brightest = MathF.Max(brightest, Albedo(car).r);
            world.Host.Step();
        }

        Assert.InRange(brightest, 0.35f, 0.4f);
        Assert.Equal(Color.Clear, Albedo(car));
    }

    [Fact]
    public void Greying_out_fades_over_a_second_each_way_and_placing_the_car_again_clears_it_at_once()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0)]);
        MovableController car = world.Cars[0];

        car.SetInteractable(false);
        world.Host.RunFor(0.5f);
        Assert.InRange(Grey(car), 0.4f, 0.6f);
        world.Host.RunFor(0.6f);
        // The bounds are one-sided here and at the end, so a fade that runs slightly past 1 or 0
        // still passes.
        Assert.True(Grey(car) >= 1f);
        Assert.False(car.IsInteractable);

        // Placing the car again must reset both the grey and the interactable flag without a frame
        // in between.
        car.Init(car.Data);
        Assert.Equal(0f, Grey(car));
        Assert.True(car.IsInteractable);

        car.SetInteractable(false);
        world.Host.RunFor(1.1f);
        car.SetInteractable(true);
        world.Host.RunFor(1.1f);
        Assert.True(Grey(car) <= 0f);
    }

    [Fact]
    public void A_car_taken_out_of_play_mid_tilt_comes_back_from_the_pool_upright_and_dull()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(2, 2, 0)]);
        MovableController car = world.Cars[0];
        Vector3 restPosition = car.collidablePart.LocalPosition;
        Quaternion restRotation = car.collidablePart.LocalRotation;
        // TryMove takes press minus finger, so a negative y drives the car up the field.
        car.TryMove(new Vector2(0f, -100f));
        car.Collide(Vector3.UnitX);
        // Four steps are 0.067 s, still inside the 0.08 s first phase, so the car is taken away
        // while it leans.
        world.Host.Steps(4);

        car.Disable();
        car.SceneObject.SetActive(true);
        car.Init(car.Data);

        Assert.False(car.IsTilting);
        Assert.False(car.IsMoving);
        Assert.Equal(restRotation, car.collidablePart.LocalRotation);
        Assert.Equal(restPosition, car.collidablePart.LocalPosition);
        Assert.Equal(Color.Clear, Albedo(car));
    }

    private static Color Albedo(MovableController car) => car.movableRenderer.Properties.GetColor(Shaders.albedoId);

    private static float Grey(MovableController car) => car.movableRenderer.Properties.GetFloat(Shaders.grayscaleIntensityId);
}
