using Kelvaro;
using Unpark.Engine;

/// <summary>Which level comes next: the database in order once, then at random, never the same twice in a row.</summary>
public sealed partial class GameController
{
    /// <summary>Levels since the last rewarded video that must pass before interstitials may show again.</summary>
    public const int INTERSTITIAL_TURNS = 4;

    public const string INTERSTITIAL_REFUSED = "[AdsManager]: Custom condition - TurnsAfterRewardVideo <= 4";

    /// <summary>An interstitial opportunity, then the progression rule.</summary>
    public static void NextLevel(bool withTransition)
    {
        AdsManager.ShowInterstitial(isDisplayed =>
        {
            if (!isDisplayed)
            {
                AdsManager.RequestInterstitial();
            }

            CalculateNextLevel(withTransition);
        });
    }

    /// <summary>Counts the finished level and starts the next one: in database order until all were played, then at random.</summary>
    public static void CalculateNextLevel(bool withTransition)
    {
        int count = LevelDatabase.LevelsCount;
        CurrentLevelId++;
        if (CurrentLevelId < count)
        {
            ActualLevelId = CurrentLevelId;
        }
        else if (count < 2)
        {
            // Nothing else to draw: the one level comes again.
            ActualLevelId = 0;
        }
        else
        {
            int previous = ActualLevelId;
            do
            {
                ActualLevelId = GameRandom.Range(0, count);
            }
            while (ActualLevelId == previous);
        }

        UITouchHandler.CanReplay = false;
        if (withTransition)
        {
            StartLevelWithTransition(ActualLevelId);
        }
        else
        {
            StartLevel(ActualLevelId, withLogo: StartStage);
        }
    }

    /// <summary>One level back (the counters follow); at the first level it restarts that level.</summary>
    public static void PreviousLevel()
    {
        if (ActualLevelId >= 1)
        {
            ActualLevelId--;
            CurrentLevelId = ActualLevelId;
        }

        StartLevel(ActualLevelId, withLogo: StartStage);
    }

    /// <summary>Back to the first level with both counters at 0.</summary>
    public static void FirstLevel()
    {
        ActualLevelId = 0;
        CurrentLevelId = 0;
        StartLevel(0, withLogo: StartStage);
    }

    public static void PrevLevelDev()
    {
        ClearBoard();
        PreviousLevel();
    }

    public static void FirstLevelDev()
    {
        ClearBoard();
        FirstLevel();
    }

    /// <summary>Registered with the ads manager: interstitials only after more than four levels without a rewarded video.</summary>
    public bool ExtraInterstitialCondition()
    {
        if (TurnsAfterRewardVideo > INTERSTITIAL_TURNS)
        {
            return true;
        }

        Log.Info(INTERSTITIAL_REFUSED);
        return false;
    }

    private static void ClearBoard()
    {
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.DisableMovables();
    }

    /// <summary>
    /// The stored level to start with. A value outside the database (one that shrank in an update, or a damaged
    /// store) is replaced and logged: in the first round the next level in order, afterwards a random one.
    /// </summary>
    private static int CheckStoredLevel()
    {
        int count = LevelDatabase.LevelsCount;
        if (CurrentLevelId < 0)
        {
            Log.Warning("[GameController]: the stored level counter " + CurrentLevelId + " is negative; counting from 0");
            CurrentLevelId = 0;
        }

        int stored = ActualLevelId;
        if ((stored >= 0 && stored < count) || count == 0)
        {
            return stored;
        }

        ActualLevelId = CurrentLevelId < count ? CurrentLevelId : GameRandom.Range(0, count);
        Log.Warning("[GameController]: the stored level " + stored + " is outside the " + count + " levels of the database; playing level " + ActualLevelId);
        return ActualLevelId;
    }
}
