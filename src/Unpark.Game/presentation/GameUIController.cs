using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The game canvas of the HUD: the level caption with the moves under it, the coin counter, the replay and skip buttons that slide in from
/// the screen's sides, and the developer panel. It decides nothing about the game: presses go to the game
/// controller and the ads manager, and other parts say when the buttons show.
/// </summary>
public sealed partial class GameUIController : UICanvasAbstract
{
    public const float SLIDE_TIME = 0.5f;

    public static readonly Vector2 replayShown = new(0f, 470f);
    public static readonly Vector2 replayHidden = new(200f, 470f);
    public static readonly Vector2 skipShown = new(0f, 470f);
    public static readonly Vector2 skipHidden = new(-200f, 470f);

    public RectTransform safeAreaPanel = null!;
    public UXButton replayButton = null!;
    public UXButton skipButton = null!;
    public Text levelText = null!;
    public Text coinsAmountText = null!;
    public RectTransform devPanel = null!;

    /// <summary>A line across the middle of the screen, for what the player must know (the game could not start).</summary>
    public Text messageText = null!;

    /// <summary>An empty place in the top corner, kept for the shop button.</summary>
    public RectTransform shopSlot = null!;

    private readonly Action<bool> onSkipVideo = SkipLevelAfterVideo;
    private int shownLevel = -1;
    private int shownCoins = int.MinValue;
    private TweenCase? replaySlide;
    private TweenCase? skipSlide;

    /// <summary>Whether the replay button is on screen or on its way there.</summary>
    public bool IsReplayButtonShown { get; private set; }

    public bool IsSkipButtonShown { get; private set; }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    /// <summary>The caption becomes "LEVEL " and <paramref name="level"/> + 1.</summary>
    public void SetLevelText(int level)
    {
        // Rebuilt only when the number changes, so a frame that writes the same caption allocates nothing.
        if (level != shownLevel)
        {
            shownLevel = level;
            levelText.Value = GameController.LEVEL_CAPTION_PREFIX + (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetCoinsAmount(int coinsAmount)
    {
        shownCoins = coinsAmount;
        coinsAmountText.Value = coinsAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetReplayButtonVisibility(bool isShown)
    {
        IsReplayButtonShown = isShown;
        Slide(replayButton, isShown, isShown ? replayShown : replayHidden, ref replaySlide);
    }

    public void SetSkipButtonVisibility(bool isShown)
    {
        IsSkipButtonShown = isShown;
        Slide(skipButton, isShown, isShown ? skipShown : skipHidden, ref skipSlide);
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
        AdsManager.ShowRewardBasedVideo(onSkipVideo);
    }

    public void FirstLevelButton()
    {
        if (!GameController.WinStage)
        {
            GameController.FirstLevelDev();
        }
    }

    public void PreviousLevel()
    {
        if (!GameController.WinStage)
        {
            GameController.PrevLevelDev();
        }
    }

    public void NextLevelButton()
    {
        if (GameController.WinStage)
        {
            return;
        }

        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.DisableMovables();
        GameController.NextLevel(withTransition: false);
    }

    /// <summary>Puts the developer panel away for the rest of the run.</summary>
    public void HideButton() => devPanel.SceneObject.SetActive(false);

    /// <summary>The rewarded video's answer to the skip button: watched to the end, the level is skipped.</summary>
    public static void SkipLevelAfterVideo(bool hasWatched)
    {
        if (hasWatched)
        {
            GameController.TurnsAfterRewardVideo = 0;
            GameController.SkipLevel();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        safeAreaPanel.AnchoredPosition = new Vector2(0f, -UIController.SafeAreaTopOffset);
    }

    // The counter is the HUD's own: it follows the balance whoever changes it, rewriting its text only on a change.
    protected override void OnFrame()
    {
        if (PrefsSettings.prefsSettings != null && GameController.CoinsCount != shownCoins)
        {
            SetCoinsAmount(GameController.CoinsCount);
        }

        FollowUndo();
        UpdateMoves();
    }

    // The running slide gives way to the new one, which starts from wherever the button is. A button on its way
    // out takes no presses, so a skip or replay cannot slip in while the win panel comes up.
    private static void Slide(UXButton button, bool isShown, Vector2 target, ref TweenCase? running)
    {
        running?.Kill();
        Image face = (Image)button.graphic!;
        face.RaycastTarget = isShown;
        running = face.RectTransform.DOAnchoredPosition(new Vector3(target, 0f), SLIDE_TIME).SetEasing(Ease.Type.QuadOut);
    }
}
