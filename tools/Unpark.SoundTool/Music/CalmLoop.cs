using Unpark.SoundTool.Dsp;

namespace Unpark.SoundTool.Music;

/// <summary>
/// The calm loop: 8 bars at 80 beats a minute (24 s), a slow descent of seventh chords in C major. A warm pad
/// and an electric piano rocking through each chord, a soft bass, a bell tune, a shaker and a heartbeat kick,
/// in a bigger room.
/// </summary>
internal static class CalmLoop
{
    private const double BPM = 80;

    private static readonly string[][] chords =
    [
        ["F3", "A3", "C4", "E4"],
        ["E3", "G3", "B3", "D4"],
        ["D3", "F3", "A3", "C4"],
        ["C3", "E3", "G3", "B3"],
        ["F3", "A3", "C4", "E4"],
        ["E3", "G3", "B3", "D4"],
        ["D3", "F3", "A3", "C4"],
        ["G3", "C4", "D4", "F4"],
    ];

    private static readonly string[] roots = ["F2", "E2", "D2", "C2", "F2", "E2", "D2", "G2"];

    private static readonly string[] tune =
    [
        "A5 0 1.5, G5 1.5 .5, E5 2 2",
        "D5 0 1, E5 1 1, G5 2 2",
        "F5 0 1.5, E5 1.5 .5, D5 2 1, C5 3 1",
        "E5 0 3",
        "A5 0 1, C6 1 1, B5 2 1, A5 3 1",
        "G5 0 2, E5 2 1, D5 3 1",
        "F5 0 1, A5 1 1, G5 2 1, F5 3 1",
        "E5 0 2, D5 2 2",
    ];

    // The piano rocks through the chord's notes in this order, one eighth each.
    private static readonly int[] arpeggio = [0, 2, 1, 3, 2, 1, 3, 2];

    public static double[] Render(int rate, Rng rng)
    {
        var loop = new Loop(rate, BPM, chords.Length);
        double[] pad = Pad(loop);
        double[] piano = Piano(loop, rng);
        double[] bass = Bass(loop);
        double[] bells = Bells(loop);
        double[] rhythm = Rhythm(loop, rng);

        // The pad breathes once every few bars; the rate divides the loop, so the breath joins too.
        double breath = loop.LoopFrequency(0.125);
        var hall = new Reverb(rate, 0.82, 0.6);
        double[] echoedBells = CheerfulLoop.Echo(loop, bells, 1.5, 0.35, 0.3);
        var send = new double[loop.Length];
        for (int i = 0; i < send.Length; i++)
        {
            send[i] = (0.4 * pad[i]) + (0.5 * piano[i]) + (0.7 * echoedBells[i]);
        }

        double[] wet = Signal.Periodic(send, hall.Process);
        var mix = new double[loop.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            double swell = 1.0 + (0.12 * Math.Sin(Signal.TWO_PI * breath * i / rate));
            mix[i] = (0.55 * pad[i] * swell) + (0.5 * piano[i]) + (0.75 * bass[i]) + (0.5 * echoedBells[i]) + (0.45 * rhythm[i]) + (1.3 * wet[i]);
        }

        return mix;
    }

    /// <summary>Each chord held for its bar; the next rises while this one fades, so the pad never breaks.</summary>
    private static double[] Pad(Loop loop)
    {
        double[] track = loop.NewTrack();
        double bar = loop.Seconds(loop.BeatsPerBar);
        for (int b = 0; b < chords.Length; b++)
        {
            foreach (string name in chords[b])
            {
                loop.Add(track, b * loop.BeatsPerBar, Voices.Pad(Signal.Hz(Loop.Midi(name) + 12), bar, 0.5, loop.Rate, 0.9, 1.4));
            }
        }

        return track;
    }

    private static double[] Piano(Loop loop, Rng rng)
    {
        double[] track = loop.NewTrack();
        for (int b = 0; b < chords.Length; b++)
        {
            for (int step = 0; step < arpeggio.Length; step++)
            {
                int midi = Loop.Midi(chords[b][arpeggio[step]]) + 12;
                double velocity = (step % 2 == 0 ? 0.55 : 0.42) * rng.Range(0.88, 1.0);
                loop.Add(track, (b * loop.BeatsPerBar) + (step * 0.5), Voices.ElectricPiano(Signal.Hz(midi), loop.Seconds(0.9), velocity, loop.Rate));
            }
        }

        return track;
    }

    /// <summary>The root for two and a half beats, then the fifth.</summary>
    private static double[] Bass(Loop loop)
    {
        double[] track = loop.NewTrack();
        for (int b = 0; b < roots.Length; b++)
        {
            int root = Loop.Midi(roots[b]);
            loop.Add(track, b * loop.BeatsPerBar, Voices.Bass(Signal.Hz(root), loop.Seconds(2.4), 1.0, loop.Rate, 0.9));
            loop.Add(track, (b * loop.BeatsPerBar) + 2.5, Voices.Bass(Signal.Hz(root + 7), loop.Seconds(1.4), 0.7, loop.Rate, 0.6));
        }

        return track;
    }

    private static double[] Bells(Loop loop)
    {
        double[] track = loop.NewTrack();
        for (int bar = 0; bar < tune.Length; bar++)
        {
            foreach (Note note in Loop.Score(tune[bar], bar))
            {
                loop.Add(track, note.Beat, Voices.Bell(Signal.Hz(note.Midi), loop.Seconds(note.Beats) + 1.2, 0.6, loop.Rate));
            }
        }

        return track;
    }

    /// <summary>A shaker on the eighths, leaning on the off-beats, and a soft low kick on the first beat.</summary>
    private static double[] Rhythm(Loop loop, Rng rng)
    {
        double[] track = loop.NewTrack();
        for (int beat = 0; beat < loop.Beats; beat++)
        {
            if (beat % loop.BeatsPerBar == 0)
            {
                loop.Add(track, beat, Drums.Kick(loop.Rate, 0.55, 95, 45));
            }

            for (int half = 0; half < 2; half++)
            {
                double velocity = (half == 1 ? 0.14 : 0.08) * rng.Range(0.8, 1.0);
                loop.Add(track, beat + (half * 0.5), Drums.Tick(loop.Rate, rng, velocity, 5200, 0.035, 0.012));
            }
        }

        return track;
    }
}
