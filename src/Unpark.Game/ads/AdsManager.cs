using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// The one entry point through which the game asks for ads: a banner at the screen edge, an interstitial between
/// levels and a rewarded video the player chooses to watch. The settings pick a module for each kind and every
/// request goes to that module's handler. The manager spaces interstitials in wall-clock time, lets the game veto
/// interstitials and banners with extra conditions, and starts no module before the player has answered the
/// consent window when consent is asked. Created at boot by <see cref="AdsManagerInitModule"/>.
/// </summary>
public static partial class AdsManager
{
    /// <summary>The preference entry of the stored consent (1 given, 0 declined, absent not asked), without the settings prefix.</summary>
    public const string GDPR_PREF_NAME = "GDPR_STATE";

    public const string NETWORK_ERROR_MESSAGE = "Network error. Please try again later";

    public const string ALREADY_EXISTS = "[AdsManager]: Module already exists!";
    public const string SETTINGS_MISSING = "[AdsManager]: Settings don't exist!";
    public const string DUMMY_TEMPLATE_MISSING = "[AdsManager]: Dummy controller can't be null!";

    private const string LOG_PREFIX = "[AdsManager]: ";

    private static readonly Dictionary<AdvertisingModules, AdvertisingHandler> advertisingActiveModules = new();
    private static readonly List<Func<bool>> extraInterstitialReadyConditions = new();
    private static readonly List<Func<bool>> extraBannerReadyConditions = new();
    private static readonly Func<bool> checkInterstitialTime = CheckInterstitialTime;

    private static AdvertisingHandler[] advertisingModules = CreateHandlers();
    private static bool isInitialized;
    private static AdsData? settings;
    private static SceneTemplate? dummyCanvasPrefab;
    private static double lastInterstitialTime;

    static AdsManager() => StaticState.Register(ResetStatics);

    public static bool IsInitialized => isInitialized;

    /// <summary>The settings in use; null before the boot module ran or when they were missing.</summary>
    public static AdsData? Settings => settings;

    /// <summary>Conditions every interstitial needs, asked member by member until the first false; the spacing rule comes first.</summary>
    public static List<Func<bool>> ExtraInterstitialReadyConditions => extraInterstitialReadyConditions;

    /// <summary>Conditions every banner needs, asked the same way.</summary>
    public static List<Func<bool>> ExtraBannerReadyConditions => extraBannerReadyConditions;

    /// <summary>The Unix time before which no interstitial may show.</summary>
    public static double LastInterstitialTime => lastInterstitialTime;

    /// <summary>The handler serving <paramref name="module"/>, whether or not the settings use it; null for kinds without one.</summary>
    public static AdvertisingHandler? GetHandler(AdvertisingModules module)
    {
        foreach (AdvertisingHandler handler in advertisingModules)
        {
            if (handler.ModuleType == module)
            {
                return handler;
            }
        }

        return null;
    }

    /// <summary>Start-up, from the boot module: settings, active modules, spacing, and the modules unless consent is still to be asked.</summary>
    public static void Init(AdsManagerInitModule adsManagerInitModule)
    {
        ArgumentNullException.ThrowIfNull(adsManagerInitModule);
        if (isInitialized)
        {
            Log.Warning(ALREADY_EXISTS);
            return;
        }

        isInitialized = true;
        settings = adsManagerInitModule.settings;
        dummyCanvasPrefab = adsManagerInitModule.dummyCanvasPrefab;
        if (settings == null)
        {
            Log.Error(SETTINGS_MISSING);
            return;
        }

        foreach (AdvertisingHandler handler in advertisingModules)
        {
            if (IsModuleEnabled(handler.ModuleType))
            {
                advertisingActiveModules[handler.ModuleType] = handler;
            }
        }

        if (settings.systemLogs)
        {
            WarnInactive("Banner type (", settings.bannerType);
            WarnInactive("Interstitial type (", settings.interstitialType);
            WarnInactive("Rewarded Video type (", settings.rewardedVideoType);
        }

        if (settings.IsDummyEnabled())
        {
            InitDummy();
        }

        lastInterstitialTime = Time.UnixTime + settings.adsFrequency.insterstitialFirstDelay;
        OnInterstitialDisplayedEvent += ResetInterstitialDelayTime;
        OnInterstitialHiddenEvent += ResetInterstitialDelayTime;
        OnRewardedAdHiddenEvent += ResetInterstitialDelayTime;
        OnRewardedAdReceivedRewardEvent += ResetInterstitialDelayTime;
        extraInterstitialReadyConditions.Insert(0, checkInterstitialTime);

        if (settings.gdprContainer.enableGDPR && !IsGDPRStateExist())
        {
            SystemLog("consent is asked first; the modules start once the player answers");
            return;
        }

        InitModules();
    }

    public static void InitModules()
    {
        foreach (AdvertisingHandler handler in advertisingModules)
        {
            if (advertisingActiveModules.ContainsKey(handler.ModuleType))
            {
                InitModule(handler.ModuleType);
            }
        }
    }

    public static void InitModule(AdvertisingModules advertisingModule)
    {
        if (settings == null || !advertisingActiveModules.TryGetValue(advertisingModule, out AdvertisingHandler? handler))
        {
            if (settings?.systemLogs == true)
            {
                Log.Warning(LOG_PREFIX + "Module " + advertisingModule + " is disabled!");
            }

            return;
        }

        SystemLog("Module " + advertisingModule + " trying to initialize!");
        handler.Init(settings);
    }

    /// <summary>Builds the placeholder canvas and hands its controller to the placeholder module.</summary>
    public static void InitDummy()
    {
        if (dummyCanvasPrefab == null)
        {
            Log.Error(DUMMY_TEMPLATE_MISSING);
            return;
        }

        SceneObject canvas = dummyCanvasPrefab.Instantiate(Initialiser.instance?.Transform);
        canvas.Transform.Position = System.Numerics.Vector3.Zero;
        canvas.Transform.Rotation = System.Numerics.Quaternion.Identity;
        canvas.Transform.LocalScale = System.Numerics.Vector3.One;

        // A screen canvas places itself over the window: let it do so again after the placement above.
        canvas.GetComponent<Canvas>()?.RefreshScreenGeometry();
        AdsDummyController? controller = canvas.GetComponent<AdsDummyController>();
        if (controller == null)
        {
            Log.Error(DUMMY_TEMPLATE_MISSING);
            SceneObject.Destroy(canvas);
            return;
        }

        controller.Init(settings!);
        if (GetHandler(AdvertisingModules.Dummy) is DummyHandler dummy)
        {
            dummy.SetDummyController(controller);
        }
    }

    /// <summary>False for <see cref="AdvertisingModules.Disable"/>; otherwise whether any ad kind uses the module.</summary>
    public static bool IsModuleEnabled(AdvertisingModules advertisingModule) =>
        advertisingModule != AdvertisingModules.Disable && settings != null
        && (settings.bannerType == advertisingModule || settings.interstitialType == advertisingModule || settings.rewardedVideoType == advertisingModule);

    public static bool IsModuleActive(AdvertisingModules advertisingModule) => advertisingActiveModules.ContainsKey(advertisingModule);

    public static bool IsModuleInititalized(AdvertisingModules advertisingModule) =>
        advertisingActiveModules.TryGetValue(advertisingModule, out AdvertisingHandler? handler) && handler.IsInitialized();

    private static bool TryActive(AdvertisingModules module, out AdvertisingHandler handler) =>
        advertisingActiveModules.TryGetValue(module, out handler!);

    private static void WarnInactive(string kind, AdvertisingModules module)
    {
        if (module != AdvertisingModules.Disable && !IsModuleActive(module))
        {
            Log.Warning(LOG_PREFIX + kind + module + ") is selected, but isn't active!");
        }
    }

    /// <summary>A diagnostic line, written only with the settings' system logs on.</summary>
    internal static void SystemLog(string message)
    {
        if (settings?.systemLogs == true)
        {
            Log.Info(LOG_PREFIX + message);
        }
    }

    private static AdvertisingHandler[] CreateHandlers() => [new DummyHandler(), new AdMobHandler()];

    private static void ResetStatics()
    {
        foreach (AdvertisingHandler handler in advertisingModules)
        {
            handler.Shutdown();
        }

        advertisingModules = CreateHandlers();
        advertisingActiveModules.Clear();
        extraInterstitialReadyConditions.Clear();
        extraBannerReadyConditions.Clear();
        isInitialized = false;
        settings = null;
        dummyCanvasPrefab = null;
        lastInterstitialTime = 0;
        RewardBasedVideoAnswer = null;
        ClearEvents();
    }
}
