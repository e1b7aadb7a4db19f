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
        host.RunFor(60f / speed);
        Assert.True(car.Transform.Position.Z > 13f);
        Assert.Equal(new[] { "contact:cell", "trigger:gate" }, EventsOf(car));
        Assert.Equal(new[] { "trigger:car" }, EventsOf(gate));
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
        host.Step();
        car.Transform.Position = new Vector3(0, 0, 10);
        car.SetActive(true);
        host.Steps(2);
        Assert.Empty(EventsOf(car));
    }
}
