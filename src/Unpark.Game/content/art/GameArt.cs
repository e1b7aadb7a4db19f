using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The one place the skins come from: registers every car and obstacle template by name and puts the two skins,
/// the Classic cars and the City environment, in the store's catalogue.
/// </summary>
public static class GameArt
{
    public const int CLASSIC_CARS_ID = 0;
    public const string CLASSIC_CARS_NAME = "Classic";
    public const int CITY_ENVIRONMENT_ID = 100;
    public const string CITY_ENVIRONMENT_NAME = "City";

    /// <summary>The City environment's scenery template, built and registered by the environment's own builder.</summary>
    public const string CITY_ENVIRONMENT_TEMPLATE = "environment.city";

    private static bool registered;

    static GameArt() => StaticState.Register(() => registered = false);

    /// <summary>
    /// Registers the templates and sets the catalogue, once per run; a second call changes nothing and says so. The
    /// environment's scenery must be registered before, under <see cref="CITY_ENVIRONMENT_TEMPLATE"/>.
    /// </summary>
    public static bool RegisterAll()
    {
        if (registered)
        {
            Log.Warning("[GameArt]: the skins are registered already; the second registration is ignored.");
            return false;
        }

        registered = true;
        var cars = new SceneTemplate?[CarModels.KIND_COUNT];
        for (int kind = 0; kind < cars.Length; kind++)
        {
            cars[kind] = Register(CarTemplates.Create(kind));
        }

        var obstacles = new List<ObstacleModels>();
        foreach (string kind in ObstacleTemplates.KindNames)
        {
            obstacles.Add(new ObstacleModels(Register(ObstacleTemplates.Create(kind)).Name));
        }

        StoreController.SetCatalogue(
        [
            new CarSkinProduct { id = CLASSIC_CARS_ID, productName = CLASSIC_CARS_NAME, isDefault = true, movableModels = cars },
            new EnvironmentSkinProduct
            {
                id = CITY_ENVIRONMENT_ID,
                productName = CITY_ENVIRONMENT_NAME,
                isDefault = true,
                skinPrefab = TemplateRegistry.Find(CITY_ENVIRONMENT_TEMPLATE, "the " + CITY_ENVIRONMENT_NAME + " environment skin"),
                obstacleModels = obstacles.ToArray(),
            },
        ]);
        return true;
    }

    private static SceneTemplate Register(SceneTemplate template)
    {
        TemplateRegistry.Register(template);
        return template;
    }
}
