/*
 * Checks AutoPlayer, a component that plays levels by itself and reports through Result, which
 * stays null until it is done. Each test adds one to a running GameFixture, steps the game until a
 * result appears and compares it with the levels won. The cases are a guided run, a board that has
 * strayed from its stored solution, and a run during which an error is logged.
 */
using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

public class AutoPlayerTests
{
    /// <summary>
    /// Quitting is turned off so that the end of a run shows only in Result and the test can go on
    /// inspecting the game.
    /// </summary>
    private static AutoPlayer AddPlayer(GameFixture game, int levels)
    {
        AutoPlayer player = new SceneObject("Auto player").AddComponent<AutoPlayer>();
        player.levels = levels;
        player.content = game.Content;
        player.quitWhenDone = false;
        return player;
    }

    [Fact]
    public void It_plays_the_guided_first_levels_through_pointer_events_and_reports_success_without_quitting()
    {
        using var game = new GameFixture();
        AutoPlayer player = AddPlayer(game, 3);
        TutorialWatch watch = new SceneObject("Tutorial watch").AddComponent<TutorialWatch>();

        Assert.True(game.RunUntil(() => player.Result != null, 120f), "the player did not finish");
        Assert.Equal(0, player.Result);
        Assert.Equal(3, player.LevelsWon);
        // The last win screen is tapped on too: each level's reward is on the balance and the fourth level is in.
        Assert.Equal(3, GameController.CurrentLevelId);
        Assert.False(GameController.WinStage);
        // The reward depends on the level and its index, so the expected balance is summed level
        // by level from a starting balance of zero.
        Assert.Equal(Enumerable.Range(0, 3).Sum(static i => LevelController.GetCoinsReward(GameFixture.Pack.Levels[i].Level, i)), GameController.CoinsCount);
        // Making exactly the sum of the pars means that the player wasted no swipe.
        Assert.Equal(GameFixture.Pack.Levels.Take(3).Sum(static e => e.Par!.Value), player.MovesMade);
        Assert.False(Application.QuitRequested);
        Assert.Equal([0, 1, 2], watch.GuidedLevels);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void When_the_board_has_left_the_stored_solution_it_plays_the_solvers_plan()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 6, Stored = new() { [Kelvaro.PrefsSettings.Key.ActualLevelID] = 4, [Kelvaro.PrefsSettings.Key.CurrentLevelID] = 4 } });
        game.StartPlaying();
        LevelMove first = GameFixture.Pack.Levels[4].Solution![0];
        // Moving a different car first takes the board off the stored order, so replaying that
        // solution from its first move no longer fits.
        LevelMove other = GameFixture.Pack.Levels[4].Solution!.First(m => m.Car != first.Car);
        game.Swipe(game.Car(other.Car)!, other.Direction);
        Assert.True(game.RunUntilBoardAtRest());

        AutoPlayer player = AddPlayer(game, 1);
        Assert.True(game.RunUntil(() => player.Result != null, 60f), "the player did not finish");
        Assert.Equal(0, player.Result);
        Assert.Equal(1, player.LevelsWon);
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// The level is still won, so it is the logged error alone that turns the result into
    /// EXIT_FAILED.
    /// </summary>
    [Fact]
    public void An_error_logged_while_it_plays_makes_the_run_fail()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2 });
        AutoPlayer player = AddPlayer(game, 1);
        game.Step();
        Log.Error("[Test]: something broke");

        Assert.True(game.RunUntil(() => player.Result != null, 60f), "the player did not finish");
        Assert.Equal(AutoPlayer.EXIT_FAILED, player.Result);
        Assert.Equal(1, player.LevelsWon);
    }

    /// <summary>Notes each level on which a tutorial ran.</summary>
    private sealed class TutorialWatch : Behaviour
    {
        public SortedSet<int> GuidedLevels { get; } = new();

        /// <summary>
        /// Runs every frame while a tutorial is active; the set ignores repeats, so each level is
        /// noted once and in ascending order.
        /// </summary>
        protected override void OnFrame()
        {
            if (TutorialController.Active)
            {
                GuidedLevels.Add(GameController.ActualLevelId);
            }
        }
    }
}
