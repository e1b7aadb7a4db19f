/*
 * Render builds the loop from the bar tables here: Tune, Chords, Bass and DrumTrack each fill a
 * track of the loop's length, which Render then balances and sums. Notes are placed in beats
 * through Loop.Add, so whatever rings past the end lands on the start. The echo and the reverb go
 * through Signal.Periodic to join in the same way. Chords and DrumTrack draw from the one Rng
 * passed in, so the order of those calls is part of the resulting sound. CalmLoop uses Echo too.
 */
using Unpark.SoundTool.Dsp;

namespace Unpark.SoundTool.Music;

/// <summary>
/// The light, cheerful loop: 12 bars at 120 beats a minute in C major (24 s). A marimba tune over strummed
/// off-beat chords on a plucked string, a bouncing bass and soft drums, in a small room.
/// </summary>
internal static class CheerfulLoop
{
    private const double BPM = 120;

    // One chord a bar: three phrases of four bars, the last leading back to the first.
    private static readonly string[] chords = ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G"];

    /// <summary>
    /// Needs a key for every name in chords, as does bassNotes; a missing one throws at lookup.
    /// Strings are listed low to high, the order they are strummed in.
    /// </summary>
    private static readonly Dictionary<string, string[]> voicings = new()
    {
        ["C"] = ["C4", "E4", "G4"],
        ["G"] = ["B3", "D4", "G4"],
        ["Am"] = ["C4", "E4", "A4"],
        ["F"] = ["C4", "F4", "A4"],
    };

    private static readonly Dictionary<string, (string Root, string Fifth)> bassNotes = new()
    {
        ["C"] = ("C3", "G2"),
        ["G"] = ("G2", "D3"),
        ["Am"] = ("A2", "E3"),
        ["F"] = ("F2", "C3"),
    };

    /// <summary>
    /// One entry a bar, matching chords, which alone sets the loop's length. Each note is a name,
    /// its start beat within the bar and its length in beats.
    /// </summary>
    private static readonly string[] tune =
    [
        "E5 0 1, G5 1 .5, A5 1.5 .5, G5 2 1, E5 3 1",
        "D5 0 1, G5 1 1, B4 2 .5, D5 2.5 .5, G5 3 1",
        "C5 0 1, E5 1 .5, A5 1.5 1.5, G5 3 1",
        "A5 0 1.5, G5 1.5 .5, F5 2 1, E5 3 1",
        "E5 0 1, G5 1 .5, A5 1.5 .5, G5 2 1, C6 3 1",
        "B5 0 1.5, A5 1.5 .5, G5 2 1, D5 3 1",
        "C6 0 1, A5 1 1, F5 2 1, A5 3 1",
        "G5 0 2, D5 2.5 .5, E5 3 .5, F5 3.5 .5",
        "E5 0 .5, A5 .5 .5, C6 1 1, B5 2 .5, A5 2.5 .5, E5 3 1",
        "F5 0 .5, A5 .5 .5, C6 1 1, D6 2 1, C6 3 1",
        "G5 0 1, E5 1 .5, G5 1.5 .5, C6 2 2",
        "B5 0 1, A5 1 .5, G5 1.5 .5, D5 2 1",
    ];

    public static double[] Render(int rate, Rng rng)
    {
        // 12 bars of 4 beats at 0.5 s a beat give 24 s.
        var loop = new Loop(rate, BPM, chords.Length);
        double[] tuneTrack = Tune(loop);
        double[] chordTrack = Chords(loop, rng);
        double[] bass = Bass(loop);
        double[] drums = DrumTrack(loop, rng);

        // The tune answers itself a dotted eighth later, quietly.
        double[] echoed = Echo(loop, tuneTrack, 0.75, 0.28, 0.22);
        var room = new Reverb(rate, 0.55, 0.5);
        double[] send = new double[loop.Length];
        for (int i = 0; i < send.Length; i++)
        {
            // The reverb is fed the echoed tune, so the repeats get room as well; bass and drums
            // stay dry.
            send[i] = (0.5 * echoed[i]) + (0.35 * chordTrack[i]);
        }

        double[] wet = Signal.Periodic(send, room.Process);
        var mix = new double[loop.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            // The sum may exceed 1: SoundBank.Samples sets the final loudness, so only the ratios
            // between these gains matter.
            mix[i] = (0.9 * echoed[i]) + (0.55 * chordTrack[i]) + (0.8 * bass[i]) + (0.6 * drums[i]) + (0.9 * wet[i]);
        }

        return mix;
    }

    private static double[] Tune(Loop loop)
    {
        double[] track = loop.NewTrack();
        for (int bar = 0; bar < tune.Length; bar++)
        {
            foreach (Note note in Loop.Score(tune[bar], bar))
            {
                // The extra 0.6 s lets a note ring over the next. The last D5 starts at beat 46
                // (23 s) and is asked to last 1.1 s, 0.1 s past the loop's end.
                double seconds = loop.Seconds(note.Beats) + 0.6;
                // Bars start on whole beats, so the remainder shows whether the note falls on a
                // beat; those between are softer.
                double accent = note.Beat % 1 == 0 ? 1.0 : 0.82;
                loop.Add(track, note.Beat, Voices.Marimba(Signal.Hz(note.Midi), seconds, accent, loop.Rate));
            }
        }

        return track;
    }

    /// <summary>Chords strummed on the off-beats, a few milliseconds between strings, downstrokes a little louder.</summary>
    private static double[] Chords(Loop loop, Rng rng)
    {
        double[] track = loop.NewTrack();
        for (int bar = 0; bar < chords.Length; bar++)
        {
            string[] strings = voicings[chords[bar]];
            for (int beat = 0; beat < loop.BeatsPerBar; beat++)
            {
                double at = (bar * loop.BeatsPerBar) + beat + 0.5;
                double velocity = beat % 2 == 1 ? 0.8 : 0.65;
                for (int s = 0; s < strings.Length; s++)
                {
                    // 12 ms a string, converted to beats: 0.024 at this tempo, so the third string
                    // sounds 24 ms after the first.
                    double strum = 0.012 * s / loop.SecondsPerBeat;
                    double[] pluck = Voices.Pluck(Signal.Hz(Loop.Midi(strings[s])), 0.42, velocity * rng.Range(0.9, 1.0), loop.Rate, rng, 0.35);
                    loop.Add(track, at + strum, pluck, 0.5);
                }
            }
        }

        return track;
    }

    /// <summary>Root, root, fifth, root-up-an-octave, fifth: a bounce on every chord.</summary>
    private static double[] Bass(Loop loop)
    {
        double[] track = loop.NewTrack();
        (double Beat, bool Fifth, int Octave, double Length)[] pattern = [(0, false, 0, 1.2), (1.5, false, 0, 0.4), (2, true, 0, 0.9), (3, false, 12, 0.4), (3.5, true, 0, 0.4)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            (string root, string fifth) = bassNotes[chords[bar]];
            foreach ((double beat, bool isFifth, int octave, double length) in pattern)
            {
                // Octave is in semitones, 0 or 12. Over C the pattern plays 48, 48, 43, 60, 43.
                int midi = Loop.Midi(isFifth ? fifth : root) + octave;
                double velocity = beat == 0 ? 1.0 : 0.8;
                loop.Add(track, (bar * loop.BeatsPerBar) + beat, Voices.Bass(Signal.Hz(midi), loop.Seconds(length), velocity, loop.Rate, 0.25));
            }
        }

        return track;
    }

    private static double[] DrumTrack(Loop loop, Rng rng)
    {
        double[] track = loop.NewTrack();
        for (int beat = 0; beat < loop.Beats; beat++)
        {
            if (beat % 2 == 0)
            {
                loop.Add(track, beat, Drums.Kick(loop.Rate, 0.9));
            }
            else
            {
                loop.Add(track, beat, Drums.Snare(loop.Rate, rng, 0.35));
            }

            for (int half = 0; half < 2; half++)
            {
                double velocity = (half == 1 ? 0.16 : 0.1) * rng.Range(0.85, 1.0);
                loop.Add(track, beat + (half * 0.5), Drums.Tick(loop.Rate, rng, velocity, 7000, 0.018, 0.001));
            }
        }

        return track;
    }

    /// <summary>Feedback echo of <paramref name="delayBeats"/>, run over the loop twice so its repeats wrap round.</summary>
    public static double[] Echo(Loop loop, double[] dry, double delayBeats, double feedback, double level)
    {
        // Must round to at least one sample, or the empty line fails on its first read.
        int delay = loop.At(delayBeats);
        var line = new double[delay];
        int at = 0;
        var soften = new OnePole(3000, loop.Rate);
        double[] wet = Signal.Periodic(dry, x =>
        {
            // Read before write: the slot still holds what went in a full delay ago.
            double delayed = line[at];
            // The filter sits in the feedback path, so the first repeat is unfiltered and each
            // later one is duller and quieter: with 0.28 and 0.22, about 0.22, then 0.06 of the
            // dry sound.
            line[at] = x + soften.LowPass(delayed * feedback);
            at = (at + 1) % delay;
            return delayed;
        });
        var result = new double[dry.Length];
        for (int i = 0; i < dry.Length; i++)
        {
            result[i] = dry[i] + (level * wet[i]);
        }

        return result;
    }
}
