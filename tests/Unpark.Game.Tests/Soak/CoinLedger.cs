using Kelvaro;

namespace Unpark.Game.Tests.Soak;

/// <summary>
/// The balance may change only by the reward of a level just won, paid once, or in the store: a skin bought at its
/// price, or the store's coins for a video. Any other change is a fault.
/// </summary>
internal sealed class CoinLedger
{
    private int balance;
    private int? owed;
    private bool wasWon;

    public CoinLedger() => balance = GameController.CoinsCount;

    public int Rewards { get; private set; }

    /// <summary>What is wrong with the balance since the last look, or null.</summary>
    public string? Check()
    {
        bool won = GameController.WinStage;
        if (won && !wasWon)
        {
            owed = LevelController.GetCoinsReward(LevelController.CurrentLevel, GameController.CurrentLevelId);
        }

        wasWon = won;
        int now = GameController.CoinsCount;
        if (now == balance)
        {
            return null;
        }

        int change = now - balance;
        bool rewarded = owed is int reward && change == reward;
        bool shopped = change == -StoreController.CharacterSkinPrice || change == -StoreController.EnvironmentSkinPrice
            || change == (StoreController.Database?.CoinsForAdsAmount ?? 0);
        string? problem = rewarded || (shopped && change != 0)
            ? null
            : $"the coins went from {balance} to {now} with {(owed is int due ? "a reward of " + due : "no reward")} owed";
        Rewards += rewarded ? 1 : 0;
        owed = null;
        balance = now;
        return problem;
    }
}
