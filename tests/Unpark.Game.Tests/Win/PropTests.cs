using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Win;

/// <summary>Props tapped the way a player taps them: a press and a release on screen, through the board input.</summary>
public sealed class PropTests
{
    [Fact]
    public void A_traffic_light_tapped_twice_within_two_seconds_spins_once_and_holds_its_sway()
    {
        using var world = new PropWorld();
        SceneObject prop = world.Place(PropKind.TrafficLight);
        Animator animator = prop.GetComponent<Animator>()!;
        world.RunFor(2.05f);

        world.Tap(prop);
        Assert.Equal("Tap Rotation", animator.CurrentStateName);
        world.RunFor(1f);
        float playing = animator.StateTime;
        world.Tap(prop);
        Assert.True(animator.StateTime > playing, "a second tap within 2 s restarted the spin");
        world.RunFor(1.05f);
        world.Tap(prop);
        Assert.True(animator.StateTime < 0.1f, "a tap 2 s after the last accepted one was refused");
    }

    [Fact]
    public void A_tap_keeps_the_traffic_light_from_swaying_for_two_seconds()
    {
        using var world = new PropWorld();
        SceneObject prop = world.Place(PropKind.TrafficLight);
        var light = prop.GetComponent<TrafficLight>()!;
        world.RunFor(9.5f);
        world.Tap(prop);
        float sway = light.lastTimeSlightRotation;

        // The sway is due at 10 s; the tap at 9.5 s puts it off to 11.5 s at the earliest.
        world.RunFor(1.9f);
        Assert.Equal(sway, light.lastTimeSlightRotation);
        world.RunFor(0.2f);
        Assert.True(light.lastTimeSlightRotation > sway);
    }

    // Seconds after the previous tap, whether it is taken, the turn it plays. The first and the fourth turn need
    // 2 s since the last taken tap, the second and third 1 s.
    private static readonly (float Wait, bool Accepted, string? State)[] arrowTaps =
    [
        (1.5f, false, null),
        (0.6f, true, "Top Arrow First"),
        (1.5f, true, "Top Arrow Second"),
        (0.5f, false, null),
        (0.6f, true, "Top Arrow Third"),
        (1.5f, false, null),
        (0.6f, true, "Top Arrow Fourth"),
        (1.5f, false, null),
        (0.6f, true, "Top Arrow First"),
    ];

    [Fact]
    public void An_arrow_sign_turns_its_top_arrow_through_four_quarters_and_waits_longer_before_the_first()
    {
        using var world = new PropWorld();
        SceneObject prop = world.Place(PropKind.ArrowSign);
        var sign = prop.GetComponent<ArrowSign>()!;
        Transform top = prop.Transform.Find(ArrowSignModel.TOP_ARROW)!;
        int turns = 0;
        foreach ((float wait, bool accepted, string? state) in arrowTaps)
        {
            world.RunFor(wait);
            if (wait >= 0.8f)
            {
                // The last turn has ended: the arrow stands a whole number of quarters round, back at 0 after four.
                Assert.Equal(90f * turns % 360f, top.LocalEulerAngles.Y, 2);
            }

            float before = sign.lastTime;
            world.Tap(prop);
            Assert.Equal(accepted, sign.lastTime != before);
            if (accepted)
            {
                Assert.Equal(state, sign.animator.CurrentStateName);
                turns++;
            }

            Assert.Equal(turns % 4, sign.arrowState);
        }
    }

    [Fact]
    public void A_building_sign_falls_at_the_first_tap_and_stays_down()
    {
        using var world = new PropWorld();
        SceneObject prop = world.Place(PropKind.BuildingSign);
        var building = prop.GetComponent<BuildingSign>()!;
        Transform sign = prop.Transform.Find(BuildingSignModel.SIGN)!;

        world.Tap(prop);
        Assert.True(building.hasFallen);
        world.RunFor(1.2f);
        Assert.InRange(sign.LocalPosition.Y, 0f, 0.1f);
        float lying = building.animator.StateTime;

        world.Tap(prop);
        world.RunFor(3f);
        Assert.Equal("Has Fallen", building.animator.CurrentStateName);
        Assert.True(building.animator.StateTime > lying + 2.9f, "a second tap made the sign fall again");
        Assert.InRange(sign.LocalPosition.Y, 0f, 0.1f);
    }

    [Fact]
    public void A_flickering_lamp_comes_back_on_after_a_second_unless_its_light_has_gone()
    {
        using var world = new PropWorld(seed: 3);
        SceneObject prop = world.Place(PropKind.TrafficLight);
        var light = prop.GetComponent<TrafficLight>()!;
        SceneObject[] colored = [light.topColoredLight, light.middleColoredLight, light.bottomColoredLight];
        SceneObject[] gray = [light.topGrayLight, light.middleGrayLight, light.bottomGrayLight];
        Assert.True(world.RunUntil(() => colored.Any(static c => !c.ActiveSelf), 60f), "no lamp flickered in a minute");
        int lamp = Array.FindIndex(colored, static c => !c.ActiveSelf);
        Assert.True(gray[lamp].ActiveSelf);

        world.RunFor(0.95f);
        Assert.False(colored[lamp].ActiveSelf);
        world.RunFor(0.1f);
        Assert.True(colored[lamp].ActiveSelf);
        Assert.False(gray[lamp].ActiveSelf);

        // Gone while a lamp is off: the delayed switch-on finds nothing to touch and the frame goes on.
        Assert.True(world.RunUntil(() => colored.Any(static c => !c.ActiveSelf), 60f), "no second flicker");
        SceneObject.Destroy(prop);
        world.RunFor(1.5f);
        Assert.All(colored, static c => Assert.False(c.Exists));
        world.Log.AssertNoErrors();
    }

    /// <summary>The win world with a camera over the props and the board input on a screen canvas.</summary>
    private sealed class PropWorld : IDisposable
    {
        private readonly WinWorld world;
        private readonly Camera camera;

        public PropWorld(int seed = 1)
        {
            world = new WinWorld();
            GameRandom.Seed(seed);
            new SceneObject("Event System").AddComponent<EventSystem>();
            var view = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
            view.Transform.Position = new Vector3(0, 6, -9);
            view.Transform.LookAt(new Vector3(0, 1, 0));
            camera = view.AddComponent<Camera>();
            view.AddComponent<CameraController>();
            Canvas hud = new SceneObject("HUD").AddComponent<Canvas>();
            UITouchHandler.Create(hud.Transform);
            world.Step();
        }

        public Unpark.Game.Tests.Game.LogRecorder Log => world.Log;

        public SceneObject Place(PropKind kind)
        {
            var street = new SceneObject("Street");
            return RoadProps.Place(street.Transform, new PropPlacement(kind, Vector3.Zero, 0f));
        }

        /// <summary>A press and a release on the middle of the prop's tap box.</summary>
        public void Tap(SceneObject prop)
        {
            BoxCollider box = prop.GetComponent<BoxCollider>()!;
            Vector2 point = PanelTests.ToScreen(camera, box.Transform.TransformPoint(box.Center));
            world.Host.PointerDown(point);
            world.Step();
            world.Host.PointerUp(point);
            world.Step();
        }

        public void RunFor(float seconds)
        {
            if (seconds > 0f)
            {
                world.RunFor(seconds);
            }
        }

        public bool RunUntil(Func<bool> condition, float maxSeconds) => world.RunUntil(condition, maxSeconds);

        public void Dispose() => world.Dispose();
    }
}
