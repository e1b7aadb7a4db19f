namespace Unpark.Engine.Audio;

/// <summary>
/// One audio channel on a scene object: a clip at a volume and pitch, looping or not. It plays
/// through <see cref="AudioOutput.Backend"/>; switching the object off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const float MAX_PITCH = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private bool loop;
    private bool mute;

    /// <summary>Changing the clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip != value)
            {
                Stop();
                clip = value;
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set => Change(ref loop, value);
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => Change(ref volume, float.IsFinite(value) ? MathUtil.Clamp01(value) : volume);
    }

    /// <summary>Playback speed, −3 to 3 (the sound backend plays negative pitches forwards).</summary>
    public float Pitch
    {
        get => pitch;
        set => Change(ref pitch, float.IsFinite(value) ? Math.Clamp(value, -MAX_PITCH, MAX_PITCH) : pitch);
    }

    /// <summary>0 plays flat (2D); 1 would place the sound at the object.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => Change(ref spatialBlend, float.IsFinite(value) ? MathUtil.Clamp01(value) : spatialBlend);
    }

    public bool Mute
    {
        get => mute;
        set => Change(ref mute, value);
    }

    /// <summary>Plays the clip as soon as the channel is switched on.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The volume that actually reaches the speakers.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    public bool IsPlaying => clip != null && Exists && AudioOutput.Backend.IsPlaying(this);

    /// <summary>Plays the clip from its start; without a clip it logs and does nothing.</summary>
    public void Play()
    {
        if (clip == null)
        {
            Log.Warning("[Audio]: " + SceneObject.Name + " has no clip to play");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        AudioOutput.Backend.Play(this);
    }

    public void Stop()
    {
        if (clip != null && IsAttached)
        {
            AudioOutput.Backend.Stop(this);
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => AudioOutput.Backend.Release(this);

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            if (clip != null && IsAttached)
            {
                AudioOutput.Backend.Apply(this);
            }
        }
    }
}
