namespace Unpark.Tests;

public class WindowMemoryRunTests
{
    // Scripted runs and a size asked for must neither open at nor overwrite the player's remembered window.
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--demo", "play", "--seed", "3" }, true)]
    [InlineData(new[] { "--size", "800x1200" }, false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new[] { "--autoplay", "2" }, false)]
    public void Only_a_players_run_remembers_the_window(string[] args, bool remembers)
    {
        CommandLine? options = CommandLine.Parse(args, out string error);
        Assert.True(options != null, error);
        Assert.Equal(remembers, options.RemembersWindow);
    }
}
