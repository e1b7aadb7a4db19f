using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;

/// <summary>
/// The game's one entry point for sound effects and vibration. Each operation takes its clip or length from
/// the audio settings, checks the player's sound or vibration setting, thins bursts where a burst would pile
/// up, and hands the request to the audio controller or the vibration wrapper. When the scene starts it
/// starts the music and applies the stored volume.
/// </summary>
public sealed partial class GameAudioController : Behaviour
{
    /// <summary>Seconds of game time a throttled request blocks the next one of its kind.</summary>
    public const float BURST_LIMIT = 0.07f;

    /// <summary>The horn sounds this long after the knock that caused it.</summary>
    public const float HORN_DELAY = 0.1f;

    public static GameAudioController? instance;

    private static readonly TweenCallback playHornShort = static () => AudioController.PlaySound(Sounds?.hornShort);
    private static readonly TweenCallback playHornLong = static () => AudioController.PlaySound(Sounds?.hornLong);

    private static float lastVibrationTime;
    private static float lastCoinCollectedSound;
    private static float lastBounceSpawnSound;
    private static float lastBounceHideSound;

    static GameAudioController() => StaticState.Register(ResetStatics);

    /// <summary>The player's stored volume is not 0.</summary>
    public static bool SoundEnabled => PrefsSettings.GetFloat(PrefsSettings.Key.Volume) != 0f;

    /// <summary>The player's vibration setting.</summary>
    public static bool VibrationEnabled => PrefsSettings.GetBool(PrefsSettings.Key.Vibration);

    private static AudioSettings.Sounds? Sounds => AudioController.Settings?.sounds;

    /// <summary>The vibration lengths while both the player's setting and the module's switch are on.</summary>
    private static AudioSettings.Vibrations? VibrationsIfOn =>
        VibrationEnabled && AudioController.Settings is { isVibrationEnabled: true } settings ? settings.vibrations : null;

    public static void PlayButtonAudio() => PlayIfEnabled(Sounds?.buttonSound);

    /// <summary>A car has reached the end of its exit route.</summary>
    public static void PlayFinishAudio() => PlayIfEnabled(Sounds?.finishAudioClip);

    /// <summary>A star lands on the win panel; <paramref name="pitch"/> rises with each star.</summary>
    public static void PlayStarAudio(float pitch)
    {
        if (SoundEnabled)
        {
            AudioController.PlaySound(Sounds?.starAudioClip, 1f, pitch);
        }
    }
    /// <summary>A hint has come up on the board.</summary>
    public static void PlayHintAudio() => PlayIfEnabled(Sounds?.hintSound);

    public static void PlayObstacleHitAudio() => PlayIfEnabled(Sounds?.obstacleHitAudioClip);

    /// <summary>A car has entered the exit road.</summary>
    public static void PlayDrivingAwayAudio() => PlayIfEnabled(Sounds?.drivingAwayAudioClip);

    public static void PlayFinalCoinCollect(float pitch) => PlayThrottled(Sounds?.finalCoinCollectClip, pitch, ref lastCoinCollectedSound);

    /// <summary>A car or obstacle pops onto the field.</summary>
    public static void PlayBounceSpawn(float pitch) => PlayThrottled(Sounds?.bounceSpawnAudioClip, pitch, ref lastBounceSpawnSound);

    /// <summary>A car or obstacle pops off the field.</summary>
    public static void PlayBounceHide(float pitch) => PlayThrottled(Sounds?.bounceHideAudioClip, pitch, ref lastBounceHideSound);

    /// <summary>A move was taken back: the cars glide home.</summary>
    public static void PlayUndoAudio() => PlayIfEnabled(Sounds?.undoAudioClip);

    /// <summary>An undo was asked for while it cannot be done.</summary>
    public static void PlayUndoRefusedAudio() => PlayIfEnabled(Sounds?.undoRefusedAudioClip);

    /// <summary>The knock at once, the short horn a tenth of a second later.</summary>
    public static void PlayHornShortAudio()
    {
        if (SoundEnabled)
        {
            AudioController.PlaySound(Sounds?.obstacleHitAudioClip);
            Tween.DelayedCall(HORN_DELAY, playHornShort);
        }
    }

    public static void PlayHornLongAudio()
    {
        if (SoundEnabled)
        {
            Tween.DelayedCall(HORN_DELAY, playHornLong);
        }
    }

    /// <summary>A short buzz; the burst limit runs even while vibration is off.</summary>
    public static void VibrateShort()
    {
        if (Pass(ref lastVibrationTime) && VibrationsIfOn is { } lengths)
        {
            Vibration.Vibrate(lengths.shortVibration);
        }
    }

    /// <summary>A level won or skipped.</summary>
    public static void VibrateLevelFinish()
    {
        if (VibrationsIfOn is { } lengths)
        {
            Vibration.Vibrate(lengths.longVibration);
        }
    }

    protected override void OnCreated()
    {
        if (Singleton.ClaimFirst(ref instance, this, "GameAudioController"))
        {
            AudioController.PlayRandomMusic();
        }
    }

    protected override void OnStarted() => AudioController.SetVolume(PrefsSettings.GetFloat(PrefsSettings.Key.Volume));

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    private static void PlayIfEnabled(AudioClip? clip)
    {
        if (SoundEnabled)
        {
            AudioController.PlaySound(clip);
        }
    }

    // The sound setting is asked first, so requests made while sound is off leave the timestamp alone.
    private static void PlayThrottled(AudioClip? clip, float pitch, ref float last)
    {
        if (SoundEnabled && Pass(ref last))
        {
            AudioController.PlaySound(clip, 1f, pitch);
        }
    }

    /// <summary>True, and the time noted, when the burst limit has passed since the last accepted request.</summary>
    private static bool Pass(ref float last)
    {
        float now = Time.GameTime;
        if (now - last < BURST_LIMIT)
        {
            return false;
        }

        last = now;
        return true;
    }

    private static void ResetStatics()
    {
        instance = null;
        lastVibrationTime = 0f;
        lastCoinCollectedSound = 0f;
        lastBounceSpawnSound = 0f;
        lastBounceHideSound = 0f;
    }
}
