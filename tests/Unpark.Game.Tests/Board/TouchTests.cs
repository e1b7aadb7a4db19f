/*
 * Checks how presses and drags become car movement: which way a swipe drives, how long a drag must
 * be, which presses are ignored and what a release does. The tests feed pointer input to the host,
 * either as whole swipes or as single down, move and up events with a step after each move so that
 * the game sees it. They then read the car's state and UITouchHandler.CanReplay, which stays false
 * until a swipe has moved a car. TapCounter stands in the scene as a prop and counts its taps.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Board;

public class TouchTests
{
    /// <summary>
    /// Pixels to the right mean +x and pixels upward mean +z, and a car is reversing when it drives
    /// against its nose. At yaw 180 the nose points to -z, so an upward swipe drives +z in reverse.
    /// At yaw 90 only the x part counts, so a purely vertical swipe falls to +x.
    /// </summary>
    public static TheoryData<int, float, float, Vector3, bool> Swipes => new()
    {
        // car yaw, finger move (x, y) in pixels, driving direction, reversing
        { 0, 0f, 120f, Vector3.UnitZ, false },
        { 0, 0f, -120f, -Vector3.UnitZ, true },
        { 0, 120f, 0f, Vector3.UnitZ, false },
        { 180, 0f, 120f, Vector3.UnitZ, true },
        { 90, 120f, 0f, Vector3.UnitX, false },
        { 90, -120f, 0f, -Vector3.UnitX, true },
        { 90, 0f, -120f, Vector3.UnitX, false },
        { -90, -120f, 0f, -Vector3.UnitX, false },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_drives_the_car_along_its_own_axis_the_way_the_finger_went(int angle, float x, float y, Vector3 direction, bool backwards)
    {
        // A swipe across the car's axis has a deciding component of exactly 0, which drives the positive way.
        using var world = new BoardWorld(9, 9, [BoardWorld.Car(4, 4, angle)]);
        MovableController car = world.Cars[0];

        world.Swipe(car, new Vector2(x, y));

        Assert.True(car.IsMoving);
        Assert.Equal(direction, car.MovementDirection);
        Assert.Equal(backwards, car.IsMovingBackwards);
        Assert.True(UITouchHandler.CanReplay);
        world.Log.AssertNoErrors();
    }

    [Fact]
    public void A_drag_of_exactly_50_pixels_is_not_a_swipe_and_one_of_50_01_is()
    {
        using var world = new BoardWorld(9, 9, [BoardWorld.Car(4, 4, 90)]);
        MovableController car = world.Cars[0];
        // Whole pixels keep the sum and difference with 50 exact; a fractional start could round
        // the drag to just above or below the limit.
        Vector2 press = Round(world.ScreenPoint(car));

        world.Host.PointerDown(press);
        world.Host.PointerMove(press + new Vector2(50f, 0f));
        world.Host.Step();
        Assert.False(car.IsMoving);
        Assert.False(UITouchHandler.CanReplay);

        // The finger has moved only 0.01 since the last step, so passing here shows that the
        // length is measured from the press and not from the previous position.
        world.Host.PointerMove(press + new Vector2(50.01f, 0f));
        world.Host.Step();
        Assert.True(car.IsMoving);
        Assert.Equal(Vector3.UnitX, car.MovementDirection);
    }

    [Fact]
    public void Only_the_first_drag_past_the_threshold_counts_for_a_press()
    {
        using var world = new BoardWorld(9, 9, [BoardWorld.Car(4, 4, 90)]);
        MovableController car = world.Cars[0];
        Vector2 press = Round(world.ScreenPoint(car));

        world.Host.PointerDown(press);
        world.Host.PointerMove(press + new Vector2(60f, 0f));
        world.Host.Step();
        // This goes 200 pixels the other way, far over the limit, and would turn the car to -x if
        // the same press could swipe twice.
        world.Host.PointerMove(press + new Vector2(-200f, 0f));
        world.Host.Step();
        world.Host.PointerUp(press + new Vector2(-200f, 0f));
        world.Host.Step();

        Assert.Equal(Vector3.UnitX, car.MovementDirection);
    }

    /// <summary>
    /// Each text picks a branch of the switch and is also the message shown when its case fails.
    /// </summary>
    public static TheoryData<string> IgnoredPresses => new() { "greyed-out car", "input off", "press beside the car" };

    [Theory]
    [MemberData(nameof(IgnoredPresses))]
    public void Presses_that_pick_no_car_move_nothing(string press)
    {
        using var world = new BoardWorld(9, 9, [BoardWorld.Car(4, 4, 0)]);
        MovableController car = world.Cars[0];
        Vector2 start = world.ScreenPoint(car);
        switch (press)
        {
            case "greyed-out car":
                car.SetInteractable(false);
                break;
            case "input off":
                UITouchHandler.Enabled = false;
                break;
            default:
                // This point is in column 7, three columns away from the car in column 4.
                start = world.ScreenPoint(new Vector3(7.5f, 0f, 1.5f));
                break;
        }

        // At 150 pixels the drag is three times the limit, so its length can't be the reason that
        // nothing moves.
        world.Host.Swipe(start, start + new Vector2(0f, 150f));
        world.Host.Steps(10);

        Assert.False(car.IsMoving, press);
        Assert.False(UITouchHandler.CanReplay, press);
        PlacementTests.AssertNear(BoardGrid.PlacementCentre(new Vector2Int(4, 4), 0, new Vector2Int(1, 2), 9), car.Position);
    }

    [Fact]
    public void A_swipe_on_a_driving_car_turns_it_round_from_rest_and_it_shines_again()
    {
        // Twenty rows leave the car ten free cells ahead, so it is still driving freely when the
        // second swipe comes.
        using var world = new BoardWorld(9, 20, [BoardWorld.Car(4, 10, 0)], acceleration: 20f);
        MovableController car = world.Cars[0];
        world.Swipe(car, new Vector2(0f, 120f));
        world.Host.Steps(20);
        float before = car.Speed;

        world.Swipe(car, new Vector2(0f, -120f));

        Assert.Equal(-Vector3.UnitZ, car.MovementDirection);
        // A lower speed than before shows that the car did not carry its old speed into the new
        // direction.
        Assert.True(car.Speed < before);
        Assert.True(car.movableRenderer.Properties.GetColor(Shaders.albedoId).r > 0f);
    }

    [Fact]
    public void A_release_over_a_prop_taps_it_even_after_a_swipe()
    {
        using var world = new BoardWorld(9, 9, [BoardWorld.Car(4, 4, 0)]);
        var sign = new SceneObject("sign") { Layer = UITouchHandler.PROP_LAYER };
        sign.Transform.Position = new Vector3(4.5f, 0.5f, 7.5f);
        sign.AddComponent<BoxCollider>();
        TapCounter prop = sign.AddComponent<TapCounter>();
        MovableController car = world.Cars[0];

        Vector2 from = world.ScreenPoint(car);
        world.Host.Swipe(from, world.ScreenPoint(sign.Transform.Position));
        // The second swipe neither starts on the car nor ends on the sign, so the count must stay
        // at 1 and the car must keep driving.
        world.Host.Swipe(from + new Vector2(200f, 0f), from + new Vector2(200f, 60f));

        Assert.Equal(1, prop.Taps);
        Assert.True(car.IsMoving);
    }

    private static Vector2 Round(Vector2 point) => new(MathF.Round(point.X), MathF.Round(point.Y));

    private sealed class TapCounter : Behaviour, EnvironmentProp
    {
        public int Taps { get; private set; }

        public void Tap() => Taps++;
    }
}
