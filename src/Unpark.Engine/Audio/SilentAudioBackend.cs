namespace Unpark.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a channel is playing until its clip's length (at its pitch)
/// has passed in real time, or until stopped when it loops. Used without a sound device.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, Voice> voices = new();

    public virtual bool HasDevice => false;

    public virtual void Play(AudioSource source)
    {
        double now = Time.UnscaledTimeAsDouble;
        voices[source] = new Voice(now + Duration(source), source.Pitch);
    }

    public virtual void Stop(AudioSource source) => voices.Remove(source);

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice voice))
        {
            return false;
        }

        return source.Loop || Time.UnscaledTimeAsDouble < voice.End;
    }

    public virtual void Apply(AudioSource source)
    {
        // A pitch change stretches what is left of the clip.
        if (voices.TryGetValue(source, out Voice voice) && voice.Pitch != source.Pitch)
        {
            double now = Time.UnscaledTimeAsDouble;
            double left = Math.Max(0, voice.End - now) * Speed(voice.Pitch) / Speed(source.Pitch);
            voices[source] = new Voice(now + left, source.Pitch);
        }
    }

    public virtual void Release(AudioSource source) => voices.Remove(source);

    public virtual void Update()
    {
    }

    private static double Duration(AudioSource source) => (source.Clip?.Length ?? 0f) / Speed(source.Pitch);

    private static double Speed(float pitch) => Math.Max(0.01, Math.Abs(pitch));

    private readonly record struct Voice(double End, float Pitch);
}

/// <summary>What a channel was asked to play, for tests to check.</summary>
public readonly record struct AudioPlayRecord(string ClipName, AudioSource Source, float Volume, float Pitch, bool Loop, float SpatialBlend, double Time);

/// <summary>A silent backend that also writes down every play and stop.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    public List<AudioPlayRecord> Played { get; } = new();

    public List<AudioSource> Stopped { get; } = new();

    public override void Play(AudioSource source)
    {
        base.Play(source);
        Played.Add(new AudioPlayRecord(source.Clip?.Name ?? string.Empty, source, source.EffectiveVolume, source.Pitch, source.Loop, source.SpatialBlend, Time.UnscaledTimeAsDouble));
    }

    public override void Stop(AudioSource source)
    {
        if (IsPlaying(source))
        {
            Stopped.Add(source);
        }

        base.Stop(source);
    }
}
