using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Every skin the store sells besides the Classic cars and the City: their templates, registered by name for the
/// catalogue ("store-database.json") to refer to. The Classic and City templates come from <see cref="GameArt"/>.
/// </summary>
public static class GameSkins
{
    public const string LOG_PREFIX = "[GameSkins]: ";

    /// <summary>The car skins, each with its paints; the first paint is the one its icon shows.</summary>
    public static readonly CarSkinArt[] cars =
    [
        new("taxi", [Color.FromHex(0xF5C518), Color.FromHex(0xF2B705), Color.FromHex(0x3BAA5C), Color.FromHex(0x2B2D36)], ServiceCars.Taxi),
        new("police", [Color.FromHex(0xF4F6F8), Color.FromHex(0x1F3A68), Color.FromHex(0x23252B)], ServiceCars.Police),
        new("racing", [Color.FromHex(0xE94F37), Color.FromHex(0x3F88C5), Color.FromHex(0xF6C343), Color.FromHex(0x9BC53D), Color.FromHex(0xF39237), Color.FromHex(0x8E6CC8)], SportCars.Racing),
        new("pickup", [Color.FromHex(0xC8453B), Color.FromHex(0x2F6B45), Color.FromHex(0xD8B878), Color.FromHex(0x2E4A78), Color.FromHex(0xF0EDE4), Color.FromHex(0xE0782E)], WorkCars.Pickup),
        new("camper", [Color.FromHex(0x2A9D8F), Color.FromHex(0xE76F51), Color.FromHex(0x8A9A5B), Color.FromHex(0x5BC0EB), Color.FromHex(0xE9C46A)], LeisureCars.Camper),
        new("retro", [Color.FromHex(0x8FD6B4), Color.FromHex(0xF2A7B0), Color.FromHex(0x9DBEF5), Color.FromHex(0xF7D774), Color.FromHex(0xD1495B)], SportCars.Retro),
        new("school", [Color.FromHex(0xF7B500), Color.FromHex(0xF29A00), Color.FromHex(0xF5CB2E)], LeisureCars.School),
        new("rescue", [Color.FromHex(0xD7263D), Color.FromHex(0xA4161A), Color.FromHex(0xC8D62B)], ServiceCars.Rescue),
        new("icecream", [Color.FromHex(0xF497B6), Color.FromHex(0x98E2C6), Color.FromHex(0xFFE66D), Color.FromHex(0xC3A6E8), Color.FromHex(0xFFB38A)], LeisureCars.IceCream),
        new("delivery", [Color.FromHex(0x7B4B2A), Color.FromHex(0xF28C28), Color.FromHex(0x5E3C99), Color.FromHex(0xC0392B), Color.FromHex(0x2E8B57), Color.FromHex(0x2D6CB5)], WorkCars.Delivery),
        new("construction", [Color.FromHex(0xF4B400), Color.FromHex(0xF57C00), Color.FromHex(0xE0A800)], WorkCars.Construction),
    ];

    /// <summary>The environment skins besides the City.</summary>
    public static readonly EnvironmentSkinArt[] environments = [ParkScenery.Create(), WinterScenery.Create(), BeachScenery.Create()];

    static GameSkins() => StaticState.Register(Forget);

    /// <summary>Registers every template of these skins that is not registered yet.</summary>
    public static void RegisterTemplates()
    {
        foreach (CarSkinArt skin in cars)
        {
            for (int kind = 0; kind < CarModels.KIND_COUNT; kind++)
            {
                RegisterOnce(skin.TemplateName(kind), () => skin.CreateTemplate(kind));
            }
        }

        foreach (EnvironmentSkinArt skin in environments)
        {
            RegisterOnce(skin.EnvironmentName, skin.CreateEnvironment);
            foreach (string kind in ObstacleTemplates.KindNames)
            {
                RegisterOnce(skin.ObstacleName(kind), () => skin.CreateObstacle(kind));
            }
        }
    }

    /// <summary>
    /// The game's skins: the Classic and City templates, these, and the store's catalogue from the assets. A catalogue
    /// that cannot be used is logged with every problem and the Classic cars and the City are sold alone.
    /// </summary>
    public static void Register(string assetsFolder)
    {
        CityEnvironment.Register();
        GameArt.RegisterAll();
        RegisterTemplates();
        try
        {
            StoreController.SetCatalogue(StoreDatabaseLoader.LoadGameCatalogue(assetsFolder));
        }
        catch (ContentException e)
        {
            Log.Error(LOG_PREFIX + "the store's catalogue cannot be used; only the Classic cars and the City are on offer:" + Environment.NewLine + e.Message);
        }
    }

    /// <summary>The theme of an environment skin's scenery: the skin's own, or the City's.</summary>
    public static EnvironmentTheme ThemeOf(EnvironmentSkinProduct product)
    {
        foreach (EnvironmentSkinArt skin in environments)
        {
            if (product.skinPrefab?.Name == skin.EnvironmentName)
            {
                return skin.Theme;
            }
        }

        return EnvironmentTheme.city;
    }

    private static void RegisterOnce(string name, Func<SceneTemplate> create)
    {
        if (!TemplateRegistry.Contains(name))
        {
            TemplateRegistry.Register(create());
        }
    }

    private static void Forget()
    {
        foreach (CarSkinArt skin in cars)
        {
            skin.Forget();
        }

        foreach (EnvironmentSkinArt skin in environments)
        {
            skin.Forget();
        }
    }
}
