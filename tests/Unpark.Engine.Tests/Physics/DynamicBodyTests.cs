/*
 * Drops, stacks and pushes thin coin-shaped boxes to check how dynamic bodies bounce, settle, fall
 * asleep and respond to forces. Tests create a HeadlessHost first, build a scene with Ground and
 * Coin on top of PhysicsFixtures.Box, then advance time through the host and read back transforms,
 * velocities and recorded contacts. The host steps 60 times per simulated second, which the
 * expected velocities rely on. Coin gives a spin by default, so tests that need a still start
 * clear AngularVelocity themselves.
 */
using System.Numerics;
using Unpark.Engine;
using static Unpark.Engine.Tests.Physics.PhysicsFixtures;

namespace Unpark.Engine.Tests.Physics;

public sealed class DynamicBodyTests
{
    private static SceneObject Ground()
    {
        // Centred at -0.5 with a height of 1, the floor has its top face at y = 0, so the heights
        // in these tests are measured from the surface.
        SceneObject ground = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        ground.Tag = "Floor";
        return ground;
    }

    private static SceneObject Coin(int i, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        // The half thickness is 0.04, so a coin lying flat on the floor has its centre at y =
        // 0.04. The dynamic flag makes Box add the Rigidbody that is fetched below.
        SceneObject coin = Box("coin " + i, position, new Vector3(0.5f, 0.08f, 0.5f), dynamic: true);
        coin.Transform.Rotation = rotation;
        coin.GetComponent<BoxCollider>()!.Bounciness = 0.4f;
        Rigidbody body = coin.GetComponent<Rigidbody>()!;
        body.Velocity = velocity;
        body.AngularVelocity = new Vector3(3, 1, -2);
        body.AngularDrag = 1.5f;
        return coin;
    }

    [Fact]
    public void CoinsFallBounceAndComeToRestFlatOnTheGround()
    {
        using var host = new HeadlessHost(seed: 7);
        Ground();
        var coins = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(GameRandom.Value, GameRandom.Value, GameRandom.Value, GameRandom.Value));
            // Four columns and three rows, 2 apart, keep the coins clear of each other at the
            // start. Coin 5, for example, starts at (-1, 11, 0), because i / 4 is an integer
            // division.
            var position = new Vector3((i % 4 * 2f) - 3f, 6f + i, (i / 4 * 2f) - 2f);
            coins.Add(Coin(i, position, rotation, new Vector3(0, -(GameRandom.Value * 20f) - 20f, 0)));
        }

        host.RunFor(6f);
        foreach (SceneObject coin in coins)
        {
            Rigidbody body = coin.GetComponent<Rigidbody>()!;
            Assert.True(body.IsSleeping, coin.Name + " is still moving at " + body.Velocity);
            // The band lies around the flat resting height of 0.04. A coin sunk into the floor,
            // standing on its rim or lying on another coin falls outside it.
            Assert.InRange(coin.Transform.Position.Y, 0.02f, 0.06f);
            // Abs accepts either broad face upwards; 0.99 allows a tilt of about 8 degrees.
            Assert.True(MathF.Abs(coin.Transform.Up.Y) > 0.99f, coin.Name + " rests on its rim: up " + coin.Transform.Up);
            // Indexing the first event also fails the test when a coin never recorded a touch.
            Assert.Equal("contact:floor", EventsOf(coin)[0]);
        }
    }

    [Fact]
    public void CoinsDroppedAtAnyAngleToppleOntoABroadFace()
    {
        using var host = new HeadlessHost(seed: 11);
        Ground();
        var coins = new List<SceneObject>();
        for (int i = 0; i < 48; i++)
        {
            // The first few start balanced exactly on their rim, the rest at random angles just above the ground.
            Quaternion rotation = i < 4
                ? MathUtil.FromEuler(90, i * 30, 0)
                : Quaternion.Normalize(new Quaternion(GameRandom.Value - 0.5f, GameRandom.Value - 0.5f, GameRandom.Value - 0.5f, GameRandom.Value - 0.5f));
            // Half a coin's width is 0.25, so the four upright ones start with their rim exactly
            // on the floor. The grid has eight columns and six rows, 1.5 apart.
            var position = new Vector3((i % 8 * 1.5f) - 6f, i < 4 ? 0.25f : 0.3f + (GameRandom.Value * 0.6f), (i / 8 * 1.5f) - 4f);
            SceneObject coin = Coin(i, position, rotation, Vector3.Zero);
            // Removes the spin that Coin sets, so a balanced coin gets no push from its starting
            // state.
            coin.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
            coins.Add(coin);
        }

        host.RunFor(4f);
        foreach (SceneObject coin in coins)
        {
            Assert.True(coin.GetComponent<Rigidbody>()!.IsSleeping, coin.Name + " is still moving");
            Assert.True(MathF.Abs(coin.Transform.Up.Y) > MathF.Cos(10f * MathF.PI / 180f), coin.Name + " rests on its rim: up " + coin.Transform.Up);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void ACoinLaidTwistedOnAnotherLiesFlatOnIt(float twist)
    {
        // Twisted, no corner of either lies on the other's face; it is held where the edges cross.
        using var host = new HeadlessHost();
        Ground();
        SceneObject below = Coin(0, new Vector3(0, 0.04f, 0), Quaternion.Identity, Vector3.Zero);
        // The lower coin's top is at 0.08 and half a coin is 0.04, so a centre at 0.125 leaves a
        // gap of 0.005. At rest the centre belongs near 0.12, the middle of the range checked
        // below.
        SceneObject above = Coin(1, new Vector3(0, 0.125f, 0), MathUtil.FromEuler(0, twist, 0), Vector3.Zero);
        below.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
        above.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
        host.RunFor(3f);
        Vector3 at = above.Transform.Position;
        Assert.InRange(at.Y, 0.1f, 0.14f);
        Assert.True(new Vector2(at.X, at.Z).Length() < 0.05f, "slid off to " + at);
        // Without Abs, unlike the tests above: this coin starts face up and must not turn over.
        Assert.True(above.Transform.Up.Y > 0.99f, "tilted: up " + above.Transform.Up);
    }

    [Fact]
    public void ACoinBouncesThenKeepsOneContactWhileResting()
    {
        using var host = new HeadlessHost();
        Ground();
        SceneObject coin = Coin(0, new Vector3(0, 3, 0), Quaternion.Identity, Vector3.Zero);
        coin.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
        float highestAfterFirstTouch = 0f;
        bool touched = false;
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step();
            // The flag stays set after the first touch, so the drop from y = 3 never counts
            // towards the highest point. A coin that does not rebound stays near 0.04, well below
            // the 0.2 required.
            touched |= EventsOf(coin).Count > 0;
            if (touched)
            {
                highestAfterFirstTouch = MathF.Max(highestAfterFirstTouch, coin.Transform.Position.Y);
            }
        }

        Assert.True(highestAfterFirstTouch > 0.2f, "no bounce: " + highestAfterFirstTouch);
        // The bounces are over by now. If resting contact were reported anew while the coin lies
        // there, the count would grow during the next three seconds.
        int settledCount = EventsOf(coin).Count;
        host.RunFor(3f);
        Assert.Equal(settledCount, EventsOf(coin).Count);
        Assert.All(EventsOf(coin), e => Assert.Equal("contact:floor", e));
    }

    [Fact]
    public void ConstantForceAndGravityAccelerateByMass()
    {
        using var host = new HeadlessHost();
        SceneObject puck = Box("puck", Vector3.Zero, Vector3.One, dynamic: true);
        Rigidbody body = puck.GetComponent<Rigidbody>()!;
        // Box turns gravity on for dynamic bodies. With it off only the constant force acts: 4 / 2
        // = 2 units per second squared, so 60 steps, one second, give a speed of 2.
        body.UseGravity = false;
        body.Mass = 2f;
        puck.AddComponent<ConstantForce>().Force = new Vector3(4, 0, 0);
        host.Steps(60);
        Assert.Equal(2f, body.Velocity.X, 2);

        body.UseGravity = true;
        puck.GetComponent<ConstantForce>()!.Force = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        // Half a second of gravity gives -4.905. The mass is still 2, so this also shows that
        // gravity is not divided by mass.
        host.Steps(30);
        Assert.Equal(-9.81f * 0.5f, body.Velocity.Y, 2);
    }

    [Fact]
    public void ADrivingCarPushesARestingCoin()
    {
        using var host = new HeadlessHost();
        Ground();
        SceneObject coin = Coin(0, new Vector3(0, 0.04f, 2), Quaternion.Identity, Vector3.Zero);
        coin.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
        // The coin has to be asleep before the car comes, so that the push also proves that
        // contact wakes a sleeping body.
        host.RunFor(1f);
        Assert.True(coin.GetComponent<Rigidbody>()!.IsSleeping);

        // The car's front starts at z = 0.9 and the coin's near edge at 1.75. In one second the
        // front reaches 3.9, which carries the coin past 3.
        SceneObject car = Box("car", new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1, 1.8f), kinematic: true);
        car.AddComponent<Driver>().Velocity = new Vector3(0, 0, 3);
        host.RunFor(1f);
        Assert.Contains("contact:car", EventsOf(coin));
        Assert.True(coin.Transform.Position.Z > 3f, "coin at " + coin.Transform.Position);
    }
}
