namespace Unpark.SoundTool.Dsp;

/// <summary>One partial of an additive voice: its frequency ratio, level and decay time in seconds.</summary>
internal readonly record struct Partial(double Ratio, double Level, double Tau);

/// <summary>The instruments the clips and loops are played on. Each returns one note, attack to silence.</summary>
internal static class Voices
{
    /// <summary>Struck bar or bell: decaying partials, a soft few-millisecond attack, a short fade at the end.</summary>
    public static double[] Struck(double freq, double seconds, double velocity, int rate, ReadOnlySpan<Partial> partials, double attack = 0.002)
    {
        int n = (int)(seconds * rate);
        var note = new double[n];
        foreach (Partial p in partials)
        {
            double f = freq * p.Ratio;
            if (f >= rate * 0.45)
            {
                continue;
            }

            double step = Signal.TWO_PI * f / rate;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)rate;
                note[i] += p.Level * Math.Sin(step * i) * Signal.Decay(t, p.Tau);
            }
        }

        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            note[i] *= velocity * Signal.Rise(t, attack) * Signal.Fall(t, seconds, 0.03);
        }

        return note;
    }

    /// <summary>A soft wooden bar: the fundamental rings, the fourth partial gives the knock.</summary>
    public static double[] Marimba(double freq, double seconds, double velocity, int rate) =>
        Struck(freq, seconds, velocity, rate, [new(1, 1, 0.32), new(4, 0.22, 0.05), new(9.2, 0.05, 0.015)]);

    /// <summary>A celesta-like bell, gentle and long.</summary>
    public static double[] Bell(double freq, double seconds, double velocity, int rate) =>
        Struck(freq, seconds, velocity, rate, [new(1, 1, 0.9), new(2, 0.28, 0.45), new(3, 0.1, 0.25), new(4.16, 0.05, 0.12)], 0.004);

    /// <summary>An electric piano: two-operator FM whose brightness fades as the note rings, plus a faint tine.</summary>
    public static double[] ElectricPiano(double freq, double seconds, double velocity, int rate)
    {
        int n = (int)((seconds + 0.35) * rate);
        var note = new double[n];
        double carrier = Signal.TWO_PI * freq / rate;
        double tine = Signal.TWO_PI * freq * 7.0 / rate;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double index = 0.25 + (1.1 * velocity * Signal.Decay(t, 0.35));
            double body = Math.Sin((carrier * i) + (index * Math.Sin(carrier * i)));
            double ding = freq * 7.0 < rate * 0.45 ? 0.08 * Math.Sin(tine * i) * Signal.Decay(t, 0.05) : 0.0;
            double release = t < seconds ? 1.0 : Signal.Decay(t - seconds, 0.08);
            note[i] = velocity * (body + ding) * Signal.Decay(t, 1.4) * release * Signal.Rise(t, 0.003) * Signal.Fall(t, n / (double)rate, 0.02);
        }

        return note;
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of filtered noise circulating in a tuned delay line whose
    /// averaging filter lets the highs die first. The delay is read between samples, so chords stay in tune.
    /// </summary>
    public static double[] Pluck(double freq, double seconds, double velocity, int rate, Rng rng, double brightness = 0.5)
    {
        int n = (int)(seconds * rate);
        double period = (rate / freq) - 0.5;
        int size = (int)period + 2;
        var line = new double[size];
        var tone = new OnePole(1500 + (4000 * brightness), rate);
        for (int i = 0; i < size; i++)
        {
            line[i] = tone.LowPass(rng.Bipolar());
        }

        var note = new double[n];
        double write = 0;
        double previous = 0;
        double decay = 0.996 + (0.0035 * brightness);
        for (int i = 0; i < n; i++)
        {
            double read = write - period;
            if (read < 0)
            {
                read += size;
            }

            int i0 = (int)read;
            double frac = read - i0;
            double delayed = (line[i0 % size] * (1 - frac)) + (line[(i0 + 1) % size] * frac);
            double averaged = 0.5 * (delayed + previous) * decay;
            previous = delayed;
            int w = (int)write;
            line[w] = averaged;
            write = (w + 1) % size;
            double t = i / (double)rate;
            note[i] = delayed * velocity * Signal.Rise(t, 0.002) * Signal.Fall(t, seconds, 0.04);
        }

        return note;
    }

    /// <summary>A warm pad: two slightly detuned soft triangles per note, slow to rise and to fade.</summary>
    public static double[] Pad(double freq, double seconds, double velocity, int rate, double attack, double release)
    {
        int n = (int)((seconds + release) * rate);
        var note = new double[n];
        foreach (double detune in (ReadOnlySpan<double>)[-0.0035, 0.0035])
        {
            double f = freq * (1 + detune);
            for (int h = 1; h <= 7 && f * h < rate * 0.4; h += 2)
            {
                double level = (h % 4 == 1 ? 1.0 : -1.0) / (h * h);
                double step = Signal.TWO_PI * f * h / rate;
                for (int i = 0; i < n; i++)
                {
                    note[i] += level * Math.Sin(step * i);
                }
            }
        }

        var soften = new OnePole(1400, rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double env = t < seconds ? Signal.Rise(t, attack) : Signal.Rise(seconds, attack) * Signal.Fall(t, seconds + release, release);
            note[i] = soften.LowPass(note[i] * 0.5 * velocity * env);
        }

        return note;
    }

    /// <summary>A round bass: a sine with a little second and third harmonic so small speakers still carry it.</summary>
    public static double[] Bass(double freq, double seconds, double velocity, int rate, double tau)
    {
        int n = (int)((seconds + 0.05) * rate);
        var note = new double[n];
        double step = Signal.TWO_PI * freq / rate;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double wave = Math.Sin(step * i) + (0.3 * Math.Sin(2 * step * i)) + (0.1 * Math.Sin(3 * step * i));
            double env = Signal.Decay(t, tau) * Signal.Rise(t, 0.006) * Signal.Fall(t, seconds + 0.05, 0.05);
            note[i] = wave * env * velocity;
        }

        return note;
    }
}
