using Unpark.SoundTool.Dsp;

namespace Unpark.SoundTool.Music;

/// <summary>A note of a score: when it starts and how long it lasts, in beats, and its pitch as a MIDI number.</summary>
internal readonly record struct Note(double Beat, int Midi, double Beats);

/// <summary>
/// A loop of whole bars at a fixed tempo. Tracks are as long as the loop, and notes that ring past its end
/// wrap round to its start, so the loop joins itself without a seam.
/// </summary>
internal sealed class Loop(int rate, double bpm, int bars, int beatsPerBar = 4)
{
    public int Rate { get; } = rate;

    public int Bars { get; } = bars;

    public int BeatsPerBar { get; } = beatsPerBar;

    public double SecondsPerBeat { get; } = 60.0 / bpm;

    public int Beats => Bars * BeatsPerBar;

    public int Length => (int)Math.Round(Beats * SecondsPerBeat * Rate);

    /// <summary>A frequency that completes a whole number of cycles in the loop, near <paramref name="hz"/>: slow modulations stay seamless.</summary>
    public double LoopFrequency(double hz) => Math.Max(1, Math.Round(hz * Length / Rate)) * Rate / Length;

    public double Seconds(double beats) => beats * SecondsPerBeat;

    public int At(double beat) => (int)Math.Round(beat * SecondsPerBeat * Rate);

    public double[] NewTrack() => new double[Length];

    public void Add(double[] track, double beat, double[] sound, double gain = 1.0) => Signal.MixWrapped(track, sound, At(beat), gain);

    /// <summary>Parses notes written as "E5 0 1, G5 1 .5": name with octave, start beat, length in beats.</summary>
    public static Note[] Score(string text, double barOffset = 0, int beatsPerBar = 4)
    {
        var notes = new List<Note>();
        foreach (string item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double beat = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            double length = double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            notes.Add(new Note((barOffset * beatsPerBar) + beat, Midi(parts[0]), length));
        }

        return notes.ToArray();
    }

    /// <summary>MIDI number of a name such as "C4", "F#3" or "Bb2" (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        int semitone = steps[char.ToUpperInvariant(name[0]) - 'A'];
        int at = 1;
        if (name[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (name[at] == 'b')
        {
            semitone--;
            at++;
        }

        int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + semitone;
    }
}
