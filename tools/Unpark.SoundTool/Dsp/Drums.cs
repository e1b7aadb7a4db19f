namespace Unpark.SoundTool.Dsp;

/// <summary>Soft drums for the loops: nothing cracks, everything is filtered.</summary>
internal static class Drums
{
    /// <summary>A round kick: a sine falling from <paramref name="high"/> to <paramref name="low"/> Hz.</summary>
    public static double[] Kick(int rate, double velocity, double high = 130, double low = 48)
    {
        int n = (int)(0.32 * rate);
        var note = new double[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double f = low + ((high - low) * Signal.Decay(t, 0.035));
            phase += Signal.TWO_PI * f / rate;
            note[i] = Math.Sin(phase) * Signal.Decay(t, 0.11) * Signal.Rise(t, 0.002) * Signal.Fall(t, 0.32, 0.05) * velocity;
        }

        return note;
    }

    /// <summary>A brushed snare: band-passed noise with a low body tone.</summary>
    public static double[] Snare(int rate, Rng rng, double velocity)
    {
        int n = (int)(0.25 * rate);
        var note = new double[n];
        var band = new StateVariable(2200, 0.7, rate);
        double step = Signal.TWO_PI * 185 / rate;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double noise = band.BandPass(rng.Bipolar()) * Signal.Decay(t, 0.06);
            double body = 0.5 * Math.Sin(step * i) * Signal.Decay(t, 0.03);
            note[i] = (noise + body) * Signal.Rise(t, 0.0015) * Signal.Fall(t, 0.25, 0.04) * velocity;
        }

        return note;
    }

    /// <summary>A closed hat or a shaker: high-passed or band-passed noise, very short.</summary>
    public static double[] Tick(int rate, Rng rng, double velocity, double centre, double tau, double attack)
    {
        double seconds = Math.Min(0.25, (tau * 6) + attack);
        int n = (int)(seconds * rate);
        var note = new double[n];
        var band = new StateVariable(centre, 0.9, rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double env = t < attack ? Signal.Rise(t, attack) : Signal.Decay(t - attack, tau);
            note[i] = band.BandPass(rng.Bipolar()) * env * Signal.Fall(t, seconds, 0.01) * velocity;
        }

        return note;
    }
}
