namespace Kelvaro;

// The requests: each works on the module the settings choose for its kind, or on the module given first.
// A module that is not active does nothing; queries answer false and shows answer their callback with false.
public static partial class AdsManager
{
    public static bool IsInterstitialLoaded() => settings != null && IsInterstitialLoaded(settings.interstitialType);

    public static bool IsInterstitialLoaded(AdvertisingModules advertisingModules) =>
        TryActive(advertisingModules, out AdvertisingHandler handler) && handler.IsInterstitialLoaded();

    /// <summary>Loads an interstitial unless one is loaded already.</summary>
    public static void RequestInterstitial()
    {
        if (settings != null)
        {
            RequestInterstitial(settings.interstitialType);
        }
    }

    public static void RequestInterstitial(AdvertisingModules advertisingModules)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler) && !handler.IsInterstitialLoaded())
        {
            handler.RequestInterstitial();
        }
    }

    /// <summary>
    /// Shows an interstitial when the module is active, every extra condition holds (the spacing first) and one is
    /// loaded; <paramref name="callback"/> hears true when it closes. Otherwise it hears false at once.
    /// </summary>
    public static void ShowInterstitial(Action<bool>? callback)
    {
        if (settings == null)
        {
            callback?.Invoke(false);
            return;
        }

        ShowInterstitial(settings.interstitialType, callback);
    }

    public static void ShowInterstitial(AdvertisingModules advertisingModules, Action<bool>? callback)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler) && CheckExtraInterstitialCondition() && handler.IsInterstitialLoaded())
        {
            handler.ShowInterstitial(callback ?? ignoreAnswer);
            return;
        }

        callback?.Invoke(false);
    }

    public static bool IsRewardBasedVideoLoaded() => settings != null && IsRewardBasedVideoLoaded(settings.rewardedVideoType);

    public static bool IsRewardBasedVideoLoaded(AdvertisingModules advertisingModules) =>
        TryActive(advertisingModules, out AdvertisingHandler handler) && handler.IsRewardedVideoLoaded();

    /// <summary>Answers rewarded-video requests in place of the modules, for tests that script when and how a video answers; unset in the game.</summary>
    internal static Action<Action<bool>, bool>? RewardBasedVideoAnswer { get; set; }

    /// <summary>Loads a rewarded video unless one is loaded already.</summary>
    public static void RequestRewardBasedVideo()
    {
        if (settings != null)
        {
            RequestRewardBasedVideo(settings.rewardedVideoType);
        }
    }

    public static void RequestRewardBasedVideo(AdvertisingModules advertisingModules)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler) && !handler.IsRewardedVideoLoaded())
        {
            handler.RequestRewardedVideo();
        }
    }

    /// <summary>
    /// Shows a rewarded video when the module is active and one is loaded; <paramref name="callback"/> hears exactly
    /// once whether the reward was earned. With nothing to show it hears false at once and, with
    /// <paramref name="showErrorMessage"/>, the player reads the network-error message. No spacing or extra condition applies.
    /// </summary>
    public static void ShowRewardBasedVideo(Action<bool>? callback, bool showErrorMessage = true)
    {
        if (RewardBasedVideoAnswer is { } answer)
        {
            answer(callback ?? ignoreAnswer, showErrorMessage);
            return;
        }

        if (settings == null)
        {
            Unavailable(callback, showErrorMessage);
            return;
        }

        ShowRewardBasedVideo(settings.rewardedVideoType, callback, showErrorMessage);
    }

    public static void ShowRewardBasedVideo(AdvertisingModules advertisingModules, Action<bool>? callback, bool showErrorMessage = true)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler) && handler.IsRewardedVideoLoaded())
        {
            handler.ShowRewardedVideo(callback ?? ignoreAnswer);
            return;
        }

        Unavailable(callback, showErrorMessage);
    }

    /// <summary>Shows the banner when its module is active and every banner condition holds.</summary>
    public static void ShowBanner()
    {
        if (settings != null)
        {
            ShowBanner(settings.bannerType);
        }
    }

    public static void ShowBanner(AdvertisingModules advertisingModules)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler) && CheckExtraBannerCondition())
        {
            handler.ShowBanner();
        }
    }

    /// <summary>Takes the banner off screen (the store does while it is open); <see cref="ShowBanner()"/> brings it back.</summary>
    public static void HideBanner()
    {
        if (settings != null)
        {
            HideBanner(settings.bannerType);
        }
    }

    public static void HideBanner(AdvertisingModules advertisingModules)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler))
        {
            handler.HideBanner();
        }
    }

    public static void DestroyBanner()
    {
        if (settings != null)
        {
            DestroyBanner(settings.bannerType);
        }
    }

    public static void DestroyBanner(AdvertisingModules advertisingModules)
    {
        if (TryActive(advertisingModules, out AdvertisingHandler handler))
        {
            handler.DestroyBanner();
        }
    }

    public static void ShowErrorMessage() => FloatingMessage.ShowMessage(NETWORK_ERROR_MESSAGE);

    private static void Unavailable(Action<bool>? callback, bool showErrorMessage)
    {
        callback?.Invoke(false);
        if (showErrorMessage)
        {
            ShowErrorMessage();
        }
    }

    private static readonly Action<bool> ignoreAnswer = static _ => { };
}
