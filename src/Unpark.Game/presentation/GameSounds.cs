using Unpark.Engine;
using Unpark.Engine.Audio;

/// <summary>The game's sound effects.</summary>
public enum GameSound
{
    EngineRev = 0,
    Thud = 1,
    Horn = 2,
    PopUp = 3,
    PopDown = 4,
    Click = 5,
    Ding = 6,
}

/// <summary>
/// The game's sounds, synthesised once at start-up so the game needs no audio files: an engine rev, a
/// thud, a two-tone horn, a pop for things growing in and a lower one for things going, a button click
/// and a ding for a car that has left. A few channels per sound let repeats overlap.
/// </summary>
public sealed class GameSounds
{
    public const int RATE = 22050;
    private const int VOICES = 4;

    private static readonly float[] baseVolumes = [0.45f, 0.7f, 0.4f, 0.5f, 0.45f, 0.5f, 0.35f];

    private readonly AudioSource[][] channels;
    private readonly int[] next;

    public GameSounds(Transform parent)
    {
        var root = new SceneObject("Sounds", parent);
        GameSound[] sounds = Enum.GetValues<GameSound>();
        channels = new AudioSource[sounds.Length][];
        next = new int[sounds.Length];
        foreach (GameSound sound in sounds)
        {
            AudioClip clip = AudioClip.FromSamples(ClipName(sound), Synthesise(sound), 1, RATE);
            channels[(int)sound] = Channels(root, clip, baseVolumes[(int)sound]);
        }
    }

    /// <summary>The clip's name, as a recording audio backend reports it.</summary>
    public static string ClipName(GameSound sound) => sound switch
    {
        GameSound.EngineRev => "rev",
        GameSound.Thud => "thud",
        GameSound.Horn => "horn",
        GameSound.PopUp => "pop up",
        GameSound.PopDown => "pop down",
        GameSound.Click => "click",
        _ => "ding",
    };

    /// <summary>Plays on the sound's next free channel; <paramref name="volume"/> scales the sound's own level.</summary>
    public void Play(GameSound sound, float pitch, float volume)
    {
        AudioSource[] voices = channels[(int)sound];
        ref int index = ref next[(int)sound];
        AudioSource channel = voices[index];
        index = (index + 1) % voices.Length;
        channel.Pitch = pitch;
        channel.Volume = baseVolumes[(int)sound] * volume;
        channel.Play();
    }

    public static float[] Synthesise(GameSound sound) => sound switch
    {
        GameSound.EngineRev => Rev(),
        GameSound.Thud => Thud(),
        GameSound.Horn => Horn(),
        GameSound.PopUp => Pop(420f, 900f),
        GameSound.PopDown => Pop(760f, 300f),
        GameSound.Click => Click(),
        _ => Ding(),
    };

    private static AudioSource[] Channels(SceneObject root, AudioClip clip, float volume)
    {
        var voices = new AudioSource[VOICES];
        for (int i = 0; i < VOICES; i++)
        {
            AudioSource source = new SceneObject(clip.Name + " " + i, root.Transform).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            voices[i] = source;
        }

        return voices;
    }

    /// <summary>A short engine rev: a buzzy tone sweeping up, with a soft start and a tail.</summary>
    private static float[] Rev()
    {
        var samples = new float[(int)(RATE * 0.45f)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            float frequency = 70f + (110f * MathF.Sqrt(t));
            phase += frequency / RATE;
            float saw = (float)((phase % 1.0) * 2.0) - 1f;
            float body = (0.6f * saw) + (0.4f * MathF.Sin((float)(phase * 2.0 * Math.PI * 0.5)));
            float envelope = MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 1.5f);
            samples[i] = 0.5f * body * envelope;
        }

        return samples;
    }

    /// <summary>A dull bump: a low sine dropping in pitch, over a click of filtered noise.</summary>
    private static float[] Thud()
    {
        var samples = new float[(int)(RATE * 0.18f)];
        var noise = new Random(7);
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            phase += (110f - (60f * t)) / RATE;
            low += 0.2f * ((((float)noise.NextDouble() * 2f) - 1f) - low);
            float tone = MathF.Sin((float)(phase * 2.0 * Math.PI)) * MathF.Exp(-t * 9f);
            float click = low * MathF.Exp(-t * 30f);
            samples[i] = 0.8f * (tone + (0.6f * click));
        }

        return samples;
    }

    /// <summary>A car horn: two slightly detuned square-ish tones a third apart, soft at both ends.</summary>
    private static float[] Horn()
    {
        var samples = new float[(int)(RATE * 0.22f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float time = i / (float)RATE;
            float t = i / (float)samples.Length;
            float low = MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * 392f * time));
            float high = MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * 494f * time));
            float envelope = MathF.Min(1f, t * 25f) * MathF.Min(1f, (1f - t) * 8f);
            samples[i] = 0.3f * (low + high) * envelope;
        }

        return samples;
    }

    /// <summary>A round pop: a sine gliding from one pitch to another under a fast decay.</summary>
    private static float[] Pop(float from, float to)
    {
        var samples = new float[(int)(RATE * 0.12f)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            phase += (from + ((to - from) * MathF.Sqrt(t))) / RATE;
            float envelope = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 6f);
            samples[i] = 0.6f * MathF.Sin((float)(phase * 2.0 * Math.PI)) * envelope;
        }

        return samples;
    }

    /// <summary>A short tick, like a switch.</summary>
    private static float[] Click()
    {
        var samples = new float[(int)(RATE * 0.05f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            float time = i / (float)RATE;
            samples[i] = 0.6f * MathF.Sin(2f * MathF.PI * 1800f * time) * MathF.Exp(-t * 12f);
        }

        return samples;
    }

    /// <summary>One bell-like note with an octave overtone.</summary>
    private static float[] Ding()
    {
        var samples = new float[(int)(RATE * 0.6f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float time = i / (float)RATE;
            float tone = MathF.Sin(2f * MathF.PI * 1318.5f * time) + (0.3f * MathF.Sin(4f * MathF.PI * 1318.5f * time));
            samples[i] = 0.3f * tone * MathF.Exp(-time * 6f) * MathF.Min(1f, time * 200f);
        }

        return samples;
    }
}
