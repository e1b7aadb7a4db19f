/*
 * Turns the SDK's banner, interstitial and rewarded video events into log lines, AdsManager
 * events, callback answers and the next load. The handlers are reached through OnMain, which
 * queues them, so an ad may have been replaced by the time its event runs; banner and interstitial
 * handlers therefore compare the ad they were given with the current field. For interstitials and
 * rewarded videos a load resets the retry count, a failure raises it and schedules another
 * request, and a close requests the next ad.
 */
using System.Globalization;
using Unpark.Engine;

namespace Kelvaro;

// The SDK's events, on the frame's thread. An event of an ad this module has since replaced is dropped.
public sealed partial class AdMobHandler
{
    private void HandleAdLoaded(IAdBannerView view)
    {
        // DestroyBanner sets the field to null, so late events of a destroyed banner fail this
        // test too.
        if (view == bannerView)
        {
            AdsManager.SystemLog("HandleAdLoaded event received");
            AdsManager.Raise(AdsManager.AdEvent.BannerLoaded);
        }
    }

    /// <summary>
    /// Only reports the failure; unlike the other two kinds of ad, no retry is scheduled here.
    /// </summary>
    private void HandleAdFailedToLoad(IAdBannerView view, string message)
    {
        if (view == bannerView)
        {
            AdsManager.SystemLog("HandleFailedToReceiveAd event received with message: " + message);
            AdsManager.Raise(AdsManager.AdEvent.BannerLoadFailed);
        }
    }

    /// <summary>
    /// For a banner, opening counts as the click. HandleAdLeftApplication only logs, so a press
    /// that causes both events is raised once.
    /// </summary>
    private void HandleAdOpened(IAdBannerView view)
    {
        if (view == bannerView)
        {
            AdsManager.SystemLog("HandleAdOpened event received");
            AdsManager.Raise(AdsManager.AdEvent.BannerClicked);
        }
    }

    private void HandleAdClosed(IAdBannerView view)
    {
        if (view == bannerView)
        {
            AdsManager.SystemLog("HandleAdClosed event received");
        }
    }

    private void HandleAdLeftApplication(IAdBannerView view)
    {
        if (view == bannerView)
        {
            AdsManager.SystemLog("HandleAdLeftApplication event received");
        }
    }

    private void HandleInterstitialLoaded(IAdInterstitial ad)
    {
        // Without this check, a late load of a replaced ad would reset the retry count that
        // belongs to the current one.
        if (ad != interstitial)
        {
            return;
        }

        AdsManager.SystemLog("HandleInterstitialLoaded event received");
        interstitialRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
        AdsManager.Raise(AdsManager.AdEvent.InterstitialLoaded);
    }

    private void HandleInterstitialFailedToLoad(IAdInterstitial ad, string message)
    {
        if (ad != interstitial)
        {
            return;
        }

        AdsManager.SystemLog("HandleInterstitialFailedToLoad event received with message: " + message);
        AdsManager.Raise(AdsManager.AdEvent.InterstitialLoadFailed);
        // The count doubles as the delay, so it goes up first: from 1, the first failure waits 2,
        // the next 3, with no upper limit here. Unscaled time keeps the retry independent of the
        // game's time scale.
        interstitialRetryAttempt++;
        Tween.DelayedCall(interstitialRetryAttempt, AdsManager.RequestInterstitial, unscaledTime: true);
    }

    private void HandleInterstitialOpened(IAdInterstitial ad)
    {
        if (ad == interstitial)
        {
            AdsManager.SystemLog("HandleInterstitialOpened event received");
            AdsManager.Raise(AdsManager.AdEvent.InterstitialDisplayed);
        }
    }

    private void HandleInterstitialClosed(IAdInterstitial ad)
    {
        if (ad != interstitial)
        {
            return;
        }

        AdsManager.SystemLog("HandleInterstitialClosed event received");
        AdsManager.Raise(AdsManager.AdEvent.InterstitialHidden);
        // Runs before the request below, which destroys the closed ad and puts a new one in the
        // field. The callback is not cleared here.
        interstitialCallback?.Invoke(true);
        AdsManager.ResetInterstitialDelayTime();
        AdsManager.RequestInterstitial();
    }

    /// <summary>
    /// For an interstitial, leaving the application is the click, as opening is already raised as
    /// the display.
    /// </summary>
    private void HandleInterstitialLeftApplication(IAdInterstitial ad)
    {
        if (ad == interstitial)
        {
            AdsManager.SystemLog("HandleInterstitialLeftApplication event received");
            AdsManager.Raise(AdsManager.AdEvent.InterstitialClicked);
        }
    }

    /// <summary>
    /// Takes no ad to compare, because the SDK has one rewarded video object that is reused for
    /// every load.
    /// </summary>
    private void HandleRewardBasedVideoLoaded()
    {
        AdsManager.SystemLog("HandleRewardBasedVideoLoaded event received");
        rewardedRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
        AdsManager.Raise(AdsManager.AdEvent.RewardedLoaded);
    }

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        // Tells a show that is still waiting that no reward came; ShowRewardedVideo refuses new
        // requests while a callback is held.
        AnswerRewardedVideo(false);
        AdsManager.SystemLog("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        // Same stepping as for interstitials: a third failure in a row takes the count from 3 to 4
        // and waits 4.
        rewardedRetryAttempt++;
        Tween.DelayedCall(rewardedRetryAttempt, AdsManager.RequestRewardBasedVideo, unscaledTime: true);
        AdsManager.Raise(AdsManager.AdEvent.RewardedLoadFailed);
    }

    private void HandleRewardBasedVideoOpened()
    {
        AdsManager.SystemLog("HandleRewardBasedVideoOpened event received");
        AdsManager.Raise(AdsManager.AdEvent.RewardedDisplayed);
    }

    private void HandleRewardBasedVideoStarted() => AdsManager.SystemLog("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        // Must answer before the close is handled, since the close answers false to a callback
        // still waiting.
        AnswerRewardedVideo(true);
        // The invariant culture keeps the logged amount the same in every locale, such as 1.5 and
        // not 1,5.
        AdsManager.SystemLog("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
        AdsManager.Raise(AdsManager.AdEvent.RewardedReceivedReward);
    }

    private void HandleRewardBasedVideoClosed()
    {
        // This false counts only when no reward came first; after a reward the callback has
        // already had its answer.
        AnswerRewardedVideo(false);
        AdsManager.SystemLog("HandleRewardBasedVideoClosed event received");
        AdsManager.Raise(AdsManager.AdEvent.RewardedHidden);
        // A closed video restarts the interstitial delay just as a closed interstitial does.
        AdsManager.ResetInterstitialDelayTime();
        AdsManager.RequestRewardBasedVideo();
    }

    private void HandleRewardBasedVideoLeftApplication()
    {
        AdsManager.SystemLog("HandleRewardBasedVideoLeftApplication event received");
        AdsManager.Raise(AdsManager.AdEvent.RewardedClicked);
    }
}
