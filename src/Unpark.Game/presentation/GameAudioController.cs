using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Every game sound and vibration entry point. Sounds play only while the stored volume is not 0 (at that
/// volume); bursts of bounce sounds and short vibrations are thinned to one per 0.07 s of game time; a
/// vibration is sent only while the player's vibration setting is on.
/// </summary>
public sealed partial class GameAudioController : Behaviour
{
    public const float BURST_LIMIT = 0.07f;
    public const float HORN_DELAY = 0.1f;
    public const int SHORT_VIBRATION_MS = 40;
    public const int LONG_VIBRATION_MS = 300;

    public static GameAudioController? instance;

    private static readonly TweenCallback playHorn = static () => Play(GameSound.Horn, 1f);
    private static float lastVibrationTime;
    private static float lastBounceSpawnSound;
    private static float lastBounceHideSound;

    private GameSounds sounds = null!;

    static GameAudioController() => StaticState.Register(ResetStatics);

    /// <summary>The stored volume is not 0.</summary>
    public static bool SoundEnabled => PrefsSettings.GetFloat(PrefsSettings.Key.Volume) != 0f;

    public static bool VibrationEnabled => PrefsSettings.GetBool(PrefsSettings.Key.Vibration);

    public static void PlayButtonAudio() => PlayIfEnabled(GameSound.Click);

    public static void PlayFinishAudio() => PlayIfEnabled(GameSound.Ding);

    public static void PlayObstacleHitAudio() => PlayIfEnabled(GameSound.Thud);

    public static void PlayDrivingAwayAudio() => PlayIfEnabled(GameSound.EngineRev);

    /// <summary>The hit sound at once, the short horn a tenth of a second later.</summary>
    public static void PlayHornShortAudio()
    {
        if (SoundEnabled)
        {
            Play(GameSound.Thud, 1f);
            Tween.DelayedCall(HORN_DELAY, playHorn);
        }
    }

    public static void PlayBounceSpawn(float pitch)
    {
        if (SoundEnabled && Pass(ref lastBounceSpawnSound))
        {
            Play(GameSound.PopUp, pitch);
        }
    }

    public static void PlayBounceHide(float pitch)
    {
        if (SoundEnabled && Pass(ref lastBounceHideSound))
        {
            Play(GameSound.PopDown, pitch);
        }
    }

    /// <summary>A short buzz; the burst limit counts even while vibration is off.</summary>
    public static void VibrateShort()
    {
        if (Pass(ref lastVibrationTime) && VibrationEnabled)
        {
            Device.Vibrate(SHORT_VIBRATION_MS);
        }
    }

    public static void VibrateLevelFinish()
    {
        if (VibrationEnabled)
        {
            Device.Vibrate(LONG_VIBRATION_MS);
        }
    }

    protected override void OnCreated()
    {
        sounds = new GameSounds(Transform);
        Singleton.ClaimFirst(ref instance, this, "GameAudioController");
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    private static void PlayIfEnabled(GameSound sound)
    {
        if (SoundEnabled)
        {
            Play(sound, 1f);
        }
    }

    private static void Play(GameSound sound, float pitch) =>
        instance?.sounds.Play(sound, pitch, PrefsSettings.GetFloat(PrefsSettings.Key.Volume));

    /// <summary>True, and the time noted, when at least the burst limit has passed since the last accepted request.</summary>
    private static bool Pass(ref float last)
    {
        float now = Unpark.Engine.Time.GameTime;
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
        lastBounceSpawnSound = 0f;
        lastBounceHideSound = 0f;
    }
}
