using System.Collections;
using System.Globalization;
using Kelvaro;
using Unpark.Engine;

/// <summary>The two coin actions: the random unlock's roulette over the locked tiles of the page on show, and coins for a video.</summary>
public sealed partial class StoreUIController
{
    public const int CLOUD_COINS = 15;
    public const float COUNT_UP_TIME = 0.5f;

    private static float delay;
    private static int itemToUnlockIndex;
    private static List<StoreItemUI> storeItemsList = new();
    private static float duration;
    private static float time;
    private static float min;
    private static float max;
    private static Action<bool>? videoWatched;
    private static TweenCallback? cloudArrived;
    private static TweenFloatCallback? countUp;
    private static int shownCoins = int.MinValue;

    /// <summary>Seconds between the roulette's steps at first and at last.</summary>
    public const float STEP_MIN = 0.05f;
    public const float STEP_MAX = 0.5f;
    public const float ROULETTE_DURATION = 3f;

    /// <summary>Charges one product of the tab and runs the roulette; too few coins, nothing locked or a roulette running leave only the click.</summary>
    public void UnlockRandomButton()
    {
        GameAudioController.PlayButtonAudio();
        if (closedSkinsOnCurrentPageIndexes.Count == 0)
        {
            return;
        }

        int price = CurrentProductType == StoreProductType.CharacterSkin ? StoreController.CharacterSkinPrice : StoreController.EnvironmentSkinPrice;
        if (GameController.CoinsCount < price || isAnimationRunning)
        {
            return;
        }

        GameController.SpendCoins(price);
        coinsAmountText.Value = GameController.CoinsCount.ToString(CultureInfo.InvariantCulture);
        StartRoutine(RandomUnlockAnimation());
    }

    /// <summary>
    /// The roulette: the frame hops between the page's locked tiles, never twice on the same one, its steps slowing
    /// from 0.05 s to 0.5 s; the tile it stops on is bought, selected and previewed. One locked tile is bought at once.
    /// </summary>
    public IEnumerator RandomUnlockAnimation()
    {
        isAnimationRunning = true;
        delay = STEP_MIN;
        itemToUnlockIndex = closedSkinsOnCurrentPageIndexes[GameRandom.Range(0, closedSkinsOnCurrentPageIndexes.Count)];
        storeItemsList = pagesList[currentPageIndex].StoreItemsList;
        if (closedSkinsOnCurrentPageIndexes.Count > 1)
        {
            foreach (StoreItemUI item in storeItemsList)
            {
                item.SetHighlightState(false);
            }

            duration = ROULETTE_DURATION;
            time = 0f;
            min = STEP_MIN;
            max = STEP_MAX;
            while (delay < STEP_MAX)
            {
                GameAudioController.PlayButtonAudio();
                time += delay;
                delay = min + ((max - min) * time / duration);
                closedSkinsOnCurrentPageIndexes.Remove(itemToUnlockIndex);
                int next = closedSkinsOnCurrentPageIndexes[GameRandom.Range(0, closedSkinsOnCurrentPageIndexes.Count)];
                closedSkinsOnCurrentPageIndexes.Add(itemToUnlockIndex);
                itemToUnlockIndex = next;
                for (int i = 0; i < storeItemsList.Count; i++)
                {
                    storeItemsList[i].SetHighlightState(i == itemToUnlockIndex);
                }

                for (double until = Time.GameTimeAsDouble + delay; Time.GameTimeAsDouble < until;)
                {
                    yield return null;
                }
            }

            for (double until = Time.GameTimeAsDouble + (delay * 0.5f); Time.GameTimeAsDouble < until;)
            {
                yield return null;
            }
        }

        StoreProduct product = skinsOnCurrentPageList[itemToUnlockIndex];
        if (StoreController.TryToBuyProduct(product))
        {
            ChangePreview(product);
            UpdateCurrentPage(true);
        }

        isAnimationRunning = false;
    }

    /// <summary>A watched video pays the catalogue's coins: a cloud of coins flies to the counter, which counts up as the first arrives.</summary>
    public void GetCoinsForAds()
    {
        GameAudioController.PlayButtonAudio();
        AdsManager.ShowRewardBasedVideo(videoWatched ??= OnVideoWatched, showErrorMessage: true);
    }

    private static void OnVideoWatched(bool haveReward)
    {
        if (!haveReward || instance == null)
        {
            return;
        }

        int amount = StoreController.Database?.CoinsForAdsAmount ?? 0;
        var source = instance.getCoinsButtonObject.GetComponent<Unpark.Engine.UI.RectTransform>()!;
        CurrencyCloudController.SpawnCurrency(source, CLOUD_COINS, "+" + amount.ToString(CultureInfo.InvariantCulture), cloudArrived ??= OnCloudArrived);
    }

    private static void OnCloudArrived()
    {
        int amount = StoreController.Database?.CoinsForAdsAmount ?? 0;
        int from = GameController.CoinsCount;
        Tween.DoFloat(from, from + amount, COUNT_UP_TIME, countUp ??= ShowCoins);
        GameController.CollectCoins(amount);
    }

    /// <summary>The counter shows the count-up rounded half to even; the text is rebuilt only when the number changes.</summary>
    private static void ShowCoins(float value)
    {
        int coins = (int)MathF.Round(value, MidpointRounding.ToEven);
        if (coins != shownCoins && instance != null)
        {
            shownCoins = coins;
            instance.coinsAmountText.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void ResetRoutineStatics()
    {
        delay = 0f;
        itemToUnlockIndex = 0;
        storeItemsList = new();
        duration = 0f;
        time = 0f;
        min = 0f;
        max = 0f;
        videoWatched = null;
        cloudArrived = null;
        countUp = null;
        shownCoins = int.MinValue;
        ResetPreviewStatics();
        ResetPageStatics();
        ResetOpeningStatics();
    }
}
