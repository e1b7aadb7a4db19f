/*
 * Tests the coin rain of the win screen, from where coins start to how they are counted. CoinsRain
 * takes coins from a pool and launches them over the sides of the field. A coin that lands on
 * floor is pulled towards the gather point by a growing force, and it is counted when it meets the
 * trigger there or when its pull has lasted too long. It then shrinks and goes back to the pool
 * inactive. AddRain must come before any launch, since Drop and LaunchedCoins both reach into the
 * pool it sets up.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Unpark.Game.Tests.Win;

public sealed class CoinRainTests
{
    private static readonly Vector2Int field = new(6, 8);

    // The win panel's coin icon on a 6 × 8 field.
    private static readonly Vector3 gatherPoint = new(2.4f, 0.02f, 5.6f);

    /// <summary>
    /// Corners of the box in which each side's coins may start, for a field of 6 × 8 and a height
    /// of 10. A side is a strip from 3 outside the field's edge to 2 inside it: on the right, x
    /// runs from 6 - 2 = 4 to 6 + 3 = 9. Heights reach 20 above the given one. The last row is a
    /// value outside the enum's sides, for which the position is zero.
    /// </summary>
    public static TheoryData<CoinsRain.Road, Vector3, Vector3> Sides => new()
    {
        { CoinsRain.Road.Left, new Vector3(-3, 10, -3), new Vector3(2, 30, 11) },
        { CoinsRain.Road.Top, new Vector3(-3, 10, 6), new Vector3(9, 30, 11) },
        { CoinsRain.Road.Right, new Vector3(4, 10, -3), new Vector3(9, 30, 11) },
        { CoinsRain.Road.Bottom, new Vector3(-3, 10, -3), new Vector3(9, 30, 2) },
        { (CoinsRain.Road)4, Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Coins_start_above_their_side_of_the_field(CoinsRain.Road road, Vector3 min, Vector3 max)
    {
        using var world = new WinWorld();
        // The positions are random, so many are drawn. Clamping a point to the box leaves it
        // unchanged exactly when it lies inside or on the edge.
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = CoinsRain.GetRandomRoadPosition(road, 10f, field);
            Assert.True(p == Vector3.Clamp(p, min, max), $"{road}: {p} is outside {min} … {max}");
        }
    }

    [Fact]
    public void A_rain_takes_the_sides_in_turn_and_none_is_no_rain()
    {
        using var world = new WinWorld();
        world.AddRain(gatherPoint);
        CoinsRain.RainCoins(0, field, 10f);
        Assert.Empty(LaunchedCoins());

        CoinsRain.RainCoins(5, field, 10f);

        // Left, top, right, bottom, left: two on the left (x ≤ 2 and z anywhere), one on each other side.
        List<Vector3> starts = LaunchedCoins().Select(static c => c.Transform.Position).ToList();
        Assert.Equal(5, starts.Count);
        // The indexes rely on the pool listing its coins in the order they were launched, which
        // holds here because none has been used before.
        Assert.True(starts[0].X <= 2 && starts[4].X <= 2);
        Assert.True(starts[1].Z >= 6 && starts[2].X >= 4 && starts[3].Z <= 2);
        Assert.All(LaunchedCoins(), static c => Assert.InRange(c.coinRigidbody.Velocity.Y, -40f, -20f));
    }

    [Fact]
    public void Every_coin_is_counted_once_wherever_it_lands_on_the_ground_the_curbs_or_the_roads()
    {
        using var world = new WinWorld();
        Lot();

        // The bonus button's box lies over the field, as thick as a coin: coins must fall through it, or they
        // would rest on something that is not the floor and never be pulled in. One coin falls onto it, one
        // onto a curb, the rest round the field.
        BoxCollider button = WinWorld.Box("x3 button", new Vector3(3, 0.06f, 1.8f), new Vector3(3, 0.08f, 1.2f), MovableController.WORLD_SPACE_BUTTON_TAG);
        button.SceneObject.Layer = UITouchHandler.WORLD_SPACE_BUTTON_LAYER;
        world.AddRain(gatherPoint);
        world.Step();

        // With the two dropped by hand this makes the 42 waited for below.
        CoinsRain.RainCoins(40, field, 7.8f);
        Drop(new Vector3(3, 0.4f, 1.8f));
        Drop(new Vector3(-0.1f, 0.4f, 4f));

        Assert.True(world.RunUntil(() => world.Collector.Count >= 42, 8f), $"{world.Collector.Count} of 42 coins counted");
        // More time after the last count, so that a coin counted a second time would push the
        // total past 42.
        world.RunFor(3f);
        Assert.Equal(42, world.Collector.Count);
        Assert.Empty(LaunchedCoins());
        world.Log.AssertNoErrors();
    }

    [Fact]
    public void A_coin_on_something_that_is_not_floor_is_not_pulled()
    {
        using var world = new WinWorld();
        // The tag is what matters: the other tests' ground keeps Box's default, while this crate
        // is untagged and so is no floor to a coin.
        WinWorld.Box("crate", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), SceneObject.UNTAGGED);
        world.AddRain(gatherPoint);
        Coin coin = Drop(new Vector3(0, 1, 0));

        // The coin falls less than a metre, so it has long been at rest on the crate when the
        // checks are made.
        world.RunFor(4f);

        Assert.False(coin.collided);
        Assert.False(coin.forceEnabled);
        Assert.Equal(Vector3.Zero, coin.coinConstantForce.Force);
        Assert.Equal(0, world.Collector.Count);
    }

    [Fact]
    public void A_coin_that_cannot_reach_the_trigger_is_counted_after_two_seconds_of_pull()
    {
        using var world = new WinWorld();
        WinWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        // Stands from x = 1.0 to 1.4, between the coin at 0 and the gather point at 4. It is 2
        // high and 6 wide, so the pull presses the coin against it and the trigger stays out of
        // reach.
        WinWorld.Box("wall", new Vector3(1.2f, 1, 0), new Vector3(0.4f, 2, 6), SceneObject.UNTAGGED);
        world.AddRain(new Vector3(4, 0.05f, 0));
        Coin coin = Drop(new Vector3(0, 0.3f, 0));
        // Waiting for the pull itself, and not for a fixed time, makes the timings below count
        // from its first moment.
        Assert.True(world.RunUntil(() => coin.forceEnabled, 2f), "the pull never began");

        // The pull grows as it goes: 20 at the start, 20 + 15 t after t seconds.
        world.Step(30);
        // Thirty frames are about half a second, giving 20 + 15 × 0.5 = 27.5. The range leaves
        // room for a few frames either way.
        Assert.InRange(coin.coinConstantForce.Force.Length(), 27f, 28.3f);
        // Brings the pull to about 1.95 s, just short of its limit, where nothing may be counted
        // yet. The next wait crosses the limit and leaves time for the shrinking, since the count
        // comes at its end.
        world.RunFor(1.5f - 0.05f);
        Assert.Equal(0, world.Collector.Count);
        world.RunFor(0.05f + Coin.SHRINK_DURATION + 0.05f);
        Assert.Equal(1, world.Collector.Count);
        Assert.False(coin.SceneObject.ActiveSelf);

        // It chimed low and buzzed as it landed, and buzzed again as it was counted.
        AudioPlayRecord chime = Assert.Single(world.Audio.Played, static p => p.ClipName == "coin");
        Assert.Equal(Coin.LANDING_PITCH, chime.Pitch);
        Assert.Equal(2, world.Vibrations.Vibrations.Count);
    }

    [Fact]
    public void A_coin_reaching_the_trigger_as_its_pull_runs_out_is_counted_once()
    {
        using var world = new WinWorld();
        WinWorld.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        WinWorld.Box("wall", new Vector3(1.2f, 1, 0), new Vector3(0.4f, 2, 6), SceneObject.UNTAGGED);
        world.AddRain(new Vector3(4, 0.05f, 0));
        Coin coin = Drop(new Vector3(0, 0.3f, 0));
        // The wall keeps the coin from the trigger until it is within 0.1 s of its limit, so that
        // both reasons to count it can fall together.
        Assert.True(world.RunUntil(() => coin.timeAlive >= Coin.PULL_TIME_LIMIT - 0.1f, 4f), "the pull never ran long");

        // The trigger comes to the coin in its last 0.1 s: it starts to shrink, and its time runs out as it does.
        world.Trigger.Transform.Position = coin.Transform.Position;
        world.Step();
        Assert.True(coin.IsCollecting);
        // Outlasts both the time limit and the shrinking, so a second count from the expired pull
        // would show up.
        world.RunFor(1f);

        Assert.Equal(1, world.Collector.Count);
    }

    [Fact]
    public void A_pooled_coin_starts_its_next_fall_afresh()
    {
        using var world = new WinWorld();
        WinWorld.Box("ground", new Vector3(3, -0.5f, 4), new Vector3(30, 1, 30));
        world.AddRain(gatherPoint);
        Coin coin = Drop(new Vector3(2, 0.5f, 5));
        Assert.True(world.RunUntil(() => world.Collector.Count == 1, 4f));

        CoinsRain.RainCoins(1, field, 7.8f);
        Coin again = Assert.Single(LaunchedCoins());

        // Without this the checks below would prove little, as a new coin has clean flags anyway.
        // Being the same object, it must have had its flags, scale and force reset by the launch.
        Assert.Same(coin, again);
        Assert.False(again.collided || again.forceEnabled || again.triggerable || again.IsCollecting);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, again.coinConstantForce.Force);
        // A second full round shows that the reused coin can still land, be pulled and be counted.
        // It gets longer than the first because it falls from much higher.
        Assert.True(world.RunUntil(() => world.Collector.Count == 2, 5f));
    }

    [Fact]
    public void The_gather_trigger_and_the_coins_are_nothing_to_a_car()
    {
        // A car takes any trigger it drives into for a road and stops at anything it touches.
        using var world = new WinWorld();
        // The trigger at x = 2.5 and the coin at 4.5 both lie on the car's line, which runs from
        // 0.5 to 0.5 + 60 × 0.1 = 6.5.
        world.AddRain(new Vector3(2.5f, 0.05f, 0.5f));
        Coin coin = Drop(new Vector3(4.5f, 0.3f, 0.5f));
        // There is no ground in this world, so without this the coin would drop out of the car's
        // way before it arrived.
        coin.coinRigidbody.UseGravity = false;
        var car = new SceneObject("car") { Layer = MovableController.CAR_LAYER };
        car.Transform.Position = new Vector3(0.5f, 0.3f, 0.5f);
        car.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.6f, 0.9f);
        // Kinematic, because the loop moves the car by setting its position and no force should
        // act on it.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        Touches touches = car.AddComponent<Touches>();
        world.Step();

        for (int i = 0; i < 60; i++)
        {
            car.Transform.Position += new Vector3(0.1f, 0f, 0f);
            world.Step();
        }

        Assert.True(car.Transform.Position.X > 6f);
        Assert.Equal(0, touches.Count);
    }

    // Ground under the field, curbs standing round it and roads a step lower outside them, all floor.
    private static void Lot()
    {
        WinWorld.Box("ground", new Vector3(3, -0.5f, 4), new Vector3(6, 1, 8));
        // Reaches from -4 to 10 in x and -4 to 12 in z. Coins start at most 3 outside the field,
        // so this leaves a margin of 1 beyond the farthest start.
        WinWorld.Box("road", new Vector3(3, -0.55f, 4), new Vector3(14, 1, 16));
        WinWorld.Box("curb left", new Vector3(-0.1f, 0.05f, 4), new Vector3(0.2f, 0.1f, 8.4f));
        WinWorld.Box("curb right", new Vector3(6.1f, 0.05f, 4), new Vector3(0.2f, 0.1f, 8.4f));
        WinWorld.Box("curb far", new Vector3(3, 0.05f, 8.1f), new Vector3(6, 0.1f, 0.2f));
        WinWorld.Box("curb near", new Vector3(3, 0.05f, -0.1f), new Vector3(6, 0.1f, 0.2f));
    }

    /// <summary>
    /// Launches one pooled coin at a chosen point, skipping the random start of a rain. The pool
    /// has to exist, so AddRain comes first.
    /// </summary>
    private static Coin Drop(Vector3 at)
    {
        SceneObject copy = CoinsRain.coinsPool!.GetPooledObject()!;
        Coin coin = copy.GetComponent<Coin>()!;
        coin.Init(new Vector3(0, -1, 0), at, Quaternion.Identity);
        return coin;
    }

    /// <summary>
    /// Sits on the car and counts both kinds of meeting, entering a trigger and touching a solid
    /// body, so one zero rules out both.
    /// </summary>
    private sealed class Touches : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerEntered(Collider other) => Count++;

        protected override void OnContactEntered(Collider other) => Count++;
    }

    /// <summary>
    /// A coin counts as launched for as long as its object is active, so one that has been
    /// collected drops out of the list. The order is that of the pool.
    /// </summary>
    private static List<Coin> LaunchedCoins() =>
        CoinsRain.coinsPool!.pooledObjects.Where(static o => o.ActiveSelf).Select(static o => o.GetComponent<Coin>()!).ToList();
}
