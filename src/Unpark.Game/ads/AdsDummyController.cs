using System.Globalization;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>
/// The placeholder ads: a banner strip at a screen edge, an interstitial with a close button, and a rewarded
/// video that counts down before its reward can be claimed. Every panel is switched off while hidden, so a
/// hidden placeholder neither draws nor takes a press. The buttons answer the stored callbacks exactly once.
/// </summary>
public sealed partial class AdsDummyController : Behaviour
{
    /// <summary>Most of the video one frame plays, in seconds.</summary>
    public const float MAX_VIDEO_STEP = 0.1f;

    public SceneObject bannerObject = null!;
    public SceneObject interstitialObject = null!;
    public SceneObject rewardedVideoObject = null!;
    public RectTransform bannerRectTransform = null!;
    public UXButton closeInterstitialButton = null!;
    public UXButton getRewardButton = null!;
    public UXButton closeRewardedVideoButton = null!;
    public Text countdownText = null!;
    public Image progressImage = null!;

    private Action<bool>? rewardedVideoCallback;
    private Action<bool>? interstitialCallback;
    private float videoDuration = DummyContainer.DEFAULT_REWARDED_VIDEO_DURATION;
    private float videoLeft;
    private int shownSecond = -1;

    /// <summary>Whether the interstitial or the rewarded video covers the screen.</summary>
    public bool IsShowingFullScreenAd => interstitialObject.ActiveSelf || rewardedVideoObject.ActiveSelf;

    public bool IsBannerShown => bannerObject.ActiveSelf;

    public bool IsInterstitialShown => interstitialObject.ActiveSelf;

    public bool IsRewardedVideoShown => rewardedVideoObject.ActiveSelf;

    /// <summary>Seconds the placeholder video counts down before its reward may be claimed.</summary>
    public float VideoDuration => videoDuration;

    /// <summary>Whether the placeholder video has run its course and its reward button takes presses.</summary>
    public bool IsRewardReady => rewardedVideoObject.ActiveSelf && videoLeft <= 0f;

    /// <summary>The canvas of the placeholder module, when the settings use it.</summary>
    public static AdsDummyController? Current => (AdsManager.GetHandler(AdvertisingModules.Dummy) as DummyHandler)?.DummyController;

    /// <summary>Where a player presses to close the placeholder interstitial, in screen pixels; false while none is up.</summary>
    public static bool TryGetInterstitialClosePoint(out Vector2 point)
    {
        point = default;
        if (Current is not { IsInterstitialShown: true } ads)
        {
            return false;
        }

        point = PanelBuilder.ScreenCentre(ads.closeInterstitialButton.graphic!.RectTransform);
        return true;
    }

    /// <summary>Places the banner at the edge the settings choose and takes the video's length.</summary>
    public void Init(AdsData settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        videoDuration = settings.dummyContainer.rewardedVideoDuration;
        if (settings.dummyContainer.bannerPosition == BannerPosition.Top)
        {
            bannerRectTransform.SetAnchorsAndPivot(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        }
        else
        {
            bannerRectTransform.SetAnchorsAndPivot(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        }

        bannerRectTransform.AnchoredPosition = Vector2.Zero;
    }

    public void ShowBanner() => bannerObject.SetActive(true);

    public void HideBanner() => bannerObject.SetActive(false);

    public void ShowInterstitial() => interstitialObject.SetActive(true);

    public void ShowRewardedVideo()
    {
        videoLeft = videoDuration;
        shownSecond = -1;
        ShowProgress();
        rewardedVideoObject.SetActive(true);
    }

    public void SetInterstitialCallback(Action<bool> callback) => interstitialCallback = callback;

    public void SetRewardedVideoCallback(Action<bool> callback) => rewardedVideoCallback = callback;

    /// <summary>The interstitial's close button: the ad was displayed.</summary>
    public void CloseInterstitialButton()
    {
        Action<bool>? callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke(true);
        CloseInterstitial();
    }

    public void CloseInterstitial()
    {
        interstitialObject.SetActive(false);
        AdsManager.Raise(AdsManager.AdEvent.InterstitialHidden);
    }

    /// <summary>The rewarded video's reward button, pressable once the countdown is over: the reward is earned.</summary>
    public void GetRewardButton()
    {
        if (!IsRewardReady)
        {
            return;
        }

        AnswerRewardedVideo(true);
        AdsManager.Raise(AdsManager.AdEvent.RewardedReceivedReward);
        CloseRewardedVideo();
    }

    /// <summary>The rewarded video's close button: closed early or not, no reward comes of it.</summary>
    public void CloseRewardedVideoButton()
    {
        AnswerRewardedVideo(false);
        CloseRewardedVideo();
    }

    public void CloseRewardedVideo()
    {
        rewardedVideoObject.SetActive(false);
        AdsManager.Raise(AdsManager.AdEvent.RewardedHidden);
    }

    protected override void OnCreated()
    {
        PanelBuilder.WakeHidden(bannerObject);
        PanelBuilder.WakeHidden(interstitialObject);
        PanelBuilder.WakeHidden(rewardedVideoObject);
        closeInterstitialButton.onClick.AddListener(CloseInterstitialButton);
        getRewardButton.onClick.AddListener(GetRewardButton);
        closeRewardedVideoButton.onClick.AddListener(CloseRewardedVideoButton);
    }

    protected override void OnFrame()
    {
        if (!rewardedVideoObject.ActiveSelf || videoLeft <= 0f)
        {
            return;
        }

        // The video plays in real time, so a slowed or paused game does not stretch it; like a player, it does not
        // skip ahead over a stalled frame either.
        videoLeft = MathF.Max(0f, videoLeft - MathF.Min(Time.UnscaledDeltaTime, MAX_VIDEO_STEP));
        ShowProgress();
    }

    private void AnswerRewardedVideo(bool hasReward)
    {
        Action<bool>? callback = rewardedVideoCallback;
        rewardedVideoCallback = null;
        callback?.Invoke(hasReward);
    }

    private void ShowProgress()
    {
        progressImage.FillAmount = videoDuration <= 0f ? 1f : 1f - (videoLeft / videoDuration);
        int second = (int)MathF.Ceiling(videoLeft);
        if (second == shownSecond)
        {
            return;
        }

        shownSecond = second;
        countdownText.Value = second > 0 ? CountdownLine(second) : REWARD_READY;
        getRewardButton.Interactable = second <= 0;
    }

    // The lines of a countdown are made once each, so a playing video does not build text every frame.
    private static string CountdownLine(int seconds)
    {
        if (seconds < countdownLines.Length)
        {
            return countdownLines[seconds] ??= "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }

        return "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private static readonly string?[] countdownLines = new string?[61];
}
