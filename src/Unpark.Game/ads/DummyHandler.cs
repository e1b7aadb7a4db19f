namespace Kelvaro;

/// <summary>
/// The placeholder module: every load succeeds at once, and shows open the placeholder panels of the dummy
/// canvas, whose buttons close them and answer the callbacks. It asks no consent and reaches nothing.
/// </summary>
public sealed class DummyHandler : AdvertisingHandler
{
    private AdsDummyController? dummyController;
    private bool isInterstitialLoaded;
    private bool isRewardVideoLoaded;

    public DummyHandler()
        : base(AdvertisingModules.Dummy)
    {
    }

    public AdsDummyController? DummyController => dummyController;

    public void SetDummyController(AdsDummyController controller) => dummyController = controller;

    public override void Init(AdsData adsSettings)
    {
        this.adsSettings = adsSettings;
        isInitialized = true;
        AdsManager.SystemLog("Module " + moduleType + " has initialized!");
        AdsManager.RaiseModuleInitialized(moduleType);
    }

    public override bool IsGDPRRequired() => false;

    public override void SetGDPR(bool state)
    {
    }

    public override void ShowBanner() => dummyController?.ShowBanner();

    public override void HideBanner() => dummyController?.HideBanner();

    public override void DestroyBanner() => dummyController?.HideBanner();

    public override void RequestInterstitial()
    {
        isInterstitialLoaded = true;
        AdsManager.Raise(AdsManager.AdEvent.InterstitialLoaded);
    }

    public override void ShowInterstitial(Action<bool> callback)
    {
        // One placeholder at a time: a second request while one is up is answered at once, so no callback is lost.
        if (dummyController == null || dummyController.IsShowingFullScreenAd)
        {
            callback(false);
            return;
        }

        dummyController.SetInterstitialCallback(callback);
        dummyController.ShowInterstitial();
        AdsManager.Raise(AdsManager.AdEvent.InterstitialDisplayed);
    }

    public override bool IsInterstitialLoaded() => isInterstitialLoaded;

    public override void RequestRewardedVideo()
    {
        isRewardVideoLoaded = true;
        AdsManager.Raise(AdsManager.AdEvent.RewardedLoaded);
    }

    public override void ShowRewardedVideo(Action<bool> callback)
    {
        if (dummyController == null || dummyController.IsShowingFullScreenAd)
        {
            callback(false);
            return;
        }

        dummyController.SetRewardedVideoCallback(callback);
        dummyController.ShowRewardedVideo();
        AdsManager.Raise(AdsManager.AdEvent.RewardedDisplayed);
    }

    public override bool IsRewardedVideoLoaded() => isRewardVideoLoaded;

    public override string GetBannerID() => "dummyBanner";

    public override string GetInterstitialID() => "dummyInterstitial";

    public override string GetRewardedVideoID() => "dummyRewardedVideo";

}
