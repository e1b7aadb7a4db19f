/*
 * Plays the game through GameFixture and checks the way from the start screen through play and win
 * to the next level, along with the coins, ads and stored progress that go with it. Tests either
 * tap and swipe like a player or call static methods directly, then read the controllers and the
 * preference store. Two counters matter throughout: CurrentLevelId is the player's progress and
 * gives the caption (plus one), while ActualLevelId is the index of the level in the database.
 * They run together while levels come in order and part once the database is used up.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

public class GameFlowTests
{
    /// <summary>
    /// Preference entries stored before the boot, so the game starts as for a returning player with
    /// these two counters.
    /// </summary>
    private static Dictionary<PrefsSettings.Key, int> AtLevel(int current, int actual) => new()
    {
        [PrefsSettings.Key.CurrentLevelID] = current,
        [PrefsSettings.Key.ActualLevelID] = actual,
    };

    [Fact]
    public void A_first_start_shows_level_one_behind_the_start_screen_and_the_first_tap_brings_the_cars_in()
    {
        using var game = new GameFixture();
        Assert.True(GameController.StartStage);
        Assert.False(GameController.WinStage);
        Assert.Equal(0, GameController.ActualLevelId);
        Assert.Same(GameFixture.Pack.Levels[0].Level, LevelController.CurrentLevel);
        Assert.Equal("LEVEL 1", UIController.LevelText);
        // The level is already chosen, but its cars are not spawned until the first tap; the count
        // of 3 below shows them arriving.
        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        Assert.Equal(GameController.START_TURNS_AFTER_REWARD_VIDEO, GameController.TurnsAfterRewardVideo);
        Assert.False(UIController.IsSkipButtonShown);

        game.Tap(game.Host.ScreenSize / 2f);
        Assert.False(GameController.StartStage);
        Assert.False(UITouchHandler.Enabled);
        Assert.True(UIController.IsSkipButtonShown);
        Assert.Equal(3, LevelObjectsSpawner.MovablesCount);

        // The board takes swipes one second after the tap, not before.
        game.RunFor(LevelController.LOADING_TIME - 0.1f);
        Assert.False(UITouchHandler.Enabled);
        // Moves from 0.1 s short of the loading time to just past it.
        game.RunFor(0.15f);
        Assert.True(UITouchHandler.Enabled);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_level_skipped_while_it_comes_in_neither_opens_the_board_early_nor_starts_its_tutorial()
    {
        using var game = new GameFixture();
        game.Tap(game.Host.ScreenSize / 2f);
        // Skips halfway through the loading. The full loading time run afterwards passes the
        // moment when the level would have opened the board and begun its tutorial, so a callback
        // left over from the loading would be caught.
        game.RunFor(LevelController.LOADING_TIME / 2f);

        GameUIController.SkipLevelAfterVideo(true);
        game.RunFor(LevelController.LOADING_TIME);

        Assert.True(GameController.WinStage);
        Assert.False(TutorialController.Active);
        Assert.False(UITouchHandler.Enabled, "the board took taps before the win panel's buttons were in");
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, 10f), "the win panel never opened the board");
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Swiping_the_stored_solution_empties_the_lot_and_only_the_last_car_wins_the_level()
    {
        using var game = new GameFixture();
        game.StartPlaying();
        IReadOnlyList<LevelMove> solution = GameFixture.Pack.Levels[0].Solution!;
        for (int i = 0; i < solution.Count; i++)
        {
            // Checked before every swipe, the last included, so a win with even one car still in
            // the lot fails.
            Assert.False(GameController.WinStage, "the level was won before its last car left");
            game.Swipe(game.Car(solution[i].Car)!, solution[i].Direction);
            // The next car may need the lane this one is leaving, so each must be clear before the
            // next swipe.
            Assert.True(game.RunUntilBoardAtRest(), "a car did not come to rest");
        }

        Assert.True(game.RunUntil(static () => GameController.WinStage, 15f), "the level was never won");
        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        Assert.False(UITouchHandler.Enabled);
        Assert.False(UIController.IsSkipButtonShown);
        // Shorter buzzes may be recorded too; only the long one is limited to a single time.
        Assert.Single(game.Vibrations.Vibrations, v => v.Milliseconds == AudioController.Settings!.vibrations.longVibration);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void With_ten_levels_the_last_in_order_is_the_tenth_and_then_they_come_at_random()
    {
        // Stored index 8 is the ninth of ten levels, so one step reaches the last in order and the
        // next begins the random phase.
        using var game = new GameFixture(new GameFixtureOptions { Levels = 10, Stored = AtLevel(8, 8) });
        Assert.Equal("LEVEL 9", UIController.LevelText);

        GameController.NextLevel(withTransition: false);
        Assert.Equal(9, GameController.CurrentLevelId);
        Assert.Equal(9, GameController.ActualLevelId);
        Assert.Equal("LEVEL 10", UIController.LevelText);
        Assert.True(GameController.StartStage, "a developer step on the start screen keeps the start screen");

        GameController.NextLevel(withTransition: false);
        Assert.Equal(10, GameController.CurrentLevelId);
        // The range stops at 8 because index 9 was just played and may not be drawn again at once.
        Assert.InRange(GameController.ActualLevelId, 0, 8);
        Assert.Same(GameController.LevelDatabase.GetLevel(GameController.ActualLevelId), LevelController.CurrentLevel);
        Assert.Equal("LEVEL 11", UIController.LevelText);
        // The default of -1 is no valid index, so a missing entry cannot pass for a stored one.
        Assert.Equal(GameController.ActualLevelId, PreferenceStore.GetInt(PrefsSettings.EntryName(PrefsSettings.Key.ActualLevelID), -1));
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void In_the_random_phase_no_level_comes_twice_in_a_row_and_every_level_comes()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 10, Stored = AtLevel(40, 7) });
        var seen = new HashSet<int>();
        int previous = GameController.ActualLevelId;
        // Progress goes from 40 to 240 in 200 steps. If the draw is even over the nine other
        // levels, missing any of the ten in that many steps happens less than once in a billion
        // runs.
        for (int i = 0; i < 200; i++)
        {
            GameController.NextLevel(withTransition: false);
            int drawn = GameController.ActualLevelId;
            Assert.NotEqual(previous, drawn);
            Assert.InRange(drawn, 0, 9);
            seen.Add(drawn);
            previous = drawn;
        }

        Assert.Equal(10, seen.Count);
        Assert.Equal(240, GameController.CurrentLevelId);
    }

    /// <summary>
    /// In order, both counters drop by one, and at 0 they stay there. From the random phase (40, 7)
    /// both become 6: progress is taken from the level played and does not become 39, so the
    /// caption falls to LEVEL 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "LEVEL 1")]
    [InlineData(5, 5, 4, 4, "LEVEL 5")]
    [InlineData(40, 7, 6, 6, "LEVEL 7")]
    public void One_level_back_moves_both_counters_and_at_the_first_level_restarts_it(int current, int actual, int newCurrent, int newActual, string caption)
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 10, Stored = AtLevel(current, actual) });
        GameController.PrevLevelDev();
        Assert.Equal(newCurrent, GameController.CurrentLevelId);
        Assert.Equal(newActual, GameController.ActualLevelId);
        Assert.Same(GameController.LevelDatabase.GetLevel(newActual), LevelController.CurrentLevel);
        Assert.Equal(caption, UIController.LevelText);
        Assert.True(GameController.StartStage);
    }

    /// <summary>
    /// The bad index is replaced by the progress counter: 57 becomes 3. When that counter is itself
    /// below zero, as with -2, the first level is played.
    /// </summary>
    [Theory]
    [InlineData(3, 57, 3)]
    [InlineData(-2, -1, 0)]
    public void A_stored_level_outside_the_database_is_replaced_by_the_next_in_order_and_logged(int current, int actual, int played)
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 10, Stored = AtLevel(current, actual) });
        Assert.Equal(played, GameController.ActualLevelId);
        Assert.Same(GameController.LevelDatabase.GetLevel(played), LevelController.CurrentLevel);
        Assert.True(game.Log.Contains("is outside the 10 levels of the database"));
        // The replacement is logged, but not as an error.
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_stored_level_outside_the_database_in_the_random_phase_becomes_a_random_level()
    {
        // Progress 75 is past the ten levels, so it cannot serve as an index and a level is drawn
        // instead. The caption still shows 76, which means the progress itself is kept.
        using var game = new GameFixture(new GameFixtureOptions { Levels = 10, Stored = AtLevel(75, 75) });
        Assert.InRange(GameController.ActualLevelId, 0, 9);
        Assert.Equal("LEVEL 76", UIController.LevelText);
    }

    [Fact]
    public void Interstitials_wait_until_more_than_four_levels_followed_a_rewarded_video()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2 });
        // The ads manager's own spacing rule comes first; the game's rule is the one bound to the controller.
        Func<bool> registered = Assert.Single(AdsManager.ExtraInterstitialReadyConditions, static c => c.Target is GameController);

        GameController.TurnsAfterRewardVideo = 4;
        // Four is still refused, as the count must be above four. Each refusal writes one log
        // line, and the permitted call below leaves that count at 1.
        Assert.False(registered());
        Assert.Equal(1, game.Log.Count(GameController.INTERSTITIAL_REFUSED));

        GameController.TurnsAfterRewardVideo = 5;
        Assert.True(registered());
        Assert.Equal(1, game.Log.Count(GameController.INTERSTITIAL_REFUSED));

        // Deactivating the game must take its condition out of the static list, or the ads manager
        // would go on asking a controller that is no longer active.
        game.Parts.Game!.SceneObject.SetActive(false);
        Assert.DoesNotContain(registered, AdsManager.ExtraInterstitialReadyConditions);
    }

    [Fact]
    public void Coins_are_kept_in_the_preference_store_and_spending_is_not_checked_here()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2, Stored = new() { [PrefsSettings.Key.CoinsCountID] = 30 } });
        // 30 + 25 - 60 = -5. Nothing stops at zero, so whoever spends has to check the balance
        // first.
        GameController.CollectCoins(25);
        GameController.SpendCoins(60);
        Assert.Equal(-5, GameController.CoinsCount);
        // The name is written out because it is the key of players' saved coins: renaming the enum
        // member would change the key and lose them, and this line would fail.
        Assert.Equal(-5, PreferenceStore.GetInt(PrefsSettings.PREFS_PREFIX + "CoinsCountID"));
    }

    /// <summary>
    /// The step is taken at two moments after the win, early and later, since the win screen's
    /// delayed work could still be waiting at either.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.5f)]
    public void A_developer_step_off_the_win_screen_puts_the_next_level_in_play_without_paying_the_reward(float after)
    {
        // A single car that drives out forward makes a level that one swipe wins.
        Level OneCar() => Board.GameScene.Field(4, 6, Board.GameScene.Car(0, 4, 0));
        using GameFixture game = Board.GameScene.Start(OneCar(), OneCar());
        game.StartPlaying();
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        Assert.True(game.RunUntil(static () => GameController.WinStage, 10f), "the level was never won");
        game.RunFor(after);
        // Read after the wait, so only coins paid from the step onwards would show as a
        // difference.
        int coins = GameController.CoinsCount;

        GameController.NextLevel(withTransition: false);
        game.RunFor(2f);
        Assert.False(GameController.WinStage);
        Assert.True(UITouchHandler.Enabled, "the board stays closed");

        // A tap on the board is a tap in play now, not the win screen's continue.
        Level placed = LevelController.CurrentLevel;
        game.Tap(new Vector2(game.Host.ScreenSize.X / 2f, game.Host.ScreenSize.Y * 0.9f));
        // If the win screen still took the tap as its continue, another level would be placed here
        // or the reward paid.
        Assert.Same(placed, LevelController.CurrentLevel);
        Assert.Equal(coins, GameController.CoinsCount);
        // Winning the placed level shows that it is really in play, with its car listed and the
        // win check working again.
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        Assert.True(game.RunUntil(static () => GameController.WinStage, 10f), "the level placed by the step could not be won");
        game.Log.AssertNoErrors();
    }
}
