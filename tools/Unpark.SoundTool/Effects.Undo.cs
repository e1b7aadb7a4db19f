using Unpark.SoundTool.Dsp;

namespace Unpark.SoundTool;

/// <summary>The sounds of taking a move back.</summary>
internal static partial class Effects
{
    /// <summary>
    /// A move taken back: a soft breath of air sweeping down, like a tape run backwards, under two quick notes
    /// falling from E5 to C5, so it reads as "back" and stays behind the game's knocks and chimes.
    /// </summary>
    public static double[] UndoRewind(int rate, Rng rng)
    {
        const double LENGTH = 0.34;
        double[] s = new double[(int)(LENGTH * rate)];
        var air = new StateVariable(2400, 1.4, rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            air.Set(2600 - (1900 * Math.Min(1, t / 0.22)), 1.4, rate);
            s[i] = air.BandPass(rng.Bipolar()) * 0.45 * Signal.Rise(t, 0.03) * Signal.Fall(t, 0.26, 0.12);
        }

        Partial[] soft = [new(1, 1, 0.12), new(2, 0.18, 0.06)];
        Signal.Mix(s, Voices.Struck(Signal.Hz(76), 0.5, 0.55, rate, soft, 0.002), 0, 1);
        Signal.Mix(s, Voices.Struck(Signal.Hz(72), 0.5, 0.7, rate, soft, 0.002), (int)(0.085 * rate), 1);
        return s;
    }

    /// <summary>An undo that cannot be done yet: two short low muted blips, a polite "not now".</summary>
    public static double[] UndoRefused(int rate, Rng rng)
    {
        double[] s = new double[(int)(0.24 * rate)];
        var soften = new OnePole(1800, rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            double local = t < 0.11 ? t : t - 0.11;
            double f = Signal.Hz(t < 0.11 ? 57 : 55);
            double wave = Math.Sin(Signal.TWO_PI * f * local) + (0.3 * Math.Sin(Signal.TWO_PI * 2 * f * local));
            s[i] = soften.LowPass(wave * Signal.Rise(local, 0.004) * Signal.Decay(local, 0.025));
        }

        return s;
    }
}
