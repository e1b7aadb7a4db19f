using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>One product's tile: its icon (owned or locked), a frame that marks the selection, and the press that selects it.</summary>
public sealed class StoreItemUI : Behaviour
{
    public Color outlineColorNeutral = Color.FromHex(0xDDE2EA);
    public Color outlineColorSelected = Color.FromHex(0x4CC26A);
    public Color lockedImageColor = new(0.92f, 0.92f, 0.94f, 1f);
    public Image productImage = null!;
    public Image outlineImage = null!;

    /// <summary>The plate behind the icon, in a light tone of the product's backdrop colour while it is owned.</summary>
    public Image plateImage = null!;

    /// <summary>A padlock shown on tiles the player does not own.</summary>
    public SceneObject lockBadge = null!;

    public StoreProduct? ProductRef { get; set; }

    public void Init(StoreProduct product, bool isSelected)
    {
        ProductRef = product;
        UpdateItem(isSelected);
    }

    public void UpdateItem(bool isSelected)
    {
        if (ProductRef == null)
        {
            Log.Error("Store Items is not initialized.");
            return;
        }

        SetHighlightState(isSelected);
        bool owned = ProductRef.IsUnlocked();
        productImage.Sprite = owned ? ProductRef.unlockedIcon : ProductRef.lockedIcon;
        productImage.Color = owned ? Color.White : lockedImageColor;
        plateImage.Color = owned ? Color.Lerp(ProductRef.storeBackgroundColor, Color.White, 0.72f) : StoreTheme.lockedPlate;
        lockBadge.SetActive(!owned);
    }

    /// <summary>The frame only: the random unlock walks it over the tiles.</summary>
    public void SetHighlightState(bool active) => outlineImage.Color = active ? outlineColorSelected : outlineColorNeutral;

    /// <summary>An owned tile becomes the selection of its kind; a locked one does nothing.</summary>
    public void OnClick()
    {
        if (ProductRef != null && ProductRef.IsUnlocked())
        {
            StoreController.TryToSelectProduct(ProductRef.id);
        }
    }
}

/// <summary>One page of tiles, placed once by its grid.</summary>
public sealed class StorePage : Behaviour
{
    public GridLayoutGroup gridLayourGroup = null!;

    private readonly List<StoreItemUI> storeItemsList = new();
    private Pool? storeItemPool;
    private TweenCallback? freeze;

    public List<StoreItemUI> StoreItemsList => storeItemsList;

    public void Init(List<StoreProduct> products)
    {
        storeItemPool = PoolManager.GetPoolByName(StoreUIController.STORE_ITEM_POOL_NAME);
        storeItemsList.Clear();
        gridLayourGroup.Enabled = true;
        int selected = StoreController.GetSelectedProductSkinID(StoreUIController.CurrentProductType);
        foreach (StoreProduct product in products)
        {
            SceneObject? tile = storeItemPool?.GetPooledObject();
            StoreItemUI? item = tile?.GetComponent<StoreItemUI>();
            if (item == null)
            {
                Log.Error("[StoreUIController]: the tile pool gave no tile for " + product);
                continue;
            }

            tile!.Transform.SetParent(Transform, false);
            tile.Transform.LocalScale = System.Numerics.Vector3.One;
            storeItemsList.Add(item);
            item.Init(product, product.id == selected);
        }

        // The grid places the tiles once, then leaves them where they are.
        Tween.DelayedCall(0.1f, freeze ??= () => gridLayourGroup.Enabled = false);
    }

    public void UpdatePage()
    {
        int selected = StoreController.GetSelectedProductSkinID(StoreUIController.CurrentProductType);
        foreach (StoreItemUI item in storeItemsList)
        {
            item.UpdateItem(item.ProductRef!.id == selected);
        }
    }
}

/// <summary>A tab button for one product type.</summary>
public sealed class StoreTab : Behaviour
{
    public StoreProductType type;
    public Color frontSelectedColor = Color.White;
    public Color frontNeutralColor = Color.White;
    public Color backSelectedColor = Color.White;
    public Color backNeutralColor = Color.White;
    public Image backPanelImage = null!;
    public Text frontPanelText = null!;

    public StoreProductType Type => type;

    public void SetActiveState(bool active)
    {
        frontPanelText.Color = active ? frontSelectedColor : frontNeutralColor;
        backPanelImage.Color = active ? backSelectedColor : backNeutralColor;
    }

    public void OnClick() => StoreUIController.OnTabPressed(type);
}

/// <summary>The surface over the pages that turns drags into page swipes.</summary>
public sealed class StoreDragPanel : Behaviour, IDragHandler, IEndDragHandler
{
    public StoreUIController storeController = null!;

    public void OnDrag(PointerEventData eventData) => storeController.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => storeController.OnEndDrag(eventData);
}
