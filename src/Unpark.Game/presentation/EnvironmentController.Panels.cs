using Kelvaro;
using Unpark.Engine;

/// <summary>The start and win screens on the field, and the coins a won level pays.</summary>
public sealed partial class EnvironmentController
{
    /// <summary>The first tap of a level: the start look fades and the bay pattern blends in.</summary>
    public void FirstTap()
    {
        EnvironmentStartPanel.FadeOut(blendDuration);
        StartRoutine(BlendCoroutine(1f, 0f));
    }

    public void ShowStartPanel() => EnvironmentStartPanel.ShowStartPanel();

    /// <summary>Begins the win screen for <paramref name="amountOfCoins"/>; board input stays off until the panel invites a tap.</summary>
    public void ShowWinPanel(Level level, int amountOfCoins)
    {
        UITouchHandler.Enabled = false;
        collectedAmount = 0;
        additionalCoinsAnimation = false;
        winAmountOfCoins = amountOfCoins;
        EnvironmentWinPanel.Show(level);
        EnvironmentWinPanel.SetCoinsAmount(amountOfCoins);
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

    /// <summary>Credits the level's coins to the saved balance (the continue tap of the win screen).</summary>
    public void CollectCoins()
    {
        int balance = PrefsSettings.GetInt(PrefsSettings.Key.CoinsCountID);

        // A balance at the top of the range stays there rather than wrapping round to a debt.
        PrefsSettings.SetInt(PrefsSettings.Key.CoinsCountID, (int)Math.Min((long)balance + winAmountOfCoins, int.MaxValue));
    }
}
