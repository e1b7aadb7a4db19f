using Unpark.SoundTool.Dsp;

namespace Unpark.SoundTool;

/// <summary>
/// The game's sound effects. They share the loops' key (C major): the chime and the coin are chord notes, the
/// horn a major third on G. Each starts and ends at silence, so none clicks.
/// </summary>
internal static partial class Effects
{
    /// <summary>A soft round tick for the interface's buttons.</summary>
    public static double[] Button(int rate, Rng rng)
    {
        double[] s = new double[(int)(0.09 * rate)];
        double phase = 0;
        var air = new StateVariable(3000, 0.8, rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            double f = 900 + (600 * Signal.Decay(t, 0.012));
            phase += Signal.TWO_PI * f / rate;
            double body = (Math.Sin(phase) + (0.15 * Math.Sin(2 * phase))) * Signal.Decay(t, 0.016);
            double tick = air.BandPass(rng.Bipolar()) * Signal.Decay(t, 0.002) * 0.4;
            s[i] = (body + tick) * Signal.Rise(t, 0.0015);
        }

        return s;
    }

    /// <summary>A car has left: two bell notes a fourth apart, G5 then C6, ringing out.</summary>
    public static double[] Finish(int rate, Rng rng)
    {
        double[] s = new double[(int)(1.0 * rate)];
        Partial[] bell = [new(1, 1, 0.45), new(2, 0.35, 0.2), new(3, 0.12, 0.12), new(5.4, 0.04, 0.05)];
        Signal.Mix(s, Voices.Struck(Signal.Hz(79), 0.9, 0.8, rate, bell), 0, 1);
        Signal.Mix(s, Voices.Struck(Signal.Hz(84), 0.85, 1.0, rate, bell), (int)(0.09 * rate), 1);
        return Room(s, rate, 0.35, 0.25);
    }

    /// <summary>A car knocks into an obstacle: a low thump with a short hollow knock on top.</summary>
    public static double[] ObstacleHit(int rate, Rng rng)
    {
        double[] s = new double[(int)(0.3 * rate)];
        double phase = 0;
        var knock = new StateVariable(950, 2.5, rate);
        var soften = new OnePole(4500, rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            double f = 62 + (120 * Signal.Decay(t, 0.025));
            phase += Signal.TWO_PI * f / rate;
            double thump = Math.Sin(phase) * Signal.Decay(t, 0.07);
            double hollow = knock.BandPass(rng.Bipolar()) * Signal.Decay(t, 0.03) * 1.6;
            s[i] = soften.LowPass(thump + hollow) * Signal.Rise(t, 0.001);
        }

        return s;
    }

    /// <summary>
    /// A car drives off: the engine note climbs through two short gears while its sound opens up, with road
    /// noise under it, then fades as the car gets further away.
    /// </summary>
    public static double[] DrivingAway(int rate, Rng rng)
    {
        const double LENGTH = 1.5;
        double[] s = new double[(int)(LENGTH * rate)];
        var tone = new StateVariable(500, 0.9, rate);
        var road = new StateVariable(700, 0.6, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;

            // Two gears: the revs climb, drop a little at the change, climb again.
            double revs = t < 0.55 ? 55 + (70 * Signal.Rise(t, 0.55)) : 100 + (45 * Signal.Rise(t - 0.55, 0.8));
            phase += Signal.TWO_PI * revs / rate;
            double engine = 0;
            for (int h = 1; h <= 14 && revs * h < rate * 0.45; h++)
            {
                engine += Math.Sin(h * phase) / h;
            }

            // The cylinders fire in pulses: a slight throb at the engine's note.
            engine *= 0.8 + (0.2 * Math.Sin(0.5 * phase));
            tone.Set(450 + (900 * Math.Min(1, t / 0.9)), 0.9, rate);
            double noise = road.BandPass(rng.Bipolar()) * 0.35;
            double distance = t < 0.45 ? 1 : Signal.Decay(t - 0.45, 0.42);
            s[i] = (tone.LowPass(engine) + noise) * distance * Signal.Rise(t, 0.08) * Signal.Fall(t, LENGTH, 0.1);
        }

        return s;
    }

    /// <summary>A coin: B5 flicking up to E6, bright but round.</summary>
    public static double[] CoinCollect(int rate, Rng rng)
    {
        double[] s = new double[(int)(0.45 * rate)];
        Partial[] coin = [new(1, 1, 0.3), new(3, 0.22, 0.1), new(5, 0.07, 0.05), new(2.01, 0.12, 0.15)];
        double[] low = Voices.Struck(Signal.Hz(83), 0.08, 0.75, rate, coin, 0.001);
        double[] high = Voices.Struck(Signal.Hz(88), 0.37, 1.0, rate, coin, 0.001);
        Signal.Mix(s, low, 0, 1);
        Signal.Mix(s, high, (int)(0.07 * rate), 1);
        return s;
    }

    /// <summary>A star lands on the win panel: a bright E6 struck over a soft C6, with a glassy shimmer on top.</summary>
    public static double[] StarChime(int rate, Rng rng)
    {
        double[] s = new double[(int)(0.6 * rate)];
        Partial[] glass = [new(1, 1, 0.35), new(2, 0.3, 0.18), new(4.1, 0.12, 0.08), new(6.3, 0.05, 0.04)];
        Signal.Mix(s, Voices.Struck(Signal.Hz(84), 0.45, 0.55, rate, glass, 0.001), 0, 1);
        Signal.Mix(s, Voices.Struck(Signal.Hz(88), 0.55, 1.0, rate, glass, 0.001), (int)(0.03 * rate), 1);
        return Room(s, rate, 0.25, 0.2);
    }

    /// <summary>A hint appears: a soft glassy arpeggio up the C major chord, E5, G5, C6, the last ringing longest.</summary>
    public static double[] Hint(int rate, Rng rng)
    {
        double[] s = new double[(int)(0.95 * rate)];
        Partial[] glass = [new(1, 1, 0.35), new(2, 0.18, 0.18), new(4.2, 0.05, 0.06)];
        double[] notes = [76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            double velocity = 0.6 + (0.2 * i);
            Signal.Mix(s, Voices.Struck(Signal.Hz(notes[i]), 0.35 + (0.2 * i), velocity, rate, glass, 0.004), (int)(0.075 * i * rate), 1);
        }

        return Room(s, rate, 0.3, 0.2);
    }

    /// <summary>Something pops onto the field: a quick rising bubble.</summary>
    public static double[] BounceSpawn(int rate, Rng rng) => Pop(rate, 300, 780, 0.16, 0.05);

    /// <summary>Something pops off the field: the bubble falling.</summary>
    public static double[] BounceHide(int rate, Rng rng) => Pop(rate, 720, 260, 0.18, 0.06);

    /// <summary>A car honks: a quick beep.</summary>
    public static double[] HornShort(int rate, Rng rng) => Horn(rate, 0.22);

    /// <summary>A car honks long.</summary>
    public static double[] HornLong(int rate, Rng rng) => Horn(rate, 0.7);

    /// <summary>A sine sweeping from <paramref name="from"/> to <paramref name="to"/> Hz, quick at first, with a soft second harmonic.</summary>
    private static double[] Pop(int rate, double from, double to, double seconds, double sweep)
    {
        double[] s = new double[(int)(seconds * rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            double f = to + ((from - to) * Signal.Decay(t, sweep / 2.5));
            phase += Signal.TWO_PI * f / rate;
            double wave = Math.Sin(phase) + (0.18 * Math.Sin(2 * phase));
            s[i] = wave * Signal.Rise(t, 0.004) * Signal.Decay(t, seconds / 3.2) * Signal.Fall(t, seconds, 0.03);
        }

        return s;
    }

    /// <summary>
    /// Two reedy tones a major third apart (G4 and B4, as a car's twin horn), their buzz kept under a low-pass
    /// so the honk is clear without rasping.
    /// </summary>
    private static double[] Horn(int rate, double seconds)
    {
        double[] s = new double[(int)((seconds + 0.04) * rate)];
        var soften = new StateVariable(2100, 0.8, rate);
        var body = new StateVariable(520, 1.6, rate);
        var after = new OnePole(3200, rate);
        foreach (double f in (ReadOnlySpan<double>)[Signal.Hz(67), Signal.Hz(71)])
        {
            double step = Signal.TWO_PI * f / rate;
            for (int i = 0; i < s.Length; i++)
            {
                double wave = 0;
                for (int h = 1; h <= 12 && f * h < rate * 0.45; h++)
                {
                    wave += Math.Sin(h * step * i) / Math.Pow(h, 1.1);
                }

                s[i] += wave;
            }
        }

        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            double x = soften.LowPass(s[i]);
            double env = Signal.Rise(t, 0.012) * Signal.Fall(t, seconds + 0.04, 0.04);
            // The saturation rounds the buzz into a reed; what it adds up high is filtered off again.
            s[i] = after.LowPass(Math.Tanh(0.5 * (x + (0.8 * body.BandPass(x))))) * env;
        }

        return s;
    }

    /// <summary>A touch of room on a dry sound, its tail allowed to ring to the end of the buffer.</summary>
    private static double[] Room(double[] dry, int rate, double size, double wet)
    {
        var reverb = new Reverb(rate, size, 0.5);
        var result = new double[dry.Length];
        for (int i = 0; i < dry.Length; i++)
        {
            result[i] = dry[i] + (wet * reverb.Process(dry[i]));
        }

        return result;
    }
}
