using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The ad network module: starts the network's SDK, keeps one banner, one interstitial and one rewarded video
/// loaded (reloading after every show, retrying a failed load after 2, 3, 4 … seconds of real time), and turns
/// the SDK's events into the ads manager's events and callbacks. The SDK answers from threads of its own; the
/// module hands every answer to the frame's thread before it acts, so the rest of the game never sees another
/// thread. A rewarded callback hears true when the reward comes before the close, false when the close or a
/// failure comes first, and never twice.
/// </summary>
public sealed partial class AdMobHandler : AdvertisingHandler
{
    public const int RETRY_ATTEMPT_DEFAULT_VALUE = 1;

    /// <summary>Devices that always get test ads.</summary>
    public static readonly IReadOnlyList<string> testDevices = ["unpark-test-device-1", "unpark-test-device-2", "unpark-test-device-3"];

    private int interstitialRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
    private int rewardedRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
    private IAdNetworkSdk? sdk;
    private MainThreadQueue? mainThread;
    private IAdBannerView? bannerView;
    private IAdInterstitial? interstitial;
    private IAdRewardedVideo? rewardBasedVideo;
    private AdRequest adRequest = new(false, true, []);
    private bool isBannerDestroyed;

    static AdMobHandler() => StaticState.Register(static () => SdkFactory = null);

    public AdMobHandler()
        : base(AdvertisingModules.AdMob)
    {
    }

    /// <summary>Makes the SDK the module talks to; the simulated network when unset. Tests put their own here.</summary>
    public static Func<AdsData, IAdNetworkSdk>? SdkFactory { get; set; }

    public int InterstitialRetryAttempt => interstitialRetryAttempt;

    public int RewardedRetryAttempt => rewardedRetryAttempt;

    /// <summary>The request every load uses now.</summary>
    public AdRequest Request => adRequest;

    public override void Init(AdsData adsSettings)
    {
        this.adsSettings = adsSettings;
        adRequest = BuildRequest();
        AdsManager.SystemLog("AdMob is trying to initialize!");
        mainThread = World.Current.MainThread;
        sdk = SdkFactory?.Invoke(adsSettings) ?? new SimulatedAdNetwork(adsSettings.networkSimulation, GameRandom.Fork(), SimulatedAdScreen.Create(Initialiser.instance?.Transform));
        sdk.SetRequestConfiguration(testDevices);
        MainThreadQueue queue = mainThread;
        sdk.Initialize(() => queue.Post(OnSdkInitialized));
    }

    public override bool IsGDPRRequired() => true;

    /// <summary>The answer is carried by every later load's request.</summary>
    public override void SetGDPR(bool state) => adRequest = BuildRequest();

    public override void RequestInterstitial()
    {
        if (!isInitialized || sdk == null)
        {
            return;
        }

        interstitial?.Destroy();
        IAdInterstitial ad = sdk.CreateInterstitial(GetInterstitialID());
        interstitial = ad;
        ad.Loaded += () => OnMain(() => HandleInterstitialLoaded(ad));
        ad.FailedToLoad += message => OnMain(() => HandleInterstitialFailedToLoad(ad, message));
        ad.Opening += () => OnMain(() => HandleInterstitialOpened(ad));
        ad.Closed += () => OnMain(() => HandleInterstitialClosed(ad));
        ad.LeavingApplication += () => OnMain(() => HandleInterstitialLeftApplication(ad));
        ad.Load(adRequest);
    }

    public override void RequestRewardedVideo()
    {
        if (isInitialized)
        {
            rewardBasedVideo?.Load(adRequest, GetRewardedVideoID());
        }
    }

    /// <summary>Replaces the banner view with a new one at the settings' edge and size, and loads it.</summary>
    public void RequestBanner()
    {
        if (sdk == null || isBannerDestroyed)
        {
            return;
        }

        bannerView?.Destroy();
        AdMobContainer network = adsSettings.adMobContainer;
        IAdBannerView view = sdk.CreateBannerView(GetBannerID(), network.bannerType, network.bannerPosition);
        bannerView = view;
        view.Loaded += () => OnMain(() => HandleAdLoaded(view));
        view.FailedToLoad += message => OnMain(() => HandleAdFailedToLoad(view, message));
        view.Opening += () => OnMain(() => HandleAdOpened(view));
        view.Closed += () => OnMain(() => HandleAdClosed(view));
        view.LeavingApplication += () => OnMain(() => HandleAdLeftApplication(view));
        view.Load(adRequest);
    }

    public override void ShowBanner()
    {
        if (isInitialized)
        {
            bannerView?.Show();
        }
    }

    public override void HideBanner() => bannerView?.Hide();

    /// <summary>Destroys the banner view for good: it is not requested again.</summary>
    public override void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        isBannerDestroyed = true;
    }

    public override void ShowInterstitial(Action<bool> callback)
    {
        if (!isInitialized || interstitial == null)
        {
            callback(false);
            return;
        }

        // The callback stays until a later show replaces it.
        interstitialCallback = callback;
        interstitial.Show();
    }

    public override bool IsInterstitialLoaded() => interstitial != null && interstitial.IsLoaded();

    public override void ShowRewardedVideo(Action<bool> callback)
    {
        // A video already playing keeps its own answer; this request is refused rather than lost.
        if (!isInitialized || rewardBasedVideo == null || rewardedVideoCallback != null)
        {
            callback(false);
            return;
        }

        rewardedVideoCallback = callback;
        rewardBasedVideo.Show();
    }

    public override bool IsRewardedVideoLoaded() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    public override string GetBannerID() => adsSettings.adMobContainer.GetBannerID();

    public override string GetInterstitialID() => adsSettings.adMobContainer.GetInterstitialID();

    public override string GetRewardedVideoID() => adsSettings.adMobContainer.GetRewardedVideoID();

    public override void Shutdown() => sdk?.Shutdown();

    private AdRequest BuildRequest() => new(adsSettings.testMode, !AdsManager.GetGDPRState(), testDevices);

    /// <summary>Runs <paramref name="action"/> on the frame's thread; the SDK calls this from its own.</summary>
    private void OnMain(Action action) => mainThread?.Post(action);

    private void OnSdkInitialized()
    {
        if (sdk == null)
        {
            return;
        }

        IAdRewardedVideo video = sdk.RewardedVideo;
        rewardBasedVideo = video;
        video.Loaded += () => OnMain(HandleRewardBasedVideoLoaded);
        video.FailedToLoad += message => OnMain(() => HandleRewardBasedVideoFailedToLoad(message));
        video.Opening += () => OnMain(HandleRewardBasedVideoOpened);
        video.Started += () => OnMain(HandleRewardBasedVideoStarted);
        video.Rewarded += (type, amount) => OnMain(() => HandleRewardBasedVideoRewarded(type, amount));
        video.Closed += () => OnMain(HandleRewardBasedVideoClosed);
        video.LeavingApplication += () => OnMain(HandleRewardBasedVideoLeftApplication);
        isInitialized = true;
        RequestRewardedVideo();
        RequestInterstitial();
        RequestBanner();
        AdsManager.RaiseModuleInitialized(moduleType);
        AdsManager.SystemLog("AdMob is initialized!");
    }
}
