using Unpark.Engine;
using Unpark.Engine.Audio;

/// <summary>
/// The bright two-note chime of a coin, synthesised in code. Its channels hang under the game audio object and
/// are made on the first chime; a few of them let the chimes of a rain overlap.
/// </summary>
public static class CoinChime
{
    public const string CLIP_NAME = "coin";
    public const float BASE_VOLUME = 0.35f;

    private const int VOICES = 6;
    private const int RATE = GameSounds.RATE;

    private static AudioSource[]? voices;
    private static int next;

    static CoinChime() => StaticState.Register(ResetStatics);

    /// <summary>Plays the chime at <paramref name="pitch"/> on the next channel under <paramref name="owner"/>.</summary>
    public static void Play(Transform owner, float pitch, float volume)
    {
        if (voices == null || !voices[0].Exists)
        {
            voices = CreateVoices(owner);
            next = 0;
        }

        AudioSource channel = voices[next];
        next = (next + 1) % voices.Length;
        channel.Pitch = pitch;
        channel.Volume = BASE_VOLUME * volume;
        channel.Play();
    }

    /// <summary>A short high note and a higher one close behind, each ringing out with a glassy overtone.</summary>
    public static float[] Synthesise()
    {
        var samples = new float[(int)(RATE * 0.42f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float time = i / (float)RATE;
            float first = Note(time, 987.8f, 0.09f);
            float second = time < 0.07f ? 0f : Note(time - 0.07f, 1318.5f, 0.35f);
            samples[i] = 0.45f * (first + second);
        }

        return samples;
    }

    private static float Note(float time, float frequency, float length)
    {
        float envelope = MathF.Min(1f, time * 400f) * MathF.Exp(-time * 5f / length);
        float tone = MathF.Sin(MathF.Tau * frequency * time) + (0.25f * MathF.Sin(MathF.Tau * 2.76f * frequency * time));
        return tone * envelope;
    }

    private static AudioSource[] CreateVoices(Transform owner)
    {
        AudioClip clip = AudioClip.FromSamples(CLIP_NAME, Synthesise(), 1, RATE);
        var root = new SceneObject("Coin chime", owner);
        var created = new AudioSource[VOICES];
        for (int i = 0; i < VOICES; i++)
        {
            AudioSource source = new SceneObject(CLIP_NAME + " " + i, root.Transform).AddComponent<AudioSource>();
            source.Clip = clip;
            created[i] = source;
        }

        return created;
    }

    private static void ResetStatics()
    {
        voices = null;
        next = 0;
    }
}
