/*
 * Gives static access to the serialized-style fields of the one live screen, so callers need no
 * reference to the object. Each property looks up instance again at the moment of the call and
 * holds no copy. The null-forgiving mark checks nothing at run time, so a read while instance is
 * null throws.
 */
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The screen's references, read from its single instance.</summary>
public sealed partial class StoreUIController
{
    /// <summary>
    /// A share of canvasWidth, not a distance: OnEndDrag divides the drag by canvasWidth before
    /// comparing, so 0.2 on a width of 1000 asks for a drag of 200.
    /// </summary>
    public static float SwipeThereshold => instance!.swipeThereshold;

    public static StoreAnimationConfig AnimationConfig => instance!.animationConfig;

    public static SceneTemplate StoreItemPrefab => instance!.storeItemPrefab;

    public static SceneTemplate PageDotPrefab => instance!.pageDotPrefab;

    public static SceneTemplate PagePrefab => instance!.pagePrefab;

    /// <summary>
    /// IsOpen reads this canvas's Enabled flag, so switching it changes that answer.
    /// </summary>
    public static Canvas StoreCanvas => instance!.storeCanvas;

    public static Image StoreBackground => instance!.storeBackground;

    public static RectTransform ShineTransform => instance!.shineTransform;

    public static RectTransform StorePanel => instance!.storePanel;

    public static CanvasGroup StorePanelCanvasGroup => instance!.storePanelCanvasGroup;

    public static RectTransform PagesHolderTransform => instance!.pagesHolderTransform;

    public static RectTransform PageDotsHolderTransform => instance!.pageDotsHolderTransform;

    public static Image PreviewImage => instance!.previewImage;

    public static RectTransform StoreCanvasRect => instance!.storeCanvasRect;

    public static SceneObject UnlockRandomButtonObject => instance!.unlockRandomButtonObject;

    public static SceneObject GetCoinsButtonObject => instance!.getCoinsButtonObject;

    public static Text UnlockRandomPriceText => instance!.unlockRandomPriceText;

    public static Text CoinsForAdsText => instance!.coinsForAdsText;

    public static RectTransform CoinsPanelTransform => instance!.coinsPanelTransform;

    public static Text CoinsAmountText => instance!.coinsAmountText;

    public static RectTransform SafeArea => instance!.safeArea;

    public static RectTransform CloseButtonTransform => instance!.closeButtonTransform;

    public static Button CloseButton => instance!.closeButton;

    public static Button BackgroundCloseButton => instance!.backgroundCloseButton;

    /// <summary>
    /// Hands out the screen's own list; UpdateTabsState walks the same one.
    /// </summary>
    public static List<StoreTab> TabsList => instance!.tabsList;
}
