namespace Unpark.Game.Tests.Soak;

/// <summary>
/// The balance may change only by the reward of a level just won, paid once. This scene has no shop yet, so
/// nothing can be bought and any fall in the balance is a fault.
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

        string? problem = owed is int reward && now - balance == reward
            ? null
            : $"the coins went from {balance} to {now} with {(owed is int due ? "a reward of " + due : "no reward")} owed";
        Rewards += problem == null ? 1 : 0;
        owed = null;
        balance = now;
        return problem;
    }
}
