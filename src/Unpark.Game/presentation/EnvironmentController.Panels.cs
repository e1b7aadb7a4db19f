using Unpark.Engine;

/// <summary>The start and win screens on the field.</summary>
public sealed partial class EnvironmentController
{
    /// <summary>The first tap of a level: the start look fades and the bay pattern blends in.</summary>
    public void FirstTap()
    {
        EnvironmentStartPanel.FadeOut(blendDuration);
        StartRoutine(BlendCoroutine(1f, 0f));
    }

    public void ShowStartPanel() => EnvironmentStartPanel.ShowStartPanel();

    /// <summary>
    /// Begins the win screen: the panel comes in and <paramref name="amountOfCoins"/> coins rain onto the roads and
    /// fly into its coin icon. Board input stays off until the count is complete and the buttons have come in.
    /// </summary>
    public void ShowWinPanel(Level level, int amountOfCoins)
    {
        UITouchHandler.Enabled = false;
        collectedAmount = 0;
        additionalCoinsAnimation = false;
        winAmountOfCoins = amountOfCoins;
        winScreen++;
        rewardCredited = false;
        EnvironmentWinPanel.Show(level);
        PlaceGatherTrigger();
        CoinsRain.RainCoins(winAmountOfCoins);
    }

    // The trigger that counts the coins stands on the win panel's coin icon, where the coins are pulled to.
    private void PlaceGatherTrigger()
    {
        if (coinsGatherTrigger != null)
        {
            coinsGatherTrigger.Transform.Position = EnvironmentWinPanel.CoinGatherPoint;
        }
    }

    // The level controller hides the win screen when the next level comes in with a transition; the
    // environment also takes it away whenever it lays out another level, so no way on leaves it lying there.
    private void HideWinPanelOfLastLevel()
    {
        if (EnvironmentWinPanel.IsShown)
        {
            EnvironmentWinPanel.HideWinCanvas();
        }
    }
}
