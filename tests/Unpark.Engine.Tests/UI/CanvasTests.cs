/*
 * Checks how a canvas scales with the window and where its elements end up in pixels. CanvasScaler
 * derives a scale factor from the screen size and a reference resolution, and the tests read it
 * directly or through the canvas size and element centres that follow from it. The overlay test
 * compares two routes to the same pixel: the element's world corners and the matrix from
 * OverlaySpace. World y runs up from the bottom of the window while drawn y runs down from the
 * top, so that comparison flips it.
 */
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

        // The blend is geometric. For 1920 × 1080 the ratios are 1.7778 and 0.5625, and halfway
        // between them is √(1.7778 × 0.5625) = 1; a plain average would give about 1.17.
        Assert.Equal(expected, scaler.ComputeScaleFactor(Screen.Size), 4);
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(540, 960)]
    [InlineData(1440, 2560)]
    [InlineData(3840, 2160)]
    [InlineData(7680, 4320)]
    public void Overlay_elements_land_on_their_pixels_with_depth_left_as_drawn_at_any_window_size(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var scaler = ui.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchHeightWhenWiderThanReference(width, height);
        RectTransform panel = UiFixture.Rect("Panel", ui.Canvas.Transform, new Vector2(200, -300), new Vector2(400, 160));

        // A button popping and tilting as a tween would, inside a canvas scaled up with the window.
        RectTransform button = UiFixture.Rect("Button", panel.Transform, new Vector2(40, 10), new Vector2(120, 60));
        button.Transform.LocalScale = new Vector3(1.6f);
        // The 20° about X lifts the corners out of the canvas plane, so a matrix that passed the
        // tilt on to depth would fail the depth check below.
        button.Transform.LocalEulerAngles = new Vector3(20f, 0f, 15f);
        ui.Host.Step();

        Matrix4x4 toWindow = OverlaySpace.ElementToWindow(button.Transform.LocalToWorld, height);
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetWorldCorners(corners);
        Rect r = button.Rect;
        // Same order as GetWorldCorners, starting at the lower left and going by the upper left,
        // since the loop pairs them by index.
        Vector2[] local = [new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin)];

        // The backend draws y down at its own draw-order depth, which must come out as it went in.
        foreach (float depth in new[] { -1f, -0.5f, 0f })
        {
            for (int c = 0; c < 4; c++)
            {
                // Y is negated to mimic a backend that draws downwards; the expected value is
                // flipped by the window height for the same reason.
                Vector3 drawn = Vector3.Transform(new Vector3(local[c].X, -local[c].Y, depth), toWindow);
                Assert.Equal(depth, drawn.Z, 5);
                Assert.Equal(corners[c].X, drawn.X, 0.5f);
                Assert.Equal(height - corners[c].Y, drawn.Y, 0.5f);
            }
        }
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

        // The reference is 1080 / 1920 = 0.5625 wide for its height. 1200 × 960 gives 1.25 and
        // switches to 1, while an equal ratio (540 × 960) or a narrower one leaves the initial
        // 0.25 alone.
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
        // Anchors and pivot in the upper right keep the element in that corner at any window size.
        corner.SetAnchorsAndPivot(Vector2.One, Vector2.One, Vector2.One);

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.RectTransform.Size);
        // At scale 0.5 the 100 units are 50 pixels, so the centre lies 25 in from the corner: 540
        // - 25 and 960 - 25. At scale 1, after the resize, it lies 50 in.
        Assert.Equal(new Vector2(515, 935), UiFixture.CentreOf(corner));

        Screen.SetSize(1080, 1920);
        ui.Host.Step();

        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1030, 1870), UiFixture.CentreOf(corner));
    }
}
