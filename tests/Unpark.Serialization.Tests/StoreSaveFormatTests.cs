/*
 * Compares the store's save file with BinaryFormatter in both directions: one test lets the store
 * save and the formatter read, the other lets the formatter write and the store load. StartStore
 * sets a small catalogue and then adds the controller, which works through static members, inside
 * a running host.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Serialization.Tests;

/// <summary>The store's own save file against the platform's binary formatter, both ways.</summary>
public class StoreSaveFormatTests
{
    [Fact]
    public void The_file_the_store_saves_is_the_formatters_own_bytes_and_the_formatter_reads_the_record_back()
    {
        using var data = new TempData();
        using HeadlessHost host = data.StartHost();
        StartStore();
        StoreController.UnlockProduct(3);
        StoreController.UnlockProduct(11);

        byte[] saved = File.ReadAllBytes(data.PathOf(StoreController.SAVE_FILE_NAME));
        StoreSaveData read = FormatterRead(saved);

        // The defaults 0 and 10 come first, followed by the products in the order they were
        // unlocked.
        Assert.Equal([0, 10, 3, 11], read.unlockedProductsIds);
        // SelectProduct is not called, so unlocking itself must select the product within its
        // kind.
        Assert.Equal((3, 11), (read.selectedCharacterSkinId, read.selectedEnvironmentSkinId));
        // Writing the record again with the formatter must reproduce the file byte for byte, which
        // is stricter than being readable.
        Assert.Equal(Reference.FormatterBytes(read), saved);
    }

    [Fact]
    public void A_file_the_formatter_wrote_is_what_the_store_reads_at_start_up()
    {
        using var data = new TempData();
        var written = new StoreSaveData { unlockedProductsIds = [10, 0, 11, 3], selectedCharacterSkinId = 3, selectedEnvironmentSkinId = 11 };
        // The file must exist before StartStore, since the store loads it while starting.
        File.WriteAllBytes(data.PathOf(StoreController.SAVE_FILE_NAME), Reference.FormatterBytes(written));
        using HeadlessHost host = data.StartHost();

        StartStore();

        // This order differs from the one a fresh store builds, so sorting the list or adding the
        // defaults again would show.
        Assert.Equal([10, 0, 11, 3], StoreController.savedData!.unlockedProductsIds);
        Assert.Equal(3, StoreController.GetSelectedProduct(StoreProductType.CharacterSkin)!.id);
        Assert.Equal(11, StoreController.GetSelectedProduct(StoreProductType.EnvironmentSkin)!.id);
        Assert.DoesNotContain(data.Messages, static m => m.Level == LogLevel.Error);
    }

    /// <summary>A store with a catalogue of two skins of each kind, the first of each the default.</summary>
    private static void StartStore()
    {
        // Set before the component is added, so the catalogue is there when the store starts.
        StoreController.SetCatalogue(
        [
            new CarSkinProduct { id = 0, isDefault = true }, new CarSkinProduct { id = 3 },
            new EnvironmentSkinProduct { id = 10, isDefault = true }, new EnvironmentSkinProduct { id = 11 },
        ]);
        new SceneObject("Store").AddComponent<StoreController>();
    }

    private static StoreSaveData FormatterRead(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
#pragma warning disable SYSLIB0011 // Reading our own file back with the platform's formatter, in a test.
        return (StoreSaveData)new BinaryFormatter().Deserialize(stream);
#pragma warning restore SYSLIB0011
    }
}
