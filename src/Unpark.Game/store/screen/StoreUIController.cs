using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The store screen: a preview of the selected skin on its coloured backdrop, two tabs, pages of tiles that swipe,
/// page dots, the coin count, the close buttons and the two coin actions. Built once; its canvas is on only while the
/// store is open. The screen reads the store's model and never writes the save record itself.
/// </summary>
public sealed partial class StoreUIController : Behaviour
{
    public const string STORE_ITEM_POOL_NAME = "StoreItem";
    public const string PAGES_POOL_NAME = "StorePage";
    public const string PAGE_DOT_POOL_NAME = "PageDot";
    public const string LOG_PREFIX = "[StoreUIController]: ";

    /// <summary>Where the pages holder rests, below the tabs.</summary>
    public const float PAGES_HOLDER_Y = -320f;

    public const float DOT_ALPHA_CURRENT = 1f;
    public const float DOT_ALPHA_OTHER = 0.4f;

    public static StoreUIController? instance;
    public static Pool? storeItemPool;
    public static Pool? pagesPool;
    public static Pool? pageDotsPool;
    public static CanvasScaler? canvasScalerRef;
    public static float canvasWidth;
    public static HorizontalLayoutGroup? pageDotsLayout;
    public static List<int> pagesAmountForEachProductType = new();
    public static int pagesAmount;
    public static int currentPageIndex;
    public static Dictionary<StorePageName, List<StoreProduct>>? productsByGroupDictionary;
    public static List<StorePage> pagesList = new();
    public static List<Image> pageDotsImagesList = new();
    public static List<StoreProduct> skinsOnCurrentPageList = new();
    public static List<int> closedSkinsOnCurrentPageIndexes = new();
    public static Vector3 pagesHolderLocalPosition;
    public static bool isAnimationRunning;
    public static bool previewAnimationPlaying;
    public static bool shouldKillPreviewAnimation;

    public float swipeThereshold = 0.2f;
    public StoreAnimationConfig animationConfig = new();
    public SceneTemplate storeItemPrefab = null!;
    public SceneTemplate pageDotPrefab = null!;
    public SceneTemplate pagePrefab = null!;
    public Canvas storeCanvas = null!;
    public Image storeBackground = null!;
    public RectTransform shineTransform = null!;
    public RectTransform storePanel = null!;
    public CanvasGroup storePanelCanvasGroup = null!;
    public RectTransform pagesHolderTransform = null!;
    public RectTransform pageDotsHolderTransform = null!;
    public Image previewImage = null!;
    public RectTransform storeCanvasRect = null!;
    public SceneObject unlockRandomButtonObject = null!;
    public SceneObject getCoinsButtonObject = null!;
    public Text unlockRandomPriceText = null!;
    public Text coinsForAdsText = null!;
    public RectTransform coinsPanelTransform = null!;
    public Text coinsAmountText = null!;
    public RectTransform safeArea = null!;
    public RectTransform closeButtonTransform = null!;
    public Button closeButton = null!;
    public Button backgroundCloseButton = null!;
    public List<StoreTab> tabsList = new();

    static StoreUIController() => StaticState.Register(ResetStatics);

    /// <summary>The tab on show; kept between openings.</summary>
    public static StoreProductType CurrentProductType { get; private set; }

    /// <summary>False while a random unlock or a preview change runs.</summary>
    public static bool CanInteract => !isAnimationRunning && !previewAnimationPlaying;

    /// <summary>Whether the store is open (its canvas on), closing included.</summary>
    public static bool IsOpen => instance != null && instance.storeCanvas.Enabled;

    /// <summary>
    /// The distance between two pages: the screen width in pixels, taken as canvas units, or the reference width
    /// when the screen is narrower.
    /// </summary>
    public static float PageStep => MathF.Max(Screen.Width, canvasWidth);

    protected override void OnCreated()
    {
        if (!Singleton.ClaimFirst(ref instance, this, "StoreUIController"))
        {
            return;
        }

        canvasScalerRef = storeCanvasRect.SceneObject.GetComponent<CanvasScaler>();
        FitScreen();
        canvasWidth = canvasScalerRef?.ReferenceResolution.X ?? Screen.Width;
        pageDotsLayout = pageDotsHolderTransform.SceneObject.GetComponent<HorizontalLayoutGroup>();
        storeItemPool = PoolManager.AddPool(new PoolSettings(STORE_ITEM_POOL_NAME, storeItemPrefab, 10, willGrow: true));
        pagesPool = PoolManager.AddPool(new PoolSettings(PAGES_POOL_NAME, pagePrefab, 3, willGrow: true, pagesHolderTransform.Transform));
        pageDotsPool = PoolManager.AddPool(new PoolSettings(PAGE_DOT_POOL_NAME, pageDotPrefab, 3, willGrow: true, pageDotsHolderTransform.Transform));
        SetCloseButtonsInteractable(false);
        closeButtonTransform.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnStarted()
    {
        if (instance != this)
        {
            return;
        }

        pagesAmountForEachProductType = StoreController.Database?.GetPagesAmountPerProducts() ?? [0, 0];
        StartRoutine(StoreIcons.BakeEachFrame(StoreController.Products));
        StoreController.OnProductSelected += OnNewSkinSelected;
        safeArea.AnchoredPosition = new Vector2(0f, -SafeAreaTopOffset);
    }

    protected override void OnEnabled() => Screen.Resized += FitScreen;

    protected override void OnDisabled() => Screen.Resized -= FitScreen;

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    /// <summary>What a screen cut-out takes from the top; a desktop window has none.</summary>
    private static float SafeAreaTopOffset => Screen.Height - Screen.SafeArea.W;

    /// <summary>A screen relatively wider than the reference matches its height, so the whole layout stays in view.</summary>
    private void FitScreen() => canvasScalerRef?.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);

    private void SetCloseButtonsInteractable(bool interactable)
    {
        closeButton.Interactable = interactable;
        backgroundCloseButton.Interactable = interactable;
    }

    private static void ResetStatics()
    {
        instance = null;
        storeItemPool = null;
        pagesPool = null;
        pageDotsPool = null;
        canvasScalerRef = null;
        canvasWidth = 0f;
        pageDotsLayout = null;
        CurrentProductType = StoreProductType.CharacterSkin;
        pagesAmountForEachProductType = new();
        pagesAmount = 0;
        currentPageIndex = 0;
        productsByGroupDictionary = null;
        pagesList = new();
        pageDotsImagesList = new();
        skinsOnCurrentPageList = new();
        closedSkinsOnCurrentPageIndexes = new();
        pagesHolderLocalPosition = Vector3.Zero;
        isAnimationRunning = false;
        previewAnimationPlaying = false;
        shouldKillPreviewAnimation = false;
        ResetRoutineStatics();
    }
}
