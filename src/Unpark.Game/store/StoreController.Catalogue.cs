using Unpark.Engine;

namespace Kelvaro;

/// <summary>Looking products up in the catalogue.</summary>
public sealed partial class StoreController
{
    /// <summary>The product with <paramref name="id"/>; an unknown id is logged and the catalogue's first product stands in.</summary>
    public static StoreProduct? GetProduct(int id)
    {
        StoreProduct? found = Find(id);
        if (found != null)
        {
            return found;
        }

        Log.Error("Product with id: " + id + " is not found.");
        return Products.Count > 0 ? Products[0] : null;
    }

    public static StoreProduct? GetSelectedProduct(StoreProductType type) => GetProduct(GetSelectedProductSkinID(type));

    public static StoreProduct? GetRandomLockedProduct() => database?.GetRandomLockedProduct();

    public static StoreProduct? GetRandomLockedProduct(StoreProductType type) => database?.GetRandomLockedProduct(type);

    /// <summary>The product's position among the products of its type, 0 when none of them has the id.</summary>
    public static int ProductIdToPrefabIndex(int productId, StoreProductType productType)
    {
        int index = 0;
        foreach (StoreProduct product in Products)
        {
            if (product.type != productType)
            {
                continue;
            }

            if (product.id == productId)
            {
                return index;
            }

            index++;
        }

        return 0;
    }

    /// <summary>The first product of the type in catalogue order (default or not), 0 when there is none.</summary>
    public static int GetDefaultProductId(StoreProductType productType)
    {
        foreach (StoreProduct product in Products)
        {
            if (product.type == productType)
            {
                return product.id;
            }
        }

        return 0;
    }

    private static StoreProduct? Find(int id)
    {
        foreach (StoreProduct product in Products)
        {
            if (product.id == id)
            {
                return product;
            }
        }

        return null;
    }

    /// <summary>
    /// A saved selection that names no product of its kind (a catalogue that lost it, a damaged record) would leave
    /// the game without cars or scenery: the kind's owned product, else its default, takes its place.
    /// </summary>
    private static void RepairSelection(StoreProductType type)
    {
        int selected = GetSelectedProductSkinID(type);
        if (Find(selected) is { } product && product.type == type)
        {
            return;
        }

        StoreProduct? owned = Products.FirstOrDefault(p => p.type == type && Record.IsProductUnlocked(p.id));
        StoreProduct? fallback = owned ?? Products.FirstOrDefault(p => p.type == type && p.isDefault) ?? Products.FirstOrDefault(p => p.type == type);
        if (fallback == null)
        {
            Log.Error(LOG_PREFIX + ": the catalogue has no product of type " + type + " to select.");
            return;
        }

        Log.Warning(LOG_PREFIX + ": the saved " + type + " selection " + selected + " is no product of that type; " + fallback + " is selected instead.");
        Record.UnlockProduct(fallback.id);
        SetSelectedProductSkinID(type, fallback.id);
        Save();
    }
}
