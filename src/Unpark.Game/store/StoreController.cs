using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The store's model: the catalogue, which products the player owns and which one of each kind is selected, kept in
/// "StoreData.dat" in the data folder. Every change of selection is announced through <see cref="OnProductSelected"/>.
/// Coins are not its business: the store screen checks and spends them before it buys.
/// </summary>
public sealed partial class StoreController : Behaviour
{
    public const string LOG_PREFIX = "[Store Module]";
    public const string SAVE_FILE_NAME = "StoreData.dat";

    public static StoreController? instance;

    /// <summary>The record in memory; until a store object reads the file, the catalogue's defaults.</summary>
    public static StoreSaveData? savedData;

    public StoreDatabase? storeDatabase;

    private static StoreDatabase? database;

    // Only a record that came from the file may go back to it: an in-memory stand-in must never replace a player's save.
    private static bool readFromFile;

    static StoreController() => StaticState.Register(ResetStatics);

    public static event StoreCallBack? OnProductSelected;

    /// <summary>True once the catalogue has been initialised, just before the save file is read.</summary>
    public static bool IsInitialized { get; private set; }

    public static StoreDatabase? Database => database;

    public static IReadOnlyList<StoreProduct> Products => database?.Products ?? [];

    public static int CharacterSkinPrice => database?.CharacterSkinPrice ?? 0;

    public static int EnvironmentSkinPrice => database?.EnvironmentSkinPrice ?? 0;

    public static int SelectedCharacterSkinId => Record.selectedCharacterSkinId;

    public static int SelectedEnvironmentSkinId => Record.selectedEnvironmentSkinId;

    private static StoreSaveData Record => savedData ??= new StoreSaveData();

    /// <summary>
    /// Makes <paramref name="catalogue"/> the store's catalogue. Before a store object has read the save file, the
    /// selection becomes the catalogue's defaults (in memory only), so scenes without a store still find their skins.
    /// </summary>
    public static void SetCatalogue(StoreDatabase catalogue)
    {
        database = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        if (!readFromFile)
        {
            savedData = new StoreSaveData();
            foreach (StoreProduct product in catalogue.Products.Where(static p => p.isDefault))
            {
                Record.UnlockProduct(product.id);
                SetSelectedProductSkinID(product.type, product.id);
            }
        }
    }

    /// <summary>A catalogue of code-built products with no prices, for scenes that bring their own skins.</summary>
    public static void SetCatalogue(IEnumerable<StoreProduct> products) => SetCatalogue(new StoreDatabase(products.ToArray(), 0, 0, 0));

    public static int GetSelectedProductSkinID(StoreProductType productType) =>
        productType == StoreProductType.CharacterSkin ? Record.selectedCharacterSkinId : Record.selectedEnvironmentSkinId;

    /// <summary>Writes the selection the getter reads; raises nothing and saves nothing.</summary>
    public static void SetSelectedProductSkinID(StoreProductType productType, int id)
    {
        if (productType == StoreProductType.CharacterSkin)
        {
            Record.selectedCharacterSkinId = id;
        }
        else
        {
            Record.selectedEnvironmentSkinId = id;
        }
    }

    public static bool IsProductUnlocked(int id) => Record.IsProductUnlocked(id);

    public static bool IsProductUnlocked(StoreProduct product) => Record.IsProductUnlocked(product.id);

    /// <summary>Owns and selects a product without payment (the first launch's defaults), and saves.</summary>
    public static void UnlockProduct(int productId)
    {
        Record.UnlockProduct(productId);
        TryToSelectProduct(productId);
        Save();
    }

    public static void UnlockProduct(StoreProduct product) => UnlockProduct(product.id);

    public static bool TryToSelectProduct(int id) => GetProduct(id) is StoreProduct product && TryToSelectProduct(product);

    /// <summary>Selects an owned product that is not selected yet and tells the listeners; false otherwise.</summary>
    public static bool TryToSelectProduct(StoreProduct product)
    {
        if (!Record.IsProductUnlocked(product.id) || GetSelectedProductSkinID(product.type) == product.id)
        {
            return false;
        }

        SetSelectedProductSkinID(product.type, product.id);
        OnProductSelected?.Invoke(product);
        return true;
    }

    public static bool TryToBuyProduct(int productId) => GetProduct(productId) is StoreProduct product && TryToBuyProduct(product);

    /// <summary>Unlocks, owns, selects and saves; the coins were taken by the caller.</summary>
    public static bool TryToBuyProduct(StoreProduct product)
    {
        if (!product.CanBeUnlocked())
        {
            return false;
        }

        product.Unlock();
        Record.UnlockProduct(product.id);
        TryToSelectProduct(product.id);
        Save();
        return true;
    }

    /// <summary>Writes the record to the save file; a failure is logged and the record stays in memory.</summary>
    public static void Save()
    {
        if (!readFromFile || savedData == null)
        {
            Log.Warning(LOG_PREFIX + ": no store has read " + SAVE_FILE_NAME + " in this run; nothing is written over it.");
            return;
        }

        try
        {
            Serializer.SerializeToPDP(savedData, SAVE_FILE_NAME, Serializer.SerializeType.Binary, string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LOG_PREFIX + ": the store could not be saved, the purchases stay in memory: " + e.Message);
        }
    }

    protected override void OnCreated()
    {
        if (!Singleton.ClaimFirst(ref instance, this, "Store Module"))
        {
            return;
        }

        database = storeDatabase ?? database;
        if (database == null)
        {
            Log.Error(LOG_PREFIX + ": the store has no catalogue; there is nothing to sell or select.");
            database = new StoreDatabase([], 0, 0, 0);
        }

        storeDatabase = database;
        database.Init();
        IsInitialized = true;
        LoadSave();
        if (Record.unlockedProductsIds.Count == 0)
        {
            Log.Info(LOG_PREFIX + " Default skins initialization.");
            foreach (int id in database.GetDefaultSkinsIDs())
            {
                UnlockProduct(id);
            }
        }

        RepairSelection(StoreProductType.CharacterSkin);
        RepairSelection(StoreProductType.EnvironmentSkin);
    }

    protected override void OnApplicationFocusChanged(bool focused)
    {
        if (!focused && instance == this)
        {
            Save();
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            Save();
        }

        Singleton.Release(ref instance, this);
    }

    /// <summary>Reads the save file; a missing one is a fresh record, a damaged one is set aside by the serializer.</summary>
    private static void LoadSave()
    {
        StoreSaveData record = Serializer.DeserializeFromPDP<StoreSaveData>(SAVE_FILE_NAME, Serializer.SerializeType.Binary, string.Empty, logIfFileNotExists: false);
        record.unlockedProductsIds ??= new List<int>();
        savedData = record;
        readFromFile = true;
    }

    private static void ResetStatics()
    {
        instance = null;
        savedData = null;
        database = null;
        readFromFile = false;
        IsInitialized = false;
        OnProductSelected = null;
    }
}
