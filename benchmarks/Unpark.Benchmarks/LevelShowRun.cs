using System.Diagnostics;
using System.Globalization;

namespace Unpark.Benchmarks;

/// <summary>
/// Showing a level as the game does after a win, headless: the cars are cleared off the lot and the next level
/// slides in through the game's own transition, and every frame is timed and its allocations counted until the board takes swipes again. Each
/// frame is measured on its own, since the figure that matters is the worst one. The pack is shown twice: the
/// first pass meets every kind of car and obstacle for the first time, the second shows what a warm game
/// costs. A frame of the same board in play, with nothing changing, is the baseline.
/// <c>dotnet run -c Release --project benchmarks/Unpark.Benchmarks -- level-show [--every N]</c>.
/// </summary>
public static class LevelShowRun
{
    // A transition that has not handed the board back by then is a fault, not a slow show.
    private const int MAX_FRAMES_PER_SHOW = 1200;
    private const double INTERVAL_MS = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        // Every level by default; --every 3 shows every third, for a shorter run.
        int every = 1;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--every")
            {
                every = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            }
        }

        using GameInPlay game = GameInPlay.Start(0);
        game.Host.Steps(600);
        Pass rest = Frames(game, 600);
        int levels = GameController.LevelDatabase.LevelsCount;
        Pass cold = Shows(game, levels, every);
        Pass warm = Shows(game, levels, every);
        string? failure = cold.Failure ?? warm.Failure;
        if (failure != null)
        {
            Console.Error.WriteLine("level-show: " + failure);
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"showing a level, headless update of each frame until the board takes swipes ({cold.Shows} levels a pass)"));
        Console.WriteLine("  pass                       frames   median ms   max ms   max/interval   bytes a show (median, max)");
        foreach ((string name, Pass pass) in new[] { ("board in play (baseline)", rest), ("first showing", cold), ("warm (second showing)", warm) })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-26} {pass.Times.Count,6} {Median(pass.Times),11:0.000} {pass.Times.Max(),8:0.00} {pass.Times.Max() / INTERVAL_MS,12:0.00}x   {Median(pass.Bytes),10:0} {pass.Bytes.Max(),12:0}"));
        }

        return 0;
    }

    /// <summary>Each level from the second on, slid in and played to its first swipe-ready frame.</summary>
    private static Pass Shows(GameInPlay game, int levels, int every)
    {
        var pass = new Pass();
        for (int level = 1; level < levels; level += every)
        {
            // The lot is cleared, as when the last car has left, and the next level slides in.
            LevelPoolHandler.ReturnObstaclesToPool();
            LevelPoolHandler.ReturnMovablesToPool();
            GameController.StartLevelWithTransition(level);
            long bytes = 0;
            int frames = 0;
            do
            {
                (double ms, long allocated) = Frame(game);
                pass.Times.Add(ms);
                bytes += allocated;
            }
            while (!UITouchHandler.Enabled && ++frames < MAX_FRAMES_PER_SHOW);

            if (!UITouchHandler.Enabled)
            {
                pass.Failure ??= "level " + (level + 1) + " did not take swipes " + MAX_FRAMES_PER_SHOW + " frames after it was shown";
            }

            pass.Bytes.Add(bytes);
            pass.Shows++;
        }

        return pass;
    }

    private static Pass Frames(GameInPlay game, int count)
    {
        var pass = new Pass();
        for (int i = 0; i < count; i++)
        {
            (double ms, long allocated) = Frame(game);
            pass.Times.Add(ms);
            pass.Bytes.Add(allocated);
        }

        return pass;
    }

    private static (double Ms, long Bytes) Frame(GameInPlay game)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        game.Host.Step();
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static double Median(List<long> values) => Median(values.ConvertAll(static v => (double)v));

    private sealed class Pass
    {
        public List<double> Times { get; } = new();

        public List<long> Bytes { get; } = new();

        public int Shows { get; set; }

        public string? Failure { get; set; }
    }
}
