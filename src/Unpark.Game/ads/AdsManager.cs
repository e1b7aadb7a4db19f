using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// Decides when ads may show. Until the placeholder ad module exists no ad is ever available: every
/// request answers at once that nothing was displayed or earned.
/// </summary>
public static class AdsManager
{
    private static readonly List<Func<bool>> extraInterstitialReadyConditions = new();

    static AdsManager() => StaticState.Register(ResetStatics);

    /// <summary>Extra conditions an interstitial needs, asked member by member, stopping at the first false.</summary>
    public static List<Func<bool>> ExtraInterstitialReadyConditions => extraInterstitialReadyConditions;

    public static int InterstitialRequests { get; private set; }

    /// <summary>Answers rewarded-video requests in place of the ad module (tests give it a video that is watched).</summary>
    internal static Action<Action<bool>, bool>? RewardBasedVideoAnswer { get; set; }

    public static void ShowInterstitial(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(false);
    }

    public static void RequestInterstitial() => InterstitialRequests++;

    /// <summary>Whether the banner is to be on screen, as the last call asked (the store hides it while it is open).</summary>
    public static bool IsBannerShown { get; private set; }

    /// <summary>Until the ad module exists, whether a rewarded video counts as watched to the end (off: none is available).</summary>
    public static bool RewardedVideoAvailable { get; set; }

    public static void ShowBanner() => IsBannerShown = true;

    public static void HideBanner() => IsBannerShown = false;

    public static void ShowRewardBasedVideo(Action<bool> callback, bool showErrorMessage = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (RewardBasedVideoAnswer is { } answer)
        {
            answer(callback, showErrorMessage);
            return;
        }

        callback(RewardedVideoAvailable);
    }

    private static void ResetStatics()
    {
        extraInterstitialReadyConditions.Clear();
        InterstitialRequests = 0;
        RewardBasedVideoAnswer = null;
        IsBannerShown = false;
        RewardedVideoAvailable = false;
    }
}
