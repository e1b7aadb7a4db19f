/*
 * Covers four small widgets: the sliding switch, the image toggle, the click zone and the frame
 * counter. The toggles and the zone are worked with simulated presses, and a list of booleans
 * collects what their events report, so a test can check both the values and how many were sent.
 * Components that need references get them before the first press.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Widgets;

public class ToggleTests
{
    [Fact]
    public void A_release_on_the_switch_slides_the_knob_to_the_other_end_and_says_so()
    {
        using var world = new WidgetWorld();
        Image track = world.Panel("Switch", new Vector2(160f, 60f));
        // The switch is off while it is assembled, so SmartToggle finds its knob and text already
        // set when it comes on.
        track.SceneObject.SetActive(false);
        RectTransform knob = new SceneObject("Knob", track.Transform).AddComponent<Image>().RectTransform;
        knob.SizeDelta = new Vector2(60f, 60f);
        Text on = Text.Create("On", track.Transform, "ON", 20, Color.White);
        SmartToggle toggle = track.SceneObject.AddComponent<SmartToggle>();
        toggle.movableElement = knob;
        toggle.onText = on;
        track.SceneObject.SetActive(true);
        var heard = new List<bool>();
        toggle.OnStateChanged += heard.Add;
        // The knob's travel is half the difference in width: (160 - 60) / 2 = 50 to either side,
        // and the off state is the left end.
        Assert.Equal(-50f, knob.AnchoredPosition.X);

        world.Press(world.Centre);
        world.Release(world.Centre);
        world.RunFor(SmartToggle.SLIDE_TIME + 0.02f);

        Assert.True(toggle.State);
        Assert.Equal(50f, knob.AnchoredPosition.X, 3);
        Assert.Equal(toggle.activeOnTextColor, on.Color);
        Assert.Equal([true], heard);
        // Init puts the knob back at once, with no frame stepped, and tells nobody: the count
        // stays at the one change heard from the click.
        toggle.Init(false);
        Assert.Equal((-50f, 1), (knob.AnchoredPosition.X, heard.Count));
    }

    /// <summary>
    /// The value changes twice, to true from code and back to false by the click. Listeners hear
    /// both unless clickOnly is set, when they hear just the click.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void An_image_toggle_tells_every_change_or_only_clicks(bool clickOnly, int told)
    {
        using var world = new WidgetWorld();
        Image image = world.Panel("Toggle", new Vector2(100f, 100f));
        Sprite on = Sprite.Paint("on", 4, 4, static p => p.Clear(Color.White));
        KelvaroToggle toggle = image.SceneObject.AddComponent<KelvaroToggle>();
        toggle.trueSprite = on;
        toggle.clickOnly = clickOnly;
        var heard = new List<bool>();
        toggle.onValueChange.AddListener(heard.Add);

        toggle.Value = true;
        world.Press(world.Centre);
        world.Release(world.Centre);

        Assert.False(toggle.Value);
        // Only trueSprite was given, so going back to false leaves the image with no sprite.
        Assert.Null(image.Sprite);
        Assert.Equal(told, heard.Count);
        toggle.Interactable = false;
        world.Press(world.Centre);
        world.Release(world.Centre);
        Assert.False(toggle.Value);
    }

    [Fact]
    public void The_click_zone_opens_and_a_click_anywhere_closes_it()
    {
        using var world = new WidgetWorld();
        new SceneObject("Zone", world.Canvas.Transform).AddComponent<ClickZone>();
        var heard = new List<bool>();
        ClickZone.OnZoneClick += heard.Add;
        Assert.False(ClickZone.IsOpen);

        ClickZone.Open();
        // A point near the corner, well away from the middle, shows that the zone takes clicks
        // across the screen. The list then holds true for the opening and false for the closing.
        world.Press(new Vector2(20f, 20f));
        world.Release(new Vector2(20f, 20f));

        Assert.False(ClickZone.IsOpen);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void The_frame_counter_shows_the_whole_frames_per_second_of_the_last_frame()
    {
        using var world = new WidgetWorld();
        FPSCounter counter = new SceneObject("FPS").AddComponent<FPSCounter>();
        world.Host.Step(1f / 45f);
        Assert.Equal("45", counter.Shown);
        // One frame of 0.5 s is 2 per second, padded to two digits. An average with the earlier
        // frame would give another number.
        world.Host.Step(0.5f);
        Assert.Equal("02", counter.Shown);
    }
}
