using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The ad network's SDK as the desktop has it: no ad is ever fetched. Loads report after a set delay and
/// succeed or fail by the settings' rates; a shown ad opens, stays up and closes, and a rewarded video is
/// watched to its reward or closed early, as a simulated viewer would. Every event comes from a worker thread,
/// as a real SDK's may; what is shown appears on its own screen, called on the frame's thread. The outcomes are drawn when a call is made, from a generator forked from the game's
/// seed, so the same calls in the same order give the same answers.
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdNetworkSdk
{
    public const string NO_FILL = "No fill";
    public const string NETWORK_ERROR = "Network error";

    private readonly NetworkSimulationContainer settings;
    private readonly RandomStream random;
    private readonly CancellationTokenSource stopping = new();
    private readonly SimulatedRewardedVideo rewardedVideo;
    private readonly SimulatedAdScreen? screen;
    private IReadOnlyList<string> testDevices = [];

    /// <summary>A network whose ads show on <paramref name="screen"/>; without one they are up for their time unseen.</summary>
    public SimulatedAdNetwork(NetworkSimulationContainer settings, RandomStream random, SimulatedAdScreen? screen = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        this.settings = settings;
        this.random = random;
        this.screen = screen;
        rewardedVideo = new SimulatedRewardedVideo(this);
    }

    public IAdRewardedVideo RewardedVideo => rewardedVideo;

    /// <summary>The test devices the configuration named.</summary>
    public IReadOnlyList<string> TestDevices => testDevices;

    public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds) => testDevices = testDeviceIds;

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        Raise([(settings.initDelay, onInitialized)]);
    }

    public IAdBannerView CreateBannerView(string adUnitId, AdMobContainer.BannerType size, BannerPosition position) => new SimulatedBannerView(this);

    public IAdInterstitial CreateInterstitial(string adUnitId) => new SimulatedInterstitial(this);

    public void Shutdown() => stopping.Cancel();

    /// <summary>A load's answer: null when it fills, else the failure's message. Test requests always fill unless the network fails.</summary>
    private string? DrawLoad(AdRequest request)
    {
        if (random.Chance(settings.errorRate))
        {
            return NETWORK_ERROR;
        }

        return request.IsTestRequest || random.Chance(settings.fillRate) ? null : NO_FILL;
    }

    /// <summary>Raises the steps one after another on a worker thread, each after its delay, unless the SDK was shut down.</summary>
    private void Raise((float Delay, Action Step)[] steps)
    {
        CancellationToken token = stopping.Token;
        _ = Task.Run(
            async () =>
            {
                try
                {
                    foreach ((float delay, Action step) in steps)
                    {
                        if (delay > 0f)
                        {
                            await Task.Delay(TimeSpan.FromSeconds(delay), token).ConfigureAwait(false);
                        }

                        if (token.IsCancellationRequested)
                        {
                            return;
                        }

                        step();
                    }
                }
                catch (OperationCanceledException)
                {
                    // Shut down while waiting: nothing more is raised.
                }
                catch (Exception e)
                {
                    Log.Error("[AdsManager]: the simulated network's listener failed: " + e);
                }
            },
            CancellationToken.None);
    }
}
