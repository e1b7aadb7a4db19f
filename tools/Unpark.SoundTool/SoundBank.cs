using Unpark.Engine.Audio;
using Unpark.SoundTool.Dsp;
using Unpark.SoundTool.Music;

namespace Unpark.SoundTool;

/// <summary>One file the tool writes: its clip name, sample rate, its loudness in dBFS (<see cref="Signal.Loudness"/>), and how it is made.</summary>
internal sealed record ClipRecipe(string Name, int Rate, double LoudnessDb, bool IsLoop, Func<int, Rng, double[]> Build);

/// <summary>
/// Every clip of the game, made from one fixed seed, so the same build writes the same files. No clip name
/// contains another: the game finds a clip by a part of its file name.
/// </summary>
internal static class SoundBank
{
    public const ulong SEED = 20_250_613;
    public const int RATE = 22050;

    /// <summary>Effects start and end this gently, so none clicks when it starts or is cut off.</summary>
    private const double EDGE_FADE = 0.002;

    /// <summary>No peak goes above this, whatever its loudness asks: headroom for several sounds at once.</summary>
    public const double MAX_PEAK_DB = -3;

    // Levels are set by loudness, not by peak: the loudest 50 ms of each effect sits at its target (rewards and
    // knocks in front, the engine, the pops and the button behind), and the loops' average sits well under all
    // of them, since the master volume applies to every channel alike.
    public static readonly ClipRecipe[] clips =
    [
        new("button", RATE, -20, false, Effects.Button),
        new("finish", RATE, -15, false, Effects.Finish),
        new("obstacle_hit", RATE, -16, false, Effects.ObstacleHit),
        new("driving_away", RATE, -17, false, Effects.DrivingAway),
        new("coin_collect", RATE, -16, false, Effects.CoinCollect),
        new("bounce_spawn", RATE, -17, false, Effects.BounceSpawn),
        new("bounce_hide", RATE, -18, false, Effects.BounceHide),
        new("horn_short", RATE, -17, false, Effects.HornShort),
        new("horn_long", RATE, -17, false, Effects.HornLong),
        new("undo_rewind", RATE, -19, false, Effects.UndoRewind),
        new("undo_refused", RATE, -20, false, Effects.UndoRefused),
        new("star_chime", RATE, -16, false, Effects.StarChime),
        new("hint", RATE, -19, false, Effects.Hint),
        new("music_cheerful", RATE, -24, true, CheerfulLoop.Render),
        new("music_calm", RATE, -24.5, true, CalmLoop.Render),
    ];

    /// <summary>The clip's samples, finished: edges faded (effects) or offset removed (loops), loudness set.</summary>
    public static double[] Samples(ClipRecipe recipe)
    {
        double[] samples = recipe.Build(recipe.Rate, new Rng(SEED ^ NameHash(recipe.Name)));
        if (recipe.IsLoop)
        {
            Signal.RemoveOffset(samples);
        }
        else
        {
            double seconds = samples.Length / (double)recipe.Rate;
            for (int i = 0; i < samples.Length; i++)
            {
                double t = i / (double)recipe.Rate;
                samples[i] *= Signal.Rise(t, EDGE_FADE) * Signal.Fall(t + (1.0 / recipe.Rate), seconds, 0.01);
            }
        }

        Signal.SetLoudness(samples, recipe.Rate, recipe.IsLoop, recipe.LoudnessDb, MAX_PEAK_DB);
        return samples;
    }

    /// <summary>The clip as a 16-bit mono WAV file.</summary>
    public static byte[] Wav(ClipRecipe recipe)
    {
        double[] samples = Samples(recipe);
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            floats[i] = (float)samples[i];
        }

        return AudioClip.FromSamples(recipe.Name, floats, 1, recipe.Rate).WavData;
    }

    /// <summary>FNV-1a of the name: each clip draws its own numbers, whatever order the clips are made in.</summary>
    private static ulong NameHash(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }
}
