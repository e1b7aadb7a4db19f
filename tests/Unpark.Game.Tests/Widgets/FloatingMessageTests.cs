/*
 * Follows the floating message panel through its life: it grows from nothing past full size,
 * settles, holds and fades out. Boot puts the panel in place through the initialiser module, after
 * which the static ShowMessage finds it and restarts its sequence. The waits are built from the
 * panel's own timing constants, so they follow when those change. One test leaves Boot out to see
 * where a message goes without a panel.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Widgets;

public class FloatingMessageTests
{
    [Fact]
    public void A_message_grows_past_full_size_settles_waits_and_fades_out()
    {
        using var world = new WidgetWorld();
        FloatingMessage panel = Boot(world);
        FloatingMessage.ShowMessage(FloatingMessage.NETWORK_ERROR);
        Transform window = panel.windowRectTransform.Transform;
        Assert.True(panel.IsShown);
        // No frame has run since ShowMessage, so the zero scale is set by the call itself.
        // Otherwise the window would flash at its old size for a frame.
        Assert.Equal(Vector3.Zero, window.LocalScale);

        float largest = 0f;
        // Goes 0.02 s beyond the settling, a little more than one frame of 1/60 s, so the last
        // tween has surely ended when the loop does.
        for (float t = 0f; t < FloatingMessage.GROW_TIME + FloatingMessage.SETTLE_TIME + 0.02f; t += WidgetWorld.DT)
        {
            world.Step();
            largest = MathF.Max(largest, window.LocalScale.X);
        }

        // The peak can fall between two frames, so the largest scale seen may be slightly under
        // the overshoot, but it must not be over it.
        Assert.InRange(largest, FloatingMessage.OVERSHOOT_SCALE - 0.035f, FloatingMessage.OVERSHOOT_SCALE);
        Assert.Equal(1f, window.LocalScale.X, 3);
        Assert.Equal(1f, panel.windowCanvasGroup.Alpha);

        // The plate fits the text, as wide as its line or wrapped at the most the screen allows, with the padding round it.
        Vector2 text = panel.floatingText.RectTransform.SizeDelta;
        Assert.Equal(text + panel.panelPadding, panel.panelImage.RectTransform.SizeDelta);
        Assert.InRange(text.X, 100f, panel.floatingText.PreferredWidth + 3f);
        Assert.Equal(panel.floatingText.PreferredHeight, text.Y);

        // Ends near the middle of the fade. The range for alpha is wide because the loop above has
        // already run a little into the hold.
        world.RunFor(FloatingMessage.HOLD_TIME + (FloatingMessage.FADE_TIME / 2f));
        Assert.InRange(panel.windowCanvasGroup.Alpha, 0.01f, 0.6f);
        world.RunFor(FloatingMessage.FADE_TIME);
        Assert.False(panel.IsShown);
        world.Log.AssertNoErrors();
    }

    [Fact]
    public void A_second_message_cuts_the_first_short_and_starts_again_from_nothing()
    {
        using var world = new WidgetWorld();
        FloatingMessage panel = Boot(world);
        FloatingMessage.ShowMessage("first");
        // Leaves the first message in the middle of its sequence, so the second has something to
        // cut short.
        world.RunFor(0.3f);

        FloatingMessage.ShowMessage("second");
        Assert.Equal("second", panel.floatingText.Value);
        Assert.Equal(Vector3.Zero, panel.windowRectTransform.Transform.LocalScale);

        // Had the first sequence run on, its fade would have begun by now.
        world.RunFor(0.6f);
        Assert.True(panel.IsShown);
        Assert.Equal(1f, panel.windowCanvasGroup.Alpha);
    }

    [Fact]
    public void A_click_on_the_text_fades_the_message_out_at_once()
    {
        using var world = new WidgetWorld();
        FloatingMessage panel = Boot(world);
        FloatingMessage.ShowMessage(FloatingMessage.NETWORK_ERROR);
        world.RunFor(0.3f);
        // Halfway across the screen and three tenths along its height, a spot that has to lie on
        // the text for the click to count.
        Vector2 onText = world.Host.ScreenSize * new Vector2(0.5f, 0.3f);

        world.Press(onText);
        world.Release(onText);
        // The click's own fade has its own duration, and the 0.02 s covers the frame in which it
        // ends. The ordinary hold would keep the message up far longer.
        world.RunFor(FloatingMessage.CLICK_FADE_TIME + 0.02f);

        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Without_the_module_a_message_goes_to_the_log_with_the_error_that_says_so()
    {
        using var world = new WidgetWorld();
        // Boot has not been called. The text must still reach the log once, beside the single
        // error that names the cause.
        FloatingMessage.ShowMessage("Network error. Please try again later");

        Assert.Equal(1, world.Log.Count("[Floating Message]: Network error. Please try again later"));
        Assert.Equal([FloatingMessage.NOT_INITIALISED], world.Log.Errors);
    }

    /// <summary>The boot module's way: a copy of the panel under a boot object, initialised.</summary>
    private static FloatingMessage Boot(WidgetWorld world)
    {
        var boot = new SceneObject("Initialiser");
        // The object is off while its settings are filled in, so the initialiser starts with its
        // module list in place once it is switched on. The step after that lets the boot run
        // before the panel is read.
        boot.SetActive(false);
        Initialiser initialiser = boot.AddComponent<Initialiser>();
        initialiser.initSettings = new ProjectInitSettings { initModules = [new FloatingMessageInitModule()] };
        boot.SetActive(true);
        world.Step();
        return FloatingMessage.floatingMessage!;
    }
}
