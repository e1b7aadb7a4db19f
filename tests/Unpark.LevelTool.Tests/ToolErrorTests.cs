/*
 * Starts the built level tool as a separate process on a database whose second level has 65 cars,
 * and checks the exit code and the error text. Each row is a command line with placeholders, which
 * the test fills in once the fixture's folder exists.
 */
using System.Diagnostics;

namespace Unpark.LevelTool.Tests;

/// <summary>The built tool, run as a child process on content it must refuse.</summary>
public class ToolErrorTests
{
    /// <summary>
    /// "validate" names no level and has to meet b.json through the database; the other two are
    /// given its path.
    /// </summary>
    public static TheoryData<string[]> Commands => new()
    {
        new[] { "validate" },
        new[] { "solve", "LEVEL" },
        new[] { "render", "LEVEL", "--out", "OUT" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Content_the_solver_cannot_take_is_reported_with_the_loader_message(string[] command)
    {
        using var content = new ContentFixture();
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);
        content.WriteLevel("b.json", ContentFixture.CarsInARow(65));
        content.WriteDatabase(["levels/a.json", "levels/b.json"]);
        string[] args = command
            .Select(arg => arg switch { "LEVEL" => content.LevelPath("b.json"), "OUT" => Path.Combine(content.Root, "b.png"), _ => arg })
            .Concat(["--database", content.DatabasePath])
            .ToArray();

        (int exitCode, string errors) = RunTool(args);

        Assert.Equal(1, exitCode);
        Assert.Contains("b.json: cars: 65 cars", errors, StringComparison.Ordinal);
        // An exception that escaped the tool would be printed by the runtime as unhandled.
        Assert.DoesNotContain("Unhandled", errors, StringComparison.Ordinal);
    }

    private static (int ExitCode, string Errors) RunTool(string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Unpark.LevelTool.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process tool = Process.Start(start)!;
        // Both pipes are drained at once: if standard output were left unread, a full pipe would
        // block the child while the parent waits on standard error.
        Task<string> output = tool.StandardOutput.ReadToEndAsync();
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        _ = output.Result;
        return (tool.ExitCode, errors);
    }
}
