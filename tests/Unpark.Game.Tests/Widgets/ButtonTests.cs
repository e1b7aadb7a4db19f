/*
 * Drives UXButton and UXButtonAnimator with simulated pointer presses in a WidgetWorld and watches
 * the click event, the scale and the colour. A press shrinks the face, a release plays it back,
 * and the click is raised only when that has finished. Press and Release on the world each step
 * one frame themselves, so the waits in these tests come on top of that frame.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Widgets;

public class ButtonTests
{
    [Fact]
    public void A_press_shrinks_the_button_and_the_click_comes_only_after_the_release_has_played()
    {
        using var world = new WidgetWorld();
        (UXButton button, Image face) = Button(world);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        world.Press(world.Centre);
        world.RunFor(0.05f);
        Assert.Equal(BaseButton.PRESSED_SCALE, face.Transform.LocalScale.X, 3);

        world.Release(world.Centre);
        // The release has already had its one frame here, so a zero shows that the click waits for
        // the animation and not just for the pointer to come up.
        Assert.Equal(0, clicks);
        world.RunFor(0.05f);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, face.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Pressing_sliding_off_and_releasing_plays_the_release_but_fires_nothing()
    {
        using var world = new WidgetWorld();
        (UXButton button, Image face) = Button(world);
        // Stands 300 above the button's centre and covers 250 to 350, while the button ends at 50.
        // The release therefore lands on another widget and not on empty screen.
        world.Panel("Beside", new Vector2(100f, 100f)).RectTransform.AnchoredPosition = new Vector2(0f, 300f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        world.Press(world.Centre);
        world.Host.PointerMove(world.Centre + new Vector2(0f, 300f));
        world.Release(world.Centre + new Vector2(0f, 300f));
        // Long enough for a click to have come, were one still pending, and for the scale to
        // return to 1.
        world.RunFor(0.1f);

        Assert.True(button.isClickCanceled);
        Assert.Equal(0, clicks);
        Assert.Equal(1f, face.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_made_not_interactable_shows_its_disabled_colour_keeps_its_scale_and_ignores_presses()
    {
        using var world = new WidgetWorld();
        (UXButton button, Image face) = Button(world);
        CanvasGroup group = face.SceneObject.AddComponent<CanvasGroup>();
        button.canvasGroup = group;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.Interactable = false;
        world.Press(world.Centre);
        world.RunFor(0.05f);
        // Compared exactly, unlike the tests that allow for rounding after a tween, because a
        // disabled button must not start the shrink at all.
        Assert.Equal(1f, face.Transform.LocalScale.X);
        world.Release(world.Centre);
        world.RunFor(0.1f);

        Assert.Equal(0, clicks);
        Assert.Equal(button.disabledColor, face.Color);
        Assert.Equal(button.disabledColor.a, group.Alpha);
        // No frame is stepped between this and the next check, so the normal colour and full alpha
        // have to be set at once.
        button.Interactable = true;
        Assert.Equal((button.normalColor, 1f), (face.Color, group.Alpha));
    }

    [Fact]
    public void An_animated_button_fires_its_triggers_and_clicks_once_the_release_clip_has_had_its_time()
    {
        using var world = new WidgetWorld();
        Image face = world.Panel("Button", new Vector2(200f, 100f));
        Animator animator = face.SceneObject.AddComponent<Animator>();
        UXButtonAnimator button = face.SceneObject.AddComponent<UXButtonAnimator>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        world.Press(world.Centre);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("PointerDown")));
        world.Release(world.Centre);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("PointerUp")));
        // Release has used up a frame of about 0.017 s, so stopping 0.03 s short leaves roughly
        // 0.013 s before the click is due. The 0.05 s after it carries the clock past that point.
        world.RunFor(BaseButton.ANIMATOR_CLICK_DELAY - 0.03f);
        Assert.Equal(0, clicks);
        world.RunFor(0.05f);
        Assert.Equal(1, clicks);
        // The scale is untouched because this button shows a press through animator triggers and
        // not by shrinking.
        Assert.Equal(1f, face.Transform.LocalScale.X);
    }

    private static (UXButton Button, Image Face) Button(WidgetWorld world)
    {
        Image face = world.Panel("Button", new Vector2(200f, 100f));
        return (face.SceneObject.AddComponent<UXButton>(), face);
    }
}
