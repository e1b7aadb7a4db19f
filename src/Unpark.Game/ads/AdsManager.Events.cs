/*
 * Carries what the ad modules report to the rest of the game. C# lets only the declaring class
 * invoke an event, so the reporting code calls Raise with an AdEvent, or RaiseModuleInitialized,
 * and the listeners run before that call returns. The events are static: a subscriber stays
 * attached until it unsubscribes or ClearEvents empties the lists.
 */
namespace Kelvaro;

// What the modules report. Handlers raise these on the frame's thread only.
public static partial class AdsManager
{
    public static event Action<AdvertisingModules>? OnAdsModuleInitializedEvent;

    public static event Action? OnBannerAdLoadedEvent;

    public static event Action? OnBannerAdLoadFailedEvent;

    public static event Action? OnBannerAdClickedEvent;

    public static event Action? OnInterstitialLoadedEvent;

    public static event Action? OnInterstitialLoadFailedEvent;

    /// <summary>
    /// The placeholder raises this after the show callback has already been answered.
    /// </summary>
    public static event Action? OnInterstitialHiddenEvent;

    public static event Action? OnInterstitialDisplayedEvent;

    public static event Action? OnInterstitialClickedEvent;

    public static event Action? OnRewardedAdLoadedEvent;

    public static event Action? OnRewardedAdLoadFailedEvent;

    public static event Action? OnRewardedAdDisplayedEvent;

    public static event Action? OnRewardedAdHiddenEvent;

    public static event Action? OnRewardedAdClickedEvent;

    /// <summary>
    /// The placeholder raises this after answering the callback with true and before
    /// OnRewardedAdHiddenEvent; an early close raises only the hidden event.
    /// </summary>
    public static event Action? OnRewardedAdReceivedRewardEvent;

    /// <summary>The events a handler raises, by name.</summary>
    internal enum AdEvent
    {
        BannerLoaded,
        BannerLoadFailed,
        BannerClicked,
        InterstitialLoaded,
        InterstitialLoadFailed,
        InterstitialHidden,
        InterstitialDisplayed,
        InterstitialClicked,
        RewardedLoaded,
        RewardedLoadFailed,
        RewardedDisplayed,
        RewardedHidden,
        RewardedClicked,
        /// <summary>
        /// Raise reaches this name through its discard arm, so a new name without an arm of its own
        /// would raise the reward event.
        /// </summary>
        RewardedReceivedReward,
    }

    internal static void RaiseModuleInitialized(AdvertisingModules module) => OnAdsModuleInitializedEvent?.Invoke(module);

    internal static void Raise(AdEvent adEvent)
    {
        // The delegate read here is a fixed list, so a listener that subscribes or unsubscribes
        // while being called changes only later raises. It is null when nobody listens.
        Action? listeners = adEvent switch
        {
            AdEvent.BannerLoaded => OnBannerAdLoadedEvent,
            AdEvent.BannerLoadFailed => OnBannerAdLoadFailedEvent,
            AdEvent.BannerClicked => OnBannerAdClickedEvent,
            AdEvent.InterstitialLoaded => OnInterstitialLoadedEvent,
            AdEvent.InterstitialLoadFailed => OnInterstitialLoadFailedEvent,
            AdEvent.InterstitialHidden => OnInterstitialHiddenEvent,
            AdEvent.InterstitialDisplayed => OnInterstitialDisplayedEvent,
            AdEvent.InterstitialClicked => OnInterstitialClickedEvent,
            AdEvent.RewardedLoaded => OnRewardedAdLoadedEvent,
            AdEvent.RewardedLoadFailed => OnRewardedAdLoadFailedEvent,
            AdEvent.RewardedDisplayed => OnRewardedAdDisplayedEvent,
            AdEvent.RewardedHidden => OnRewardedAdHiddenEvent,
            AdEvent.RewardedClicked => OnRewardedAdClickedEvent,
            _ => OnRewardedAdReceivedRewardEvent,
        };
        // A listener that throws stops the ones after it, and the exception reaches the code that
        // raised the event.
        listeners?.Invoke();
    }

    private static void ClearEvents()
    {
        // Each event has to be named here; one left out would keep its old listeners.
        OnAdsModuleInitializedEvent = null;
        OnBannerAdLoadedEvent = null;
        OnBannerAdLoadFailedEvent = null;
        OnBannerAdClickedEvent = null;
        OnInterstitialLoadedEvent = null;
        OnInterstitialLoadFailedEvent = null;
        OnInterstitialHiddenEvent = null;
        OnInterstitialDisplayedEvent = null;
        OnInterstitialClickedEvent = null;
        OnRewardedAdLoadedEvent = null;
        OnRewardedAdLoadFailedEvent = null;
        OnRewardedAdDisplayedEvent = null;
        OnRewardedAdHiddenEvent = null;
        OnRewardedAdClickedEvent = null;
        OnRewardedAdReceivedRewardEvent = null;
    }
}
