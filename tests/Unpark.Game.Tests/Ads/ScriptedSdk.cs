using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Ads;

/// <summary>
/// An ad network SDK a test drives: it writes down every call, and raises whatever event the test names, each
/// from a worker thread as a real SDK may, returning once the event has been raised there.
/// </summary>
internal sealed class ScriptedSdk : IAdNetworkSdk
{
    private Action? onInitialized;

    public List<ScriptedAd> Interstitials { get; } = new();

    public List<ScriptedAd> Banners { get; } = new();

    public ScriptedAd Rewarded { get; } = new("rewarded");

    public IAdRewardedVideo RewardedVideo => Rewarded;

    public ScriptedAd Interstitial => Interstitials[^1];

    public IReadOnlyList<string> TestDevices { get; private set; } = [];

    public bool IsShutDown { get; private set; }

    /// <summary>Runs <paramref name="raise"/> on a worker thread and waits for it there.</summary>
    public static void OnWorker(Action raise) => Task.Run(raise).Wait();

    public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds) => TestDevices = testDeviceIds;

    public void Initialize(Action onInitialized) => this.onInitialized = onInitialized;

    public void FinishInitializing() => OnWorker(onInitialized!);

    public IAdBannerView CreateBannerView(string adUnitId, AdMobContainer.BannerType size, BannerPosition position) => Add(Banners, adUnitId);

    public IAdInterstitial CreateInterstitial(string adUnitId) => Add(Interstitials, adUnitId);

    public void Shutdown() => IsShutDown = true;

    private static ScriptedAd Add(List<ScriptedAd> list, string unit)
    {
        var ad = new ScriptedAd(unit);
        list.Add(ad);
        return ad;
    }
}

/// <summary>One scripted ad object: loads and shows are written down, events raised on command from a worker thread.</summary>
internal sealed class ScriptedAd(string unit) : IAdBannerView, IAdInterstitial, IAdRewardedVideo
{
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeavingApplication;

    public event Action? Started;

    public event Action<string, double>? Rewarded;

    public string Unit => unit;

    /// <summary>The unscaled time of each load and the request it carried.</summary>
    public List<(double Time, AdRequest Request)> Loads { get; } = new();

    public int Shows { get; private set; }

    public bool Loadable { get; set; }

    public bool IsDestroyed { get; private set; }

    public bool IsShown { get; private set; }

    public void Load(AdRequest request) => Loads.Add((Time.UnscaledTimeAsDouble, request));

    public void Load(AdRequest request, string adUnitId) => Load(request);

    public bool IsLoaded() => Loadable;

    /// <summary>A shown interstitial or video is used up, as a real one is; a banner stays.</summary>
    public void Show()
    {
        Shows++;
        IsShown = true;
        Loadable = false;
    }

    public void Hide() => IsShown = false;

    public void Destroy() => IsDestroyed = true;

    public void RaiseLoaded()
    {
        Loadable = true;
        ScriptedSdk.OnWorker(() => Loaded?.Invoke());
    }

    public void RaiseFailed(string message = "No fill")
    {
        Loadable = false;
        ScriptedSdk.OnWorker(() => FailedToLoad?.Invoke(message));
    }

    public void Raise(string what) => ScriptedSdk.OnWorker(what switch
    {
        "open" => () => Opening?.Invoke(),
        "start" => () => Started?.Invoke(),
        "reward" => () => Rewarded?.Invoke("coins", 5),
        "close" => () => Closed?.Invoke(),
        "leave" => () => LeavingApplication?.Invoke(),
        "fail" => () => FailedToLoad?.Invoke("No fill"),
        _ => throw new ArgumentException("no event " + what, nameof(what)),
    });
}
