/*
 * Runs the start screen and the win screen through the whole game, with real taps and the clock
 * moved by the fixture. The first test follows the parking pattern's blend from the start tap to
 * the end of its fade. The second wins a level, taps during the coin rain and again once touches
 * are enabled, and compares the stored balance at each stage.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Presentation;

/// <summary>The city environment in the whole game, driven by taps and swipes.</summary>
public sealed class EnvironmentFlowTests
{
    /// <summary>
    /// The balance is put into the stored settings the game starts with, so it counts as earned
    /// earlier.
    /// </summary>
    private static GameFixture CityGame(int coins = 0) => new(new GameFixtureOptions { Stored = new() { [PrefsSettings.Key.CoinsCountID] = coins } });

    /// <summary>
    /// At 1 the lot is plain and at 0 the bays show in full. The environment is looked up on each
    /// read.
    /// </summary>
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

    /// <summary>
    /// The second row leaves room for only three more coins, so a larger reward must stop at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(int.MaxValue - 3)]
    public void A_won_level_counts_its_coins_in_takes_no_tap_during_the_rain_and_the_continue_tap_pays_once_and_clears_the_panel(int coins)
    {
        using GameFixture game = CityGame(coins);
        game.PlayToWin();
        EnvironmentController environment = LevelController.Environment;
        EnvironmentWinPanel panel = environment.EnvironmentWinPanel;
        int reward = environment.winAmountOfCoins;
        Assert.Equal(LevelController.GetCoinsReward(GameFixture.Pack.Levels[0].Level, 0), reward);
        Assert.True(panel.IsShown);
        Assert.True(Vector3.Distance(panel.CoinGatherPoint, environment.coinsGatherTrigger!.Transform.Position) < 1e-4f, "the gather trigger is not on the coin icon");

        // Taps while the coins rain in are not the continue tap.
        game.RunFor(0.5f);
        // The count must still be short of the reward, or the next tap would not fall within the
        // rain.
        Assert.InRange(environment.collectedAmount, 0, reward - 1);
        game.Tap(game.Host.ScreenSize / 2f);
        Assert.True(GameController.WinStage);
        Assert.Equal(coins, PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID));

        // The count reaches the reward, then the buttons fade in and the board takes the tap.
        Assert.True(game.RunUntil(() => environment.collectedAmount == reward, 6f), $"{environment.collectedAmount} of {reward} coins counted");
        Assert.Equal("+" + reward, panel.coinsText.Value);
        Assert.True(panel.getX3Button.SceneObject.ActiveSelf);
        Assert.False(UITouchHandler.Enabled);
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, EnvironmentWinPanel.FADE_DURATION + 0.1f), "the win screen never took the continue tap");
        game.Tap(game.Host.ScreenSize / 2f);
        Assert.False(GameController.WinStage);

        // A balance at the top of the range stays there instead of wrapping round.
        int paid = (int)Math.Min((long)coins + reward, int.MaxValue);
        Assert.Equal(paid, PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID));
        game.RunFor(EnvironmentWinPanel.FADE_DURATION + 0.1f);
        Assert.False(panel.IsShown);
        // Reading the balance again after the fade shows that nothing was paid a second time.
        Assert.Equal(paid, PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID));
        Assert.Equal(reward, environment.collectedAmount);
        game.Log.AssertNoErrors();
    }
}
