/*
 * Plays the built-in placeholder ads through AdsManager and checks when they may show, what their
 * callbacks hear and which presses they catch. Two clocks matter: Step and RunFor advance game
 * time, which drives the first-ads routine and the video countdown, while ads.Now is the wall
 * clock behind interstitial spacing and moves when a test sets it. The tests therefore run 1.1
 * seconds first so that ads are loaded, then set Now to the moment they need.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Ads;

public class PlaceholderAdsTests
{
    /// <summary>
    /// The ad shown before the spacing is measured, and for a rewarded video also how it ends: by
    /// its close button or by claiming the reward.
    /// </summary>
    public enum SpacingAd
    {
        Interstitial,
        RewardedClosed,
        RewardedClaimed,
    }

    [Fact]
    public void No_interstitial_shows_in_the_first_40_wall_clock_seconds_even_when_one_is_loaded()
    {
        using var ads = new AdsWorld();
        ads.RunFor(1.1f);
        // With an ad loaded, the refusals below can be put down to the spacing.
        Assert.True(AdsManager.IsInterstitialLoaded());

        var answers = new List<bool>();
        // 39.5 and 40.5 seconds sit on either side of the 40-second limit.
        ads.Now = ads.Start + 39.5;
        AdsManager.ShowInterstitial(answers.Add);
        Assert.Equal([false], answers);
        Assert.False(AdsWorld.Placeholders.IsInterstitialShown);

        // Game time does not count: only the wall clock moves the spacing.
        ads.RunFor(60f);
        AdsManager.ShowInterstitial(answers.Add);
        Assert.Equal([false, false], answers);

        ads.Now = ads.Start + 40.5;
        // The two refused requests have not pushed the limit back: half a second past it, the ad
        // shows.
        AdsManager.ShowInterstitial(answers.Add);
        Assert.True(AdsWorld.Placeholders.IsInterstitialShown);
        ads.Tap(AdsWorld.Placeholders.closeInterstitialButton);
        Assert.Equal([false, false, true], answers);
        Assert.False(AdsWorld.Placeholders.IsInterstitialShown);
        ads.Log.AssertNoErrors();
    }

    [Theory]
    [InlineData(SpacingAd.Interstitial)]
    [InlineData(SpacingAd.RewardedClosed)]
    [InlineData(SpacingAd.RewardedClaimed)]
    public void After_an_interstitial_or_a_rewarded_video_the_next_interstitial_waits_30_seconds(SpacingAd ad)
    {
        using var ads = new AdsWorld();
        ads.RunFor(1.1f);
        // Well past the opening 40 seconds, so that limit plays no part here.
        ads.Now = ads.Start + 100;
        if (ad == SpacingAd.Interstitial)
        {
            AdsManager.ShowInterstitial(null);
            ads.Tap(AdsWorld.Placeholders.closeInterstitialButton);
        }
        else
        {
            AdsManager.ShowRewardBasedVideo(null);
            // Outlasts the countdown so that the reward button works. The wall clock stays at
            // Start + 100 meanwhile, so the 30 seconds end at Start + 130, between the two times
            // tried below.
            ads.RunFor(DummyContainer.DEFAULT_REWARDED_VIDEO_DURATION + 0.1f);
            ads.Tap(ad == SpacingAd.RewardedClaimed ? AdsWorld.Placeholders.getRewardButton : AdsWorld.Placeholders.closeRewardedVideoButton);
            Assert.False(AdsWorld.Placeholders.IsRewardedVideoShown);
        }

        var answers = new List<bool>();
        ads.Now = ads.Start + 129.5;
        AdsManager.ShowInterstitial(answers.Add);
        Assert.Equal([false], answers);
        ads.Now = ads.Start + 130.5;
        AdsManager.ShowInterstitial(answers.Add);
        Assert.True(AdsWorld.Placeholders.IsInterstitialShown);
    }

    [Fact]
    public void An_extra_condition_that_says_no_blocks_every_interstitial_but_not_the_banner_until_it_is_removed()
    {
        using var ads = new AdsWorld();
        ads.RunFor(1.1f);
        ads.Now = ads.Start + 100;
        int asked = 0;
        // Kept in a variable because Remove has to be given the same delegate that was added.
        Func<bool> no = () =>
        {
            asked++;
            return false;
        };
        AdsManager.ExtraInterstitialReadyConditions.Add(no);

        var answers = new List<bool>();
        AdsManager.ShowInterstitial(answers.Add);
        // Hiding and showing the banner again gives it a chance to consult the condition; the
        // count staying at 1 shows that it did not.
        AdsManager.HideBanner();
        AdsManager.ShowBanner();
        Assert.Equal([false], answers);
        Assert.Equal(1, asked);
        Assert.True(AdsWorld.Placeholders.IsBannerShown);

        AdsManager.ExtraInterstitialReadyConditions.Remove(no);
        // The clock has not moved since the refusal, so a blocked request starts no new spacing.
        AdsManager.ShowInterstitial(answers.Add);
        Assert.True(AdsWorld.Placeholders.IsInterstitialShown);
    }

    [Fact]
    public void The_placeholder_video_answers_once_by_the_button_pressed_and_its_reward_waits_for_the_countdown()
    {
        using var ads = new AdsWorld();
        ads.RunFor(1.1f);
        AdsDummyController placeholders = AdsWorld.Placeholders;

        var first = new List<bool>();
        // The wall clock still stands at Start, so the opening wait for interstitials does not
        // hold back a rewarded video.
        AdsManager.ShowRewardBasedVideo(first.Add);
        var second = new List<bool>();
        AdsManager.ShowRewardBasedVideo(second.Add, showErrorMessage: false);
        Assert.Equal([false], second);

        // Pressed before the countdown ends, the reward button does nothing; the close button answers no.
        ads.RunFor(DummyContainer.DEFAULT_REWARDED_VIDEO_DURATION - 1f);
        ads.Tap(placeholders.getRewardButton);
        Assert.Empty(first);
        Assert.True(placeholders.IsRewardedVideoShown);
        ads.Tap(placeholders.closeRewardedVideoButton);
        Assert.Equal([false], first);
        Assert.False(placeholders.IsRewardedVideoShown);

        var third = new List<bool>();
        AdsManager.ShowRewardBasedVideo(third.Add);
        // The new video has a countdown of its own and must run it in full, although most of one
        // had passed in the video before.
        ads.RunFor(DummyContainer.DEFAULT_REWARDED_VIDEO_DURATION + 0.1f);
        Assert.True(placeholders.IsRewardReady);
        ads.Tap(placeholders.getRewardButton);
        Assert.Equal([true], third);
        // The later yes went to its own callback, and the closed video's callback was not called
        // again.
        Assert.Equal([false], first);
        Assert.False(placeholders.IsRewardedVideoShown);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void With_nothing_to_show_a_rewarded_request_hears_no_at_once_and_the_player_reads_why_unless_told_otherwise(bool showErrorMessage, int messages)
    {
        using var ads = new AdsWorld(new AdsData { rewardedVideoType = AdvertisingModules.Disable });
        ads.RunFor(1.1f);
        var answers = new List<bool>();
        AdsManager.ShowRewardBasedVideo(answers.Add, showErrorMessage);
        // No frame has run since the request, so the answer was given inside the call.
        Assert.Equal([false], answers);
        Assert.Equal(messages == 1, FloatingMessage.floatingMessage!.IsShown);
        Assert.Equal(FloatingMessage.NETWORK_ERROR, AdsManager.NETWORK_ERROR_MESSAGE);
        Assert.Equal(messages == 1 ? AdsManager.NETWORK_ERROR_MESSAGE : string.Empty, FloatingMessage.floatingMessage.floatingText.Value);
    }

    [Fact]
    public void Hidden_placeholders_take_no_press_and_a_shown_one_takes_every_press_over_the_screen()
    {
        // Without a banner, a hit at any of the points can come from the full-screen placeholders
        // alone.
        using var ads = new AdsWorld(new AdsData { bannerType = AdvertisingModules.Disable });
        ads.RunFor(1.1f);
        AdsDummyController placeholders = AdsWorld.Placeholders;
        Vector2 close = PanelBuilder.ScreenCentre(placeholders.closeInterstitialButton.graphic!.RectTransform);
        // The close button, the middle of the screen and two opposite corners, 5 units in from the
        // edges.
        Vector2[] points = [close, ads.Host.ScreenSize / 2f, new Vector2(5f, 5f), ads.Host.ScreenSize - new Vector2(5f, 5f)];
        Assert.All(points, p => Assert.Null(AdsWorld.HitAt(p)));

        ads.Now = ads.Start + 100;
        AdsManager.ShowInterstitial(null);
        // IsUnder is false for null, so a point where the press hits nothing fails here as well.
        Assert.All(points, p => Assert.True(AdsWorld.IsUnder(AdsWorld.HitAt(p), placeholders.interstitialObject)));
        ads.Tap(placeholders.closeInterstitialButton);
        Assert.All(points, p => Assert.Null(AdsWorld.HitAt(p)));
    }

    [Fact]
    public void A_kind_set_to_a_network_without_a_handler_is_reported_and_acts_as_off_without_holding_back_the_others()
    {
        using var ads = new AdsWorld(new AdsData { bannerType = AdvertisingModules.OtherNetwork, systemLogs = true });
        ads.RunFor(1.1f);

        Assert.True(ads.Log.Contains("[AdsManager]: Banner type (OtherNetwork) is selected, but isn't active!"));
        // The first-ads routine finishes even though the banner kind has no handler to wait for.
        Assert.True(ads.Module.isFirstAdLoaded);
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
        Assert.True(AdsManager.IsInterstitialLoaded());
        // The request is ignored: the placeholder banner does not step in for the network that is
        // missing.
        AdsManager.ShowBanner();
        Assert.False(AdsWorld.Placeholders.IsBannerShown);
    }
}
