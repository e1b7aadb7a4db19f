using System.Globalization;
using Unpark.Engine;

namespace Kelvaro;

// Interstitial spacing, in wall-clock seconds, and the extra conditions.
public static partial class AdsManager
{
    /// <summary>Whether the wall clock has passed the moment before which no interstitial may show.</summary>
    public static bool CheckInterstitialTime()
    {
        double now = Time.UnixTime;
        if (settings?.systemLogs == true)
        {
            SystemLog("Interstitial Time: " + lastInterstitialTime.ToString(CultureInfo.InvariantCulture) + "; Time: " + now.ToString(CultureInfo.InvariantCulture));
        }

        return lastInterstitialTime < now;
    }

    /// <summary>The next interstitial may show the showing delay from now.</summary>
    public static void ResetInterstitialDelayTime()
    {
        float delay = settings?.adsFrequency.interstitialShowingDelay ?? AdsFrequency.DEFAULT_SHOWING_DELAY;
        lastInterstitialTime = Time.UnixTime + delay;
    }

    /// <summary>True when every interstitial condition holds; the walk stops at the first that does not.</summary>
    public static bool CheckExtraInterstitialCondition()
    {
        bool state = AllHold(extraInterstitialReadyConditions);
        SystemLog(state ? "Extra condition interstitial state: True" : "Extra condition interstitial state: False");
        return state;
    }

    public static bool CheckExtraBannerCondition()
    {
        bool state = AllHold(extraBannerReadyConditions);
        SystemLog(state ? "Extra condition banner state: True" : "Extra condition banner state: False");
        return state;
    }

    private static bool AllHold(List<Func<bool>> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i]())
            {
                return false;
            }
        }

        return true;
    }
}
