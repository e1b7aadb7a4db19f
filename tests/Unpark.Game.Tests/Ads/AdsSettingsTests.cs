/*
 * Checks how ad settings are read from JSON and what happens when they are bad or missing.
 * AdsSettingsLoader.Load is strict and throws with a list of problems, whereas loading through the
 * project's module list logs the same problems and continues with built-in settings. With no
 * settings at all, AdsManager still answers its callers. Files are written to new data folders,
 * except in the first test, which reads the shipped asset.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Ads;

public class AdsSettingsTests
{
    [Fact]
    public void The_shipped_settings_use_the_placeholders_ask_consent_and_space_interstitials_40_and_30_seconds()
    {
        // Reads the real asset, so a deliberate change to the shipped settings has to be matched
        // in the values below.
        AdsData data = AdsSettingsLoader.Load(TestFolders.AssetsFile(AdsSettingsLoader.ASSET_FILE));
        Assert.Equal(AdvertisingModules.Dummy, data.bannerType);
        Assert.Equal(AdvertisingModules.Dummy, data.interstitialType);
        Assert.Equal(AdvertisingModules.Dummy, data.rewardedVideoType);
        Assert.True(data.gdprContainer.enableGDPR);
        Assert.True(Device.IsWebAddress(data.gdprContainer.privacyLink, out _));
        Assert.Equal(40f, data.adsFrequency.insterstitialFirstDelay);
        Assert.Equal(30f, data.adsFrequency.interstitialShowingDelay);
        Assert.False(data.systemLogs);
    }

    /// <summary>
    /// An enum must be given by a known name, so both "Banner" and the number 1 fail. Unknown and
    /// repeated keys are errors rather than being ignored. The key insterstitialFirstDelay is
    /// spelled as the settings class has it, while interstitalType is the unknown key under test. A
    /// blank ad unit id is reported here because interstitialType selects the network that needs
    /// it.
    /// </summary>
    [Theory]
    [InlineData("""{ "bannerType": "Banner" }""", "not valid JSON")]
    [InlineData("""{ "bannerType": 1 }""", "not valid JSON")]
    [InlineData("""{ "interstitalType": "Dummy" }""", "'interstitalType'")]
    [InlineData("""{ "testMode": true, "testMode": false }""", "top level: the key \"testMode\" is given twice")]
    [InlineData("""{ "adsFrequency": { "interstitialShowingDelay": -1 } }""", "adsFrequency.interstitialShowingDelay -1: must be a number of seconds from 0 to 86400")]
    [InlineData("""{ "adsFrequency": { "insterstitialFirstDelay": 1e9 } }""", "adsFrequency.insterstitialFirstDelay 1E+09: must be a number of seconds")]
    [InlineData("""{ "networkSimulation": { "fillRate": 1.5 } }""", "networkSimulation.fillRate 1.5: must be a share from 0 to 1")]
    [InlineData("""{ "gdprContainer": { "privacyLink": "file:///etc/passwd" } }""", "gdprContainer.privacyLink \"file:///etc/passwd\": must be empty or an absolute http or https address")]
    [InlineData("""{ "gdprContainer": { "termsOfUseLink": null } }""", "gdprContainer.termsOfUseLink: null")]
    [InlineData("""{ "interstitialType": "AdMob", "adMobContainer": { "androidInterstitialID": " " } }""", "adMobContainer.androidInterstitialID: empty; the ad network serves interstitialType")]
    [InlineData("""{ "dummyContainer": null }""", "a settings group is null")]
    [InlineData("""[ """, "not valid JSON")]
    public void A_bad_settings_file_is_rejected_whole_naming_file_entry_and_rule(string json, string expected)
    {
        // The file's name matters: each expected problem starts with it, without the folder.
        string path = Path.Combine(TestFolders.NewDataFolder(), "AdsSettings.json");
        File.WriteAllText(path, json);
        SettingsFileException e = Assert.Throws<SettingsFileException>(() => AdsSettingsLoader.Load(path));
        // One matching problem is enough, since a file may report several at once.
        Assert.Contains(e.Problems, p => p.StartsWith("AdsSettings.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_settings_file_is_logged_and_the_module_boots_with_the_built_in_settings()
    {
        using var host = new HeadlessHost();
        // Created before the load, because the error to be checked is logged while the list is
        // being read.
        var log = new LogRecorder();
        string folder = TestFolders.NewDataFolder();
        Directory.CreateDirectory(Path.Combine(folder, "settings"));
        // Valid JSON with a value out of range, so it is the rule on seconds that fails and not
        // the parser.
        File.WriteAllText(Path.Combine(folder, "settings", "Ads.json"), """{ "adsFrequency": { "interstitialShowingDelay": -5 } }""");
        File.WriteAllText(Path.Combine(folder, "list.json"), """{ "initModules": [ { "module": "TweenInitModule" }, { "module": "AdsManagerInitModule", "settings": "settings/Ads.json" } ] }""");

        ProjectInitSettings list = ProjectInitSettingsLoader.Load(Path.Combine(folder, "list.json"), folder);
        var module = Assert.IsType<AdsManagerInitModule>(list.InitModules[1]);
        // The -5 does not get through; the module carries the built-in delay instead.
        Assert.Equal(AdsFrequency.DEFAULT_SHOWING_DELAY, module.settings!.adsFrequency.interstitialShowingDelay);
        Assert.True(module.loadAdOnStart);
        // The message must name both the file and the entry, since the game carries on and the log
        // is where the mistake shows.
        Assert.Contains(log.Errors, e => e.StartsWith("[AdsManager]: the ads settings cannot be used", StringComparison.Ordinal) && e.Contains("Ads.json: adsFrequency.interstitialShowingDelay -5", StringComparison.Ordinal));

        File.WriteAllText(Path.Combine(folder, "list.json"), """{ "initModules": [ { "module": "TweenInitModule" }, { "module": "AdsManagerInitModule", "settings": "../elsewhere.json" } ] }""");
        // A wrong settings path is a mistake in the module list itself, so this one throws instead
        // of falling back.
        InitSettingsException rejected = Assert.Throws<InitSettingsException>(() => ProjectInitSettingsLoader.Load(Path.Combine(folder, "list.json"), folder));
        Assert.Contains(rejected.Problems, p => p.Contains("initModules[1] \"AdsManagerInitModule\": settings \"../elsewhere.json\" must name the ads settings file", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_settings_the_manager_says_so_and_every_request_answers_no()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        var module = new AdsManagerInitModule { settings = null };
        AdsManager.Init(module);
        // The second call must report only that a manager exists; repeating the missing settings
        // message would break the count of one below.
        AdsManager.Init(module);
        var answers = new List<bool>();
        AdsManager.ShowInterstitial(answers.Add);
        AdsManager.ShowRewardBasedVideo(answers.Add, showErrorMessage: false);
        // No frame is stepped between the requests and this check, so both callbacks must have
        // been answered during the calls. A caller waiting for its answer is therefore not left
        // hanging when ads are unavailable.
        Assert.Equal([false, false], answers);
        Assert.Equal(1, log.Count(AdsManager.SETTINGS_MISSING));
        Assert.Equal(1, log.Count(AdsManager.ALREADY_EXISTS));
    }
}
