/*
 * Checks which pairs of colliders report a touch, to whom, and how often. Box from PhysicsFixtures
 * builds the objects, EventsOf returns the "contact:" or "trigger:" entries an object received,
 * and host steps run the detection. Boxes are placed by centre and full size, so unit boxes 0.5
 * apart overlap by half. A touch is reported when it begins and not again while it lasts.
 */
using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.Tests.Physics.PhysicsFixtures;

namespace Unpark.Engine.Tests.Physics;

public sealed class ContactRulesTests
{
    [Fact]
    public void KinematicCarHittingStaticObstacleTellsBothSidesOncePerTouch()
    {
        using var host = new HeadlessHost();
        SceneObject car = Box("car", new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1, 1.8f), kinematic: true);
        SceneObject wall = Box("wall", new Vector3(0, 0.5f, 4), new Vector3(1, 1, 1));
        Driver driver = car.AddComponent<Driver>();
        driver.Velocity = new Vector3(0, 0, 5);

        // The car's front starts at z 0.9 and the wall's near face is at 3.5. At speed 5 it
        // arrives after about 0.52 s, so it is inside the wall for the rest of the second, yet
        // only one event may appear.
        host.RunFor(1f);
        Assert.Equal(new[] { "contact:wall" }, EventsOf(car));
        Assert.Equal(new[] { "contact:car" }, EventsOf(wall));

        // Pulled out and driven in again: a new touch, a new report.
        driver.Velocity = new Vector3(0, 0, -5);
        // Half a second back moves the centre from about 5 to 2.5, which puts the front at 3.4,
        // just clear of the wall. A shorter retreat would not end the touch, and no second report
        // would follow.
        host.RunFor(0.5f);
        driver.Velocity = new Vector3(0, 0, 5);
        host.RunFor(0.5f);
        Assert.Equal(new[] { "contact:wall", "contact:wall" }, EventsOf(car));
    }

    [Fact]
    public void TwoKinematicBodiesTouchButStaticsNeverDo()
    {
        using var host = new HeadlessHost();
        SceneObject a = Box("a", new Vector3(0, 0, 0), Vector3.One, kinematic: true);
        SceneObject b = Box("b", new Vector3(0.5f, 0, 0), Vector3.One, kinematic: true);
        SceneObject c = Box("c", new Vector3(10, 0, 0), Vector3.One);
        SceneObject d = Box("d", new Vector3(10.5f, 0, 0), Vector3.One);
        // Several steps are run so that a touch reported on every step would show up as extra
        // entries. The second pair overlaps just as much but has no rigid body on either side.
        host.Steps(3);
        Assert.Equal(new[] { "contact:b" }, EventsOf(a));
        Assert.Equal(new[] { "contact:a" }, EventsOf(b));
        Assert.Empty(EventsOf(c));
        Assert.Empty(EventsOf(d));
    }

    [Fact]
    public void FacesThatOnlyMeetDoNotTouch()
    {
        using var host = new HeadlessHost();
        SceneObject a = Box("a", new Vector3(0, 0, 0), Vector3.One, kinematic: true);
        // One box ends at x 0.5 and the other begins there, so they share a plane without
        // overlapping.
        Box("b", new Vector3(1, 0, 0), Vector3.One);
        host.Steps(2);
        Assert.Empty(EventsOf(a));
    }

    [Fact]
    public void TriggerNeedsARigidBodyOnOneSide()
    {
        using var host = new HeadlessHost();
        SceneObject road = Box("road", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        // The sign covers x 0.5 to 1.5, well inside the road's -2 to 2, so only the lack of a
        // rigid body keeps them silent.
        SceneObject sign = Box("sign", new Vector3(1, 0, 0), Vector3.One);
        host.Steps(2);
        Assert.Empty(EventsOf(road));
        Assert.Empty(EventsOf(sign));

        // The car covers x -1.5 to -0.5: over the road but away from the sign, which therefore
        // still hears nothing.
        SceneObject car = Box("car", new Vector3(-1, 0, 0), Vector3.One, kinematic: true);
        host.Steps(3);
        Assert.Equal(new[] { "trigger:car" }, EventsOf(road));
        Assert.Equal(new[] { "trigger:road" }, EventsOf(car));
        Assert.Empty(EventsOf(sign));
    }

    [Fact]
    public void IgnoredLayersDisabledCollidersAndInactiveObjectsAreNotTouched()
    {
        using var host = new HeadlessHost();
        // Written as Engine.Physics because plain Physics would mean this test namespace.
        Engine.Physics.IgnoreLayerCollision(8, 9);
        // All three neighbours overlap the car, so each stays silent only for its own reason: its
        // layer, its disabled collider or its inactive object.
        SceneObject car = Box("car", new Vector3(0, 0, 0), Vector3.One, kinematic: true, layer: 8);
        Box("ignored", new Vector3(0.5f, 0, 0), Vector3.One, layer: 9);
        SceneObject off = Box("off", new Vector3(-0.5f, 0, 0), Vector3.One);
        off.GetComponent<BoxCollider>()!.Enabled = false;
        SceneObject hidden = Box("hidden", new Vector3(0, 0.5f, 0), Vector3.One);
        hidden.SetActive(false);
        host.Steps(2);
        Assert.Empty(EventsOf(car));

        // Switching one back on starts a touch.
        off.GetComponent<BoxCollider>()!.Enabled = true;
        host.Steps(2);
        Assert.Equal(new[] { "contact:off" }, EventsOf(car));
    }

    [Fact]
    public void ColliderOnAChildBelongsToTheParentsBodyAndBothObjectsHear()
    {
        using var host = new HeadlessHost();
        var car = new SceneObject("car");
        // The rigid body sits on the parent and the collider on the child; the collider finds its
        // body by way of the parent, and the contact goes to both objects.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        TouchRecorder carRecorder = car.AddComponent<TouchRecorder>();
        var body = new SceneObject("body", car.Transform);
        body.AddComponent<BoxCollider>();
        TouchRecorder bodyRecorder = body.AddComponent<TouchRecorder>();
        Box("cone", new Vector3(0.5f, 0, 0), Vector3.One);
        host.Steps(2);
        Assert.Same(car.GetComponent<Rigidbody>(), body.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(new[] { "contact:cone" }, carRecorder.Events);
        Assert.Equal(new[] { "contact:cone" }, bodyRecorder.Events);
    }

    [Fact]
    public void AFaultyCallbackIsLoggedAndTheOtherSideStillHears()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Log.MessageLogged += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        SceneObject car = Box("car", Vector3.Zero, Vector3.One, kinematic: true);
        car.AddComponent<Thrower>();
        SceneObject wall = Box("wall", new Vector3(0.5f, 0, 0), Vector3.One);
        // The exception must be caught per callback, or the wall would miss its own event. The log
        // line names the behaviour's type and its object.
        host.Steps(2);
        Assert.Equal(new[] { "contact:car" }, EventsOf(wall));
        Assert.Contains(errors, m => m.StartsWith("[Physics]: Thrower on car", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnContactEntered(Collider other) => throw new InvalidOperationException("boom");
    }
}
