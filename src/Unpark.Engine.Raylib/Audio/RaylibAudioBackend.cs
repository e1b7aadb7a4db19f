using Raylib_cs;
using Unpark.Engine.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Plays channels through raylib: one sound per clip, one alias of it per playing channel so a
/// clip can overlap itself with its own volume and pitch; looping channels as streams. Without a
/// device, or for a clip the device refused, it keeps time silently instead. Every raylib call
/// stays on the main thread.
/// </summary>
public sealed partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly SilentAudioBackend silent = new();
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioClip, Stack<Sound>> freeAliases = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<Sound> allAliases = new();
    private readonly List<AudioSource> looping = new();
    private bool deviceOpen;

    public bool HasDevice => deviceOpen;

    /// <summary>Opens the default sound device; false (and a silent backend) when there is none.</summary>
    public bool Open()
    {
        RaylibApi.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);
        RaylibApi.InitAudioDevice();
        deviceOpen = RaylibApi.IsAudioDeviceReady();
        Log.Info(deviceOpen ? "[Audio]: sound device ready" : "[Audio]: no sound device; playing silently");
        if (deviceOpen)
        {
            StartPaceCheck();
        }

        return deviceOpen;
    }

    public void Play(AudioSource source)
    {
        silent.Play(source);
        if (!deviceOpen || source.Clip == null)
        {
            return;
        }

        if (source.Loop)
        {
            StopVoice(source);
            TryPlayStream(source, source.Clip);
            return;
        }

        StopStream(source);
        if (!TryVoice(source, source.Clip, out Voice voice))
        {
            return;
        }

        ApplyTo(voice.Alias, source);
        RaylibApi.PlaySound(voice.Alias);
        voices[source] = voice with { Playing = true };
        if (source.Loop && !looping.Contains(source))
        {
            looping.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        silent.Stop(source);
        StopVoice(source);
        StopStream(source);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (streams.TryGetValue(source, out StreamVoice stream) && stream.Playing)
        {
            return true;
        }

        if (voices.TryGetValue(source, out Voice voice))
        {
            return voice.Playing && (source.Loop || RaylibApi.IsSoundPlaying(voice.Alias));
        }

        return silent.IsPlaying(source);
    }

    public void Apply(AudioSource source)
    {
        silent.Apply(source);
        if (streams.TryGetValue(source, out StreamVoice stream) && stream.Playing)
        {
            ApplyStream(source, stream);
        }

        if (voices.TryGetValue(source, out Voice voice))
        {
            ApplyTo(voice.Alias, source);
            if (source.Loop && voice.Playing && !looping.Contains(source))
            {
                looping.Add(source);
            }
        }
    }

    public void Release(AudioSource source)
    {
        Stop(source);
        silent.Release(source);
        ReleaseStream(source);
        if (voices.Remove(source, out Voice voice))
        {
            freeAliases[voice.Clip].Push(voice.Alias);
        }
    }

    public void Update()
    {
        if (DeviceRunsUnpaced())
        {
            CloseDevice();
            return;
        }

        UpdateStreams();

        // raylib sounds do not loop on their own: a sound switched to looping while it plays restarts at its end.
        for (int i = looping.Count - 1; i >= 0; i--)
        {
            AudioSource source = looping[i];
            if (!source.Loop || !voices.TryGetValue(source, out Voice voice) || !voice.Playing)
            {
                looping.RemoveAt(i);
            }
            else if (!RaylibApi.IsSoundPlaying(voice.Alias))
            {
                RaylibApi.PlaySound(voice.Alias);
            }
        }
    }

    public void Dispose() => CloseDevice();

    /// <summary>Frees every sound and stream and closes the device; the silent backend still knows every channel.</summary>
    private void CloseDevice()
    {
        StopPaceCheck();

        // Aliases first: they borrow the sounds' samples.
        foreach (Sound alias in allAliases)
        {
            RaylibApi.UnloadSoundAlias(alias);
        }

        foreach (Sound sound in sounds.Values)
        {
            if (RaylibApi.IsSoundValid(sound))
            {
                RaylibApi.UnloadSound(sound);
            }
        }

        UnloadStreams();
        allAliases.Clear();
        sounds.Clear();
        freeAliases.Clear();
        voices.Clear();
        looping.Clear();
        if (deviceOpen)
        {
            RaylibApi.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    private void StopVoice(AudioSource source)
    {
        looping.Remove(source);
        if (voices.TryGetValue(source, out Voice voice))
        {
            RaylibApi.StopSound(voice.Alias);
            voices[source] = voice with { Playing = false };
        }
    }

    private bool TryVoice(AudioSource source, AudioClip clip, out Voice voice)
    {
        if (voices.TryGetValue(source, out voice))
        {
            if (voice.Clip == clip)
            {
                return true;
            }

            RaylibApi.StopSound(voice.Alias);
            freeAliases[voice.Clip].Push(voice.Alias);
            voices.Remove(source);
        }

        Sound sound = SoundFor(clip);
        if (!RaylibApi.IsSoundValid(sound))
        {
            // An alias of an invalid sound crashes the native library: this clip stays silent.
            return false;
        }

        Stack<Sound> free = freeAliases[clip];
        Sound alias;
        if (free.Count > 0)
        {
            alias = free.Pop();
        }
        else
        {
            alias = RaylibApi.LoadSoundAlias(sound);
            allAliases.Add(alias);
        }

        voice = new Voice(clip, alias, false);
        voices[source] = voice;
        return true;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        Wave wave = RaylibApi.LoadWaveFromMemory(".wav", clip.WavData);
        sound = RaylibApi.IsWaveValid(wave) ? RaylibApi.LoadSoundFromWave(wave) : default;
        if (RaylibApi.IsWaveValid(wave))
        {
            RaylibApi.UnloadWave(wave);
        }

        if (!RaylibApi.IsSoundValid(sound))
        {
            Log.Error("[Audio]: clip " + clip.Name + " could not be loaded; it plays silently");
        }

        sounds[clip] = sound;
        freeAliases[clip] = new Stack<Sound>();
        return sound;
    }

    private static void ApplyTo(Sound alias, AudioSource source)
    {
        RaylibApi.SetSoundVolume(alias, source.EffectiveVolume);
        RaylibApi.SetSoundPitch(alias, Math.Max(0.01f, Math.Abs(source.Pitch)));
    }

    private readonly record struct Voice(AudioClip Clip, Sound Alias, bool Playing);
}

/// <summary>
/// Opens the sound device with the window, installs the raylib backend for the world's channels
/// and closes it again; its draw step runs the backend's once-a-frame work.
/// </summary>
public sealed class RaylibAudioLayer : IRaylibDrawLayer
{
    private RaylibAudioBackend? backend;

    public int Order => int.MinValue;

    public void Load()
    {
        backend = new RaylibAudioBackend();
        backend.Open();
        AudioOutput.Backend = backend;
    }

    public void Draw(World world)
    {
    }

    public void Unload()
    {
        if (backend != null && ReferenceEquals(AudioOutput.Backend, backend))
        {
            AudioOutput.Backend = null!;
        }

        backend?.Dispose();
        backend = null;
    }
}
