using System.Numerics;

/// <summary>
/// What the coins of the rain fly to and report to: the environment of the win screen. It names itself with
/// <see cref="CoinsRain.SetCollector"/> when it is switched on and lets go with <see cref="CoinsRain.ReleaseCollector"/>.
/// </summary>
public interface ICoinCollector
{
    /// <summary>Where the coins are pulled to: the world position of the win panel's coin icon.</summary>
    Vector3 CoinGatherPoint { get; }

    /// <summary>One coin has been counted.</summary>
    void CollectCoin();
}
