using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>Building a tab's pages, turning pages by swipes, the tabs and the tiles' states.</summary>
public sealed partial class StoreUIController
{
    /// <summary>Seconds a swipe takes to settle the strip on its page.</summary>
    public const float PAGE_TURN_TIME = 0.1f;

    private static readonly TweenCallback dotsLayoutOn = static () =>
    {
        if (pageDotsLayout != null)
        {
            pageDotsLayout.Enabled = true;
        }
    };

    private static TweenCase? pageTurn;
    private static Vector3 pageTurnTarget;
    private static bool pageTurning;
    private static readonly TweenCallback pageTurnDone = static () =>
    {
        pagesHolderLocalPosition = pageTurnTarget;
        pageTurning = false;
    };

    /// <summary>Rebuilds pages, dots, tiles and texts for <paramref name="type"/>, on the page of its selected product.</summary>
    public static void InitStoreUI(StoreProductType type)
    {
        StoreUIController screen = instance!;
        StoreDatabase database = StoreController.Database!;
        CurrentProductType = type;

        // Opened before the start-up bake has reached every product: the rest are pictured now.
        StoreIcons.Bake(database.Products);
        storeItemPool?.ReturnToPoolEverything(resetParrent: true);
        pagesPool?.ReturnToPoolEverything(resetParrent: false);
        pageDotsPool?.ReturnToPoolEverything(resetParrent: false);
        pageDotsImagesList.Clear();
        pagesList.Clear();
        isAnimationRunning = false;
        pagesAmount = (int)type < pagesAmountForEachProductType.Count ? pagesAmountForEachProductType[(int)type] : 0;
        screen.unlockRandomPriceText.Value = database.GetProductPrice(type).ToString(CultureInfo.InvariantCulture);
        screen.coinsForAdsText.Value = database.CoinsForAdsAmount.ToString(CultureInfo.InvariantCulture);
        productsByGroupDictionary = database.GetProductsByPageDictionary(type);
        currentPageIndex = (int)(StoreController.GetProduct(StoreController.GetSelectedProductSkinID(type))?.page ?? StorePageName.Page1);
        float step = PageStep;
        pagesHolderLocalPosition = new Vector3(-step * currentPageIndex, PAGES_HOLDER_Y, 0f);
        StopPageTurn();
        screen.pagesHolderTransform.AnchoredPosition = new Vector2(pagesHolderLocalPosition.X, pagesHolderLocalPosition.Y);
        for (int p = 0; p < pagesAmount; p++)
        {
            SceneObject? pageObject = pagesPool?.GetPooledObject();
            StorePage? page = pageObject?.GetComponent<StorePage>();
            if (page == null)
            {
                Log.Error(LOG_PREFIX + "the page pool gave no page " + p);
                continue;
            }

            Vector3 local = pageObject!.Transform.LocalPosition;
            pageObject.Transform.LocalPosition = new Vector3(step * p, local.Y, local.Z);
            pagesList.Add(page);
            if (pagesAmount > 1 && pageDotsPool?.GetPooledObject() is SceneObject dotObject && dotObject.GetComponent<Image>() is Image dot)
            {
                pageDotsLayout!.Enabled = true;
                pageDotsImagesList.Add(dot);
                dot.Alpha = p == currentPageIndex ? DOT_ALPHA_CURRENT : DOT_ALPHA_OTHER;
            }

            page.Init(productsByGroupDictionary[(StorePageName)p]);
        }

        UpdateCurrentPage(false);
        UpdateTabsState();
        Tween.DelayedCall(0.1f, dotsLayoutOn);
    }

    /// <summary>Recomputes what the page on show offers: dots, its products, its locked positions and the unlock button.</summary>
    public static void UpdateCurrentPage(bool redrawStorePage)
    {
        for (int i = 0; i < pageDotsImagesList.Count; i++)
        {
            pageDotsImagesList[i].Alpha = i == currentPageIndex ? DOT_ALPHA_CURRENT : DOT_ALPHA_OTHER;
        }

        skinsOnCurrentPageList = productsByGroupDictionary != null && productsByGroupDictionary.TryGetValue((StorePageName)currentPageIndex, out List<StoreProduct>? onPage) ? onPage : [];
        closedSkinsOnCurrentPageIndexes.Clear();
        for (int i = 0; i < skinsOnCurrentPageList.Count; i++)
        {
            StoreProduct product = skinsOnCurrentPageList[i];
            if (!product.IsUnlocked() && product.behaviourType != BehaviourType.Dummy)
            {
                closedSkinsOnCurrentPageIndexes.Add(i);
            }
        }

        instance!.unlockRandomButtonObject.SetActive(closedSkinsOnCurrentPageIndexes.Count > 0);
        if (redrawStorePage && currentPageIndex < pagesList.Count)
        {
            pagesList[currentPageIndex].UpdatePage();
        }
    }

    public static void UpdateTabsState()
    {
        foreach (StoreTab tab in instance!.tabsList)
        {
            tab.SetActiveState(tab.type == CurrentProductType);
        }
    }

    /// <summary>Switches to another tab and previews its selected product; the tab on show, or any tab during a random unlock, does nothing.</summary>
    public static void OnTabPressed(StoreProductType productType)
    {
        // A roulette reads the page on show at every step and charges the tab's price: changing tabs under it would
        // buy on another page than the one paid for.
        if (productType == CurrentProductType || isAnimationRunning)
        {
            return;
        }

        InitStoreUI(productType);
        if (StoreController.GetSelectedProduct(productType) is StoreProduct selected)
        {
            ChangePreview(selected);
        }
    }

    /// <summary>The selection moved: every page redraws its frames.</summary>
    public static void OnNewSkinSelected(StoreProduct product)
    {
        foreach (StorePage page in pagesList)
        {
            page.UpdatePage();
        }
    }

    /// <summary>The strip follows the finger at 80 % of its travel (held still during a random unlock).</summary>
    public void OnDrag(PointerEventData data)
    {
        if (isAnimationRunning)
        {
            return;
        }

        StopPageTurn();
        pagesHolderTransform.AnchoredPosition = new Vector2(pagesHolderLocalPosition.X - (0.8f * (data.PressPosition.X - data.Position.X)), pagesHolderLocalPosition.Y);
    }

    /// <summary>A drag of at least the threshold towards a page that exists turns to it; anything else springs back.</summary>
    public void OnEndDrag(PointerEventData data)
    {
        float r = (data.PressPosition.X - data.Position.X) / canvasWidth;
        int s = Math.Sign(r);
        bool turns = !isAnimationRunning && MathF.Abs(r) >= swipeThereshold && ((r < 0f && currentPageIndex > 0) || (r > 0f && currentPageIndex < pagesAmount - 1));
        StopPageTurn();
        if (turns)
        {
            pageTurning = true;
            currentPageIndex += s;
            UpdateCurrentPage(false);
            pageTurnTarget = pagesHolderLocalPosition + new Vector3(-s * PageStep, 0f, 0f);
            pageTurn = pagesHolderTransform.DOAnchoredPosition(pageTurnTarget, PAGE_TURN_TIME).OnComplete(pageTurnDone);
        }
        else
        {
            pageTurn = pagesHolderTransform.DOAnchoredPosition(pagesHolderLocalPosition, PAGE_TURN_TIME);
        }
    }

    /// <summary>A new drag or a rebuild cuts a running turn short; the strip then rests on the page it was turning to.</summary>
    private static void StopPageTurn()
    {
        pageTurn?.Kill();
        pageTurn = null;
        if (pageTurning)
        {
            pageTurnDone();
        }
    }

    private static void ResetPageStatics()
    {
        pageTurn = null;
        pageTurnTarget = Vector3.Zero;
        pageTurning = false;
    }
}
