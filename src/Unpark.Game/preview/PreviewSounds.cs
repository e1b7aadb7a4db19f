using Unpark.Engine;
using Unpark.Engine.Audio;

/// <summary>
/// The preview's sounds, synthesised once at start-up so the pack needs no audio files: an engine rev
/// when a car sets off, a thud when it bumps, a chime when the lot is empty. A few channels per sound
/// let them overlap; each play varies the pitch a little so repeats do not sound canned.
/// </summary>
public sealed class PreviewSounds
{
    private const int RATE = 22050;
    private const int VOICES = 4;

    private readonly AudioSource[] revs;
    private readonly AudioSource[] thuds;
    private readonly AudioSource chime;
    private int nextRev;
    private int nextThud;

    public PreviewSounds(Transform parent)
    {
        var root = new SceneObject("Sounds", parent);
        AudioClip rev = AudioClip.FromSamples("rev", GameSounds.Synthesise(GameSound.EngineRev), 1, RATE);
        AudioClip thud = AudioClip.FromSamples("thud", GameSounds.Synthesise(GameSound.Thud), 1, RATE);
        revs = Channels(root, rev, 0.45f);
        thuds = Channels(root, thud, 0.7f);
        chime = Channels(root, AudioClip.FromSamples("chime", Chime(), 1, RATE), 0.5f, 1)[0];
    }

    public void CarSetsOff() => Play(revs, ref nextRev, 0.9f, 1.15f);

    public void CarBumps() => Play(thuds, ref nextThud, 0.85f, 1.1f);

    public void LotEmpty() => chime.Play();

    private static void Play(AudioSource[] channels, ref int next, float lowPitch, float highPitch)
    {
        AudioSource channel = channels[next];
        next = (next + 1) % channels.Length;
        channel.Pitch = GameRandom.Range(lowPitch, highPitch);
        channel.Play();
    }

    private static AudioSource[] Channels(SceneObject root, AudioClip clip, float volume, int count = VOICES)
    {
        var channels = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            AudioSource source = new SceneObject(clip.Name + " " + i, root.Transform).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            channels[i] = source;
        }

        return channels;
    }

    /// <summary>Three rising notes (C, E, G) with a bell-like decay.</summary>
    private static float[] Chime()
    {
        float[] notes = [523.25f, 659.25f, 783.99f];
        const float NOTE_GAP = 0.11f;
        var samples = new float[(int)(RATE * 1.0f)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(RATE * NOTE_GAP * n);
            for (int i = start; i < samples.Length; i++)
            {
                float t = (i - start) / (float)RATE;
                float tone = MathF.Sin(2f * MathF.PI * notes[n] * t) + (0.3f * MathF.Sin(4f * MathF.PI * notes[n] * t));
                samples[i] += 0.25f * tone * MathF.Exp(-t * 4f) * MathF.Min(1f, t * 200f);
            }
        }

        return samples;
    }
}
