using Unpark.Engine.Audio;

namespace Kelvaro;

// Stopping channels one by one or in bulk, and the dedicated channels a caller may keep.
public sealed partial class AudioController
{
    /// <summary>Stops a channel listed for sounds, at once or after fading out; none for a channel that is not listed.</summary>
    public static TweenCase? StopSound(AudioSource? source, float fadeTime = 0f) =>
        audioController == null ? null : Stop(audioController.activeSounds, source, fadeTime);

    /// <summary>Stops a channel listed for music, at once or after fading out; none for a channel that is not listed.</summary>
    public static TweenCase? StopMusic(AudioSource? source, float fadeTime = 0f) =>
        audioController == null ? null : Stop(audioController.activeMusic, source, fadeTime);

    public static void StopStream(AudioCase audioCase, float fadeTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(audioCase);
        if (audioCase is AudioCaseCustom custom)
        {
            StopStream(custom, fadeTime);
        }
        else if (audioCase.type == AudioType.Sound)
        {
            StopSound(audioCase.source, fadeTime);
        }
        else
        {
            StopMusic(audioCase.source, fadeTime);
        }
    }

    public static void StopStream(AudioCaseCustom audioCase, float fadeTime = 0f) => ReleaseCustomSource(audioCase, fadeTime);

    public static void ReleaseMusic()
    {
        if (audioController != null)
        {
            StopAll(audioController.activeMusic);
        }
    }

    public static void ReleaseSounds()
    {
        if (audioController != null)
        {
            StopAll(audioController.activeSounds);
        }
    }

    /// <summary>Takes back every handed-out dedicated channel marked for automatic release.</summary>
    public static void ReleaseCustomStreams()
    {
        AudioController? module = audioController;
        if (module == null)
        {
            return;
        }

        for (int i = module.activeCustomSourcesCases.Count - 1; i >= 0; i--)
        {
            AudioCaseCustom audioCase = module.activeCustomSourcesCases[i];
            if (audioCase.autoRelease)
            {
                module.TakeBack(audioCase);
            }
        }
    }

    public static void ReleaseStreams()
    {
        ReleaseMusic();
        ReleaseSounds();
        ReleaseCustomStreams();
    }

    /// <summary>A channel of the caller's own, reset for <paramref name="audioType"/>, with no clip yet.</summary>
    public static AudioCaseCustom? GetCustomSource(bool autoRelease, AudioType audioType)
    {
        AudioController? module = Module();
        if (module?.targetObject == null)
        {
            return null;
        }

        AudioSource source;
        if (module.customSources.Count > 0)
        {
            source = module.customSources[0];
            module.customSources.RemoveAt(0);
        }
        else
        {
            source = module.targetObject.AddComponent<AudioSource>();
        }

        SetSourceDefaultSettings(source, audioType);
        var audioCase = new AudioCaseCustom(null, source, audioType, autoRelease);
        module.activeCustomSourcesCases.Add(audioCase);
        return audioCase;
    }

    /// <summary>Takes a dedicated channel back, at once or after fading out; none for a case not handed out.</summary>
    public static TweenCase? ReleaseCustomSource(AudioCaseCustom? audioCase, float fadeTime = 0f)
    {
        AudioController? module = audioController;
        if (module == null || audioCase == null || !module.activeCustomSourcesCases.Contains(audioCase))
        {
            return null;
        }

        if (fadeTime == 0f)
        {
            module.TakeBack(audioCase);
            return null;
        }

        AudioSource source = audioCase.source;
        return source.DOVolume(0f, fadeTime).OnComplete(() =>
        {
            module.activeCustomSourcesCases.Remove(audioCase);
            source.Stop();
            module.customSources.Add(source);
        });
    }

    private static TweenCase? Stop(List<AudioSource> list, AudioSource? source, float fadeTime)
    {
        if (source == null || !list.Contains(source))
        {
            return null;
        }

        if (fadeTime == 0f)
        {
            source.Stop();
            source.Clip = null;
            list.Remove(source);
            return null;
        }

        return source.DOVolume(0f, fadeTime).OnComplete(() =>
        {
            list.Remove(source);
            source.Stop();
        });
    }

    private static void StopAll(List<AudioSource> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            AudioSource source = list[i];
            source.Stop();
            source.Clip = null;
            list.RemoveAt(i);
        }
    }

    private void TakeBack(AudioCaseCustom audioCase)
    {
        audioCase.source.Stop();
        audioCase.source.Clip = null;
        activeCustomSourcesCases.Remove(audioCase);
        customSources.Add(audioCase.source);
    }
}
