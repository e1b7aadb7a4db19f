using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1920, 1080, 1080, 1920, 0f, 1.7777778f)]
    [InlineData(1920, 1080, 1080, 1920, 1f, 0.5625f)]
    [InlineData(1920, 1080, 1080, 1920, 0.5f, 1f)]
    public void The_scaler_blends_width_and_height_ratios(int screenW, int screenH, float refW, float refH, float match, float expected)
    {
        using var host = new HeadlessHost(1, screenW, screenH);
        var scaler = new SceneObject("canvas").AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(refW, refH);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ComputeScaleFactor(Screen.Size), 4);
    }

    [Theory]
    [InlineData(1200, 960, 0.25f, 1f)]
    [InlineData(540, 960, 0.25f, 0.25f)]
    [InlineData(500, 960, 0.25f, 0.25f)]
    public void A_screen_wider_than_the_reference_switches_to_matching_height(int screenW, int screenH, float initial, float expected)
    {
        using var host = new HeadlessHost(1, screenW, screenH);
        var scaler = new SceneObject("canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = initial;

        scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);

        Assert.Equal(expected, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_screen_canvas_covers_the_window_in_canvas_units_and_follows_a_resize()
    {
        using var ui = new UiFixture(540, 960);
        var scaler = ui.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        RectTransform corner = UiFixture.Rect("corner", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        corner.SetAnchorsAndPivot(Vector2.One, Vector2.One, Vector2.One);

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.RectTransform.Size);
        Assert.Equal(new Vector2(515, 935), UiFixture.CentreOf(corner));

        Screen.SetSize(1080, 1920);
        ui.Host.Step();

        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1030, 1870), UiFixture.CentreOf(corner));
    }
}
