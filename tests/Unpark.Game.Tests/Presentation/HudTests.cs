/*
 * Checks the HUD in a running game: sliding replay and skip buttons, the developer panel, canvas
 * scaling, the black fade, the coin counter and the delayed disabler. Most tests build a game
 * through Unguided, change a button through UIController or tap it through Press, then let time
 * pass and read the static game state. Button sounds serve as proof that a press was taken,
 * counted as a difference from an earlier reading. The last tests need less and use a bare host.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Presentation;

public class HudTests
{
    /// <summary>
    /// The empty tutorial database keeps guidance out of the way, so a test decides by itself which
    /// car or button is touched.
    /// </summary>
    private static GameFixture Unguided(int levels = 3, bool developerPanel = false, int width = Screen.DEFAULT_WIDTH, int height = Screen.DEFAULT_HEIGHT) =>
        new(new GameFixtureOptions { Levels = levels, Tutorials = TutorialDatabase.Empty, DeveloperPanel = developerPanel, ScreenWidth = width, ScreenHeight = height });

    /// <summary>
    /// It is the button's graphic that slides, so its anchored position is read and not that of the
    /// button's own object.
    /// </summary>
    private static Vector2 Slid(UXButton button) => ((Image)button.graphic!).RectTransform.AnchoredPosition;

    /// <summary>Presses and releases a button where it shows on screen, then gives its release animation time to end.</summary>
    private static void Press(GameFixture game, UXButton button)
    {
        // The layout is brought up to date first, since a slide or a resize may have moved the
        // button since corners were last worked out.
        UiLayout.Update();
        Span<Vector3> corners = stackalloc Vector3[4];
        ((Image)button.graphic!).RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the button.
        Vector3 centre = (corners[0] + corners[2]) / 2f;
        game.Tap(new Vector2(centre.X, centre.Y));
        game.RunFor(0.1f);
    }

    private static int ButtonSounds(GameFixture game) => game.Audio.Played.Count(static p => p.ClipName == "button");

    /// <summary>
    /// Both buttons rest at x 0 when shown. Replay hides 200 to the right and skip 200 to the left,
    /// so a mixed-up sign fails one of the hidden rows.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 200f)]
    [InlineData(false, true, 0f)]
    [InlineData(false, false, -200f)]
    public void A_button_slides_to_its_place_in_half_a_second_easing_out(bool replay, bool shown, float x)
    {
        using GameFixture game = Unguided();
        GameUIController hud = UIController.GameUI;
        UXButton button = replay ? hud.replayButton : hud.skipButton;
        Vector2 from = Slid(button);
        var target = new Vector2(x, 470f);

        if (replay)
        {
            UIController.SetReplayButtonVisibility(shown);
        }
        else
        {
            UIController.SetSkipButtonVisibility(shown);
        }

        game.RunFor(GameUIController.SLIDE_TIME / 2f);
        // Easing out quadratically covers 1 - 0.5 x 0.5 = 0.75 of the way in half the time. A
        // slide from -200 to 0 is then at -50, where an even one would be at -100; the tolerance
        // of 2 tells them apart.
        Vector2 halfway = Vector2.Lerp(from, target, Ease.Interpolate(0.5f, Ease.Type.QuadOut));
        Assert.True(Vector2.Distance(halfway, Slid(button)) < 2f, $"halfway at {Slid(button)}, not {halfway}");
        game.RunFor(GameUIController.SLIDE_TIME / 2f + 0.02f);
        Assert.Equal(target, Slid(button));
        Assert.Equal(shown, replay ? UIController.IsReplayButtonShown : UIController.IsSkipButtonShown);
    }

    [Fact]
    public void A_slide_called_again_midway_turns_back_from_where_the_button_is()
    {
        using GameFixture game = Unguided();
        UXButton skip = UIController.GameUI.skipButton;
        UIController.SetSkipButtonVisibility(true);
        game.RunFor(0.2f);
        Vector2 turned = Slid(skip);

        UIController.SetSkipButtonVisibility(false);
        game.Step();
        // One frame after the turn the button must lie between its hidden place and where it was
        // caught. A slide that began again from the shown place would jump past the caught
        // position.
        Assert.InRange(Slid(skip).X, GameUIController.skipHidden.X, turned.X);
        game.RunFor(GameUIController.SLIDE_TIME);
        Assert.Equal(GameUIController.skipHidden, Slid(skip));
    }

    [Fact]
    public void Replay_does_nothing_until_a_car_was_swiped_then_restarts_the_cars_hides_itself_and_clicks()
    {
        using GameFixture game = Unguided();
        game.StartPlaying();
        GameUIController hud = UIController.GameUI;
        UIController.SetReplayButtonVisibility(true);
        game.RunFor(GameUIController.SLIDE_TIME);
        int clicks = ButtonSounds(game);

        // No car has been swiped yet, so this press must change nothing, and the unchanged sound
        // count shows that it is not even answered with a click.
        Press(game, hud.replayButton);
        Assert.False(LevelController.isReplaying);
        Assert.True(UIController.IsReplayButtonShown);
        Assert.Equal(clicks, ButtonSounds(game));

        // The first move of the level's own solution is used, so the swipe is one the board
        // accepts and replay becomes possible.
        LevelMove first = game.Content.Levels[0].Solution![0];
        game.Swipe(game.Car(first.Car)!, first.Direction);
        Assert.True(UITouchHandler.CanReplay);
        game.RunFor(GameUIController.SLIDE_TIME);
        Press(game, hud.replayButton);
        Assert.True(LevelController.isReplaying);
        Assert.False(UIController.IsReplayButtonShown);
        Assert.Equal(clicks + 1, ButtonSounds(game));
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Skip_clicks_first_and_a_video_not_watched_leaves_the_level_the_button_and_the_counter_as_they_were()
    {
        using GameFixture game = Unguided();
        game.StartPlaying();
        game.RunFor(GameUIController.SLIDE_TIME);
        // Taken before the press, because the test is about these values staying as they are when
        // no reward is given.
        int turns = GameController.TurnsAfterRewardVideo;
        int clicks = ButtonSounds(game);

        Press(game, UIController.GameUI.skipButton);

        Assert.Equal(clicks + 1, ButtonSounds(game));
        Assert.False(GameController.WinStage);
        Assert.True(UIController.IsSkipButtonShown);
        Assert.Equal(turns, GameController.TurnsAfterRewardVideo);
        // As many cars remain as the level defines, so the board was neither cleared nor replaced.
        Assert.Equal(game.Content.Levels[0].Level.MovableObjects.Length, LevelObjectsSpawner.MovablesCount);
    }

    [Fact]
    public void A_watched_video_skips_the_level_with_the_counter_at_zero_and_the_buttons_then_take_no_press()
    {
        using GameFixture game = Unguided();
        game.StartPlaying();
        game.RunFor(GameUIController.SLIDE_TIME);

        // The video's outcome is passed in directly, so the rewarded path runs without any video
        // being shown.
        GameUIController.SkipLevelAfterVideo(true);
        Assert.Equal(0, GameController.TurnsAfterRewardVideo);
        Assert.True(GameController.WinStage);
        Assert.False(UIController.IsSkipButtonShown);

        // On its way out the button is still under the finger, but a second skip must not win the level twice.
        int clicks = ButtonSounds(game);
        Press(game, UIController.GameUI.skipButton);
        // The button clicks before it does anything else, so an unchanged count shows that the
        // press was turned away at the start.
        Assert.Equal(clicks, ButtonSounds(game));
    }

    [Fact]
    public void The_developer_panel_is_off_in_the_shipped_settings_and_off_by_default()
    {
        // The settings file itself is loaded here, while the check below covers a game started
        // with the fixture's defaults.
        Assert.False(DeveloperSettings.Load(TestFolders.AssetsFile(DeveloperSettings.ASSET_FILE)).developerPanel);
        using GameFixture game = Unguided();
        Assert.False(UIController.GameUI.devPanel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_developer_buttons_jump_levels_except_on_the_win_screen_and_hide_for_good()
    {
        using GameFixture game = Unguided(developerPanel: true);
        GameUIController hud = UIController.GameUI;
        Assert.True(hud.devPanel.SceneObject.ActiveInHierarchy);
        var buttons = new List<UXButton>();
        hud.devPanel.SceneObject.GetComponentsInChildren(buttons);
        // Buttons are found by the name of their scene object, so renaming one in the panel breaks
        // this test.
        UXButton Named(string name) => buttons.Find(b => b.SceneObject.Name == name)!;
        int clicks = ButtonSounds(game);

        Press(game, Named("NEXT"));
        Assert.Equal(1, GameController.ActualLevelId);
        Press(game, Named("NEXT"));
        Press(game, Named("PREV"));
        // Two steps forward and one back go 0, 1, 2, 1, which the three levels of Unguided leave
        // room for. Both level ids must move together.
        Assert.Equal((1, 1), (GameController.ActualLevelId, GameController.CurrentLevelId));
        Press(game, Named("FIRST"));
        Assert.Equal((0, 0), (GameController.ActualLevelId, GameController.CurrentLevelId));
        Assert.Equal(clicks, ButtonSounds(game));

        // The win stage is set by hand to test the guard alone, and is cleared again so that it
        // does not affect the HIDE press.
        GameController.WinStage = true;
        Press(game, Named("NEXT"));
        Assert.Equal(0, GameController.ActualLevelId);
        GameController.WinStage = false;

        Press(game, Named("HIDE"));
        Assert.False(hud.devPanel.SceneObject.ActiveInHierarchy);
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// A match of 0 scales by width and 1 by height. The first two screens have the same shape as
    /// the 1080 x 1920 reference, so they stay with the width.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void The_canvas_matches_the_height_only_on_a_screen_wider_than_the_reference(int width, int height, float match)
    {
        using GameFixture game = Unguided(width: width, height: height);
        GameUIController hud = UIController.GameUI;
        Assert.Equal(match, hud.CanvasScaler.MatchWidthOrHeight);
        Assert.Equal(width / hud.Canvas.ScaleFactor, hud.CanvasWidth, 2);
        Assert.Equal(0f, UIController.SafeAreaTopOffset);
        Assert.Equal(Vector2.Zero, hud.safeAreaPanel.AnchoredPosition);
    }

    [Fact]
    public void A_window_made_wide_and_then_tall_again_goes_back_to_matching_its_width_and_measures_anew()
    {
        using GameFixture game = Unguided();
        GameUIController hud = UIController.GameUI;
        Screen.SetSize(1600, 900);
        game.Step(2);
        Assert.Equal(1f, hud.CanvasScaler.MatchWidthOrHeight);
        // Matching the height gives a scale of 900 / 1920, so 1600 pixels are about 3413 canvas
        // units wide. Back at 540 x 960 the scale is 0.5 and the width 1080 again.
        Assert.Equal(1600f * 1920f / 900f, hud.CanvasWidth, 1);

        Screen.SetSize(540, 960);
        game.Step(2);
        Assert.Equal(0f, hud.CanvasScaler.MatchWidthOrHeight);
        Assert.Equal(1080f, hud.CanvasWidth, 1);
    }

    [Fact]
    public void The_canvas_width_is_measured_one_frame_after_creation()
    {
        using var host = new HeadlessHost();
        new SceneObject("Tween").AddComponent<Kelvaro.Tween>().Init(300, 30, 0, false);
        GameUIController hud = new SceneObject("HUD").AddComponent<UIController>().gameUI;
        // The width is still 0 straight after creation, so code that needs it has to wait for the
        // measurement.
        Assert.Equal(0f, hud.CanvasWidth);
        host.Step();
        host.Step();
        Assert.Equal(1080f, hud.CanvasWidth, 1);
    }

    [Fact]
    public void The_scene_starts_from_black_and_a_hidden_action_runs_while_the_screen_is_black()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2, WaitForStartScreen = false });
        game.Step();
        Assert.True(UIController.BlackFadeCanvas.Enabled);
        Assert.InRange(UIController.BlackFadePanel.Alpha, 0.9f, 1f);
        game.RunFor(UIController.START_FADE_TIME);
        Assert.False(UIController.BlackFadeCanvas.Enabled);

        // The starting value of -1 is no possible alpha, so an action that never ran cannot pass
        // for one that did.
        float alphaWhenRun = -1f;
        TweenCase first = UIController.DoHidden(() => alphaWhenRun = UIController.BlackFadePanel.Alpha);
        Assert.True(UIController.BlackFadeCanvas.Enabled);
        // The first fade time takes the screen to black, where the action runs; the second, below,
        // takes it back to clear and switches the canvas off.
        game.RunFor(UIController.HIDDEN_FADE_TIME + 0.02f);
        Assert.True(first.isCompleted);
        Assert.Equal(1f, alphaWhenRun);
        game.RunFor(UIController.HIDDEN_FADE_TIME);
        Assert.False(UIController.BlackFadeCanvas.Enabled);
        Assert.Equal(0f, UIController.BlackFadePanel.Alpha);
    }

    [Fact]
    public void The_coin_counter_follows_the_balance()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2, Stored = new() { [PrefsSettings.Key.CoinsCountID] = 120 } });
        Assert.Equal("120", UIController.GameUI.coinsAmountText.Value);
        // The stored 120 and the 35 collected make 155, and a frame passes before the text is
        // read.
        GameController.CollectCoins(35);
        game.Step();
        Assert.Equal("155", UIController.GameUI.coinsAmountText.Value);
    }

    [Fact]
    public void A_delayed_disabler_switched_off_and_on_again_waits_a_full_delay_from_the_last_switch_on()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("Tip");
        // The object is off while the component is added, so the delay is already 1 second when
        // switching it on starts the wait.
        panel.SetActive(false);
        panel.AddComponent<DelayedObjectDisabler>().delay = 1f;
        panel.SetActive(true);
        host.RunFor(0.6f);
        panel.SetActive(false);
        panel.SetActive(true);
        // By now 1.4 seconds have passed since the first switch-on but only 0.8 since the last. A
        // countdown left over from the first would have hidden the panel already; the next 0.25
        // seconds complete the full delay.
        host.RunFor(0.8f);
        Assert.True(panel.ActiveSelf);
        host.RunFor(0.25f);
        Assert.False(panel.ActiveSelf);
    }
}
