/*
 * Checks that GameArt.RegisterAll fills the template registry and the store with usable models for
 * the kinds in the level database. The first test goes from the selected store products to their
 * templates, instantiates them and compares them with the catalogue. The second shows that
 * registration is global state that lasts as long as its host: a repeat call is refused, and a new
 * HeadlessHost accepts it again.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Art;

public sealed class GameArtTests
{
    [Fact]
    public void Registration_puts_a_model_for_every_kind_of_the_level_database_in_the_two_default_skins()
    {
        using var host = new HeadlessHost();
        // The recorder is made before registration so that errors logged while the models are
        // built count as well.
        var log = new LogRecorder();
        Assert.True(GameArt.RegisterAll());
        KindCatalogue kinds = GameFixture.Pack.Catalogue;

        CarSkinProduct cars = Assert.IsType<CarSkinProduct>(StoreController.GetSelectedProduct(StoreProductType.CharacterSkin));
        Assert.Equal((GameArt.CLASSIC_CARS_ID, GameArt.CLASSIC_CARS_NAME, true), (cars.id, cars.productName, cars.isDefault));
        foreach (MovableObject kind in kinds.Cars)
        {
            SceneTemplate model = cars.GetMovableObject(kind.Index)!;
            // The skin must hold the very template registered under that name, not an equal second
            // one.
            Assert.Same(model, TemplateRegistry.Find(model.Name, "the test"));
            SceneObject car = model.Instantiate();
            Assert.NotNull(car.GetComponent<MovableController>());
            ArtAssert.InsideCells(car.GetComponent<BoxCollider>()!, kind.Size);
        }

        EnvironmentSkinProduct city = Assert.IsType<EnvironmentSkinProduct>(StoreController.GetSelectedProduct(StoreProductType.EnvironmentSkin));
        Assert.Equal((GameArt.CITY_ENVIRONMENT_ID, GameArt.CITY_ENVIRONMENT_NAME, true), (city.id, city.productName, city.isDefault));
        Assert.Same(TemplateRegistry.Find(CityEnvironment.TEMPLATE_NAME, "the test"), city.skinPrefab);
        // Obstacle models are matched to kinds by position in the array, so the lengths have to
        // agree before the loop pairs them by index.
        Assert.Equal(kinds.Obstacles.Length, city.obstacleModels.Length);
        for (int i = 0; i < kinds.Obstacles.Length; i++)
        {
            Obstacle kind = kinds.Obstacles[i];
            SceneObject obstacle = TemplateRegistry.Find(city.obstacleModels[i].ObstaclePrefab, "the test")!.Instantiate();
            ObstacleController controller = obstacle.GetComponent<ObstacleController>()!;
            ArtAssert.InsideCells(obstacle.GetComponent<BoxCollider>()!, kind.Size);
            // A kind with a movement program needs a model that moves, and a kind without one
            // needs a model that stands still.
            Assert.Equal(kind.HasMovementProgram, controller.isMoving);
        }

        log.AssertNoErrors();
    }

    [Fact]
    public void A_second_registration_is_refused_in_one_line_and_changes_nothing_until_a_fresh_host()
    {
        using (var host = new HeadlessHost())
        {
            var log = new LogRecorder();
            GameArt.RegisterAll();
            int templates = TemplateRegistry.Count;
            // The copy keeps the products as they were before the second call, so the later
            // comparison cannot be made against the same changing list.
            StoreProduct[] products = StoreController.Products.ToArray();

            Assert.False(GameArt.RegisterAll());
            Assert.Equal(templates, TemplateRegistry.Count);
            Assert.Equal(products, StoreController.Products);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[GameArt]: ", StringComparison.Ordinal));
            log.AssertNoErrors();
        }

        // The first host has been disposed by now, and the same call succeeds again under the new
        // one.
        using (var fresh = new HeadlessHost())
        {
            Assert.True(GameArt.RegisterAll());
        }
    }
}
