/*
 * Checks the start and win panels of an environment by building both with EnvironmentPanels.Build
 * in a fresh WinWorld and reading their fields back. A test first gives a panel its layout,
 * through Init or Show with a Level, then starts an animation and moves time on with Step or
 * RunFor. Timed checks come in pairs, one just before a change is due and one just after, so a
 * shifted duration fails on one side. UITouchHandler.Enabled is static state that the panels
 * switch on when their fades end. The helpers at the end aim a camera, turn world points into
 * screen points and compare vectors with a tolerance.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Win;

public sealed class PanelTests
{
    /// <summary>
    /// The smaller side is the width in the first row and the height in the second, so a size taken
    /// from the wrong side fails. For 6 by 8 cells it is 600 units: the title is 600 by 300, the
    /// invitation 600 by 120, the font an eighth, 75, and s is 60.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, int, float> Fields => new()
    {
        // field, title, invitation font, s (a tenth of the smaller side in canvas units)
        { 6, 8, new Vector2(600, 300), new Vector2(600, 120), 75, 60f },
        { 9, 4, new Vector2(400, 200), new Vector2(400, 80), 50, 40f },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Panels_are_sized_from_the_field_at_a_hundred_units_a_cell(int width, int height, Vector2 title, Vector2 invitation, int font, float s)
    {
        using var world = new WinWorld();
        (EnvironmentStartPanel start, EnvironmentWinPanel win) = EnvironmentPanels.Build(new SceneObject("Environment"));
        var level = new Level(new Vector2Int(width, height), [], []);
        var canvas = new Vector2(width * 100, height * 100);

        start.Init(level);
        win.Show(level);

        Assert.Equal(canvas, start.startCanvasRect.SizeDelta);
        Assert.Equal(title, start.titleImage.RectTransform.SizeDelta);
        Assert.Equal(invitation, start.tapToPlayText.RectTransform.SizeDelta);
        Assert.Equal(font, start.tapToPlayText.FontSize);
        Assert.Equal(canvas, win.winCanvasRect.SizeDelta);
        Assert.Equal(new Vector2(10 * s, 2 * s), win.perfectText.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(0, -s), win.perfectText.RectTransform.AnchoredPosition);
        Assert.Equal(font, win.perfectText.FontSize);
        RectTransform button = win.getX3Button.TargetGraphic!.RectTransform;
        Assert.Equal(new Vector2(5 * s, 2 * s), button.SizeDelta);
        Assert.Equal(new Vector2(0, 2 * s), button.AnchoredPosition);
        Assert.Equal(new Vector3(5 * s, 2 * s, 0), win.buttonCollider.Size);
        // With a height of 2s and a centre at s, the box reaches from 0 to 2s above its origin,
        // the full height of the button.
        Assert.Equal(new Vector3(0, s, 0), win.buttonCollider.Center);

        // The canvas lies on the field: its corners are the field's, whatever its size.
        Span<Vector3> corners = stackalloc Vector3[4];
        // Two opposite corners are enough to catch a wrong scale or offset: 600 units must come
        // out as 6 world units, so a canvas unit is a hundredth of a cell.
        win.winCanvasRect.GetWorldCorners(corners);
        AssertNear(new Vector3(0, EnvironmentPanels.HEIGHT_ABOVE_GROUND, 0), corners[0]);
        AssertNear(new Vector3(width, EnvironmentPanels.HEIGHT_ABOVE_GROUND, height), corners[2]);
    }

    [Fact]
    public void The_bonus_button_takes_the_board_inputs_ray_only_once_it_shows_and_passes_the_press_to_its_handler()
    {
        using var world = new WinWorld();
        int clicks = 0;
        (_, EnvironmentWinPanel win) = EnvironmentPanels.Build(new SceneObject("Environment"), () => clicks++);
        // Above the middle of the 6 by 8 field used below, so the button is in view.
        Camera camera = TopCamera(new Vector3(3, 12, 4));
        win.Show(new Level(new Vector2Int(6, 8), [], []));
        world.Step();
        Vector3 middle = win.buttonCollider.Transform.TransformPoint(win.buttonCollider.Center);
        Ray ray = camera.ScreenPointToRay(ToScreen(camera, middle));
        // Raycast takes a bit mask, not a layer index, hence the shift.
        const int BUTTON_LAYER = 1 << UITouchHandler.WORLD_SPACE_BUTTON_LAYER;

        // The same ray is cast before and after ShowButtons, so the miss here can only come from
        // the button being hidden, not from a badly aimed ray.
        Assert.False(Physics.Raycast(ray, out _, 200f, BUTTON_LAYER), "the hidden button took a press");
        win.ShowButtons();
        world.Step();

        Assert.True(Physics.Raycast(ray, out RaycastHit hit, 200f, BUTTON_LAYER));
        Assert.Same(win.buttonCollider, hit.Collider);
        Assert.Equal(MovableController.WORLD_SPACE_BUTTON_TAG, hit.Collider.SceneObject.Tag);
        // The submit goes to the object the ray hit, which shows that the collider sits on the
        // same object that leads to the handler given to Build.
        EventSystem.SendSubmit(hit.Collider.SceneObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_start_panel_takes_taps_once_its_title_is_in_pulses_and_goes_off_when_faded()
    {
        using var world = new WinWorld();
        (EnvironmentStartPanel start, _) = EnvironmentPanels.Build(new SceneObject("Environment"));
        start.Init(new Level(new Vector2Int(6, 8), [], []));
        start.ShowStartPanel();

        // The title fades in over half a second: 0.45 s is just short of it and the further 0.1 s
        // just past it. Touches must stay closed until the fade is complete.
        world.RunFor(0.45f);
        Assert.False(UITouchHandler.Enabled);
        Assert.InRange(start.titleImage.Alpha, 0.8f, 0.99f);
        world.RunFor(0.1f);
        Assert.True(UITouchHandler.Enabled);
        Assert.Equal(1f, start.titleImage.Alpha);

        // Springs up over 2 s, settles to the small size, then pulses between the two sizes.
        world.RunFor(2f + 0.75f);
        Assert.True(start.IsPulsing);
        var seen = new List<float>();
        // At 60 steps a second this samples 4 s, more than one whole pulse of 1.5 s up and 1.5 s
        // down, so both extremes are met wherever the sampling starts.
        for (int i = 0; i < 240; i++)
        {
            world.Step();
            seen.Add(start.tapToPlayText.Transform.LocalScale.X);
        }

        // The inner bounds are loose because a turning point can fall between two steps; the outer
        // ones allow only for rounding, so an overshoot fails.
        Assert.InRange(seen.Min(), 0.9f - 1e-4f, 0.905f);
        Assert.InRange(seen.Max(), 1.095f, 1.1f + 1e-4f);

        start.FadeOut(0.5f);
        world.RunFor(0.55f);
        Assert.False(start.startCanvas.SceneObject.ActiveSelf);
        // The fade switches the canvas off but a pulse under way still finishes. 3.1 s outlasts a
        // full pulse of 3 s, whatever point it had reached.
        world.RunFor(3.1f);
        Assert.False(start.IsPulsing);
    }

    [Fact]
    public void Switching_the_start_panel_off_ends_the_pulse_after_the_step_under_way()
    {
        using var world = new WinWorld();
        (EnvironmentStartPanel start, _) = EnvironmentPanels.Build(new SceneObject("Environment"));
        start.Init(new Level(new Vector2Int(6, 8), [], []));
        // The canvas is switched on by hand and the routine started directly, which skips the
        // entrance of ShowStartPanel and puts the start of the first growth at time 0.
        start.startCanvas.SceneObject.SetActive(true);
        start.StartRoutine(start.TapTextScale());
        world.RunFor(0.5f);

        // Off during the growth: the growth and the shrink that follows still run, then the pulse ends.
        start.startCanvas.SceneObject.SetActive(false);
        // Now at 1.5 s, the end of the growth, so the text stands at its large size although the
        // canvas went off at 0.5 s.
        world.RunFor(1.0f);
        Assert.Equal(1.1f, start.tapToPlayText.Transform.LocalScale.X, 4);
        // Now at 3.05 s, just past the end of the shrink.
        world.RunFor(1.55f);
        Assert.Equal(0.9f, start.tapToPlayText.Transform.LocalScale.X, 4);
        // Now at 4.55 s. A pulse that had gone on would be close to 1.1 again, so 0.9 shows that
        // no new growth began.
        world.RunFor(1.5f);
        Assert.Equal(0.9f, start.tapToPlayText.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Coins_arriving_within_a_bounce_make_one_bounce_and_the_count_shows_plus_the_number()
    {
        using var world = new WinWorld();
        (_, EnvironmentWinPanel win) = EnvironmentPanels.Build(new SceneObject("Environment"));
        win.Show(new Level(new Vector2Int(6, 8), [], []));
        world.RunFor(1.5f);

        var scales = new List<float>();
        // Thirty steps are half a second. The five calls fall in the first five steps, inside the
        // six steps (0.1 s) that the growth takes, and carry the amounts 11 to 15.
        for (int i = 0; i < 30; i++)
        {
            if (i < 5)
            {
                win.BounceCoin();
                win.SetCoinsAmount(11 + i);
            }

            world.Step();
            scales.Add(win.coinImage.Transform.LocalScale.X);
        }

        // Up for 0.1 s from the first call and down for 0.1 s; the later calls neither restart nor repeat it.
        int peaks = scales.Count(static x => x >= 1.2f - 1e-4f);
        Assert.Equal(1, peaks);
        Assert.Equal(1.2f, scales[5], 4);
        Assert.Equal(1f, scales[11], 4);
        Assert.Equal(1f, scales[^1]);
        Assert.False(win.isBouncingCoin);
        // The amount is taken on every call, even when the bounce is not: the text shows the last
        // one, 15.
        Assert.Equal("+15", win.coinsText.Value);
    }

    [Fact]
    public void The_buttons_come_in_with_the_board_input_and_the_hint_follows()
    {
        using var world = new WinWorld();
        (_, EnvironmentWinPanel win) = EnvironmentPanels.Build(new SceneObject("Environment"));
        win.Show(new Level(new Vector2Int(6, 8), [], []));
        // Show alone brings in neither the buttons nor a coin text, however long it is left; the
        // buttons wait for ShowButtons.
        world.RunFor(1f);
        Assert.False(win.getX3Button.SceneObject.ActiveSelf);
        Assert.Equal(string.Empty, win.coinsText.Value);

        win.ShowButtons();
        world.RunFor(0.45f);
        Assert.False(UITouchHandler.Enabled);
        world.RunFor(0.1f);
        Assert.True(UITouchHandler.Enabled);
        Assert.False(win.noThanksText.SceneObject.ActiveSelf);
        // The hint is still off 0.55 s after ShowButtons and on by 2.05 s, so it has a delay of
        // its own after the buttons.
        world.RunFor(1.5f);
        Assert.True(win.noThanksText.SceneObject.ActiveSelf);

        win.HideWinCanvas();
        world.RunFor(0.55f);
        Assert.False(win.winCanvas.SceneObject.ActiveSelf);
        Assert.Equal(0f, win.winCanvasGroup.Alpha);
    }

    [Fact]
    public void A_new_environments_panels_take_over_the_old_ones_layout_and_state()
    {
        using var world = new WinWorld();
        (EnvironmentStartPanel oldStart, EnvironmentWinPanel oldWin) = EnvironmentPanels.Build(new SceneObject("Old"));
        (EnvironmentStartPanel newStart, EnvironmentWinPanel newWin) = EnvironmentPanels.Build(new SceneObject("New"));
        var level = new Level(new Vector2Int(9, 4), [], []);
        oldStart.Init(level);
        oldStart.ShowStartPanel();
        oldWin.Show(level);
        world.RunFor(1f);

        // The new panels are never given a level or a Show call. Everything checked below can only
        // have come from the old panels through these Init overloads.
        newStart.Init(oldStart);
        newWin.Init(oldWin);

        Assert.True(newStart.startCanvas.SceneObject.ActiveSelf);
        Assert.True(newStart.IsPulsing);
        Assert.Equal(oldStart.tapToPlayText.FontSize, newStart.tapToPlayText.FontSize);
        Assert.Equal(oldStart.titleImage.RectTransform.SizeDelta, newStart.titleImage.RectTransform.SizeDelta);
        Assert.True(newWin.winCanvas.SceneObject.ActiveSelf);
        Assert.Equal(oldWin.winCanvasRect.SizeDelta, newWin.winCanvasRect.SizeDelta);
        Assert.Equal(oldWin.winCanvasGroup.Alpha, newWin.winCanvasGroup.Alpha);
        Assert.Equal(oldWin.buttonCollider.Size, newWin.buttonCollider.Size);
        Assert.Equal(oldWin.buttonCollider.Center, newWin.buttonCollider.Center);
        Assert.Equal(oldWin.perfectText.FontSize, newWin.perfectText.FontSize);
        AssertNear(oldWin.CoinGatherPoint, newWin.CoinGatherPoint);
    }

    /// <summary>
    /// Makes a main camera looking straight down: a turn of 90 degrees about X points its view at
    /// the ground.
    /// </summary>
    internal static Camera TopCamera(Vector3 position)
    {
        var view = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        view.Transform.Position = position;
        view.Transform.EulerAngles = new Vector3(90, 0, 0);
        return view.AddComponent<Camera>();
    }

    /// <summary>
    /// Drops the depth that WorldToScreenPoint returns in Z and keeps the pixel position. PropTests
    /// aims its taps with it too.
    /// </summary>
    internal static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// World positions pass through several transforms, so they are compared by distance, not bit
    /// for bit. The message prints both points.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
