/*
 * Checks the obstacle models: their collider and parts, the barrier's moving arm, mesh sharing,
 * and the reaction to a car's knock. Most tests need only a template instantiated in a
 * HeadlessHost. The knock test runs a whole GameFixture, because the clip and the dust need game
 * time to play. It calls Collide with a world direction, samples the shove near its peak, then
 * waits until the body has settled.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Art;

public sealed class ObstacleModelTests
{
    public static TheoryData<string> Kinds => new(ObstacleTemplates.KindNames);

    /// <summary>Every obstacle heading against every way a car can come at it.</summary>
    public static TheoryData<float, float, float> Knocks
    {
        get
        {
            var data = new TheoryData<float, float, float>();
            // Four headings times four directions of travel make 16 cases, which catch a shove or
            // a puff worked out in the obstacle's own space instead of the world's.
            foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
            {
                data.Add(yaw, 1f, 0f);
                data.Add(yaw, -1f, 0f);
                data.Add(yaw, 0f, 1f);
                data.Add(yaw, 0f, -1f);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_obstacle_is_a_static_box_inside_its_cells_with_a_body_to_tilt_a_knock_clip_and_a_puff(string kind)
    {
        using var host = new HeadlessHost();
        SceneObject obstacle = ObstacleTemplates.Create(kind).Instantiate();
        Assert.Equal(ObstacleController.OBSTACLE_LAYER, obstacle.Layer);
        // The search goes up through the parents, so a rigidbody placed above the obstacle would
        // fail the test too.
        Assert.Null(obstacle.GetComponentInParent<Rigidbody>());
        ArtAssert.InsideCells(obstacle.GetComponent<BoxCollider>()!, ObstacleTemplates.SizeOf(kind));

        ObstacleController controller = obstacle.GetComponent<ObstacleController>()!;
        Assert.Same(obstacle.Transform, controller.collidablePart.Parent);
        // The tilting part has to start unrotated, as a knock is judged by how far it departs from
        // rest.
        Assert.Equal(Quaternion.Identity, controller.collidablePart.LocalRotation);
        Assert.NotEmpty(RenderersUnder(controller.collidablePart.SceneObject));
        Assert.Same(obstacle.GetComponent<Animator>(), controller.collisionAnimation!.animator);
        Assert.False(controller.collisionParticle!.particle!.Looping);
    }

    [Fact]
    public void The_barrier_arm_bobs_between_its_posts_and_its_box_blocks_throughout()
    {
        using var host = new HeadlessHost();
        SceneObject barrier = ObstacleTemplates.Create(ObstacleTemplates.BARRIER).Instantiate();
        ObstacleController controller = barrier.GetComponent<ObstacleController>()!;
        Assert.True(controller.isMoving);
        Assert.Same(barrier.GetComponent<BoxCollider>(), controller.blockingCollider);
        Assert.NotEmpty(controller.movementData);
        Assert.All(controller.movementData, step => Assert.True(step.IsSnteractable, "a step opens the barrier, which the puzzle counts as always closed"));
        // The arm has to hang under the part that tilts, or a knock would move the posts and leave
        // the arm behind.
        Assert.Contains(controller.movablePart!.GetComponent<MeshRenderer>()!, RenderersUnder(controller.collidablePart.SceneObject));

        // At its highest the arm is still below the tops of the posts, and it stays between them.
        Aabb arm = controller.movablePart.GetComponent<MeshRenderer>()!.Bounds;
        Aabb posts = controller.movablePart.Parent!.GetComponent<MeshRenderer>()!.Bounds;
        // Step positions are taken as offsets from the arm's resting place, so the greatest Y is
        // added to the top of the arm's bounds at rest.
        float lift = controller.movementData.Max(step => step.Position.Y);
        Assert.True(arm.Max.Y + lift < posts.Max.Y);
        Assert.True(arm.Min.Z > posts.Min.Z && arm.Max.Z < posts.Max.Z);
        Assert.All(controller.movementData, step => Assert.Equal(0f, step.Position.X));
    }

    [Fact]
    public void Copies_of_an_obstacle_share_its_meshes()
    {
        using var host = new HeadlessHost();
        foreach (string kind in ObstacleTemplates.KindNames)
        {
            SceneTemplate template = ObstacleTemplates.Create(kind);
            Mesh?[] first = RenderersUnder(template.Instantiate()).Select(r => r.Mesh).ToArray();
            // The second set comes from a second Create call, so sharing has to hold between
            // templates and not just between copies of one. The meshes are paired by index, which
            // needs both hierarchies to list their renderers in the same order.
            Mesh?[] second = RenderersUnder(ObstacleTemplates.Create(kind).Instantiate()).Select(r => r.Mesh).ToArray();
            Assert.Equal(first.Length, second.Length);
            for (int i = 0; i < first.Length; i++)
            {
                Assert.Same(first[i], second[i]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Knocks))]
    public void A_knock_shoves_the_obstacle_the_way_the_car_was_going_throws_dust_back_at_it_and_settles(float yaw, float x, float z)
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2, RegisterSkins = static () => GameArt.RegisterAll() });
        SceneObject obstacle = ObstacleTemplates.Create(ObstacleTemplates.PLANTER).Instantiate();
        obstacle.Transform.Position = new Vector3(40f, 0f, 40f);
        obstacle.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // One step lets the placed obstacle start up before its controller is used.
        game.Step();
        ObstacleController controller = obstacle.GetComponent<ObstacleController>()!;
        Transform body = controller.collidablePart;
        Transform shake = body.Find(ObstacleClips.SHAKE_NODE)!;
        var travel = new Vector3(x, 0f, z);

        controller.Collide(travel);
        Transform puff = controller.collisionParticle!.particle!.Transform;
        // Forward has length 1, so a dot product below -0.8 keeps its upward part under 0.6: the
        // dust goes mainly back along the car's path while still rising.
        Assert.True(Vector3.Dot(puff.Forward, travel) < -0.8f && puff.Forward.Y > 0f, "the dust does not fly back up at the car");

        // The clip's shove peaks at 0.06 s.
        game.Step(4);
        Assert.True(controller.collisionParticle.particle.ParticleCount > 0);
        // Both positions are in world space, so the difference already includes the obstacle's yaw
        // and can be compared with the travel direction directly.
        Vector3 shove = shake.Position - body.Position;
        // A dot product above 0.95 allows the shove to stray about 18 degrees from the car's
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(shove), travel) > 0.95f, $"shoved {shove} for a car going {travel}");

        game.RunFor(0.6f);
        // The clip must bring the node back to its exact rest pose, or repeated knocks would leave
        // the obstacle displaced.
        ArtAssert.Near(Vector3.Zero, shake.LocalPosition);
        ArtAssert.Near(Vector3.One, shake.LocalScale);
        Assert.False(controller.IsTilting);
        game.Log.AssertNoErrors();
    }

    private static List<MeshRenderer> RenderersUnder(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers;
    }
}
