/*
 * Follows a skin from the store to the board and checks that what stands there is rebuilt in the
 * new models without upsetting the stage the game is in. Each test unlocks a product in the save
 * data or buys it, picks it by its tile, and then looks at the pools, the cars or the environment
 * object. Car skins are tried before and during play, environment skins on the start screen,
 * during play and on the win screen. AssertObstaclesOf is shared by the environment tests that run
 * on a level with obstacles.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Store;

/// <summary>A skin chosen in the store reaching the board: on the start screen, during play, and an environment bought in play.</summary>
public class SkinAdoptionTests
{
    private const int LEVEL_WITH_OBSTACLES = 2;

    [Fact]
    public void A_car_skin_picked_on_the_start_screen_rebuilds_the_car_pools_with_its_models_and_places_no_car_until_the_first_tap()
    {
        using var store = new StoreFixture();
        // This only makes the tile available; the tap below is what selects the skin.
        StoreController.savedData!.UnlockProduct(StoreFixture.TAXI);
        store.Open();

        store.Tap(store.Tiles[StoreFixture.TAXI]);

        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        // No car is placed yet, so the new models can be seen only in the prefabs of the pools.
        Assert.All(store.Game.Content.Catalogue.Cars, kind => Assert.StartsWith("car.taxi.", LevelPoolHandler.GetMovablePool(kind).SinglePoolPrefab!.Name, StringComparison.Ordinal));
        store.Tap(store.Screen.closeButton);
        store.Game.RunFor(1f);
        store.Game.StartPlaying();
        Assert.All(LevelObjectsSpawner.Movables, static car => Assert.StartsWith("car.taxi.", car.SceneObject.Name, StringComparison.Ordinal));
        store.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_skin_picked_during_play_places_every_car_of_the_level_anew_at_its_start_in_the_new_models()
    {
        using var store = new StoreFixture();
        store.Game.StartPlaying();
        LevelMove first = Game.GameFixture.Pack.Levels[0].Solution![0];
        store.Game.Swipe(store.Game.Car(first.Car)!, first.Direction);
        // Gives the swiped car time to leave its start, so the rebuild has something to put back.
        store.Game.RunFor(0.1f);
        StoreController.savedData!.UnlockProduct(StoreFixture.POLICE);
        store.Open();

        store.Tap(store.Tiles[StoreFixture.POLICE]);

        Level level = LevelController.CurrentLevel;
        Assert.Equal(level.MovableObjects.Length, LevelObjectsSpawner.MovablesCount);
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            Assert.StartsWith("car.police.", car.SceneObject.Name, StringComparison.Ordinal);
            // Worked out from the level data and not from the car, so a car left where it had
            // driven to would fail.
            Vector3 start = BoardGrid.PlacementCentre(car.Data.Position, car.Data.Angle, car.Data.MovableObject.Size, level.Size.y);
            Assert.True(Vector3.Distance(start, car.Position) < 1e-4f, $"{car.Data} stands at {car.Position}");
            Assert.False(car.IsMoving);
        }

        store.Log.AssertNoErrors();
    }

    [Fact]
    public void An_environment_skin_bought_during_play_rebuilds_the_scenery_and_the_obstacles_and_the_level_plays_on()
    {
        // The price is 220, so 300 coins leave 80.
        using var store = new StoreFixture(coins: 300, level: LEVEL_WITH_OBSTACLES);
        // WINTER stays the only locked environment, so the random purchase can pick nothing else
        // and needs no roulette.
        foreach (StoreProduct product in StoreController.Products.Where(static p => p.type == StoreProductType.EnvironmentSkin && p.id != StoreFixture.WINTER))
        {
            StoreController.savedData!.UnlockProduct(product.id);
        }

        store.Game.StartPlaying();
        // Kept to show below that the old scenery is destroyed, not just hidden behind the new
        // one.
        EnvironmentController before = LevelController.Environment;
        store.Open();
        store.TapTab(StoreProductType.EnvironmentSkin);
        store.Game.RunFor(0.6f);

        store.Tap(store.Screen.unlockRandomButtonObject);
        store.Game.Step();

        Assert.Equal(80, GameController.CoinsCount);
        Assert.Equal(StoreFixture.WINTER, GameController.EnvironmentSkinProduct!.id);
        Assert.False(before.Exists);
        Assert.Equal("environment.winter", LevelController.Environment.SceneObject.Name);
        AssertObstaclesOf("winter");
        store.Tap(store.Screen.closeButton);
        store.Game.RunFor(1f);
        Assert.True(UITouchHandler.Enabled);
        store.Log.AssertNoErrors();
    }

    [Fact]
    public void An_environment_skin_picked_on_the_start_screen_keeps_the_start_screen_and_the_first_tap_brings_its_obstacles_in()
    {
        using var store = new StoreFixture(level: LEVEL_WITH_OBSTACLES);
        StoreController.savedData!.UnlockProduct(StoreFixture.PARK);
        store.Open();
        store.TapTab(StoreProductType.EnvironmentSkin);
        store.Game.RunFor(0.6f);

        // Tiles are numbered by their place on the page: PARK has id 101 but is the second
        // environment.
        store.Tap(store.Tiles[1]);
        store.Tap(store.Screen.closeButton);
        store.Game.RunFor(1f);

        Assert.Equal("environment.park", LevelController.Environment.SceneObject.Name);
        Assert.True(GameController.StartStage);
        store.Game.StartPlaying();
        // Checked only after the first tap, since that is what brings the obstacles in.
        AssertObstaclesOf("park");
        store.Log.AssertNoErrors();
    }

    [Fact]
    public void An_environment_skin_picked_on_the_win_screen_keeps_the_win_screen_and_its_reward_and_the_continue_tap_goes_on()
    {
        using var store = new StoreFixture();
        StoreController.savedData!.UnlockProduct(StoreFixture.WINTER);
        store.Game.StartPlaying();
        foreach (LevelMove move in Game.GameFixture.Pack.Levels[0].Solution!)
        {
            store.Game.Swipe(store.Game.Car(move.Car)!, move.Direction);
            // Each car must stop before the next swipe, as a later move of the solution may need
            // the space it frees.
            Assert.True(store.Game.RunUntilBoardAtRest(), "a car did not come to rest");
        }

        Assert.True(store.Game.RunUntil(static () => GameController.WinStage, 15f), "the level was never won");
        // Read before the change of skin, because the environment object that holds it is
        // replaced.
        int reward = LevelController.Environment.winAmountOfCoins;
        store.Open();
        store.TapTab(StoreProductType.EnvironmentSkin);
        store.Game.RunFor(0.6f);
        store.Tap(store.Tiles[2]);
        store.Tap(store.Screen.closeButton);
        store.Game.RunFor(1f);

        EnvironmentController winter = LevelController.Environment;
        Assert.Equal("environment.winter", winter.SceneObject.Name);
        Assert.True(winter.EnvironmentWinPanel.IsShown);
        // The new environment must take over the amount, or the player would lose the reward by
        // changing the skin.
        Assert.Equal(reward, winter.winAmountOfCoins);
        Assert.True(store.Game.RunUntil(static () => UITouchHandler.Enabled, 3f), "the win screen never took the continue tap");
        store.Game.Tap(store.Game.Host.ScreenSize / 2f);
        Assert.False(GameController.WinStage);
        // The fixture starts with 0 coins, so this also shows that the reward is paid exactly
        // once.
        Assert.Equal(reward, GameController.CoinsCount);
        store.Log.AssertNoErrors();
    }

    /// <summary>Every obstacle of the level stands on the board as a model of the skin.</summary>
    private static void AssertObstaclesOf(string skin)
    {
        Level level = LevelController.CurrentLevel;
        // Without obstacles the loop below would pass having checked nothing.
        Assert.True(level.ObstaclesCount > 0);
        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            // Objects waiting in the pool are inactive, so only one that stands on the board can
            // match.
            Assert.Contains(LevelPoolHandler.GetObstaclePool(level.GetObstacle(i).Obstacle).pooledObjects, c => c.ActiveSelf && c.Name.StartsWith("obstacle." + skin + ".", StringComparison.Ordinal));
        }
    }
}
