using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Reads the ads settings ("settings/AdsSettings.json") with the content rules: unknown and repeated keys are
/// refused, modules and banner edges go by name, delays and rates must be sane, the consent links must be web
/// addresses the device opens, and a kind served by the ad network needs its ad unit. Every problem names file,
/// entry and rule; a file with any problem is rejected whole. Keys left out keep the record's defaults.
/// </summary>
public static class AdsSettingsLoader
{
    public const string ASSET_FILE = "settings/AdsSettings.json";

    /// <summary>Longest wait the spacing may ask for: a day; longer is a slip of the keyboard.</summary>
    public const float MAX_DELAY = 86_400f;

    /// <summary>Longest the simulated network or the placeholder video may take for one step.</summary>
    public const float MAX_SIMULATED_SECONDS = 600f;

    /// <summary>Loads the settings at <paramref name="path"/>.</summary>
    /// <exception cref="SettingsFileException">Any rule is broken; all problems are listed.</exception>
    public static AdsData Load(string path) => SettingsJson.Load<AdsData>(path, Check);

    /// <summary>The settings, or the record's defaults with every problem logged, so the game still starts.</summary>
    public static AdsData LoadOrDefault(string path) =>
        SettingsJson.LoadOrDefault<AdsData>(path, Check, static () => new AdsData(), "[AdsManager]: the ads settings");

    private static void Check(AdsData data, string name, List<string> problems)
    {
        if (data.adMobContainer == null || data.otherNetworkContainer == null || data.dummyContainer == null || data.gdprContainer == null
            || data.adsFrequency == null || data.networkSimulation == null)
        {
            problems.Add($"{name}: a settings group is null; leave a group out for its defaults");
            return;
        }

        CheckSeconds(data.adsFrequency.insterstitialFirstDelay, "adsFrequency.insterstitialFirstDelay", MAX_DELAY, name, problems);
        CheckSeconds(data.adsFrequency.interstitialShowingDelay, "adsFrequency.interstitialShowingDelay", MAX_DELAY, name, problems);
        CheckSeconds(data.dummyContainer.rewardedVideoDuration, "dummyContainer.rewardedVideoDuration", MAX_SIMULATED_SECONDS, name, problems);

        NetworkSimulationContainer simulation = data.networkSimulation;
        CheckSeconds(simulation.initDelay, "networkSimulation.initDelay", MAX_SIMULATED_SECONDS, name, problems);
        CheckSeconds(simulation.loadDelay, "networkSimulation.loadDelay", MAX_SIMULATED_SECONDS, name, problems);
        CheckSeconds(simulation.showDuration, "networkSimulation.showDuration", MAX_SIMULATED_SECONDS, name, problems);
        CheckShare(simulation.fillRate, "networkSimulation.fillRate", name, problems);
        CheckShare(simulation.errorRate, "networkSimulation.errorRate", name, problems);
        CheckShare(simulation.rewardRate, "networkSimulation.rewardRate", name, problems);

        CheckLink(data.gdprContainer.privacyLink, "gdprContainer.privacyLink", name, problems);
        CheckLink(data.gdprContainer.termsOfUseLink, "gdprContainer.termsOfUseLink", name, problems);

        AdMobContainer network = data.adMobContainer;
        CheckUnit(data.bannerType, network.androidBannerID, "adMobContainer.androidBannerID", "bannerType", name, problems);
        CheckUnit(data.interstitialType, network.androidInterstitialID, "adMobContainer.androidInterstitialID", "interstitialType", name, problems);
        CheckUnit(data.rewardedVideoType, network.androidRewardedVideoID, "adMobContainer.androidRewardedVideoID", "rewardedVideoType", name, problems);
    }

    private static void CheckSeconds(float value, string entry, float max, string name, List<string> problems) =>
        SettingsJson.CheckRange(value, 0f, max, "a number of seconds", entry, name, problems);

    private static void CheckShare(float value, string entry, string name, List<string> problems) =>
        SettingsJson.CheckRange(value, 0f, 1f, "a share", entry, name, problems);

    private static void CheckLink(string? link, string entry, string name, List<string> problems)
    {
        if (link == null)
        {
            problems.Add($"{name}: {entry}: null; leave it empty for no link");
        }
        else if (link.Length > 0 && !Device.IsWebAddress(link, out _))
        {
            problems.Add($"{name}: {entry} \"{link}\": must be empty or an absolute http or https address");
        }
    }

    private static void CheckUnit(AdvertisingModules kind, string? unit, string entry, string kindEntry, string name, List<string> problems)
    {
        if (kind == AdvertisingModules.AdMob && string.IsNullOrWhiteSpace(unit))
        {
            problems.Add($"{name}: {entry}: empty; the ad network serves {kindEntry} and needs its ad unit");
        }
    }
}
