using Unpark.Engine;

namespace Kelvaro;

// The player's consent, stored under its own preference entry.
public static partial class AdsManager
{
    /// <summary>Stores the answer; modules waiting for it start now, running ones hear the new state.</summary>
    public static void SetGDPR(bool state)
    {
        PreferenceStore.SetInt(GDPR_PREF_NAME, state ? 1 : 0);
        SystemLog(state ? "consent given" : "consent declined");
        foreach (AdvertisingHandler handler in advertisingModules)
        {
            if (!advertisingActiveModules.ContainsKey(handler.ModuleType))
            {
                continue;
            }

            if (handler.IsInitialized())
            {
                handler.SetGDPR(state);
            }
            else
            {
                InitModule(handler.ModuleType);
            }
        }
    }

    /// <summary>Whether consent was given; an answer never asked counts as declined.</summary>
    public static bool GetGDPRState() => PreferenceStore.GetInt(GDPR_PREF_NAME, 0) == 1;

    public static bool IsGDPRStateExist() => PreferenceStore.HasKey(GDPR_PREF_NAME);
}
