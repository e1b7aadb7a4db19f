using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Presentation;

/// <summary>The city environment in the whole game, driven by taps and swipes.</summary>
public sealed class EnvironmentFlowTests
{
    private static GameFixture CityGame(int coins = 0) => new(new GameFixtureOptions { Stored = new() { [PrefsSettings.Key.CoinsCountID] = coins } });

    private static float Blend => LevelController.Environment.parkingPatternMaterial.GetFloat(Shaders.blendCoefId);

    [Fact]
    public void The_start_screen_lies_on_a_plain_lot_and_the_first_tap_fades_it_and_brings_the_bays_in()
    {
        using GameFixture game = CityGame();
        EnvironmentController environment = LevelController.Environment;
        Assert.True(environment.EnvironmentStartPanel.IsShown);
        Assert.Equal(1f, Blend);

        game.Tap(game.Host.ScreenSize / 2f);
        game.RunFor(environment.blendDuration + 0.05f);

        Assert.False(environment.EnvironmentStartPanel.IsShown);
        Assert.Equal(0f, Blend);
        game.Log.AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MaxValue - 3)]
    public void A_won_level_shows_its_reward_takes_no_early_tap_and_the_continue_tap_pays_it_once_and_clears_the_panel(int coins)
    {
        using GameFixture game = CityGame(coins);
        game.StartPlaying();
        foreach (LevelMove move in GameFixture.Pack.Levels[0].Solution!)
        {
            game.Swipe(game.Car(move.Car)!, move.Direction);
            Assert.True(game.RunUntilBoardAtRest(), "a car did not come to rest");
        }

        Assert.True(game.RunUntil(static () => GameController.WinStage, 15f), "the level was never won");
        EnvironmentController environment = LevelController.Environment;
        int reward = environment.winAmountOfCoins;
        Assert.Equal(LevelController.GetCoinsReward(GameFixture.Pack.Levels[0].Level, 0), reward);
        Assert.True(environment.EnvironmentWinPanel.IsShown);
        Assert.Equal("+" + reward, environment.EnvironmentWinPanel.coinsText.Value);

        // A tap while the panel comes in is not the continue tap.
        game.Tap(game.Host.ScreenSize / 2f);
        Assert.True(GameController.WinStage);
        Assert.Equal(coins, PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID));

        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, EnvironmentWinPanel.FADE_DURATION + 0.1f), "the win screen never took the continue tap");
        game.Tap(game.Host.ScreenSize / 2f);
        Assert.False(GameController.WinStage);

        // A balance at the top of the range stays there instead of wrapping round.
        int paid = (int)Math.Min((long)coins + reward, int.MaxValue);
        Assert.Equal(paid, PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID));
        game.RunFor(EnvironmentWinPanel.FADE_DURATION + 0.1f);
        Assert.False(environment.EnvironmentWinPanel.IsShown);
        Assert.Equal(paid, PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID));
        game.Log.AssertNoErrors();
    }
}
