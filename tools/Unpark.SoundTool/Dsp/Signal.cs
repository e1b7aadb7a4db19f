namespace Unpark.SoundTool.Dsp;

/// <summary>Small helpers on sample buffers: pitch, envelopes, mixing, levels.</summary>
internal static class Signal
{
    public const double TWO_PI = 2.0 * Math.PI;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Decibels(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>An exponential decay that starts at 1 and falls to 1/e after <paramref name="tau"/> seconds.</summary>
    public static double Decay(double t, double tau) => Math.Exp(-t / tau);

    /// <summary>A smooth rise from 0 to 1 over <paramref name="time"/> seconds (half a cosine), so nothing starts with a step.</summary>
    public static double Rise(double t, double time) => t >= time ? 1.0 : 0.5 - (0.5 * Math.Cos(Math.PI * t / time));

    /// <summary>1 until <paramref name="end"/> − <paramref name="time"/>, then a smooth fall to 0 at <paramref name="end"/>.</summary>
    public static double Fall(double t, double end, double time)
    {
        double left = end - t;
        return left <= 0 ? 0.0 : left >= time ? 1.0 : 0.5 - (0.5 * Math.Cos(Math.PI * left / time));
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="at"/>; past the end it wraps round, so a loop's last notes ring on into its start.</summary>
    public static void MixWrapped(double[] target, double[] source, int at, double gain)
    {
        int n = target.Length;
        int index = ((at % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            target[index] += source[i] * gain;
            if (++index == n)
            {
                index = 0;
            }
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="at"/>, dropping what falls past the end.</summary>
    public static void Mix(double[] target, double[] source, int at, double gain)
    {
        for (int i = 0; i < source.Length && at + i < target.Length; i++)
        {
            if (at + i >= 0)
            {
                target[at + i] += source[i] * gain;
            }
        }
    }

    public static double Peak(ReadOnlySpan<double> samples)
    {
        double peak = 0.0;
        foreach (double s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// How loud a clip is, in dBFS: for a loop the root mean square of the whole, for an effect that of its
    /// loudest 50 ms, which is what the ear takes from a short sound.
    /// </summary>
    public static double Loudness(ReadOnlySpan<double> samples, int rate, bool isLoop)
    {
        int window = isLoop ? samples.Length : Math.Min(samples.Length, (int)(0.05 * rate));
        double sum = 0;
        for (int i = 0; i < window; i++)
        {
            sum += samples[i] * samples[i];
        }

        double loudest = sum;
        for (int i = window; i < samples.Length; i++)
        {
            sum += (samples[i] * samples[i]) - (samples[i - window] * samples[i - window]);
            loudest = Math.Max(loudest, sum);
        }

        return 10 * Math.Log10(Math.Max(loudest, 1e-30) / Math.Max(window, 1));
    }

    /// <summary>Scales the buffer to <paramref name="loudnessDb"/>, but never so far that a peak passes <paramref name="maxPeakDb"/>.</summary>
    public static void SetLoudness(double[] samples, int rate, bool isLoop, double loudnessDb, double maxPeakDb)
    {
        double peak = Peak(samples);
        if (peak <= 0.0)
        {
            return;
        }

        double gain = Math.Min(Decibels(loudnessDb - Loudness(samples, rate, isLoop)), Decibels(maxPeakDb) / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Removes the average, so a buffer meant to loop has no offset to jump across.</summary>
    public static void RemoveOffset(double[] samples)
    {
        double mean = samples.Average();
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>
    /// Runs a stateful effect over a loop twice and keeps the second pass: what rings out of the loop's end then
    /// sounds over its start, exactly as it does when the loop plays on and on.
    /// </summary>
    public static double[] Periodic(double[] loop, Func<double, double> effect)
    {
        for (int i = 0; i < loop.Length; i++)
        {
            effect(loop[i]);
        }

        var result = new double[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            result[i] = effect(loop[i]);
        }

        return result;
    }
}
