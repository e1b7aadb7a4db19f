using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The skins on offer and which one of each kind is selected. Until the store screen and its save file
/// exist, the catalogue's default product of each kind is selected.
/// </summary>
public static class StoreController
{
    private static readonly List<StoreProduct> products = new();

    static StoreController() => StaticState.Register(ResetStatics);

    /// <summary>Raised after the selection of a kind changes.</summary>
    public static event Action<StoreProduct>? OnProductSelected;

    public static IReadOnlyList<StoreProduct> Products => products;

    public static void SetCatalogue(IEnumerable<StoreProduct> catalogue)
    {
        products.Clear();
        products.AddRange(catalogue);
    }

    /// <summary>The selected product of <paramref name="type"/>: its default, else the first of that kind; null when the kind has none.</summary>
    public static StoreProduct? GetSelectedProduct(StoreProductType type)
    {
        StoreProduct? first = null;
        foreach (StoreProduct product in products)
        {
            if (product.type != type)
            {
                continue;
            }

            if (product.isDefault)
            {
                return product;
            }

            first ??= product;
        }

        return first;
    }

    internal static void RaiseSelected(StoreProduct product) => OnProductSelected?.Invoke(product);

    private static void ResetStatics()
    {
        products.Clear();
        OnProductSelected = null;
    }
}
