using System.Collections;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// Starts the ads manager at boot and, with <see cref="loadAdOnStart"/>, loads the first ads: a second after
/// start-up it tries, and tries again after 1, 2, 3 … seconds until every kind's module is ready (consent
/// answered, modules initialised). The routine runs on the tween driver, which the boot creates first.
/// </summary>
public sealed class AdsManagerInitModule : InitModule
{
    public AdsData? settings = new();
    public SceneTemplate? dummyCanvasPrefab = AdsDummyController.Template;
    public bool loadAdOnStart = true;
    public bool isFirstAdLoaded;
    public int initAttemps;

    private static readonly WaitSeconds firstWait = new(1f);

    public AdsManagerInitModule() => moduleName = "Ads Manager";

    public override void CreateComponent(Initialiser initialiser)
    {
        isFirstAdLoaded = false;
        initAttemps = 0;
        AdsManager.Init(this);
        if (settings?.gdprContainer.enableGDPR == true)
        {
            GDPRPanel.Create(initialiser.Transform);
        }

        if (loadAdOnStart && settings != null)
        {
            Tween.InvokeCoroutine(LoadFirstAds());
        }
    }

    /// <summary>Loads what each kind needs once every kind's module is ready; true once it has.</summary>
    public bool LoadAds()
    {
        if (isFirstAdLoaded)
        {
            return true;
        }

        AdsData? data = AdsManager.Settings;
        if (data == null || (data.gdprContainer.enableGDPR && !AdsManager.IsGDPRStateExist()))
        {
            return false;
        }

        if (!IsReady(data.bannerType) || !IsReady(data.interstitialType) || !IsReady(data.rewardedVideoType))
        {
            return false;
        }

        if (data.rewardedVideoType != AdvertisingModules.Disable)
        {
            AdsManager.RequestRewardBasedVideo();
        }

        if (data.interstitialType != AdvertisingModules.Disable)
        {
            AdsManager.RequestInterstitial();
        }

        if (data.bannerType != AdvertisingModules.Disable)
        {
            AdsManager.ShowBanner();
        }

        isFirstAdLoaded = true;
        return true;
    }

    // A kind whose module this build cannot serve counts as off, so it never holds back the other kinds.
    private static bool IsReady(AdvertisingModules module) =>
        module == AdvertisingModules.Disable || !AdsManager.IsModuleActive(module) || AdsManager.IsModuleInititalized(module);

    private IEnumerator LoadFirstAds()
    {
        yield return firstWait;
        while (!LoadAds())
        {
            yield return new WaitSeconds(initAttemps + 1);
            initAttemps++;
        }

        AdsManager.SystemLog("First ads have loaded!");
    }
}
