/*
 * Plays the game headlessly and checks how placeholder ads fit into it: interstitials between
 * levels, the skip video, the win screen's bonus video and the automatic player. The tests act
 * through taps and then read static state such as GameController and AdsDummyController.Current,
 * so a game fixture must be running first. Game time advances only by stepping the fixture, while
 * ad spacing uses wall-clock time, which some tests replace with a fixed value.
 * TurnsAfterRewardVideo links the two kinds of ad: a claimed video sets it to 0, and an
 * interstitial is refused while it is too low.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Board;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Ads;

public class AdsInPlayTests
{
    /// <summary>
    /// Each level holds a single car, so one swipe is enough to win the first.
    /// </summary>
    private static GameFixture TwoSmallLevels() =>
        GameScene.Start(GameScene.Field(6, 8, GameScene.Car(2, 2, 0)), GameScene.Field(6, 6, GameScene.Car(1, 1, 0)));

    private static void WinFirstLevel(GameFixture game)
    {
        game.StartPlaying();
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        // Winning alone is not enough: the wait also covers the time until touches are accepted,
        // so that the next tap counts.
        Assert.True(game.RunUntil(static () => GameController.WinStage && UITouchHandler.Enabled, 20f), "the level was never won");
    }

    private static void TapContinue(GameFixture game) => game.Tap(new Vector2(game.Host.ScreenSize.X / 2f, game.Host.ScreenSize.Y * 0.9f));

    /// <summary>
    /// At 30 seconds the spacing alone holds the ad back, even with enough turns. At 41 seconds the
    /// turns decide: 3 are too few and 4 are enough.
    /// </summary>
    [Theory]
    [InlineData(30, 4, false, false)]
    [InlineData(41, 3, false, true)]
    [InlineData(41, 4, true, false)]
    public void Between_levels_a_placeholder_interstitial_comes_only_once_the_spacing_and_the_turns_since_a_video_allow(
        double wallSeconds, int turnsBeforeTheTap, bool shows, bool refusedByTheGame)
    {
        using GameFixture game = TwoSmallLevels();
        double now = Time.HEADLESS_EPOCH + wallSeconds;
        // Replaced after the game has started and then constant, so the steps and runs below add
        // nothing to the ad spacing.
        Time.UnixTimeSource = () => now;
        WinFirstLevel(game);
        // Written after the win, so whatever playing the level did to the counter does not affect
        // the case.
        GameController.TurnsAfterRewardVideo = turnsBeforeTheTap;

        TapContinue(game);
        game.Step(2);
        Assert.Equal(shows, AdsDummyController.Current!.IsInterstitialShown);
        // The log entry tells a refusal by the game's turn rule from one by the ad spacing, which
        // look the same on screen.
        Assert.Equal(refusedByTheGame ? 1 : 0, game.Log.Count(GameController.INTERSTITIAL_REFUSED));
        if (shows)
        {
            // The next level waits behind the ad until the player closes it.
            game.RunFor(3f);
            Assert.True(GameController.WinStage);
            Assert.Same(game.Content.Levels[0].Level, LevelController.CurrentLevel);
            Assert.True(game.CloseInterstitialIfShown());
        }

        Assert.True(game.RunUntil(static () => !GameController.WinStage && UITouchHandler.Enabled, 10f), "the next level never came in");
        Assert.Same(game.Content.Levels[1].Level, LevelController.CurrentLevel);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void The_skip_button_plays_the_placeholder_video_and_skips_only_when_its_reward_is_claimed()
    {
        using GameFixture game = TwoSmallLevels();
        game.StartPlaying();
        // Gives the game's buttons time to slide in, since PressOn taps where the button is at
        // that moment.
        game.RunFor(GameUIController.SLIDE_TIME);
        UXButton skip = UIController.GameUI.skipButton;
        AdsDummyController ads = AdsDummyController.Current!;

        PressOn(game, skip);
        Assert.True(ads.IsRewardedVideoShown);
        PressOn(game, ads.closeRewardedVideoButton);
        Assert.False(ads.IsRewardedVideoShown);
        Assert.False(GameController.WinStage);
        // Closing the video early earns nothing, so the counter keeps its starting value as well
        // as the level staying unwon.
        Assert.Equal(GameController.START_TURNS_AFTER_REWARD_VIDEO, GameController.TurnsAfterRewardVideo);

        PressOn(game, skip);
        // The reward can be claimed only after the video has run its length; the extra 0.1 s steps
        // past the boundary.
        game.RunFor(DummyContainer.DEFAULT_REWARDED_VIDEO_DURATION + 0.1f);
        PressOn(game, ads.getRewardButton);
        Assert.False(ads.IsRewardedVideoShown);
        Assert.True(GameController.WinStage);
        Assert.Equal(0, GameController.TurnsAfterRewardVideo);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void The_win_screens_bonus_plays_the_placeholder_video_and_pays_five_times_once_its_reward_is_claimed()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 3 });
        game.PlayToWin();
        int reward = LevelController.Environment.winAmountOfCoins;
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, 8f), "the buttons never came in");
        BoxCollider bonus = LevelController.Environment.EnvironmentWinPanel.buttonCollider;
        // This button is a collider in the scene, not a canvas graphic, so its centre goes from
        // local to world to screen space before the tap.
        Vector3 onBonus = game.Camera.WorldToScreenPoint(bonus.Transform.TransformPoint(bonus.Center));

        game.Tap(new Vector2(onBonus.X, onBonus.Y));
        AdsDummyController ads = AdsDummyController.Current!;
        Assert.True(ads.IsRewardedVideoShown);
        game.RunFor(DummyContainer.DEFAULT_REWARDED_VIDEO_DURATION + 0.1f);
        PressOn(game, ads.getRewardButton);

        Assert.Equal(0, GameController.TurnsAfterRewardVideo);
        Assert.True(game.RunUntil(static () => !GameController.WinStage, 20f), "the game never left the win screen");
        game.RunFor(3f);
        // Compares the whole balance, so the normal reward paid on top of the five would fail
        // here.
        Assert.Equal(5 * reward, GameController.CoinsCount);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void The_autoplayer_answers_the_consent_window_and_closes_the_interstitials_between_its_levels()
    {
        // The consent window is still unanswered, so the fixture must not wait for the start
        // screen; answering is left to the player.
        using var game = new GameFixture(new GameFixtureOptions { Levels = 3, ConsentAnswered = false, WaitForStartScreen = false });
        double now = Time.HEADLESS_EPOCH + 1000;
        Time.UnixTimeSource = () => now;
        int interstitials = 0;
        // Counted by event because the player closes each ad itself, and the state at the end
        // would not show that one had appeared.
        AdsManager.OnInterstitialDisplayedEvent += () => interstitials++;
        AutoPlayer player = new SceneObject("Auto player").AddComponent<AutoPlayer>();
        player.levels = 3;
        player.content = game.Content;
        // The test needs the process to go on, to read Result, which stays null until the player
        // has finished.
        player.quitWhenDone = false;

        Assert.True(game.RunUntil(() => player.Result != null, 180f), "the player did not finish");
        Assert.Equal(0, player.Result);
        Assert.Equal(3, player.LevelsWon);
        Assert.Equal(1, PreferenceStore.GetInt(AdsManager.GDPR_PREF_NAME));

        // The spacing lets one through at the first level change; the second comes 30 s of wall clock later, which stands still here.
        Assert.Equal(1, interstitials);
        Assert.False(AdsDummyController.Current!.IsInterstitialShown);
    }

    private static void PressOn(GameFixture game, UXButton button)
    {
        // Taps the centre of the button's graphic as a finger would, then steps a few frames so
        // the press takes effect before the caller checks.
        game.Tap(PanelBuilder.ScreenCentre(button.graphic!.RectTransform));
        game.Step(6);
    }
}
