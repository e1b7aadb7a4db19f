/*
 * Checks which object receives a tap, drag or submit, and in what order its events arrive. Each
 * test builds buttons on one or more canvases through UiFixture, drives the pointer through the
 * host, and compares a list of strings afterwards. Buttons add their name to the shared clicks
 * list when clicked, so that list shows both who was hit and in which order; an EventRecorder does
 * the same for the raw events on its object. Pointer positions are window pixels, and (270, 480)
 * is the middle of the fixture's window.
 */
using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void The_topmost_button_takes_the_click_and_sibling_order_decides_which_is_on_top()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button below = UiFixture.NewButton("below", ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200), clicks);
        Button above = UiFixture.NewButton("above", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        Vector2 centre = UiFixture.CentreOf(above.SceneObject.GetComponent<RectTransform>()!);

        ui.Tap(centre);
        // The first sibling lies beneath the later ones, so the same tap now goes to the larger
        // button.
        above.Transform.SetAsFirstSibling();
        ui.Tap(centre);
        // 80 to the right is outside the small button, which reaches 50 from its centre, but
        // inside the large one, which reaches 100.
        ui.Tap(centre + new Vector2(80, 0));

        Assert.Equal(new[] { "above", "below", "below" }, clicks);
        Assert.True(below.Exists);
    }

    /// <summary>
    /// The middle case sets the two switches apart: a group that is not interactable but still
    /// blocks swallows the tap, so neither the button inside it nor the one behind it is clicked.
    /// </summary>
    public static TheoryData<string, bool, bool, string> GroupCases => new()
    {
        // group setting, blocks, interactable, who gets the click
        { "plain", true, true, "top" },
        { "not interactable", true, false, "" },
        { "lets the pointer through", false, true, "bottom" },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_block_or_pass_the_pointer_and_switch_interaction(string name, bool blocks, bool interactable, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        UiFixture.NewButton("bottom", ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200), clicks);
        // Created after the bottom button, so the panel and its child lie in front of it.
        RectTransform panel = UiFixture.Rect("panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        Button top = UiFixture.NewButton("top", panel.Transform, Vector2.Zero, new Vector2(100, 100), clicks);

        ui.Tap(UiFixture.CentreOf(top.SceneObject.GetComponent<RectTransform>()!));

        // Joining the names makes an empty string stand for no click, and a double click would
        // show up as well.
        Assert.True(string.Join(",", clicks) == expected, name + ": got " + string.Join(",", clicks));
    }

    [Fact]
    public void Higher_canvases_come_first_and_switched_off_canvases_are_not_hit()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas overlay = UiFixture.NewCanvas("overlay", 10);
        UiFixture.NewButton("low", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        UiFixture.NewButton("high", overlay.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        Vector2 centre = new(270, 480);

        ui.Tap(centre);
        // Only the canvas component is switched off; its button still exists and would win the
        // second tap if the canvas were still searched.
        overlay.Enabled = false;
        ui.Tap(centre);

        Assert.Equal(new[] { "high", "low" }, clicks);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_pointer_through_to_the_input_surface()
    {
        using var ui = new UiFixture();
        var surface = new SceneObject("surface", ui.Canvas.Transform).AddComponent<InputSurface>();
        var recorder = surface.SceneObject.AddComponent<EventRecorder>();
        // The label is a later sibling than the surface and covers the middle of the window, so
        // the first tap reaches the surface only by passing through the text. No setting is
        // changed for that: it is how Text behaves by default.
        RectTransform label = UiFixture.Rect("label", ui.Canvas.Transform, Vector2.Zero, new Vector2(300, 100));
        label.SceneObject.AddComponent<Text>().Value = "LEVEL 1";
        var clicks = new List<string>();
        UiFixture.NewButton("button", ui.Canvas.Transform, new Vector2(0, 300), new Vector2(100, 100), clicks);

        ui.Tap(new Vector2(270, 480));
        ui.Tap(new Vector2(20, 20));
        ui.Tap(new Vector2(270, 480 + 300));

        // Two taps reach the surface, one through the label and one near the window's corner. The
        // third lands on the button, 300 above the middle, and must leave no trace here.
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, recorder.Events);
        Assert.Equal(new[] { "button" }, clicks);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_the_strip_below_a_button_takes_it_from_the_button()
    {
        using var ui = new UiFixture();
        RectTransform strip = UiFixture.Rect("strip", ui.Canvas.Transform, Vector2.Zero, new Vector2(500, 300));
        // The image gives the strip something to be hit; the recorder beside it receives the drag.
        strip.SceneObject.AddComponent<Image>();
        var stripEvents = strip.SceneObject.AddComponent<EventRecorder>();
        var clicks = new List<string>();
        Button tile = UiFixture.NewButton("tile", strip.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        Vector2 start = UiFixture.CentreOf(tile.SceneObject.GetComponent<RectTransform>()!);

        ui.Host.PointerDown(start);
        // Nine pixels must not yet count as a drag. The Step handles this move on its own, so the
        // list can be checked before the pointer goes further.
        ui.Host.PointerMove(start + new Vector2(9, 0));
        ui.Host.Step();
        Assert.Empty(stripEvents.Events);

        ui.Host.PointerMove(start + new Vector2(30, 0));
        ui.Host.PointerMove(start + new Vector2(60, 0));
        ui.Host.PointerUp(start + new Vector2(60, 0));
        ui.Host.Step();

        // The move to 30 crosses the threshold and yields both the begin and the first drag. Down
        // and up are missing because the tile, a button, took the press.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, stripEvents.Events);
        Assert.Equal(start.X + 60, stripEvents.DragPositions[^1].X);
        // Once the strip has taken the drag, the tile loses its click, although it was pressed
        // first.
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_short_wobble_still_clicks_and_an_object_that_takes_both_still_clicks_after_its_drag()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = UiFixture.NewButton("button", ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200), clicks);
        // On the same object as the button, so press and drag have a single receiver and the drag
        // does not cost it the click.
        var both = button.SceneObject.AddComponent<EventRecorder>();
        Vector2 c = new(270, 480);

        ui.Host.PointerDown(c);
        // A move of (5, 5) is about 7.1 pixels, short of a drag.
        ui.Host.PointerMove(c + new Vector2(5, 5));
        ui.Host.PointerUp(c + new Vector2(5, 5));
        ui.Host.Swipe(c, c + new Vector2(50, 0));

        Assert.Equal(new[] { "button", "button" }, clicks);
        // Up and click come before the end of the drag, which handlers may depend on. The swipe
        // stops 50 from the centre of a button that reaches 100, so the release is still over it.
        Assert.Equal(new[] { "down", "up", "click", "down", "begin", "drag", "drag", "drag", "drag", "up", "click", "end" }, both.Events);
    }

    [Fact]
    public void Releasing_off_the_pressed_button_does_not_click_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        UiFixture.NewButton("button", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), clicks);

        ui.Host.PointerDown(new Vector2(270, 480));
        ui.Host.PointerUp(new Vector2(20, 20));
        ui.Host.Step();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_world_canvas_lying_on_the_field_is_hit_through_the_main_camera_ray()
    {
        using var ui = new UiFixture();
        Camera camera = UiFixture.NewCamera("main", new Vector3(3, 10, -4), new Vector3(3, 0, 4));
        Canvas field = UiFixture.NewCanvas("field");
        field.RenderMode = CanvasRenderMode.WorldSpace;
        // No camera was assigned to the canvas, so it falls back to the main one.
        Assert.Same(camera, field.EffectiveCamera);
        field.RectTransform.SizeDelta = new Vector2(600, 800);
        field.Transform.LocalScale = new Vector3(0.01f);
        // Lays the canvas flat with its y axis along world z. At scale 0.01 the 600 × 800 units
        // cover x from 0 to 6 and z from 0 to 8.
        field.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        field.Transform.Position = new Vector3(3, 0, 4);
        var clicks = new List<string>();
        // 100 canvas units are one field cell: this button covers the cell from (4, 6) to (5, 7).
        Button button = UiFixture.NewButton("x3", field.Transform, new Vector2(150, 250), new Vector2(100, 100), clicks);
        Vector3 onScreen = camera.WorldToScreenPoint(new Vector3(4.5f, 0, 6.5f));
        // Still on the canvas but two cells to the left of the button, so this tap must click
        // nothing.
        Vector3 beside = camera.WorldToScreenPoint(new Vector3(2.5f, 0, 6.5f));

        ui.Tap(new Vector2(onScreen.X, onScreen.Y));
        ui.Tap(new Vector2(beside.X, beside.Y));

        Assert.Equal(new[] { "x3" }, clicks);
        Assert.True(UiRaycaster.RaycastTopmost(new Vector2(onScreen.X, onScreen.Y), out UiRaycastResult hit));
        Assert.Equal(button.SceneObject, hit.SceneObject);
        // The button's centre is (3 + 1.5, 0, 4 + 2.5), so the ray has to meet the plane there to
        // within a thousandth of a unit.
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0, 6.5f), hit.WorldPosition) < 1e-3f);
    }

    [Fact]
    public void A_world_canvas_with_its_own_camera_is_hit_through_it_until_that_camera_is_destroyed()
    {
        using var ui = new UiFixture();
        Camera main = UiFixture.NewCamera("main", new Vector3(0, 10, -10), Vector3.Zero);
        Camera side = UiFixture.NewCamera("side", new Vector3(-10, 2, 0), Vector3.Zero, main: false);
        Canvas sign = UiFixture.NewCanvas("sign");
        sign.RenderMode = CanvasRenderMode.WorldSpace;
        sign.WorldCamera = side;
        sign.RectTransform.SizeDelta = new Vector2(200, 200);
        sign.Transform.LocalScale = new Vector3(0.01f);
        // Turned to face along x, the sign is edge-on to the main camera, which sits in its plane.
        // Both cameras look at the origin, so a tap there can only hit through the side camera.
        sign.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        sign.Transform.Position = Vector3.Zero;
        var clicks = new List<string>();
        UiFixture.NewButton("sign", sign.Transform, Vector2.Zero, new Vector2(200, 200), clicks);
        Vector3 throughSide = side.WorldToScreenPoint(Vector3.Zero);

        ui.Tap(new Vector2(throughSide.X, throughSide.Y));
        SceneObject.Destroy(side.SceneObject);
        // A frame runs after Destroy before the camera is read again; the canvas must then stop
        // using the destroyed one and return to the main camera.
        ui.Host.Step();

        Assert.Equal(new[] { "sign" }, clicks);
        Assert.Same(main, sign.EffectiveCamera);
    }

    [Fact]
    public void A_submit_presses_a_button_unless_it_is_not_interactable()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = UiFixture.NewButton("button", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), clicks);

        // The result says whether the object had something to take the submit; the bare canvas at
        // the end has nothing and gives false.
        Assert.True(EventSystem.SendSubmit(button.SceneObject));
        // Switched off, the button must ignore a submit as well as a tap, which leaves the single
        // click from before.
        button.Interactable = false;
        EventSystem.SendSubmit(button.SceneObject);
        ui.Tap(new Vector2(270, 480));

        Assert.Equal(new[] { "button" }, clicks);
        Assert.False(EventSystem.SendSubmit(ui.Canvas.SceneObject));
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var errors = new List<string>();
        // Collects every log entry, whatever its level, so the check at the end looks for one that
        // contains the exception's text.
        Log.MessageLogged += entry => errors.Add(entry.Message);
        Button button = UiFixture.NewButton("button", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), clicks);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it runs only if the exception is caught for each
        // listener and not round the whole list.
        button.OnClick.AddListener(() => clicks.Add("after"));

        ui.Tap(new Vector2(270, 480));

        Assert.Equal(new[] { "button", "after" }, clicks);
        Assert.Contains(errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
