/*
 * Checks the store's data from three sides: the shipped catalogue, its prices against what levels
 * pay, and the loaders' answer to bad input. The shipped data is read through a running game. The
 * refusal tests write small JSON files into fresh folders, load them, and look for the expected
 * rule among the problems of the ContentException. GameSkins.Register is tested apart, because it
 * logs an unusable catalogue and falls back to two built-in products where the loader throws.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Store;

/// <summary>The shipped catalogue and stages, and what the loaders refuse in a catalogue or a stage list.</summary>
public class StoreCatalogueTests
{
    /// <summary>
    /// Together with GOOD_PLACE this makes a catalogue that loads: one default product of each
    /// type, both on the first page. The tests below swap pieces of these texts by exact match, so
    /// a change of spacing here would make those replacements do nothing.
    /// </summary>
    private const string GOOD_CAR = """{ "id": 0, "productName": "A", "type": 0, "page": 0, "isDefault": true, "storeBackgroundColor": [1, 1, 1, 1], "movableModels": ["car"] }""";
    private const string GOOD_PLACE = """{ "id": 100, "productName": "B", "type": 1, "page": 0, "isDefault": true, "storeBackgroundColor": [1, 1, 1, 1], "skinPrefab": "place", "obstacleModels": ["cone"] }""";

    [Fact]
    public void The_shipped_catalogue_sells_twelve_car_skins_over_two_pages_and_four_environment_skins_each_with_models_of_its_own()
    {
        using var game = new StoreFixture();
        StoreDatabase database = StoreController.Database!;

        CarSkinProduct[] cars = database.Products.OfType<CarSkinProduct>().ToArray();
        EnvironmentSkinProduct[] places = database.Products.OfType<EnvironmentSkinProduct>().ToArray();
        // Lower bounds, so more skins can be added without touching the test.
        Assert.True(cars.Length >= 12);
        Assert.True(cars.Count(static c => c.page == StorePageName.Page2) >= 6);
        Assert.True(places.Length >= 4);
        // Pages per product type: two for car skins, one for environment skins.
        Assert.Equal([2, 1], database.GetPagesAmountPerProducts());
        // Every skin needs a model of its own for every kind. With 12 skins that is 12 times
        // KIND_COUNT names, and a single shared name makes the distinct count smaller.
        Assert.Equal(cars.Length * CarModels.KIND_COUNT, cars.SelectMany(static c => c.movableModels).Select(static m => m!.Name).Distinct().Count());
        Assert.Equal(places.Length, places.Select(static p => p.skinPrefab!.Name).Distinct().Count());
        // Four obstacle models per environment, none shared: 4 environments need 16 different
        // prefabs.
        Assert.Equal(places.Length * 4, places.SelectMany(static p => p.obstacleModels).Select(static m => m.ObstaclePrefab).Distinct().Count());
        Assert.All(database.Products, static p => Assert.NotNull(p.unlockedIcon));
        Assert.All(database.Products, static p => Assert.NotSame(p.unlockedIcon, p.lockedIcon));
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void No_two_car_skins_draw_a_kind_with_the_same_body()
    {
        using var game = new StoreFixture();
        CarSkinProduct[] cars = StoreController.Database!.Products.OfType<CarSkinProduct>().ToArray();

        // Skins are compared within one kind only; bodies of different kinds may have the same
        // outline.
        for (int kind = 0; kind < CarModels.KIND_COUNT; kind++)
        {
            // Shape and detail, not paint: the vertex count and the outline of each body.
            string[] bodies = cars.Select(c => Outline(ModelMesh.Of(c.GetMovableObject(kind))!)).ToArray();
            Assert.Equal(bodies.Length, bodies.Distinct().Count());
        }
    }

    [Fact]
    public void A_player_who_never_watches_a_video_can_afford_a_skin_every_eight_to_fifteen_levels()
    {
        // The pack in order, then at random without repeats; the rewards the game pays; any order of buying.
        LevelContent pack = GameFixture.Pack;
        using var game = new StoreFixture();
        int carPrice = StoreController.CharacterSkinPrice;
        int placePrice = StoreController.EnvironmentSkinPrice;
        int lockedCars = StoreController.Products.Count(static p => p.type == StoreProductType.CharacterSkin && !p.isDefault);
        int lockedPlaces = StoreController.Products.Count(static p => p.type == StoreProductType.EnvironmentSkin && !p.isDefault);
        // One letter per purchase, c for a car skin and e for an environment skin. The two orders
        // are the extremes: all of one type first, then all of the other.
        string[] orders = [new string('c', lockedCars) + new string('e', lockedPlaces), new string('e', lockedPlaces) + new string('c', lockedCars)];
        foreach (string order in orders)
        {
            // The fixed seed makes the run repeatable.
            var random = new Random(7);
            // last is the number of levels played at the latest purchase. previous starts at -1,
            // which no draw can equal, so the first random level is unrestricted.
            int coins = 0, bought = 0, last = 0, previous = -1;
            for (int played = 0; bought < order.Length; played++)
            {
                int index = played < pack.Levels.Count ? played : Next(random, pack.Levels.Count, ref previous);
                coins += LevelController.GetCoinsReward(pack.Levels[index].Level, played);
                int price = order[bought] == 'c' ? carPrice : placePrice;
                // At most one skin is bought per level, and the coins left over count towards the
                // next.
                if (coins >= price)
                {
                    coins -= price;
                    bought++;
                    // played starts at 0, so played + 1 is the number of levels finished. A first
                    // purchase after the level with played = 9 gives 10 - 0 = 10, which is within
                    // the range.
                    Assert.InRange(played + 1 - last, 8, 15);
                    last = played + 1;
                }
            }
        }
    }

    /// <summary>
    /// The first value is either a top-level property or a whole product placed before the two good
    /// ones. The second is the rule that must be named; an empty one means the catalogue has to
    /// load.
    /// </summary>
    [Theory]
    [InlineData("\"characterSkinPrice\": 0,", "characterSkinPrice: 0; it must be a positive whole number")]
    [InlineData(GOOD_CAR + ",", "id 0 is used twice")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 0, "page": 0, "storeBackgroundColor": [1, 1, 1, 1], "movableModels": ["nothing"] },""", "movableModels[0] \"nothing\" names no registered model")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 0, "page": 0, "storeBackgroundColor": [1, 1, 1, 1], "movableModels": ["car", "car"] },""", "movableModels lists 1 where the first skin of its type lists 2")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 0, "page": 0, "storeBackgroundColor": [1, 1, 1, 1], "movableModels": ["car"], "skinPrefab": "place" },""", "a car skin has movableModels, not skinPrefab")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 2, "page": 0, "storeBackgroundColor": [1, 1, 1, 1] },""", "type 2; it must be one of 0 (CharacterSkin), 1 (EnvironmentSkin)")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 0, "page": 2, "storeBackgroundColor": [1, 1, 1, 1], "movableModels": ["car"] },""", "page 2; it must be one of 0 (Page1), 1 (Page2)")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 0, "page": 0, "storeBackgroundColor": [1, 2, 1], "movableModels": ["car"] },""", "storeBackgroundColor must be [red, green, blue, alpha], each from 0 to 1")]
    [InlineData("""{ "id": 1, "productName": "C", "type": 1, "page": 1, "storeBackgroundColor": [1, 1, 1, 1], "skinPrefab": "place", "obstacleModels": ["cone"] },""", "")]
    public void A_catalogue_that_breaks_a_rule_is_refused_whole_naming_the_file_the_entry_and_the_rule(string extra, string rule)
    {
        using var host = new HeadlessHost();
        // These three names can be resolved; the name "nothing" in the data above is left
        // unregistered.
        TemplateRegistry.Register(new SceneTemplate("car", static _ => { }));
        TemplateRegistry.Register(new SceneTemplate("place", static _ => { }));
        TemplateRegistry.Register(new SceneTemplate("cone", static _ => { }));
        // A property starts with a quote, a product with a brace.
        bool topLevel = extra.StartsWith('"');
        // The normal price is left out when the extra text sets characterSkinPrice itself, or the
        // key would appear twice. For the first case the text begins with characterSkinPrice 0,
        // followed by the environment price.
        string json = "{ " + (topLevel ? extra : string.Empty) + (topLevel && extra.Contains("characterSkinPrice", StringComparison.Ordinal) ? string.Empty : "\"characterSkinPrice\": 200, ")
            + "\"environmentSkinPrice\": 220, \"coinsForAdsAmount\": 50, \"products\": [" + (topLevel ? string.Empty : extra) + GOOD_CAR + "," + GOOD_PLACE + "] }";
        string path = Path.Combine(TestFolders.NewDataFolder(), StoreDatabaseLoader.DATABASE_FILE);
        File.WriteAllText(path, json);

        // The three products expected here are the extra one and the two good ones.
        if (rule.Length == 0)
        {
            // A second page of environment skins is fine once the first page has one.
            Assert.Equal(3, StoreDatabaseLoader.Load(path, Find).Products.Length);
            return;
        }

        ContentException refused = Assert.Throws<ContentException>(() => StoreDatabaseLoader.Load(path, Find));
        // One matching problem is enough, since a single bad entry may break several rules. The
        // prefix shows that the file is named.
        Assert.Contains(refused.Problems, p => p.StartsWith("store-database.json: ", StringComparison.Ordinal) && p.Contains(rule, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, StorePageName.Page2, "products: CharacterSkin products sit on Page2 but none on Page1")]
    [InlineData(1, StorePageName.Page1, "products: no EnvironmentSkin product is isDefault")]
    public void A_catalogue_without_a_first_page_or_a_default_of_a_kind_is_refused(int which, StorePageName page, string rule)
    {
        using var host = new HeadlessHost();
        TemplateRegistry.Register(new SceneTemplate("car", static _ => { }));
        TemplateRegistry.Register(new SceneTemplate("place", static _ => { }));
        TemplateRegistry.Register(new SceneTemplate("cone", static _ => { }));
        // Page2 is written as 1, which leaves the first page without a car skin. Only this case
        // uses the page argument.
        string car = which == 0 ? GOOD_CAR.Replace("\"page\": 0", "\"page\": " + (int)page, StringComparison.Ordinal) : GOOD_CAR;
        // Takes away the only default environment skin.
        string place = which == 1 ? GOOD_PLACE.Replace("\"isDefault\": true", "\"isDefault\": false", StringComparison.Ordinal) : GOOD_PLACE;
        string path = Path.Combine(TestFolders.NewDataFolder(), StoreDatabaseLoader.DATABASE_FILE);
        File.WriteAllText(path, "{ \"characterSkinPrice\": 1, \"environmentSkinPrice\": 1, \"coinsForAdsAmount\": 1, \"products\": [" + car + "," + place + "] }");

        ContentException refused = Assert.Throws<ContentException>(() => StoreDatabaseLoader.Load(path, Find));
        Assert.Contains(refused.Problems, p => p.Contains(rule, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unusable_catalogue_is_logged_and_the_game_sells_the_classic_cars_and_the_city_alone()
    {
        using var host = new HeadlessHost();
        // Created before the registration so that it hears the error logged there.
        var log = new LogRecorder();
        string assets = TestFolders.NewDataFolder();
        // The list is closed by a brace, so the text fails as JSON before any rule is looked at.
        File.WriteAllText(Path.Combine(assets, StoreDatabaseLoader.DATABASE_FILE), "{ \"products\": [ }");

        GameSkins.Register(assets);

        // Exactly these two products in this order; nothing of the broken file is kept.
        Assert.Equal([GameArt.CLASSIC_CARS_ID, GameArt.CITY_ENVIRONMENT_ID], StoreController.Products.Select(static p => p.id));
        Assert.Contains(log.Errors, e => e.StartsWith(GameSkins.LOG_PREFIX + "the store's catalogue cannot be used", StringComparison.Ordinal) && e.Contains("not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void The_closing_time_is_the_longest_closing_list_and_a_bad_stage_is_refused()
    {
        string folder = TestFolders.NewDataFolder();
        string path = Path.Combine(folder, StoreAnimationConfigLoader.ASSET_FILE);
        // panelFadeBack ends at 0.4 + 0.3 = 0.7 seconds. The circleScaleBack list stays below that
        // even if its entries are added up: 0.3 + 0.3 = 0.6.
        File.WriteAllText(path, """{ "panelFadeBack": [ { "delay": 0.4, "duration": 0.3, "minValue": 1, "maxValue": 0 } ], "circleScaleBack": [ { "delay": 0.1, "duration": 0.2 }, { "duration": 0.3 } ] }""");
        Assert.Equal(0.7f, StoreAnimationConfigLoader.Load(path).backDuration, 5);

        // One entry breaks three rules, and all three must be reported together, in this order,
        // instead of stopping at the first.
        File.WriteAllText(path, """{ "circleColor": [ { "delay": -1, "ease": 31, "minValue": [1, 1, 1] } ] }""");
        ContentException refused = Assert.Throws<ContentException>(() => StoreAnimationConfigLoader.Load(path));
        Assert.Equal(
            ["store-animation.json: circleColor[0]: delay -1 must be a number of seconds, 0 or more", "store-animation.json: circleColor[0]: ease 31 is not a curve number (0 to 30)", "store-animation.json: circleColor[0]: minValue must be [red, green, blue, alpha]"],
            refused.Problems);
        // The shipped stage list has to load without a refusal and contain a closing animation.
        Assert.True(StoreAnimationConfigLoader.Load(TestFolders.AssetsFile(StoreAnimationConfigLoader.ASSET_FILE)).backDuration > 0f);
    }

    /// <summary>
    /// Describes a body by its vertex count and the size of its bounding box to two decimals, for
    /// example "812 1.80 1.20 4.10". Two meshes that agree in all four numbers count as the same
    /// body, whatever their colours.
    /// </summary>
    private static string Outline(Mesh mesh)
    {
        System.Numerics.Vector3 size = mesh.LocalBounds.Max - mesh.LocalBounds.Min;
        return FormattableString.Invariant($"{mesh.VertexCount} {size.X:0.00} {size.Y:0.00} {size.Z:0.00}");
    }

    /// <summary>
    /// Answers null for an unknown name, which lets the loader report it as a problem of the
    /// catalogue. Contains is asked first so that Find is called only for registered names.
    /// </summary>
    private static SceneTemplate? Find(string name) => TemplateRegistry.Contains(name) ? TemplateRegistry.Find(name, "a test") : null;

    /// <summary>
    /// Draws a level index from 0 to count - 1 that differs from the previous one: with count 3 and
    /// previous 1 it gives 0 or 2. Once previous is a real index, count must be at least 2, or the
    /// loop would never end.
    /// </summary>
    private static int Next(Random random, int count, ref int previous)
    {
        int next;
        do
        {
            next = random.Next(count);
        }
        while (next == previous);
        // Handed back through the ref parameter, so the caller's next draw avoids this level.
        previous = next;
        return next;
    }
}
