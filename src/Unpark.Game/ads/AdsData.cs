namespace Kelvaro;

/// <summary>
/// The ads settings record ("settings/AdsSettings.json"): which module serves each ad kind, the ad network's
/// identifiers, the consent window's switch and links, how interstitials are spaced, and the simulated
/// network the network module talks to on the desktop. Read once at boot and never changed.
/// </summary>
public sealed class AdsData
{
    public AdvertisingModules bannerType = AdvertisingModules.Dummy;
    public AdvertisingModules interstitialType = AdvertisingModules.Dummy;
    public AdvertisingModules rewardedVideoType = AdvertisingModules.Dummy;

    public AdMobContainer adMobContainer = new();
    public OtherNetworkContainer otherNetworkContainer = new();
    public DummyContainer dummyContainer = new();
    public GDPRContainer gdprContainer = new();
    public AdsFrequency adsFrequency = new();
    public NetworkSimulationContainer networkSimulation = new();

    /// <summary>Ask the ad network for test ads.</summary>
    public bool testMode;

    /// <summary>Write the manager's and the network module's diagnostic lines.</summary>
    public bool systemLogs;

    public bool IsDummyEnabled() =>
        bannerType == AdvertisingModules.Dummy || interstitialType == AdvertisingModules.Dummy || rewardedVideoType == AdvertisingModules.Dummy;
}

/// <summary>The ad network's ad units and banner. The Android identifiers are the ones used.</summary>
public sealed class AdMobContainer
{
    public string androidBannerID = "sim-banner-android";
    public string iOSBannerID = "sim-banner-ios";
    public string androidInterstitialID = "sim-interstitial-android";
    public string iOSInterstitialID = "sim-interstitial-ios";
    public string androidRewardedVideoID = "sim-rewarded-android";
    public string iOSRewardedVideoID = "sim-rewarded-ios";
    public BannerType bannerType = BannerType.Banner;
    public BannerPosition bannerPosition = BannerPosition.Bottom;

    /// <summary>The network's standard banner sizes; stored by number.</summary>
    public enum BannerType
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        SmartBanner = 4,
    }

    public string GetBannerID() => androidBannerID;

    public string GetInterstitialID() => androidInterstitialID;

    public string GetRewardedVideoID() => androidRewardedVideoID;
}

/// <summary>Settings of a network this build has no handler for; kept so the record reads whole, never used.</summary>
public sealed class OtherNetworkContainer
{
    public string androidAppID = "unused";
    public string iOSAppID = "unused";
    public string androidBannerID = "unused";
    public string iOSBannerID = "unused";
    public string androidInterstitialID = "unused";
    public string iOSInterstitialID = "unused";
    public string androidRewardedVideoID = "unused";
    public string iOSRewardedVideoID = "unused";
    public BannerPosition bannerPosition = BannerPosition.BOTTOM_CENTER;

    public enum BannerPosition
    {
        TOP_LEFT = 0,
        TOP_CENTER = 1,
        TOP_RIGHT = 2,
        BOTTOM_LEFT = 3,
        BOTTOM_CENTER = 4,
        BOTTOM_RIGHT = 5,
        CENTER = 6,
    }
}

/// <summary>The placeholder module's banner edge and how long its rewarded video runs before the reward can be taken.</summary>
public sealed class DummyContainer
{
    public const float DEFAULT_REWARDED_VIDEO_DURATION = 5f;

    public BannerPosition bannerPosition = BannerPosition.Bottom;

    /// <summary>Seconds (unscaled) the placeholder video counts down before its reward button may be pressed.</summary>
    public float rewardedVideoDuration = DEFAULT_REWARDED_VIDEO_DURATION;
}

/// <summary>The consent window: whether it is asked at all, and the two pages it links to.</summary>
public sealed class GDPRContainer
{
    public bool enableGDPR;
    public string privacyLink = string.Empty;
    public string termsOfUseLink = string.Empty;
}

/// <summary>Interstitial spacing in wall-clock seconds. The first field's name is the authored one, spelling and all.</summary>
public sealed class AdsFrequency
{
    public const float DEFAULT_FIRST_DELAY = 40f;
    public const float DEFAULT_SHOWING_DELAY = 30f;

    /// <summary>Seconds after start-up before the first interstitial may show.</summary>
    public float insterstitialFirstDelay = DEFAULT_FIRST_DELAY;

    /// <summary>Seconds after an interstitial or a rewarded video before the next interstitial may show.</summary>
    public float interstitialShowingDelay = DEFAULT_SHOWING_DELAY;
}

/// <summary>
/// How the simulated ad network behaves: it stands in for the network's SDK on the desktop, where no ad may be
/// fetched. Its draws come from a generator forked from the game's seed, so a run repeats.
/// </summary>
public sealed class NetworkSimulationContainer
{
    /// <summary>Seconds the SDK takes to start.</summary>
    public float initDelay = 0.5f;

    /// <summary>Seconds a load takes before it reports.</summary>
    public float loadDelay = 1f;

    /// <summary>Share of loads that get an ad (0–1); the rest fail with "no fill".</summary>
    public float fillRate = 0.9f;

    /// <summary>Share of loads that fail with a network error (0–1), drawn before the fill.</summary>
    public float errorRate = 0.05f;

    /// <summary>Seconds a shown ad stays up before the simulated viewer closes it.</summary>
    public float showDuration = 3f;

    /// <summary>Share of rewarded videos the simulated viewer watches to the reward (0–1) before closing.</summary>
    public float rewardRate = 0.8f;
}
