using System.Collections;
using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Kelvaro;

/// <summary>A handle of one playing clip: stop it, fade it, or hear when it has ended.</summary>
public class AudioCase
{
    public readonly AudioSource source;
    public readonly AudioController.AudioType type;
    public AudioController.AudioCallback? onAudioEnded;

    private Routine? endRoutine;

    /// <summary>Puts <paramref name="clip"/> on <paramref name="source"/>.</summary>
    public AudioCase(AudioClip? clip, AudioSource source, AudioController.AudioType type)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.source = source;
        this.type = type;
        source.Clip = clip;
    }

    public virtual void Play() => source.Play();

    public void Stop()
    {
        source.Stop();
        Tween.StopCustomCoroutine(endRoutine);
        endRoutine = null;
    }

    /// <summary>Calls <paramref name="callback"/> once the clip's length has passed in game time (the pitch does not count).</summary>
    public AudioCase OnComplete(AudioController.AudioCallback callback)
    {
        onAudioEnded = callback;
        Tween.StopCustomCoroutine(endRoutine);
        endRoutine = Tween.InvokeCoroutine(WaitForEnd(source.Clip?.Length ?? 0f));
        return this;
    }

    /// <summary>Tweens the volume to <paramref name="value"/>; with <paramref name="stop"/> the channel stops when it gets there.</summary>
    public TweenCase FadeOut(float value, float time, bool stop = false)
    {
        TweenCase fade = source.DOVolume(value, time);
        if (stop)
        {
            fade.OnComplete(Stop);
        }

        return fade;
    }

    public TweenCase FadeIn(float value, float time) => source.DOVolume(value, time);

    private IEnumerator WaitForEnd(float length)
    {
        yield return new WaitSeconds(length);
        endRoutine = null;
        onAudioEnded?.Invoke();
    }
}

/// <summary>A dedicated channel handed out by <see cref="AudioController.GetCustomSource"/>, kept until released.</summary>
public sealed class AudioCaseCustom : AudioCase
{
    /// <summary>Taken back by <see cref="AudioController.ReleaseCustomStreams"/>.</summary>
    public bool autoRelease;

    public AudioCaseCustom(AudioClip? clip, AudioSource source, AudioController.AudioType type, bool autoRelease)
        : base(clip, source, type)
    {
        this.autoRelease = autoRelease;
    }

    public override void Play()
    {
        if (source.Clip == null)
        {
            Log.Warning("Audio clip is null");
            return;
        }

        source.Play();
    }

    public void Play(AudioClip clip)
    {
        source.Clip = clip;
        Play();
    }

    public void SetSourceTypeDefaultSettings(AudioController.AudioType audioType) => AudioController.SetSourceDefaultSettings(source, audioType);

    public TweenCase? ReleaseCustomSource(float fadeTime = 0f) => AudioController.ReleaseCustomSource(this, fadeTime);
}
