using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Kelvaro;

/// <summary>
/// Plays music and sound clips through a pool of reusable channels on one scene object, applies the
/// player's master volume and honours the settings' music, sound and vibration switches. A plain object,
/// one per run, created by the boot module; reached through the static operations.
/// </summary>
public sealed partial class AudioController
{
    public const int AUDIO_SOURCES_AMOUNT = 4;

    /// <summary>Where the clips lie inside the read-only data folder.</summary>
    public const string CLIPS_FOLDER = "sounds";

    public const string ALREADY_EXISTS = "[Audio Controller]: Module already exists!";
    public const string SETTINGS_NULL = "[AudioController]: Audio Settings is NULL! Please assign audio settings scriptable on Audio Controller script.";
    public const string SETTINGS_MISSING = "[Audio Controller]: Audio settings are missing";
    public const string CLIP_NULL = "[AudioController]: Audio clip is null";
    public const string NOT_INITIALISED = "[AudioController]: no audio controller; add the \"Audio Controller\" module to the boot module list. The game runs silently.";

    public static AudioController? audioController;

    private static bool notInitialisedReported;

    private readonly List<AudioSource> audioSources = new();
    private readonly List<AudioSource> activeSounds = new();
    private readonly List<AudioSource> activeMusic = new();
    private readonly List<AudioSource> customSources = new();
    private readonly List<AudioCaseCustom> activeCustomSourcesCases = new();
    private SceneObject? targetObject;
    private AudioSettings? settings;

    static AudioController() => StaticState.Register(ResetStatics);

    public delegate void OnVolumeChangedCallback(float volume);

    public delegate void AudioCallback();

    /// <summary>Told the new master volume whenever it is set.</summary>
    public static event OnVolumeChangedCallback? OnVolumeChanged;

    public enum AudioType
    {
        Music = 0,
        Sound = 1,
    }

    /// <summary>The module's settings asset; none before the boot or when the boot had none.</summary>
    public static AudioSettings? Settings => audioController?.settings;

    /// <summary>Every general channel, in creation order.</summary>
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    /// <summary>Channels that have played a sound and were not stopped or released since.</summary>
    public IReadOnlyList<AudioSource> ActiveSounds => activeSounds;

    /// <summary>Channels that have played music and were not stopped or released since.</summary>
    public IReadOnlyList<AudioSource> ActiveMusic => activeMusic;

    /// <summary>Registers this object as the module and creates the first channels on <paramref name="targetObject"/>.</summary>
    public void Init(AudioSettings? settings, SceneObject targetObject)
    {
        ArgumentNullException.ThrowIfNull(targetObject);
        if (audioController != null)
        {
            Log.Info(ALREADY_EXISTS);
            return;
        }

        audioController = this;
        this.targetObject = targetObject;
        this.settings = settings;
        if (settings == null)
        {
            Log.Error(SETTINGS_NULL);
            return;
        }

        for (int i = 0; i < AUDIO_SOURCES_AMOUNT; i++)
        {
            audioSources.Add(CreateSource());
        }
    }

    /// <summary>Resets a channel for a kind of clip: looping for music, flat, unmuted, at the stored master volume.</summary>
    public static void SetSourceDefaultSettings(AudioSource source, AudioType type = AudioType.Sound)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (type == AudioType.Music)
        {
            source.Loop = true;
        }
        else if (type == AudioType.Sound)
        {
            source.Loop = false;
        }

        source.Clip = null;
        source.Volume = GetVolume();
        source.Pitch = 1f;
        source.SpatialBlend = 0f;
        source.Mute = false;
        source.PlayOnStart = false;
    }

    /// <summary>The first channel, in creation order, that is not playing; a new one when every channel plays.</summary>
    private AudioSource GetAudioSource()
    {
        foreach (AudioSource source in audioSources)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        AudioSource created = CreateSource();
        audioSources.Add(created);
        return created;
    }

    private AudioSource CreateSource()
    {
        AudioSource source = targetObject!.AddComponent<AudioSource>();
        SetSourceDefaultSettings(source, AudioType.Sound);
        return source;
    }

    /// <summary>The registered module, or none with one log line per run that says how to get one.</summary>
    private static AudioController? Module()
    {
        if (audioController == null && !notInitialisedReported)
        {
            notInitialisedReported = true;
            Log.Warning(NOT_INITIALISED);
        }

        return audioController;
    }

    private static void ResetStatics()
    {
        audioController = null;
        notInitialisedReported = false;
        OnVolumeChanged = null;
    }
}
