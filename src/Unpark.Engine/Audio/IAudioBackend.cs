namespace Unpark.Engine.Audio;

/// <summary>Plays channels. The window host installs the sound device's; headless runs keep a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>False when sound goes nowhere; channels still play, stop and finish on time.</summary>
    bool HasDevice { get; }

    /// <summary>Starts the channel's clip from the beginning with its current settings.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Volume, pitch, mute or loop changed while the channel may be playing.</summary>
    void Apply(AudioSource source);

    /// <summary>The channel is gone for good.</summary>
    void Release(AudioSource source);

    /// <summary>Once a frame: restarts looping channels and the like.</summary>
    void Update();
}

/// <summary>The backend every channel plays through.</summary>
public static class AudioOutput
{
    private static IAudioBackend backend = new SilentAudioBackend();
    private static bool hooked;

    static AudioOutput()
    {
        StaticState.Register(Reset);
    }

    public static IAudioBackend Backend
    {
        get
        {
            Hook();
            return backend;
        }

        set => backend = value ?? new SilentAudioBackend();
    }

    private static void Hook()
    {
        if (!hooked)
        {
            hooked = true;
            World.FrameEnded += Update;
        }
    }

    private static void Update() => backend.Update();

    private static void Reset()
    {
        // A fresh world plays silently until a host installs a device again.
        backend = new SilentAudioBackend();
        hooked = false;
    }
}
