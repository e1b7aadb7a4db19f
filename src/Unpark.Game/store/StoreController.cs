using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The skins on offer and which one of each kind is selected. Until the store screen and its save file
/// exist, the catalogue's default product of each kind is selected at start, and a selection lasts for the run.
/// </summary>
public static class StoreController
{
    private static readonly List<StoreProduct> products = new();
    private static readonly Dictionary<StoreProductType, StoreProduct> selected = new();

    static StoreController() => StaticState.Register(ResetStatics);

    /// <summary>Raised after the selection of a kind changes.</summary>
    public static event Action<StoreProduct>? OnProductSelected;

    public static IReadOnlyList<StoreProduct> Products => products;

    public static void SetCatalogue(IEnumerable<StoreProduct> catalogue)
    {
        products.Clear();
        products.AddRange(catalogue);
        selected.Clear();
    }

    /// <summary>Makes <paramref name="product"/> the selection of its type and tells the listeners; a product not on offer is refused.</summary>
    public static void SelectProduct(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!products.Contains(product))
        {
            Log.Error("[StoreController]: product " + product.id + " \"" + product.productName + "\" is not in the catalogue; the selection stays");
            return;
        }

        selected[product.type] = product;
        RaiseSelected(product);
    }

    /// <summary>The selected product of <paramref name="type"/>: the one chosen, else the default, else the first of that kind; null when the kind has none.</summary>
    public static StoreProduct? GetSelectedProduct(StoreProductType type)
    {
        if (selected.TryGetValue(type, out StoreProduct? chosen))
        {
            return chosen;
        }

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
        selected.Clear();
        OnProductSelected = null;
    }
}
