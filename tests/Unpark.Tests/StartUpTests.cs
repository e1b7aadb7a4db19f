/*
 * Runs the built game in conditions that spoil its start and checks the exit code and the text it
 * prints. Every test makes its own GameProcess, prepares the obstacle in its scratch folder or in
 * the environment, and runs with "--frames 1". The exit codes are repeated here as constants, so
 * they must change together with the game's own.
 */
namespace Unpark.Tests;

/// <summary>What a player's machine can throw at the game before its window opens: each ends in a message and an exit code.</summary>
public class StartUpTests
{
    private const int EXIT_NO_DISPLAY = 3;
    private const int EXIT_DATA_FOLDER = 5;

    /// <summary>
    /// The columns are a label for the failure message, the folder, and whether it is passed in
    /// UNPARK_DATA_DIR instead of --data-dir.
    /// </summary>
    public static TheoryData<string, string, bool> UnusableDataFolders => new()
    {
        { "a file", "file", false },
        { "a folder under a file", "file/progress", false },
        { "a folder where nothing can be written", "/proc", false },
        { "a name too long for the file system", new string('a', 300), false },
        { "the variable naming a file", "file", true },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_hold_progress_ends_the_start_with_a_message(string what, string folder, bool throughVariable)
    {
        using var game = new GameProcess();
        // This plain file stands where "file" should be a folder, and as the parent of
        // "file/progress" it rules that out too.
        File.WriteAllText(game.PathOf("file"), "in the way");
        // A rooted folder such as /proc is used as it is; the others land in the scratch folder.
        string path = Path.IsPathRooted(folder) ? folder : game.PathOf(folder);

        GameProcess.Result run = throughVariable
            ? game.Run(new Dictionary<string, string?> { ["UNPARK_DATA_DIR"] = path }, "--frames", "1")
            : game.Run(null, "--data-dir", path, "--frames", "1");

        Assert.True(run.ExitCode == EXIT_DATA_FOLDER, what + ": " + run);
        Assert.Contains("cannot use data folder " + path, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_with_no_x_server_behind_it_ends_the_start_with_a_message()
    {
        using var game = new GameProcess();
        // Takes the first display number from 917 to 1016 that has neither a socket nor a lock
        // file, so the test does not reach a running X server.
        string display = ":" + Enumerable.Range(917, 100).First(n => !File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock"));

        GameProcess.Result run = game.Run(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--data-dir", game.PathOf("data"), "--frames", "1");

        Assert.True(run.ExitCode == EXIT_NO_DISPLAY, run.ToString());
        Assert.Contains("cannot open the display DISPLAY=" + display, run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_on_a_full_disk_is_reported_and_the_start_goes_on()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.PathOf("data"));
        // Opening /dev/full works but writing to it fails with "no space left", which imitates a
        // full disk without filling one.
        File.CreateSymbolicLink(game.PathOf("data/unpark.log"), "/dev/full");

        GameProcess.Result run = game.Run(null, "--data-dir", game.PathOf("data"), "--frames", "1");

        // It gets as far as looking for a display, which this test does not give it.
        Assert.True(run.ExitCode == EXIT_NO_DISPLAY, run.ToString());
        Assert.Contains("[Log]: cannot write log file " + game.PathOf("data/unpark.log"), run.Errors, StringComparison.Ordinal);
        Assert.Contains("[Unpark]: starting", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Errors, StringComparison.Ordinal);
    }
}
