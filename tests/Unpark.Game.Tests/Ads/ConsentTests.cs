/*
 * Boots the ads framework with the consent window turned on and checks what the player's answer
 * holds back and releases. The boot runs inside the AdsWorld constructor, so whether an answer is
 * already stored has to be chosen there through consentStored. The tests then tap buttons on the
 * static GDPRPanel instance and read the outcome from AdsManager and the stored preference.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Ads;

public class ConsentTests
{
    private static AdsData Asking() => new() { gdprContainer = new GDPRContainer { enableGDPR = true, privacyLink = "https://example.com/privacy" } };

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Until_the_player_answers_the_consent_window_no_module_starts_and_the_answer_starts_them(bool accept, int stored)
    {
        using var ads = new AdsWorld(Asking(), consentStored: false);
        ads.RunFor(10f);
        Assert.True(GDPRPanel.IsPanelOpened);
        Assert.False(AdsManager.IsModuleInititalized(AdvertisingModules.Dummy));
        Assert.False(ads.Module.LoadAds());
        Assert.False(AdsManager.IsRewardBasedVideoLoaded());
        Assert.False(AdsWorld.Placeholders.IsBannerShown);
        // An absent key means unanswered; a refusal is stored as 0, so the two must stay
        // distinguishable.
        Assert.False(PreferenceStore.HasKey(AdsManager.GDPR_PREF_NAME));

        ads.Tap(accept ? GDPRPanel.instance!.acceptButton : GDPRPanel.instance!.declineButton);
        Assert.False(GDPRPanel.IsPanelOpened);
        // The default of -1 keeps a missing key from passing for the 0 that a refusal stores.
        Assert.Equal(stored, PreferenceStore.GetInt(AdsManager.GDPR_PREF_NAME, -1));
        Assert.Equal(accept, AdsManager.GetGDPRState());
        Assert.True(AdsManager.IsModuleInititalized(AdvertisingModules.Dummy));

        // The first-ads routine's next try finds every module ready.
        Assert.True(ads.RunUntil(() => ads.Module.isFirstAdLoaded, 6f));
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
        Assert.True(AdsWorld.Placeholders.IsBannerShown);
        ads.Log.AssertNoErrors();
    }

    [Fact]
    public void An_answer_given_before_is_not_asked_again_and_the_window_reopens_only_when_asked_with_its_link_opening_the_browser()
    {
        using var ads = new AdsWorld(Asking(), consentStored: true);
        ads.Step();
        Assert.False(GDPRPanel.IsPanelOpened);
        Assert.True(AdsManager.IsModuleInititalized(AdvertisingModules.Dummy));

        GDPRPanel.OpenWindow();
        Assert.True(GDPRPanel.IsPanelOpened);
        // Asking gives a privacy link and no terms link, and the terms button stays inactive.
        Assert.False(GDPRPanel.instance!.termsButton.SceneObject.ActiveSelf);
        ads.Tap(GDPRPanel.instance.privacyButton);
        Assert.Equal(["https://example.com/privacy"], ads.Device.OpenedUrls);
        GDPRPanel.CloseWindow();
        Assert.False(GDPRPanel.IsPanelOpened);
        // Closing the reopened window without answering leaves the earlier yes in place.
        Assert.Equal(1, PreferenceStore.GetInt(AdsManager.GDPR_PREF_NAME));
    }
}
