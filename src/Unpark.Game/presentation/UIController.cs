using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The head-up display: the level caption and the replay and skip buttons, which slide in from the screen's
/// sides when shown. A first version of the game's HUD: coins, the shop and the fades come with the full one.
/// </summary>
public sealed partial class UIController : Behaviour
{
    public const float SLIDE_TIME = 0.5f;

    public static readonly Vector2 replayShown = new(0f, 470f);
    public static readonly Vector2 replayHidden = new(200f, 470f);
    public static readonly Vector2 skipShown = new(0f, 470f);
    public static readonly Vector2 skipHidden = new(-200f, 470f);

    public static UIController? instance;

    public Text levelText = null!;
    public Button replayButton = null!;
    public Button skipButton = null!;
    public Text messageText = null!;

    private int shownLevel = -1;

    static UIController() => StaticState.Register(ResetStatics);

    /// <summary>The caption, as the player reads it.</summary>
    public static string LevelText => instance!.levelText.Value;

    /// <summary>Whether the replay button is (or is sliding to being) on screen.</summary>
    public static bool IsReplayButtonShown { get; private set; }

    public static bool IsSkipButtonShown { get; private set; }

    /// <summary>The caption becomes "LEVEL " and <paramref name="currentLevelId"/> + 1.</summary>
    public static void SetLevel(int currentLevelId) => instance!.SetLevelText(currentLevelId);

    public static void SetReplayButtonVisibility(bool visible)
    {
        IsReplayButtonShown = visible;
        Slide(instance!.replayButton, visible ? replayShown : replayHidden);
    }

    public static void SetSkipButtonVisibility(bool visible)
    {
        IsSkipButtonShown = visible;
        Slide(instance!.skipButton, visible ? skipShown : skipHidden);
    }

    /// <summary>A line across the middle of the screen, for what the player must know (the game could not start).</summary>
    public void ShowMessage(string message)
    {
        messageText.Value = message;
        messageText.SceneObject.SetActive(true);
    }

    public void SetLevelText(int level)
    {
        // Rebuilt only when the number changes, so a frame that writes the same caption allocates nothing.
        if (level != shownLevel)
        {
            shownLevel = level;
            levelText.Value = GameController.LEVEL_CAPTION_PREFIX + (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Restarts the level's cars, once the player has moved one.</summary>
    public void ReplayButton()
    {
        if (!UITouchHandler.CanReplay)
        {
            return;
        }

        GameController.ReplayLevel();
        SetReplayButtonVisibility(false);
        GameAudioController.PlayButtonAudio();
    }

    /// <summary>Skips the level after a watched rewarded video; a video closed early changes nothing.</summary>
    public void SkipButton()
    {
        GameAudioController.PlayButtonAudio();
        AdsManager.ShowRewardBasedVideo(static hasWatched =>
        {
            if (hasWatched)
            {
                GameController.TurnsAfterRewardVideo = 0;
                GameController.SkipLevel();
            }
        });
    }

    protected override void OnCreated() => Build();

    protected override void OnStarted() => Singleton.ClaimFirst(ref instance, this, "UIController");

    protected override void OnEnabled() => Screen.Resized += FitScreen;

    protected override void OnDisabled() => Screen.Resized -= FitScreen;

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    private static void Slide(Button button, Vector2 target) =>
        button.SceneObject.GetComponent<RectTransform>()!.DOAnchoredPosition(new Vector3(target, 0f), SLIDE_TIME).SetEasing(Ease.Type.QuadOut);

    private static void ResetStatics()
    {
        instance = null;
        IsReplayButtonShown = false;
        IsSkipButtonShown = false;
    }
}
