/*
 * Checks that a body moved between physics steps meets what lies on its path, turns included, and
 * that a replaced body does not. Tests take a step first, to give the sweep a starting pose, then
 * move the body through a Driver, its Transform or Teleport and step again. The outcome is read
 * from the TouchRecorder lists, whose order matters where several colliders are passed.
 * Teleporting a body, or switching it off and on, starts it afresh at its new place, while setting
 * its position alone leaves the path to be swept.
 */
using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.Tests.Physics.PhysicsFixtures;

namespace Unpark.Engine.Tests.Physics;

public sealed class SweepTests
{
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(30f, 0.05f)]
    [InlineData(200f, 1f)]
    [InlineData(1000f, 0.2f)]
    public void AFastBodyNeverPassesThroughAThinCollider(float speed, float thickness)
    {
        using var host = new HeadlessHost();
        SceneObject car = Box("car", new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1, 0.3f), kinematic: true);
        Box("cell", new Vector3(0, 0.5f, 10.5f), new Vector3(1, 1, thickness));
        SceneObject gate = Box("gate", new Vector3(0, 0.5f, 12.5f), new Vector3(1, 1, thickness), trigger: true);

        // The sweep runs from where the body was at the last step it took part in.
        host.Step();
        car.AddComponent<Driver>().Velocity = new Vector3(0, 0, speed);
        // The time is chosen so that the car covers about 60 units at any speed. At 1000 it moves
        // about 16.7 units in a step, past both colliders at once.
        host.RunFor(60f / speed);
        Assert.True(car.Transform.Position.Z > 13f);
        // The solid cell stands before the gate, and the events must keep that order even when one
        // step passes both. Each may appear only once.
        Assert.Equal(new[] { "contact:cell", "trigger:gate" }, EventsOf(car));
        Assert.Equal(new[] { "trigger:car" }, EventsOf(gate));
    }

    [Theory]
    [InlineData(true, true, 1.8f)]
    [InlineData(true, false, 1.8f)]
    [InlineData(false, true, -0.3f)]
    public void ALongBoxTurningAQuarterInOneStepMeetsWhatItsCornerSweepsPast(bool pivotAtEnd, bool trigger, float postAt)
    {
        using var host = new HeadlessHost();

        // A 1 x 4 box along z, turned 90 degrees about y about its end at the origin in one step.
        var car = new SceneObject("car");
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<TouchRecorder>();
        BoxCollider body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(1, 1, 4);
        if (pivotAtEnd)
        {
            // Both variants start with the box over z 0 to 4. Here the offset collider puts the
            // object's origin at the box's end; in the other branch the origin is at its middle.
            body.Center = new Vector3(0, 0, 2);
        }
        else
        {
            car.Transform.Position = new Vector3(0, 0, 2);
        }

        // Turning about its end it swings a quarter disc; turning about its middle while driving to (2, 0, 0)
        // it passes its back corner through (-0.3, -0.3). Thin posts: one in the way, one beyond reach.
        SceneObject post = Box("post", new Vector3(postAt, 0, postAt), new Vector3(0.05f, 1, 0.05f), trigger: trigger);
        // About 4.5 from the origin, while the box's farthest corner reaches only about 4.03.
        SceneObject far = Box("far", new Vector3(3.2f, 0, 3.2f), new Vector3(0.05f, 1, 0.05f), trigger: trigger);
        host.Step();
        // Shows that nothing touches in the starting pose, so any later event comes from the turn.
        Assert.Empty(EventsOf(car));

        car.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        if (!pivotAtEnd)
        {
            // Set together with the rotation before the next step, so the two form one combined
            // motion.
            car.Transform.Position = new Vector3(2, 0, 0);
        }

        host.Step();
        string kind = trigger ? "trigger:" : "contact:";
        Assert.Equal(new[] { kind + "post" }, EventsOf(car));
        Assert.Equal(new[] { kind + "car" }, EventsOf(post));
        Assert.Empty(EventsOf(far));
    }

    [Fact]
    public void ACarTurningOnTheGroundItStandsOnDoesNotTouchIt()
    {
        using var host = new HeadlessHost();
        SceneObject car = Box("car", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 4), kinematic: true);
        // The ground's top and the car's underside are both at y = 0. The faces meet without
        // overlapping, and this must not count as contact while the car turns 90 degrees in ten
        // steps.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            car.Transform.Rotation = MathUtil.FromEuler(0, i * 9, 0);
            car.Transform.Position += new Vector3(0.2f, 0, 0);
            host.Step();
        }

        Assert.Empty(EventsOf(car));
    }

    [Fact]
    public void TeleportingDoesNotSweepThePathBetween()
    {
        using var host = new HeadlessHost();
        SceneObject car = Box("car", new Vector3(0, 0, 0), Vector3.One, kinematic: true);
        Box("wall", new Vector3(0, 0, 5), Vector3.One);
        host.Step();
        car.GetComponent<Rigidbody>()!.Teleport(new Vector3(0, 0, 10));
        host.Step();
        // The wall is behind the car now. A sweep from the teleported place at z = 10 misses it,
        // but one from the old place at 0 would hit it, so this shows that the teleport moved the
        // starting point too.
        car.Transform.Position = new Vector3(0, 0, 200);
        host.Steps(2);
        Assert.Empty(EventsOf(car));
    }

    [Fact]
    public void ObjectBackFromThePoolStartsWithoutASweep()
    {
        using var host = new HeadlessHost();
        SceneObject car = Box("car", new Vector3(0, 0, 0), Vector3.One, kinematic: true);
        Box("wall", new Vector3(0, 0, 5), Vector3.One);
        host.Step();
        car.SetActive(false);
        // A step passes while the car is inactive. The replacing cases further down switch off and
        // on with no step between.
        host.Step();
        car.Transform.Position = new Vector3(0, 0, 10);
        car.SetActive(true);
        host.Steps(2);
        Assert.Empty(EventsOf(car));
    }

    /// <summary>
    /// The ways of getting the car past the wall between two steps; in the pool cases the names
    /// give the order of switching off, moving and switching on.
    /// </summary>
    public enum Replacing
    {
        Driven,
        OffMovedOn,
        OffOnMoved,
        ContainerOffMovedOn,
        Teleported,
        TeleportedAndTurned,
        TeleportedThenTurned,
    }

    // A car handed back to its pool and out again, or teleported, within one frame lands on the far
    // side of a wall without being swept through it. Driving there, or turning after the teleport,
    // are the controls that do meet what lies on the way.
    [Theory]
    [InlineData(Replacing.Driven, "contact:wall")]
    [InlineData(Replacing.OffMovedOn, "")]
    [InlineData(Replacing.OffOnMoved, "")]
    [InlineData(Replacing.ContainerOffMovedOn, "")]
    [InlineData(Replacing.Teleported, "")]
    [InlineData(Replacing.TeleportedAndTurned, "")]
    [InlineData(Replacing.TeleportedThenTurned, "contact:post")]
    public void ACarReplacedWithinOneFrameIsNotSweptFromWhereItStood(Replacing how, string expected)
    {
        using var host = new HeadlessHost();
        var container = new SceneObject("pool");
        SceneObject car = Box("car", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 3), kinematic: true);
        // The container stays at the origin, so the car's position means the same inside it, and
        // switching the container off takes the car with it.
        car.Transform.SetParent(container.Transform);
        Box("wall", new Vector3(0, 0.5f, 5), new Vector3(3, 1, 1));

        // Turning a long car a quarter at its new place would swing its nose through this post.
        Box("post", new Vector3(0.85f, 0.5f, 10.85f), new Vector3(0.2f, 1, 0.2f));
        host.Steps(2);

        var there = new Vector3(0, 0.5f, 10);
        Quaternion turned = MathUtil.FromEuler(0, 90, 0);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        switch (how)
        {
            case Replacing.Driven:
                car.Transform.Position = there;
                break;
            case Replacing.OffMovedOn:
                car.SetActive(false);
                car.Transform.Position = there;
                car.SetActive(true);
                break;
            case Replacing.OffOnMoved:
                car.SetActive(false);
                car.SetActive(true);
                car.Transform.Position = there;
                break;
            case Replacing.ContainerOffMovedOn:
                container.SetActive(false);
                car.Transform.Position = there;
                container.SetActive(true);
                break;
            case Replacing.Teleported:
                body.Teleport(there);
                break;
            case Replacing.TeleportedAndTurned:
                body.Teleport(there, turned);
                break;
            // TeleportedThenTurned: the rotation is set outside the teleport, so it counts as a
            // turn at the new place and is swept.
            default:
                body.Teleport(there);
                car.Transform.Rotation = turned;
                break;
        }

        host.Steps(2);
        // Dropping empty entries turns an empty expectation into an empty array, which means no
        // contact at all.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), EventsOf(car));
        // Meeting the wall or the post is only reported; the kinematic car still ends where it was
        // put.
        Assert.Equal(there, car.Transform.Position);
    }
}
