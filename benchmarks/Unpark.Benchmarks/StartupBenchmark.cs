/*
 * Compares start-up times by launching child processes and reading the timing lines they print.
 * Run resolves the two programs, launches them round by round and passes the collected timelines
 * to Print, which reduces them to medians. Launch does the measuring: it combines wall time taken
 * outside the process with marks taken inside it, since the inner clock misses the process's own
 * creation. A child that cannot start, exits non-zero or prints no first-frame line raises
 * InvalidOperationException, which Run turns into an exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Unpark.Engine.Raylib;

namespace Unpark.Benchmarks;

/// <summary>
/// Process start to first frame presented: the game (a first start with no font cache, and a later
/// one) against an empty raylib window with the same flags, interleaved round by round so machine
/// load hits all of them alike. Each run is timed from launch to exit, less the time the process
/// itself reports between its first frame and its exit; the game's phases come from --timings.
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project benchmarks/Unpark.Benchmarks -- startup [--rounds N]</c>.
/// </summary>
public static partial class StartupBenchmark
{
    private const string FIRST_FRAME = RaylibWindowHost.FIRST_FRAME_PHASE;

    /// <summary>
    /// Returns 3 without a display, 1 when a launch fails and 0 after the report. Locating the
    /// builds and parsing options happen before the try, so their exceptions reach the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!DisplayCheck.HasDisplay(out string reason))
        {
            Console.Error.WriteLine("startup: " + reason);
            return 3;
        }

        int rounds = 5;
        string game = Built("src/Unpark", "Unpark");
        string baseline = Built("benchmarks/Unpark.EmptyWindow", "Unpark.EmptyWindow");
        // Stops one short of the end so that args[++i] always has a value to read: with "--rounds
        // 8", i = 0 reads args[1]. Unknown words are skipped, and so is an option left last
        // without its value.
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--game": game = Path.GetFullPath(args[++i]); break;
                case "--baseline": baseline = Path.GetFullPath(args[++i]); break;
            }
        }

        string warmData = Directory.CreateTempSubdirectory("unpark-startup-").FullName;
        // Print looks up "empty window" and "game, later start" by these exact keys, so a renamed
        // key must change there too.
        var runs = new Dictionary<string, List<Timeline>> { ["empty window"] = new(), ["game, later start"] = new(), ["game, first start"] = new() };
        try
        {
            // This run's timeline is dropped: it only fills warmData, so that even round one of
            // the later starts finds a data folder already used.
            Launch(game, ["--frames", "1", "--timings", "--data-dir", warmData]);
            for (int round = 0; round < rounds; round++)
            {
                runs["empty window"].Add(Launch(baseline, []));
                runs["game, later start"].Add(Launch(game, ["--frames", "1", "--timings", "--data-dir", warmData]));
                // A new folder each round, because a single launch is enough to turn a first start
                // into a later one.
                string coldData = Directory.CreateTempSubdirectory("unpark-startup-").FullName;
                runs["game, first start"].Add(Launch(game, ["--frames", "1", "--timings", "--data-dir", coldData]));
                Directory.Delete(coldData, recursive: true);
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("startup: " + e.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(warmData, recursive: true);
        }

        Print(runs, rounds);
        return 0;
    }

    private static void Print(Dictionary<string, List<Timeline>> runs, int rounds)
    {
        // The empty window's median is the divisor for every row, so its own row reads 1.00x; a
        // game at 300 ms over a floor of 200 ms reads 1.50x.
        double floor = Median(runs["empty window"].Select(r => r.ToFirstFrame));
        Console.WriteLine($"process start -> first frame presented, median of {rounds} round(s), ms");
        foreach ((string name, List<Timeline> timelines) in runs)
        {
            double ms = Median(timelines.Select(r => r.ToFirstFrame));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-20} {ms,8:0.0}   {ms / floor,5:0.00}x"));
        }

        Console.WriteLine("phases of the game's later start (--timings), median ms: took, ends at");
        List<Timeline> later = runs["game, later start"];
        // Phase names come from the first later start; a run that lacks one of them is left out of
        // that phase's medians.
        foreach (string phase in later[0].Phases.Keys)
        {
            double took = Median(later.Where(r => r.Phases.ContainsKey(phase)).Select(r => r.Phases[phase].Took));
            double ends = Median(later.Where(r => r.Phases.ContainsKey(phase)).Select(r => r.Phases[phase].EndsAt));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {phase,-36} {took,8:0.0} {ends,10:0.0}"));
        }
    }

    /// <summary>Runs one process to its end and reads its timeline.</summary>
    private static Timeline Launch(string program, string[] arguments)
    {
        // A .dll cannot be executed directly, so the dotnet host runs it and its path must come
        // before the program's own arguments. Any other path, as --game may give, is started as it
        // is.
        var start = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (program.EndsWith(".dll", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(program);
        }

        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Taken before Process.Start so that creating the process and loading the runtime count.
        long launched = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + program);
        // Both pipes are drained at once and before WaitForExit: a child blocked on a full error
        // pipe would never close its output, and the two processes would wait on each other.
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double total = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(Path.GetFileName(program) + " exited with " + process.ExitCode + ":\n" + output + error.Result);
        }

        var phases = new Dictionary<string, (double Took, double EndsAt)>();
        foreach (Match m in PhaseLine().Matches(output))
        {
            phases[m.Groups[1].Value.Trim()] = (Number(m.Groups[2].Value), Number(m.Groups[3].Value));
        }

        if (!phases.TryGetValue(FIRST_FRAME, out (double Took, double EndsAt) first))
        {
            throw new InvalidOperationException(Path.GetFileName(program) + " printed no '" + FIRST_FRAME + "' timing:\n" + output);
        }

        // Only a difference between two of the child's marks is used, so its later clock origin
        // cancels out. With total 900, first frame ending at 600 and the last phase at 650, the
        // result is 900 - 50 = 850 ms.
        double last = phases.Values.Max(p => p.EndsAt);
        return new Timeline(total - (last - first.EndsAt), phases);
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// An even count averages the two middle values: 1, 2, 10, 20 gives 6. An empty sequence gives
    /// NaN instead of throwing.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The output of a project built in the same configuration as this one.</summary>
    private static string Built(string project, string assembly)
    {
        string here = AppContext.BaseDirectory;
        string root = here;
        while (!File.Exists(Path.Combine(root, "Unpark.sln")))
        {
            // BaseDirectory ends in a separator, and without the trim GetDirectoryName would strip
            // just that and not climb. Past the file system's root it returns null, which ends the
            // search.
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("no Unpark.sln above " + here);
        }

        // The path from this project to its running output, configuration and framework folders
        // included, is reapplied under the other project.
        string output = Path.GetRelativePath(Path.Combine(root, "benchmarks", "Unpark.Benchmarks"), here);
        return Path.GetFullPath(Path.Combine(root, project, output, assembly + ".dll"));
    }

    /// <summary>
    /// Both numbers need exactly one decimal digit. "[Timings]: window closed 12.3 456.7" yields
    /// the name "window closed", took 12.3 and ends at 456.7.
    /// </summary>
    [GeneratedRegex(@"^\[Timings\]: (.+?)\s+(-?\d+\.\d)\s+(-?\d+\.\d)\s*$", RegexOptions.Multiline)]
    private static partial Regex PhaseLine();

    /// <summary>
    /// ToFirstFrame counts from the launch, whereas EndsAt runs on the child's own clock, so the
    /// two are not directly comparable.
    /// </summary>
    private sealed record Timeline(double ToFirstFrame, Dictionary<string, (double Took, double EndsAt)> Phases);
}
