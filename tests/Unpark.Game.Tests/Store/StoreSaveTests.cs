/*
 * Checks what the store keeps on disk by launching the game on a data folder, changing purchases
 * or selections, and comparing the static state of StoreController with the file. Constructing a
 * StoreFixture is the launch; two tests build a bare HeadlessHost instead, to supply their own
 * catalogue. Since the store's state is static, a relaunch is a second fixture made on the same
 * folder once the first is disposed. A save file planted by a test has to be in the folder before
 * the launch, because that is when it is loaded.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Store;

/// <summary>What the store keeps across launches: the defaults on a first launch, purchases and selections after it, and a damaged file.</summary>
public class StoreSaveTests
{
    [Fact]
    public void A_first_launch_owns_and_selects_the_defaults_and_writes_them_and_a_relaunch_keeps_what_was_bought_since()
    {
        string folder = TestFolders.NewDataFolder();
        // The block ends the first launch before the second begins, so that the folder is the only
        // thing meant to carry the purchase over.
        using (var first = new StoreFixture(folder))
        {
            Assert.Equal([0, StoreFixture.CITY], StoreController.savedData!.unlockedProductsIds);
            Assert.Equal((0, StoreFixture.CITY), (StoreController.SelectedCharacterSkinId, StoreController.SelectedEnvironmentSkinId));
            Assert.Equal(1, first.Log.Count("[Store Module] Default skins initialization."));
            Assert.True(File.Exists(first.SavePath));
            // UnlockProduct owns the car, selects it and writes the file in one call, which is why
            // the relaunch below finds the taxi selected without any call to select it.
            StoreController.UnlockProduct(StoreFixture.TAXI);
            first.Log.AssertNoErrors();
        }

        using var second = new StoreFixture(folder);
        Assert.Equal([0, StoreFixture.CITY, StoreFixture.TAXI], StoreController.savedData!.unlockedProductsIds);
        Assert.Equal(StoreFixture.TAXI, StoreController.SelectedCharacterSkinId);
        Assert.Equal(0, second.Log.Count("[Store Module] Default skins initialization."));
        Assert.Equal(StoreFixture.TAXI, GameController.CharacterSkinProduct!.id);
        // The loaded selection has to reach the car pools too: the prefab behind the first car
        // model must be the taxi version.
        Assert.StartsWith("car.taxi.", LevelPoolHandler.GetMovablePool(second.Game.Content.Catalogue.Cars[0]).SinglePoolPrefab!.Name, StringComparison.Ordinal);
        second.Log.AssertNoErrors();
    }

    [Fact]
    public void A_selection_alone_reaches_the_file_when_the_game_loses_focus_and_when_the_store_is_destroyed()
    {
        string folder = TestFolders.NewDataFolder();
        using (var game = new StoreFixture(folder))
        {
            StoreController.UnlockProduct(StoreFixture.TAXI);
            // A selection changes memory only. The file keeps naming the taxi from the unlock
            // until the loss of focus writes the 0.
            StoreController.TryToSelectProduct(0);
            Assert.Equal(StoreFixture.TAXI, Read(game.SavePath).selectedCharacterSkinId);
            World.Current.SetFocus(false);
            Assert.Equal(0, Read(game.SavePath).selectedCharacterSkinId);

            StoreController.TryToSelectProduct(StoreFixture.TAXI);
            SceneObject.Destroy(StoreController.instance!.SceneObject);
            // The step lets the destruction run. The taxi was selected again after the last write,
            // so the file can only name it if the store saves on its way out.
            game.Game.Step();
            Assert.Equal(StoreFixture.TAXI, Read(game.SavePath).selectedCharacterSkinId);
        }
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_kept_aside_logged_and_the_store_starts_from_its_defaults()
    {
        string folder = TestFolders.NewDataFolder();
        byte[] damaged = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 7, 7, 7];
        File.WriteAllBytes(Path.Combine(folder, StoreController.SAVE_FILE_NAME), damaged);

        using var game = new StoreFixture(folder);

        // Assert.Single also proves that the damaged file was set aside once, and the next check
        // that it was kept byte for byte.
        string kept = Assert.Single(Directory.GetFiles(folder, StoreController.SAVE_FILE_NAME + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is kept as", StringComparison.Ordinal));
        Assert.Equal([0, StoreFixture.CITY], StoreController.savedData!.unlockedProductsIds);
        // The normal file name is in use again, now holding a readable record of the defaults.
        Assert.Equal([0, StoreFixture.CITY], Read(game.SavePath).unlockedProductsIds);
    }

    [Fact]
    public void A_saved_selection_that_names_no_product_of_its_kind_falls_back_to_an_owned_one_and_the_game_still_has_its_scenery()
    {
        string folder = TestFolders.NewDataFolder();
        // The environment selection holds the id of a car skin. The id exists in the catalogue, so
        // only a check of the product's type can reject it.
        var record = new StoreSaveData { unlockedProductsIds = [0, StoreFixture.CITY, StoreFixture.PARK], selectedCharacterSkinId = 0, selectedEnvironmentSkinId = StoreFixture.TAXI };
        File.WriteAllBytes(Path.Combine(folder, StoreController.SAVE_FILE_NAME), NrbfWriter.Write(record));

        using var game = new StoreFixture(folder);

        // Both CITY and PARK are owned, and the fallback has to settle on CITY.
        Assert.Equal(StoreFixture.CITY, StoreController.SelectedEnvironmentSkinId);
        Assert.Equal("environment.city", GameController.EnvironmentSkinProduct!.skinPrefab!.Name);
        Assert.NotNull(LevelController.Environment);
        Assert.True(game.Log.Contains("selection " + StoreFixture.TAXI + " is no product of that type"));
    }

    [Fact]
    public void Unknown_ids_are_logged_and_the_first_product_stands_in()
    {
        using var game = new StoreFixture();

        // Id 999 gives the product with id 0 rather than null, so a caller still has something to
        // show, while the error goes to the log.
        Assert.Equal(0, StoreController.GetProduct(999)!.id);
        Assert.Contains("Product with id: 999 is not found.", game.Log.Errors);
    }

    [Fact]
    public void Selecting_needs_an_owned_product_not_yet_selected_and_buying_an_owned_one_keeps_a_single_entry()
    {
        using var game = new StoreFixture();
        var events = new List<StoreProduct>();
        // Subscribed after the launch, so selections made while loading are not counted.
        StoreController.OnProductSelected += events.Add;

        Assert.False(StoreController.TryToSelectProduct(StoreFixture.TAXI));
        Assert.False(StoreController.TryToSelectProduct(0));
        // Buying an owned product reports success, yet adds no second entry and raises no
        // selection event.
        Assert.True(StoreController.TryToBuyProduct(0));

        Assert.Empty(events);
        Assert.Equal([0, StoreFixture.CITY], StoreController.savedData!.unlockedProductsIds);
    }

    /// <summary>
    /// An int selection that was never set already reads 0, so choosing the default with id 0
    /// changes nothing and raises no event. Id 10 differs from 0 and raises one, hence the list
    /// holding just 10.
    /// </summary>
    [Fact]
    public void A_first_launch_selects_a_default_of_id_zero_silently_and_any_other_default_with_one_event()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        var events = new List<int>();
        StoreController.OnProductSelected += p => events.Add(p.id);
        // The folder, the listener and the catalogue must all be in place before the component is
        // added below, because adding it runs the first launch.
        StoreController.SetCatalogue([new CarSkinProduct { id = 0, isDefault = true }, new EnvironmentSkinProduct { id = 10, isDefault = true }]);

        new SceneObject("Store").AddComponent<StoreController>();

        Assert.Equal([10], events);
        Assert.Equal((0, 10), (StoreController.SelectedCharacterSkinId, StoreController.SelectedEnvironmentSkinId));
        Assert.Equal([0, 10], Read(Path.Combine(DataFolders.Persistent, StoreController.SAVE_FILE_NAME)).unlockedProductsIds);
        log.AssertNoErrors();
    }

    [Fact]
    public void A_scene_that_only_sets_a_catalogue_selects_its_defaults_in_memory_and_never_writes_over_a_save()
    {
        using var host = new HeadlessHost();
        _ = new LogRecorder();
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        StoreController.SetCatalogue([new CarSkinProduct { id = 3, isDefault = true }, new EnvironmentSkinProduct { id = 10, isDefault = true }]);

        // With a running store this call writes the file, as the first test shows. Here no
        // StoreController component exists, so it must leave the disk alone.
        StoreController.UnlockProduct(10);

        Assert.Equal(3, StoreController.GetSelectedProduct(StoreProductType.CharacterSkin)!.id);
        Assert.Equal(10, StoreController.GetSelectedProduct(StoreProductType.EnvironmentSkin)!.id);
        Assert.False(File.Exists(Path.Combine(DataFolders.Persistent, StoreController.SAVE_FILE_NAME)));
    }

    /// <summary>
    /// Reads the file afresh, so a check sees what was written and not what the store holds in
    /// memory.
    /// </summary>
    private static StoreSaveData Read(string path) => Serializer.BinaryDeserializeFromPath<StoreSaveData>(path, logIfFileNotExists: true);
}
