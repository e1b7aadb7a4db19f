using Kelvaro;
using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>
/// The scripted scenes show the game as a player sees it who answered the consent question on an earlier start,
/// so the question does not cover what a scene shows; the consent scene and the plain game show the question itself.
/// </summary>
internal static class ReturningPlayer
{
    /// <summary>Call before the scene is built: the boot reads the answer.</summary>
    public static void HasAnsweredConsent() => PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);

    /// <summary>Call before the scene is built: the player has come as far as level <paramref name="number"/> (from 1).</summary>
    public static void IsOnLevel(int number)
    {
        PreferenceStore.SetInt(PrefsSettings.PREFS_PREFIX + PrefsSettings.Key.ActualLevelID, number - 1);
        PreferenceStore.SetInt(PrefsSettings.PREFS_PREFIX + PrefsSettings.Key.CurrentLevelID, number - 1);
    }
}
