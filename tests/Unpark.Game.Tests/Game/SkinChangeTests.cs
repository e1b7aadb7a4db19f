/*
 * Checks what choosing another car skin does on the start screen, while a replay hides the cars,
 * and during play. AddSecondCarSkin puts a second skin into the running game's catalogue, and
 * UnlockProduct then also makes it the one in use. The last test hands GameController a mismatched
 * product directly.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

public class SkinChangeTests
{
    /// <summary>
    /// Needs a running fixture, as it reads the selected skin and reuses its models. The new skin
    /// is told apart by id and name, so a change shows in the id and the pools, not in the shapes.
    /// It is added here but not yet selected.
    /// </summary>
    private static CarSkinProduct AddSecondCarSkin()
    {
        CarSkinProduct classic = (CarSkinProduct)StoreController.GetSelectedProduct(StoreProductType.CharacterSkin)!;
        var other = new CarSkinProduct { id = 1000, productName = "Other", movableModels = classic.movableModels };
        StoreController.SetCatalogue([.. StoreController.Products, other]);
        return other;
    }

    [Fact]
    public void A_car_skin_chosen_on_the_start_screen_rebuilds_the_pools_and_places_no_car()
    {
        using var game = new GameFixture();
        MovableObject kind = game.Content.Catalogue.Cars[0];
        // Kept to compare by reference: the same kind must have a new pool object afterwards.
        Kelvaro.Pool before = LevelPoolHandler.GetMovablePool(kind);
        CarSkinProduct other = AddSecondCarSkin();

        StoreController.UnlockProduct(other);

        Assert.Same(other, GameController.CharacterSkinProduct);
        Assert.Equal(1000, GameController.CarsSkinId);
        Assert.NotSame(before, LevelPoolHandler.GetMovablePool(kind));
        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_skin_chosen_while_a_replay_hides_the_cars_leaves_the_replay_to_bring_the_new_models_in()
    {
        using var game = new GameFixture();
        game.StartPlaying();
        GameController.ReplayLevel();
        game.RunFor(0.1f);

        // The old models are destroyed with their pools while they still shrink away.
        StoreController.UnlockProduct(AddSecondCarSkin());
        Assert.True(game.RunUntil(static () => !LevelController.isReplaying, 5f));

        Assert.Equal(LevelController.CurrentLevel.MovableObjects.Length, LevelObjectsSpawner.MovablesCount);
        // Counting both the spawner's list and the cars on the board would show cars lost or left
        // over from the old pools.
        Assert.Equal(LevelObjectsSpawner.MovablesCount, game.CarsOnBoard);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_skin_chosen_during_play_puts_every_car_of_the_level_back_at_its_start_at_full_size()
    {
        using var game = new GameFixture();
        game.StartPlaying();
        LevelMove first = GameFixture.Pack.Levels[0].Solution![0];
        game.Swipe(game.Car(first.Car)!, first.Direction);
        // One car is under way when the skin changes, so the loop below proves that its drive is
        // dropped.
        game.RunFor(0.1f);
        CarSkinProduct other = AddSecondCarSkin();

        StoreController.UnlockProduct(other);
        game.Step();

        Level level = LevelController.CurrentLevel;
        Assert.Equal(level.MovableObjects.Length, LevelObjectsSpawner.MovablesCount);
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            MovableObjectData data = car.Data;
            // The expected centre comes from the level's data, so it does not depend on where the
            // car had driven.
            Vector3 start = BoardGrid.PlacementCentre(data.Position, data.Angle, data.MovableObject.Size, level.Size.y);
            Assert.True(Vector3.Distance(start, car.Position) < 1e-4f, $"{data} stands at {car.Position}");
            Assert.Equal(Vector3.One, car.Transform.LocalScale);
            Assert.False(car.IsMoving);
        }

        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_product_whose_type_and_kind_disagree_is_ignored()
    {
        using var game = new GameFixture();
        CarSkinProduct before = GameController.CharacterSkinProduct!;
        var odd = new EnvironmentSkinProduct { id = 7, type = StoreProductType.CharacterSkin };

        GameController.OnProductSelected(odd);

        Assert.Same(before, GameController.CharacterSkinProduct);
        Assert.Equal(0, GameController.CarsSkinId);
    }
}
