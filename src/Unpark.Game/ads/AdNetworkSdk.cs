namespace Kelvaro;

/// <summary>
/// The calls the network module makes to the ad network's SDK and the events it expects back. An SDK may raise
/// its events and its start-up completion on any thread of its own; the module hands each to the frame's
/// thread before it acts. On the desktop the SDK is <see cref="SimulatedAdNetwork"/>: nothing is fetched.
/// </summary>
public interface IAdNetworkSdk
{
    /// <summary>The devices that always get test ads.</summary>
    void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds);

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it has, on the SDK's thread.</summary>
    void Initialize(Action onInitialized);

    IAdBannerView CreateBannerView(string adUnitId, AdMobContainer.BannerType size, BannerPosition position);

    IAdInterstitial CreateInterstitial(string adUnitId);

    /// <summary>The SDK's one rewarded video, shared by every load and show.</summary>
    IAdRewardedVideo RewardedVideo { get; }

    /// <summary>Stops the SDK's own threads; nothing is raised afterwards.</summary>
    void Shutdown();
}

/// <summary>What every load asks for: test ads or real ones, and whether the player allowed ads picked for them.</summary>
public sealed record AdRequest(bool IsTestRequest, bool NonPersonalizedAds, IReadOnlyList<string> TestDevices);

/// <summary>The events every ad object of the SDK raises, from any thread.</summary>
public interface IAdEvents
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;
}

public interface IAdBannerView : IAdEvents
{
    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

public interface IAdInterstitial : IAdEvents
{
    void Load(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

public interface IAdRewardedVideo : IAdEvents
{
    event Action? Started;

    /// <summary>The reward was earned: its type and amount.</summary>
    event Action<string, double>? Rewarded;

    void Load(AdRequest request, string adUnitId);

    bool IsLoaded();

    void Show();
}
