/*
 * Runs the tween extension methods of texts, images, rectangles, canvas groups and audio sources
 * against a TweenWorld. Each test starts a tween, steps the world by hand to a known fraction of
 * the duration and compares the property with the value worked out for that moment. A tween has to
 * be started before the steps that are meant to play it.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Tween;

public class UiTweenTests
{
    [Fact]
    public void DOFontSize_interpolates_in_floating_point_and_truncates()
    {
        using var world = new TweenWorld();
        var text = new SceneObject("caption").AddComponent<Text>();
        text.FontSize = 20;
        text.DOFontSize(25, 1f);

        // Half of the way from 20 to 25 is 22.5, which the whole-number size shows as 22. The last
        // step must still land on 25 exactly.
        world.Step(0.5f);
        Assert.Equal(22, text.FontSize);
        world.Step(0.5f);
        Assert.Equal(25, text.FontSize);
    }

    [Fact]
    public void DOFade_on_an_image_keeps_colour_changes_made_while_it_runs()
    {
        using var world = new TweenWorld();
        var image = new SceneObject("panel").AddComponent<Image>();
        image.DOFade(0f, 1f);

        world.Step(0.5f);
        // Recolours the image halfway through while passing on the alpha the fade has reached. A
        // fade that wrote back the whole colour it saw at creation would wipe out the red.
        image.Color = new Color(1f, 0f, 0f, image.Color.a);
        world.Step(0.5f);

        Assert.Equal(new Color(1f, 0f, 0f, 0f), image.Color);
    }

    [Fact]
    public void Rectangle_size_and_position_tweens_read_their_start_at_creation_and_drop_z()
    {
        using var world = new TweenWorld();
        var rect = new SceneObject("button").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = new Vector2(200, 470);
        // Both tweens run 0.5 s, so one step of 0.25 s is halfway: x goes 200, 100, 0, and the
        // size goes from (100, 50) through (150, 75) to twice its start. The 9 has no place in a
        // two-part position.
        rect.DOAnchoredPosition(new Vector3(0, 470, 9), 0.5f);
        rect.DOSizeScale(2f, 0.5f);

        world.Step(0.25f);
        Assert.Equal(new Vector2(100, 470), rect.AnchoredPosition);
        Assert.Equal(new Vector2(150, 75), rect.SizeDelta);

        world.Step(0.25f);
        Assert.Equal(new Vector2(0, 470), rect.AnchoredPosition);
        Assert.Equal(new Vector2(200, 100), rect.SizeDelta);

        rect.DOSize(new Vector3(10, 20, 30), 0.25f);
        world.Step(0.25f);
        Assert.Equal(new Vector2(10, 20), rect.SizeDelta);
    }

    [Fact]
    public void Fill_stays_on_zero_to_one_even_when_the_curve_overshoots()
    {
        using var world = new TweenWorld();
        var image = new SceneObject("bar").AddComponent<Image>();
        image.FillAmount = 0.5f;
        // BackOut runs past its target before it comes back. Halfway through, the eased value is
        // already beyond 1, so the exact 1 below comes from the limit and not from the tween's
        // end.
        image.DOFillAmount(1f, 1f).SetEasing(Ease.Type.BackOut);

        world.Step(0.5f);

        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Group_fade_volume_and_text_colour_reach_their_targets_and_stop_with_their_owner()
    {
        using var world = new TweenWorld();
        var panel = new SceneObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var channel = panel.AddComponent<AudioSource>();
        var label = new SceneObject("label").AddComponent<Text>();
        group.DOFade(0f, 0.5f);
        channel.DOVolume(0.25f, 0.5f);
        label.DOColor(Color.Black, 1f);

        world.Step(0.25f);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(0.625f, channel.Volume);
        // The label's tween lasts 1 s and the steps here add up to 1 s, so left alone it would end
        // black. Red stays at 0.5, the halfway value from 1: the step after Destroy still counts,
        // the two after that do not.
        SceneObject.Destroy(label.SceneObject);
        world.Step(0.25f);
        world.Steps(2, 0.25f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.25f, channel.Volume);
        Assert.Equal(0.5f, label.Color.r);
    }
}
