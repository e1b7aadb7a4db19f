using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>The coins of the win screen: counting them in, the x3 bonus, crediting the balance.</summary>
public sealed partial class EnvironmentController : ICoinCollector
{
    /// <summary>The bonus video multiplies the level's coins by this in all: four times as many rain in on top.</summary>
    public const int BONUS_FACTOR = 5;

    public const float LOW_COUNT_PITCH = 0.75f;
    public const float COUNT_PITCH_RANGE = 0.5f;

    private Action<bool> onBonusVideo = null!;

    // Counts win screens, and which one the bonus video was last asked for on: a second press on the same screen
    // asks no second video, and an answer meant for an earlier screen is dropped.
    private int winScreen;
    private int bonusScreen = -1;

    // The win screen's coins are on the balance: whichever way on comes second (a continue tap while a video is
    // still being answered, a late answer) pays nothing more.
    private bool rewardCredited;

    /// <summary>Where the coins fly to: the win panel's coin icon.</summary>
    public Vector3 CoinGatherPoint => EnvironmentWinPanel.CoinGatherPoint;

    /// <summary>
    /// One coin has flown in: a chime climbing with the count, a bounce and the new count. The last coin of the
    /// level's rain brings the buttons in; the last of a bonus rain credits the fivefold reward and goes on.
    /// </summary>
    public void CollectCoin()
    {
        collectedAmount++;
        GameAudioController.PlayFinalCoinCollect(((float)collectedAmount / winAmountOfCoins * COUNT_PITCH_RANGE) + LOW_COUNT_PITCH);
        EnvironmentWinPanel.BounceCoin();
        EnvironmentWinPanel.SetCoinsAmount(collectedAmount);
        if (collectedAmount != winAmountOfCoins)
        {
            return;
        }

        if (!additionalCoinsAnimation)
        {
            EnvironmentWinPanel.ShowButtons();
            return;
        }

        UITouchHandler.Enabled = true;
        CollectCoins();
        GameController.NextLevel(true);
    }

    /// <summary>Credits the level's coins to the saved balance (the continue tap of the win screen).</summary>
    public void CollectCoins()
    {
        if (rewardCredited)
        {
            return;
        }

        rewardCredited = true;
        int balance = PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID);

        // A balance at the top of the range stays there rather than wrapping round to a debt.
        PrefsSettings.SetInt(PrefsSettings.Key.CoinsCountID, (int)Math.Min((long)balance + winAmountOfCoins, int.MaxValue));
    }

    /// <summary>The x3 button: a rewarded video; watched, four times the coins rain in on top, else the game goes on with the level's coins.</summary>
    public void GetX3Click()
    {
        if (bonusScreen == winScreen)
        {
            return;
        }

        bonusScreen = winScreen;
        AdsManager.ShowRewardBasedVideo(onBonusVideo, true);
    }

    protected override void OnEnabled() => CoinsRain.SetCollector(this);

    private void OnBonusVideo(bool earned)
    {
        if (!Exists || bonusScreen != winScreen || rewardCredited)
        {
            return;
        }

        if (earned)
        {
            GameController.TurnsAfterRewardVideo = 0;
            CoinsRain.RainCoins(winAmountOfCoins * (BONUS_FACTOR - 1));
            winAmountOfCoins *= BONUS_FACTOR;
            UITouchHandler.Enabled = false;
            additionalCoinsAnimation = true;
            return;
        }

        CollectCoins();
        GameController.TurnsAfterRewardVideo++;
        GameController.NextLevel(true);
    }

    // A new environment counts on where the old one was: coins still in flight report to it, and a count started
    // from 0 would never meet the total, leaving the win screen without its buttons and the board without input.
    private void TakeOverCoins(EnvironmentController other)
    {
        winAmountOfCoins = other.winAmountOfCoins;
        collectedAmount = other.collectedAmount;
        additionalCoinsAnimation = other.additionalCoinsAnimation;
        rewardCredited = other.rewardCredited;
        winScreen = other.winScreen;
        bonusScreen = other.bonusScreen;
        PlaceGatherTrigger();
    }
}
