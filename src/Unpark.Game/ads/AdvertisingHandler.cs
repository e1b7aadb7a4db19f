namespace Kelvaro;

/// <summary>
/// One ad module: starts its source, loads and shows the three ad kinds and reports through the ads manager's
/// events. The manager routes each request to the module its settings choose for the kind. Interstitial
/// callbacks answer whether the ad was displayed, rewarded-video callbacks whether the reward was earned.
/// </summary>
public abstract class AdvertisingHandler
{
    protected readonly AdvertisingModules moduleType;
    protected AdsData adsSettings = new();
    protected Action<bool>? rewardedVideoCallback;
    protected Action<bool>? interstitialCallback;
    protected bool isInitialized;

    protected AdvertisingHandler(AdvertisingModules moduleType) => this.moduleType = moduleType;

    public AdvertisingModules ModuleType => moduleType;

    public bool IsInitialized() => isInitialized;

    public abstract void Init(AdsData adsSettings);

    /// <summary>Whether the module needs the player's consent before it starts.</summary>
    public abstract bool IsGDPRRequired();

    public abstract void SetGDPR(bool state);

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract void DestroyBanner();

    public abstract void RequestInterstitial();

    public abstract void ShowInterstitial(Action<bool> callback);

    public abstract bool IsInterstitialLoaded();

    public abstract void RequestRewardedVideo();

    public abstract void ShowRewardedVideo(Action<bool> callback);

    public abstract bool IsRewardedVideoLoaded();

    public abstract string GetBannerID();

    public abstract string GetInterstitialID();

    public abstract string GetRewardedVideoID();

    /// <summary>Hands the pending rewarded callback its one answer and forgets it; nothing when none is pending.</summary>
    protected void AnswerRewardedVideo(bool hasReward)
    {
        Action<bool>? callback = rewardedVideoCallback;
        rewardedVideoCallback = null;
        callback?.Invoke(hasReward);
    }

    /// <summary>Stops whatever the module runs outside the frame (the network's threads) when the world is reset.</summary>
    public virtual void Shutdown()
    {
    }
}
