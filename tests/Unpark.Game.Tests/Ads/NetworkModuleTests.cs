/*
 * Checks how the ads manager works with a network SDK whose answers come from other threads. The
 * first six tests plug in a ScriptedSdk: a raised event has finished on its worker when the call
 * returns, but the game hears of it at the next Step, so each raise is followed by a frame before
 * its result is checked. Started gets past initialisation and the first-ads routine for tests that
 * need a settled start. The last two use the simulated network, where answers take real time and
 * have to be waited for.
 */
using System.Collections.Concurrent;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Ads;

public class NetworkModuleTests
{
    private static AdsData NetworkSettings(bool testMode = false) => new()
    {
        bannerType = AdvertisingModules.AdMob,
        interstitialType = AdvertisingModules.AdMob,
        rewardedVideoType = AdvertisingModules.AdMob,
        testMode = testMode,
    };

    /// <summary>
    /// Boots with the given SDK and returns once the first ads have been requested.
    /// FinishInitializing must come after the boot, which is what hands the SDK its callback, and
    /// the frames run afterwards deliver the answer. The caller owns the returned world and
    /// disposes it.
    /// </summary>
    private static AdsWorld Started(ScriptedSdk sdk, bool testMode = false)
    {
        var ads = new AdsWorld(NetworkSettings(testMode), sdk: _ => sdk);
        sdk.FinishInitializing();

        // Past the first-ads routine, whose requests would otherwise come between a test's own.
        ads.RunFor(1.1f);
        Assert.True(ads.Module.isFirstAdLoaded);
        return ads;
    }

    [Fact]
    public void Answers_from_the_sdks_threads_reach_the_game_on_the_frames_thread_and_only_in_a_frame()
    {
        var sdk = new ScriptedSdk();
        using var ads = new AdsWorld(NetworkSettings(), sdk: _ => sdk);
        int mainThread = Environment.CurrentManagedThreadId;
        var heard = new List<(string What, int Thread)>();
        AdsManager.OnAdsModuleInitializedEvent += m => heard.Add(("started " + m, Environment.CurrentManagedThreadId));
        AdsManager.OnInterstitialLoadedEvent += () => heard.Add(("interstitial loaded", Environment.CurrentManagedThreadId));

        var early = new List<bool>();
        // Before the network has started, a request is refused inside the call itself, without
        // waiting for a frame.
        AdsManager.ShowInterstitial(AdvertisingModules.AdMob, early.Add);
        Assert.Equal([false], early);

        sdk.FinishInitializing();
        // The worker has already finished by now, so an empty list shows that the answer is being
        // held for a frame and not that it is late.
        Assert.Empty(heard);
        Assert.False(AdsManager.IsModuleInititalized(AdvertisingModules.AdMob));
        ads.Step();
        Assert.True(AdsManager.IsModuleInititalized(AdvertisingModules.AdMob));
        // The frame that reports the start also sends one load for each of the three kinds of ad.
        Assert.Single(sdk.Rewarded.Loads);
        Assert.Single(sdk.Interstitial.Loads);
        Assert.Single(Assert.Single(sdk.Banners).Loads);

        sdk.Interstitial.RaiseLoaded();
        // Still just the start message: the loaded event waits for the next frame too.
        Assert.Single(heard);
        ads.Step();
        Assert.Equal([("started AdMob", mainThread), ("interstitial loaded", mainThread)], heard);
    }

    [Fact]
    public void A_network_interstitial_answers_yes_when_it_closes_restarts_the_spacing_and_loads_the_next()
    {
        var sdk = new ScriptedSdk();
        using AdsWorld ads = Started(sdk);
        sdk.Interstitial.RaiseLoaded();
        ads.Step();
        ads.Now = ads.Start + 100;

        var answers = new List<bool>();
        // Taken before the show, because sdk.Interstitial is the newest ad in the list and points
        // to the replacement once this one has closed.
        int created = sdk.Interstitials.Count;
        ScriptedAd shown = sdk.Interstitial;
        AdsManager.ShowInterstitial(answers.Add);
        Assert.Equal(1, shown.Shows);
        sdk.Interstitial.Raise("open");
        // Moving the clock between opening and closing shows which of them the spacing counts
        // from: the value expected below is Start + 105 plus the delay, not Start + 100 plus the
        // delay.
        ads.Now += 5;
        sdk.Interstitial.Raise("close");
        Assert.Empty(answers);
        ads.Step();

        Assert.Equal([true], answers);
        Assert.Equal(ads.Now + AdsFrequency.DEFAULT_SHOWING_DELAY, AdsManager.LastInterstitialTime);
        Assert.Equal(created + 1, sdk.Interstitials.Count);
        // An interstitial object serves one show: the used one is destroyed and a new one is
        // created with its own single load.
        Assert.True(shown.IsDestroyed);
        Assert.Single(sdk.Interstitial.Loads);
    }

    /// <summary>
    /// The first deciding event settles the answer and later ones are ignored. In
    /// "open,close,reward" the close has already answered no when the reward arrives; in
    /// "open,reward,fail,close" the reward came first, so the failure cannot take it back.
    /// </summary>
    [Theory]
    [InlineData("open,start,reward,close", true)]
    [InlineData("open,close,reward", false)]
    [InlineData("fail,reward,close", false)]
    [InlineData("open,reward,fail,close", true)]
    [InlineData("close,close", false)]
    public void A_rewarded_callback_hears_exactly_one_answer_true_only_when_the_reward_comes_first(string events, bool answer)
    {
        var sdk = new ScriptedSdk();
        using AdsWorld ads = Started(sdk);
        sdk.Rewarded.RaiseLoaded();
        ads.Step();

        var answers = new List<bool>();
        AdsManager.ShowRewardBasedVideo(answers.Add);
        Assert.Equal(1, sdk.Rewarded.Shows);
        foreach (string e in events.Split(','))
        {
            sdk.Rewarded.Raise(e);
            // A frame after each event makes the manager handle it before the next one is raised.
            ads.Step();
        }

        Assert.Equal([answer], answers);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_plays_is_refused_and_the_first_keeps_its_answer()
    {
        var sdk = new ScriptedSdk();
        using AdsWorld ads = Started(sdk);
        sdk.Rewarded.RaiseLoaded();
        ads.Step();
        var first = new List<bool>();
        var second = new List<bool>();
        AdsManager.ShowRewardBasedVideo(first.Add);
        AdsManager.ShowRewardBasedVideo(second.Add, showErrorMessage: false);
        // The refusal comes at once, with no frame in between, and must not replace the callback
        // of the video that is playing.
        Assert.Equal([false], second);

        // Reward and close are both handled in the one frame below, and must keep their order for
        // the answer to be yes.
        sdk.Rewarded.Raise("reward");
        sdk.Rewarded.Raise("close");
        ads.Step();
        Assert.Equal([true], first);
        Assert.Equal(1, sdk.Rewarded.Shows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failed_loads_are_retried_after_2_3_and_4_seconds_of_real_time_and_a_load_resets_the_wait(bool rewarded)
    {
        var sdk = new ScriptedSdk();
        using AdsWorld ads = Started(sdk);
        // With game time slowed to a quarter, a 2-second wait counted in game time would last 8
        // real seconds and miss the range checked below.
        Time.TimeScale = 0.25f;
        var answers = new List<bool>();
        // For rewarded videos a show is left pending, so the first failure has a callback to
        // answer as well as a load to retry.
        if (rewarded)
        {
            sdk.Rewarded.RaiseLoaded();
            ads.Step();
            AdsManager.ShowRewardBasedVideo(answers.Add);
        }

        ScriptedAd Current() => rewarded ? sdk.Rewarded : sdk.Interstitial;
        // A rewarded retry loads the same object again, while an interstitial retry creates a new
        // one, so the two are counted differently.
        int LoadCount() => rewarded ? sdk.Rewarded.Loads.Count : sdk.Interstitials.Count;
        // -1 stands for a successful load. After waits of 2, 3 and 4 seconds it brings the next
        // wait back to 2 instead of letting it grow further.
        foreach (int wait in (int[])[2, 3, 4, -1, 2])
        {
            if (wait < 0)
            {
                Current().RaiseLoaded();
                ads.Step();
                continue;
            }

            int loads = LoadCount();
            Current().RaiseFailed();
            ads.Step();
            double failed = Time.UnscaledTimeAsDouble;
            if (rewarded)
            {
                // The pending video heard its no at the failure, before any retry.
                Assert.Equal([false], answers);
            }

            Assert.True(ads.RunUntil(() => LoadCount() > loads, 10f), "no retry after a failed load");
            // The failure is handled before the frame's tweens run, so the wait counts from that frame's start.
            double retried = Current().Loads[^1].Time;
            Assert.InRange(retried - failed, wait - AdsWorld.DT - 1e-6, wait + 1e-6);
        }

        // For rewarded videos, the later failures and the successful load must not have answered
        // the callback a second time.
        Assert.Equal([false], rewarded ? answers : [false]);
    }

    [Fact]
    public void Every_load_carries_the_test_flag_and_the_players_consent_as_it_stands_at_the_load()
    {
        var sdk = new ScriptedSdk();
        using AdsWorld ads = Started(sdk, testMode: true);
        Assert.Equal(AdMobHandler.testDevices, sdk.TestDevices);
        Assert.All(sdk.Rewarded.Loads.Concat(sdk.Interstitial.Loads).Concat(sdk.Banners[0].Loads), static l => Assert.True(l.Request.IsTestRequest));
        Assert.False(sdk.Interstitial.Loads[0].Request.NonPersonalizedAds);

        // Consent is withdrawn after the first loads were sent. The failure then forces a new
        // load, whose request must carry the new choice.
        AdsManager.SetGDPR(false);
        int created = sdk.Interstitials.Count;
        sdk.Interstitial.RaiseFailed();
        ads.Step();
        Assert.True(ads.RunUntil(() => sdk.Interstitials.Count == created + 1));
        Assert.True(sdk.Interstitial.Loads[0].Request.NonPersonalizedAds);
        Assert.True(sdk.Interstitial.Loads[0].Request.IsTestRequest);
    }

    [Fact]
    public void Through_the_simulated_network_ads_load_show_on_its_screen_and_answer_from_its_threads()
    {
        AdsData settings = NetworkSettings();
        // A fill rate and reward rate of 1 with an error rate of 0 leave nothing to chance, so
        // both ads must load and both answers must be yes.
        settings.networkSimulation = new NetworkSimulationContainer { initDelay = 0f, loadDelay = 0.05f, fillRate = 1f, errorRate = 0f, showDuration = 0.3f, rewardRate = 1f };
        using var ads = new AdsWorld(settings);
        // The network answers in real time from its own threads, so frames alone could run out
        // before it does; RunUntilAnswered sleeps between them.
        Assert.True(ads.RunUntilAnswered(static () => AdsManager.IsInterstitialLoaded() && AdsManager.IsRewardBasedVideoLoaded()), "the simulated network loaded nothing");
        SimulatedAdScreen screen = Initialiser.instance!.SceneObject.GetComponentInChildren<SimulatedAdScreen>()!;
        Assert.True(ads.RunUntilAnswered(() => ads.Module.isFirstAdLoaded && screen.IsBannerShown));

        ads.Now = ads.Start + 100;
        var answers = new List<bool>();
        AdsManager.ShowInterstitial(answers.Add);
        Assert.True(screen.IsFullScreenShown);
        // The video is requested after the interstitial has answered, so the two answers cannot
        // overlap.
        Assert.True(ads.RunUntilAnswered(() => answers.Count == 1));
        AdsManager.ShowRewardBasedVideo(answers.Add);
        Assert.True(ads.RunUntilAnswered(() => answers.Count == 2));
        Assert.Equal([true, true], answers);
        // The answer may arrive before the screen is cleared, so the clearing is waited for
        // separately.
        Assert.True(ads.RunUntilAnswered(() => !screen.IsFullScreenShown));
        ads.Log.AssertNoErrors();
    }

    [Fact]
    public void The_simulated_network_answers_from_its_own_threads_and_the_same_seed_gives_the_same_answers()
    {
        var settings = new NetworkSimulationContainer { initDelay = 0f, loadDelay = 0f, fillRate = 0.5f, errorRate = 0.1f };
        (string Outcomes, bool OffThread) Run(int seed)
        {
            var network = new SimulatedAdNetwork(settings, new RandomStream(seed));
            IAdInterstitial ad = network.CreateInterstitial("unit");
            // Carries the answers across from the network's threads; this test runs no frames that
            // could deliver them.
            var answers = new BlockingCollection<(string, int)>();
            ad.Loaded += () => answers.Add(("+", Environment.CurrentManagedThreadId));
            ad.FailedToLoad += message => answers.Add((message == SimulatedAdNetwork.NO_FILL ? "0" : "x", Environment.CurrentManagedThreadId));
            string outcomes = string.Empty;
            bool offThread = true;
            for (int i = 0; i < 40; i++)
            {
                ad.Load(new AdRequest(false, false, []));
                // Waiting for each answer before the next load keeps the outcomes in the order of
                // the requests, without which equal seeds could not be compared.
                Assert.True(answers.TryTake(out (string What, int Thread) answer, TimeSpan.FromSeconds(10)), "the simulated network never answered");
                outcomes += answer.What;
                offThread &= answer.Thread != Environment.CurrentManagedThreadId;
            }

            network.Shutdown();
            return (outcomes, offThread);
        }

        (string first, bool firstOffThread) = Run(7);
        Assert.True(firstOffThread);
        Assert.Equal(first, Run(7).Outcomes);
        Assert.NotEqual(first, Run(8).Outcomes);
        Assert.Contains('+', first);
        Assert.Contains('0', first);
    }
}
