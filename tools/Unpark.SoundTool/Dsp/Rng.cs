namespace Unpark.SoundTool.Dsp;

/// <summary>SplitMix64: the same stream of numbers from the same seed on every machine.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong state = seed;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public double Bipolar() => (2.0 * Next()) - 1.0;

    public double Range(double min, double max) => min + ((max - min) * Next());
}
