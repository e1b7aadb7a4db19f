using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Kelvaro;

// Playing: fire-and-forget sounds and music on a free channel, or the same with a handle.
public sealed partial class AudioController
{
    /// <summary>Plays a sound on a free channel at the master volume times <paramref name="volumePercentage"/>.</summary>
    public static void PlaySound(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f)
    {
        AudioController? module = Module();
        if (module?.settings is not { isAudioEnabled: true })
        {
            return;
        }

        if (clip == null)
        {
            Log.Error(CLIP_NULL);
            return;
        }

        AudioSource source = module.Prepare(AudioType.Sound, clip, volumePercentage, pitch);
        source.Play();
        AddOnce(module.activeSounds, source);
    }

    /// <summary>Plays looping music on a free channel at the master volume times <paramref name="volumePercentage"/>.</summary>
    public static void PlayMusic(AudioClip? clip, float volumePercentage = 1f)
    {
        AudioController? module = Module();
        if (module?.settings is not { isMusicEnabled: true })
        {
            return;
        }

        if (clip == null)
        {
            Log.Error(CLIP_NULL);
            return;
        }

        AudioSource source = module.Prepare(AudioType.Music, clip, volumePercentage, 1f);
        source.Play();
        AddOnce(module.activeMusic, source);
    }

    /// <summary>
    /// Starts one of the settings' music clips, chosen at random, looping. Music already playing is kept and
    /// nothing else starts, so the boot module and the scene asking for music never play two tracks at once.
    /// </summary>
    public static void PlayRandomMusic()
    {
        AudioController? module = Module();
        AudioClip[]? clips = module?.settings?.musicAudioClips;
        if (module == null || clips == null || clips.Length == 0 || module.IsMusicPlaying())
        {
            return;
        }

        PlayMusic(clips[GameRandom.Range(0, clips.Length)]);
    }

    /// <summary>Like <see cref="PlaySound"/>, with a handle; none when the sound switch is off.</summary>
    public static AudioCase? PlaySmartSound(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f) =>
        PlaySmart(AudioType.Sound, clip, volumePercentage, pitch);

    /// <summary>Like <see cref="PlayMusic"/> with a pitch, with a handle; none when the music switch is off.</summary>
    public static AudioCase? PlaySmartMusic(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f) =>
        PlaySmart(AudioType.Music, clip, volumePercentage, pitch);

    /// <summary>Whether a channel listed for music is playing.</summary>
    public bool IsMusicPlaying()
    {
        foreach (AudioSource source in activeMusic)
        {
            if (source.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    private static AudioCase? PlaySmart(AudioType type, AudioClip? clip, float volumePercentage, float pitch)
    {
        AudioController? module = Module();
        bool enabled = type == AudioType.Music ? module?.settings?.isMusicEnabled == true : module?.settings?.isAudioEnabled == true;
        if (module == null || !enabled)
        {
            return null;
        }

        if (clip == null)
        {
            Log.Error(CLIP_NULL);
            return null;
        }

        AudioSource source = module.Prepare(type, null, volumePercentage, pitch);
        var audioCase = new AudioCase(clip, source, type);
        audioCase.Play();
        AddOnce(type == AudioType.Music ? module.activeMusic : module.activeSounds, source);
        return audioCase;
    }

    private AudioSource Prepare(AudioType type, AudioClip? clip, float volumePercentage, float pitch)
    {
        AudioSource source = GetAudioSource();
        SetSourceDefaultSettings(source, type);
        source.Clip = clip;
        source.Volume = GetVolume() * volumePercentage;
        source.Pitch = pitch;
        return source;
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        foreach (T entry in list)
        {
            if (ReferenceEquals(entry, item))
            {
                return;
            }
        }

        list.Add(item);
    }
}
