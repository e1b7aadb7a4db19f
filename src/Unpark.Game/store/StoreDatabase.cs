using Unpark.Engine;

namespace Kelvaro;

/// <summary>The catalogue: every product in display order, and the prices of the two kinds and of a video's coins.</summary>
public sealed class StoreDatabase : IInitialized
{
    public const string LOG_PREFIX = "[Store Database]: ";

    private static readonly StorePageName[] pages = Enum.GetValues<StorePageName>();
    private static readonly StoreProductType[] types = Enum.GetValues<StoreProductType>();

    private readonly StoreProduct[] products;
    private readonly int characterSkinPrice;
    private readonly int environmentSkinPrice;
    private readonly int coinsForAdsAmount;

    public StoreDatabase(StoreProduct[] products, int characterSkinPrice, int environmentSkinPrice, int coinsForAdsAmount)
    {
        this.products = products ?? throw new ArgumentNullException(nameof(products));
        this.characterSkinPrice = characterSkinPrice;
        this.environmentSkinPrice = environmentSkinPrice;
        this.coinsForAdsAmount = coinsForAdsAmount;
    }

    public StoreProduct[] Products => products;

    public int CharacterSkinPrice => characterSkinPrice;

    public int EnvironmentSkinPrice => environmentSkinPrice;

    public int CoinsForAdsAmount => coinsForAdsAmount;

    public void Init()
    {
        foreach (StoreProduct product in products)
        {
            product.Init();
        }

        Log.Info(LOG_PREFIX + "Initialized!");
    }

    public int GetProductPrice(StoreProductType type) => type == StoreProductType.CharacterSkin ? characterSkinPrice : environmentSkinPrice;

    public List<StoreProduct> GetProductsByPage(StorePageName page, StoreProductType productType) =>
        products.Where(p => p.page == page && p.type == productType).ToList();

    public List<StoreProduct> GetAllProductsByPage(StorePageName page) => products.Where(p => p.page == page).ToList();

    /// <summary>One entry for every page, in page order; a page without products of the type holds an empty list.</summary>
    public Dictionary<StorePageName, List<StoreProduct>> GetProductsByPageDictionary(StoreProductType productType)
    {
        var result = new Dictionary<StorePageName, List<StoreProduct>>(pages.Length);
        foreach (StorePageName page in pages)
        {
            result.Add(page, GetProductsByPage(page, productType));
        }

        return result;
    }

    /// <summary>For each product type, by its number: on how many pages at least one of its products sits.</summary>
    public List<int> GetPagesAmountPerProducts() =>
        types.Select(type => pages.Count(page => products.Any(p => p.type == type && p.page == page))).ToList();

    public List<int> GetDefaultSkinsIDs()
    {
        List<int> ids = products.Where(static p => p.isDefault).Select(static p => p.id).ToList();
        if (ids.Count == 0)
        {
            Log.Error("[Store Module]: No default skins was found. You probably need to add at least one. Default skins will be unlocked and selected on the first launch.");
        }

        return ids;
    }

    /// <summary>A random product that is neither owned nor a placeholder, or none.</summary>
    public StoreProduct? GetRandomLockedProduct() => PickRandom(products.Where(static p => p.behaviourType != BehaviourType.Dummy && !p.IsUnlocked()).ToList());

    public StoreProduct? GetRandomLockedProduct(StoreProductType type) =>
        PickRandom(products.Where(p => p.behaviourType != BehaviourType.Dummy && !p.IsUnlocked() && p.type == type).ToList());

    private static StoreProduct? PickRandom(List<StoreProduct> candidates) =>
        candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
}
