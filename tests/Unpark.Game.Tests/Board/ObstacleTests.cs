/*
 * Checks how obstacles answer to cars: the animation, spark and sound of a hit, and the barrier
 * that moves its arm in a loop and switches its blocking collider. The hit test swipes a car into
 * a signal and reads the result once the board has settled. The barrier tests pass a program of
 * movement steps to BoardWorld, or none, and watch the collider as time runs. Their frame counts
 * rest on 60 steps to the second.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Board;

public class ObstacleTests
{
    /// <summary>
    /// The rows fit one rule: the obstacle's yaw minus the bearing of the side the car came from,
    /// wrapped to 0-360. A car driving up comes from bearing 180, so yaw 90 gives 90 - 180 = -90,
    /// the 270 trigger; one driving down comes from bearing 0, so yaw 180 gives 180.
    /// </summary>
    public static TheoryData<int, bool, string> Hits => new()
    {
        // obstacle yaw, car drives up the screen (+z) or down, trigger set
        { 0, true, ObstacleCollisionAnimation.COLLIDED_180_DEGREES_TRIGGER },
        { 180, true, ObstacleCollisionAnimation.COLLIDED_TRIGGER },
        { 90, true, ObstacleCollisionAnimation.COLLIDED_270_DEGREES_TRIGGER },
        { 270, true, ObstacleCollisionAnimation.COLLIDED_90_DEGREES_TRIGGER },
        { 0, false, ObstacleCollisionAnimation.COLLIDED_TRIGGER },
        { 180, false, ObstacleCollisionAnimation.COLLIDED_180_DEGREES_TRIGGER },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_plays_the_clip_for_where_the_car_came_from_and_turns_the_spark_toward_it(int yaw, bool up, string trigger)
    {
        MovableObjectData car = up ? BoardWorld.Car(2, 6, 0) : BoardWorld.Car(2, 0, 0);
        using var world = new BoardWorld(6, 8, [car], [BoardWorld.Obstacle(BoardWorld.SIGNAL, 2, up ? 3 : 4, yaw)]);
        ObstacleController signal = world.Obstacles[0];
        Animator animator = signal.SceneObject.GetComponent<Animator>()!;
        ParticleEmitter spark = signal.collisionParticle!.particle!;

        world.Swipe(world.Cars[0], new Vector2(0f, up ? 120f : -120f));
        Assert.True(world.Settle());

        string[] all =
        [
            ObstacleCollisionAnimation.COLLIDED_TRIGGER, ObstacleCollisionAnimation.COLLIDED_90_DEGREES_TRIGGER,
            ObstacleCollisionAnimation.COLLIDED_180_DEGREES_TRIGGER, ObstacleCollisionAnimation.COLLIDED_270_DEGREES_TRIGGER,
        ];
        // Filtering all four triggers proves that the expected one is set and that the other three
        // are not.
        Assert.Equal([trigger], all.Where(t => animator.IsTriggerSet(Animator.StringToHash(t))));
        Assert.True(spark.IsPlaying);
        // The spark's yaw follows the car's travel alone, 0 for up and 180 for down, whatever the
        // obstacle's own yaw. The pitch of 330 is -30 degrees wrapped.
        Assert.Equal(up ? 0f : 180f, spark.Transform.EulerAngles.Y, 3);
        Assert.Equal(330f, spark.Transform.EulerAngles.X, 3);
        Assert.Equal(1, world.Played(static s => s.obstacleHitAudioClip));
    }

    /// <summary>
    /// One round lasts two steps: the arm goes to a height of 1.5 with the collider off, then back
    /// to zero with it on.
    /// </summary>
    private static readonly ObstacleController.MovementData[] openAndClose =
    [
        new(Ease.Type.SineOut, 0.2f, new Vector3(0f, 1.5f, 0f), false),
        new(Ease.Type.SineIn, 0.2f, Vector3.Zero, true),
    ];

    [Fact]
    public void A_barrier_does_not_close_while_a_car_stands_in_its_arm_and_closes_once_it_has_gone()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(1, 5, 0), BoardWorld.Car(4, 0, 0)], [BoardWorld.Obstacle(BoardWorld.BARRIER, 1, 2)], barrierProgram: openAndClose);
        ObstacleController barrier = world.Obstacles[0];

        // A second is longer than two rounds of the 0.4 s program, so a collider that is still off
        // shows the closing step being held back by the car.
        world.Host.RunFor(1f);
        Assert.False(barrier.blockingCollider!.Enabled);
        Assert.True(barrier.IsCarInBlockingBox());

        world.Cars[0].Disable();
        // This wait is shorter than one 0.2 s step, so the collider has to come on before a whole
        // closing movement could have passed.
        world.Host.RunFor(0.12f);
        Assert.True(barrier.blockingCollider.Enabled);
    }

    [Fact]
    public void With_nobody_in_the_way_the_barrier_runs_its_program_round_and_round()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(4, 0, 0)], [BoardWorld.Obstacle(BoardWorld.BARRIER, 1, 2)], barrierProgram: openAndClose);
        BoxCollider blocking = world.Obstacles[0].blockingCollider!;
        var changes = new List<(bool Enabled, int Frame)>();

        for (int frame = 0; frame < 60; frame++)
        {
            world.Host.Step();
            // The first entry is the state at frame 0 and not a change, so the gaps are measured
            // from index 2 on: 0.2 s is 12 frames, plus one, makes 13.
            if (changes.Count == 0 || changes[^1].Enabled != blocking.Enabled)
            {
                changes.Add((blocking.Enabled, frame));
            }
        }

        // Each step lasts 0.2 s and one more frame: a second takes it round about twice.
        Assert.InRange(changes.Count, 5, 6);
        for (int i = 2; i < changes.Count; i++)
        {
            Assert.NotEqual(changes[i - 1].Enabled, changes[i].Enabled);
            Assert.Equal(13, changes[i].Frame - changes[i - 1].Frame);
        }
    }

    [Fact]
    public void A_barrier_without_a_program_stands_still_and_blocks()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(4, 0, 0)], [BoardWorld.Obstacle(BoardWorld.BARRIER, 1, 2)]);
        ObstacleController barrier = world.Obstacles[0];

        world.Host.RunFor(1f);

        Assert.True(barrier.blockingCollider!.Enabled);
        Assert.Equal(Vector3.Zero, barrier.movablePart!.LocalPosition);
    }
}
