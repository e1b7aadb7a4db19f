using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Unpark.Engine;

/// <summary>One phase of start-up: its name, when it began and how long it took, in milliseconds since the process started.</summary>
public readonly record struct StartupPhase(string Name, double StartMs, double DurationMs, bool OnWorker);

/// <summary>
/// Start-up, phase by phase. The main thread marks the end of each phase as it goes; work done on
/// another thread records its own span. Times count from the process start the system reports,
/// which is taken only when the report is written, so marking costs no more than a clock read.
/// </summary>
public static class StartupTimeline
{
    public const string PREFIX = "[Timings]: ";

    /// <summary>The first phase: from the process start to <see cref="Start"/>, the runtime's own start.</summary>
    public const string RUNTIME_PHASE = "runtime start";

    private static readonly object gate = new();
    private static readonly List<(string Name, long Start, long End, bool OnWorker)> spans = new();
    private static long origin;
    private static long last;
    private static DateTime originUtc;

    static StartupTimeline()
    {
        StaticState.Register(Reset);
        Start();
    }

    /// <summary>Starts the timeline; the game calls it first thing in Main.</summary>
    public static void Start()
    {
        lock (gate)
        {
            spans.Clear();
            origin = last = Stopwatch.GetTimestamp();
            originUtc = DateTime.UtcNow;
        }
    }

    /// <summary>The main thread's current phase ends now.</summary>
    public static void Mark(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            spans.Add((phase, last, now, false));
            last = now;
        }
    }

    /// <summary>Work that ran beside the main thread, from a <see cref="Stopwatch.GetTimestamp"/> to now.</summary>
    public static void RecordWorker(string phase, long startTimestamp)
    {
        long now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            spans.Add((phase, startTimestamp, now, true));
        }
    }

    /// <summary>Every phase so far, the runtime's start first, in the order they were recorded.</summary>
    public static IReadOnlyList<StartupPhase> Phases()
    {
        double runtimeMs = RuntimeStartMs();
        lock (gate)
        {
            var phases = new List<StartupPhase>(spans.Count + 1) { new(RUNTIME_PHASE, 0, runtimeMs, false) };
            foreach ((string name, long start, long end, bool onWorker) in spans)
            {
                phases.Add(new StartupPhase(name, runtimeMs + Milliseconds(start - origin), Milliseconds(end - start), onWorker));
            }

            return phases;
        }
    }

    /// <summary>The phases as lines for the log: name, duration and end, in milliseconds since the process started.</summary>
    public static IReadOnlyList<string> Report()
    {
        var lines = new List<string> { PREFIX + "phase                                   took ms   ends at ms" };
        var line = new StringBuilder();
        foreach (StartupPhase phase in Phases())
        {
            line.Clear().Append(PREFIX).Append((phase.OnWorker ? "(worker) " : string.Empty) + phase.Name);
            line.Append(' ', Math.Max(1, PREFIX.Length + 40 - line.Length));
            line.Append(phase.DurationMs.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(7));
            line.Append((phase.StartMs + phase.DurationMs).ToString("0.0", CultureInfo.InvariantCulture).PadLeft(13));
            lines.Add(line.ToString());
        }

        return lines;
    }

    private static double RuntimeStartMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            double ms = (originUtc - self.StartTime.ToUniversalTime()).TotalMilliseconds;
            return Math.Max(0, ms);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Reset() => Start();
}
