/*
 * Drives a SoakRun one frame at a time and fails on the first problem a frame reports. The seed
 * list and the run length both come through Setting, with built-in values when nothing is set. The
 * frames are split into two halves, so that once the loop ends the peak counts of the second can
 * be held against the first; growth is judged only after a run with no other problem.
 */
using System.Diagnostics;
using System.Globalization;
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;
using Xunit.Abstractions;

namespace Unpark.Game.Tests.Soak;

/// <summary>
/// The whole game under a seeded monkey for thousands of frames. A failure names the seed and the frame;
/// <c>UNPARK_SOAK_SEED=n</c> runs that one seed again, <c>UNPARK_SOAK_FRAMES=n</c> makes the run longer.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    public const string SEED_VARIABLE = "UNPARK_SOAK_SEED";
    public const string FRAMES_VARIABLE = "UNPARK_SOAK_FRAMES";
    private const int DEFAULT_FRAMES = 20_000;

    public static TheoryData<int> Seeds() =>
        Setting(SEED_VARIABLE) is int chosen ? new TheoryData<int>(chosen) : new TheoryData<int>(7, 1234, 90210);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_and_level_changes_keep_the_log_the_board_the_coins_and_the_resources_sound(int seed)
    {
        int frames = Setting(FRAMES_VARIABLE) ?? DEFAULT_FRAMES;
        var clock = Stopwatch.StartNew();

        // Every other seed begins past the pack's end, where levels come at random.
        using var game = new GameFixture(new GameFixtureOptions
        {
            Seed = seed,
            Stored = new() { [PrefsSettings.Key.CurrentLevelID] = seed % 2 == 0 ? 0 : 300, [PrefsSettings.Key.CoinsCountID] = 100 },
        });
        // Needs the fixture in place first: the constructor shows every level once and reads the
        // starting coin balance from the running game.
        var run = new SoakRun(game, seed);
        string replay = $"{Environment.NewLine}run it again with {SEED_VARIABLE}={seed}";
        for (int frame = 0; frame < frames; frame++)
        {
            // Integer division: of 20,000 frames, 0 to 9,999 count as half 0 and the rest as half
            // 1; of 5, two and three.
            string? problem = run.Frame(frame < frames / 2 ? 0 : 1);
            Assert.True(problem == null, $"seed {seed}, frame {frame}: {problem}{Environment.NewLine}the monkey's last actions:{Environment.NewLine}{run.Monkey.History}{replay}");
        }

        string steps = string.Join(", ", run.Monkey.DeveloperSteps.OrderBy(static p => p.Key, StringComparer.Ordinal).Select(static p => p.Key + " " + p.Value));
        output.WriteLine($"seed {seed}: {frames} frames, {Time.GameTimeAsDouble:0} s of game time, {run.Wins} wins, {run.Rewards} rewards paid, developer steps {steps}; {clock.Elapsed.TotalSeconds:0.0} s");
        // Written before the growth check, so the peaks are in the output even when it fails.
        foreach (string line in run.Counts.Report())
        {
            output.WriteLine(line);
        }

        List<string> grown = run.Counts.Grown();
        Assert.True(grown.Count == 0, $"seed {seed}: still growing after the first half: {string.Join(", ", grown)}{replay}");
    }

    /// <summary>
    /// Null when unset or empty, which lets callers fall back; other text that is no int throws, so
    /// a mistyped seed cannot quietly run the default ones.
    /// </summary>
    private static int? Setting(string variable)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new ArgumentException($"{variable} must be a whole number, not '{text}'");
    }
}
