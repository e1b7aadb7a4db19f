/*
 * Checks how LevelPoolHandler builds its object pools from the level database and the selected
 * skins. Each test sets a store catalogue, then calls StartController to install the database and
 * adopt the skins, and only then InitPools, which works from both.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

public class LevelPoolTests
{
    [Fact]
    public void Car_pools_are_named_by_size_and_obstacle_pools_by_catalogue_index()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        // The second argument picks the kind's model in the skin's movableModels, so indices 0 and
        // 1 need the two models given below.
        MovableObject[] cars = [new("car", 0, new Vector2Int(1, 2)), new("wide", 1, new Vector2Int(2, 4))];
        Obstacle[] obstacles = [new("cone", new Vector2Int(1, 1)), new("planter", new Vector2Int(1, 2)), new("kiosk", new Vector2Int(2, 2))];
        SceneTemplate box = new("box", static _ => { });
        StoreController.SetCatalogue(
        [
            new CarSkinProduct { id = 0, isDefault = true, movableModels = [box, box] },
            new EnvironmentSkinProduct { id = 100, isDefault = true, obstacleModels = [new("box"), new("box"), new("box")] },
        ]);
        TemplateRegistry.Register(box);
        StartController(new LevelDatabase([new Level(), new Level()], obstacles, cars));

        LevelPoolHandler.InitPools();

        Assert.Equal("Movable_2x4", LevelPoolHandler.GetMovablePool(cars[1]).Name);
        Assert.Equal("Movable_1x2", LevelPoolHandler.GetMovablePool(cars[0]).Name);
        // Obstacle pools go by place in the database and not by size: the kiosk measures 2 × 2 but
        // comes third, hence Obstacle_2.
        Assert.Equal("Obstacle_2", LevelPoolHandler.GetObstaclePool(obstacles[2]).Name);
        Assert.Same(LevelPoolHandler.GetObstaclePool(obstacles[0]), PoolManager.GetPoolByName("Obstacle_0"));
        Assert.Equal(LevelPoolHandler.POOL_SIZE, LevelPoolHandler.GetMovablePool(cars[0]).pooledObjects.Count);
        log.AssertNoErrors();
    }

    [Fact]
    public void A_skin_without_a_model_for_a_kind_is_reported_by_kind_and_its_pool_hands_out_nothing()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        MovableObject bus = new("bus", 2, new Vector2Int(1, 4));
        // The bus asks for model 2 and the skin has none, so InitPools must log the gap and carry
        // on rather than throw.
        StoreController.SetCatalogue([new CarSkinProduct { id = 0, isDefault = true, movableModels = [] }, new EnvironmentSkinProduct { id = 100, isDefault = true }]);
        StartController(new LevelDatabase([new Level(), new Level()], [new Obstacle("cone", new Vector2Int(1, 1))], [bus]));

        LevelPoolHandler.InitPools();

        Assert.Contains(log.Errors, e => e.Contains("no model 2 for car kind bus", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("obstacle model 0 (cone)", StringComparison.Ordinal));
        // The pool still exists; it answers null instead of an object.
        Assert.Null(LevelPoolHandler.GetMovablePool(bus).GetPooledObject());
    }

    private static void StartController(LevelDatabase database)
    {
        var gameObject = new SceneObject("Game");
        // The object is switched off before the component is added; the database and the instance
        // are then set by hand, before AdoptSelectedSkins runs.
        gameObject.SetActive(false);
        GameController game = gameObject.AddComponent<GameController>();
        game.levelDatabase = database;
        GameController.instance = game;
        GameController.AdoptSelectedSkins();
    }
}
