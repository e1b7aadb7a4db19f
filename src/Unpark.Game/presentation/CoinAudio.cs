using Kelvaro;

/// <summary>The coin sounds of the win screen.</summary>
public sealed partial class GameAudioController
{
    /// <summary>A coin's chime: at 0.75 as a coin lands, climbing to 1.25 as the win screen counts the coins in.</summary>
    public static void PlayFinalCoinCollect(float pitch)
    {
        if (instance != null && SoundEnabled)
        {
            CoinChime.Play(instance.Transform, pitch, PrefsSettings.GetFloat(PrefsSettings.Key.Volume));
        }
    }
}
