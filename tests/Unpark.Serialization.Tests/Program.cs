/*
 * Passes the second argument to KillDuringSaveTests.RunChild when the first is CHILD_COMMAND;
 * otherwise exits with 0.
 */
namespace Unpark.Serialization.Tests;

public static class Program
{
    public static int Main(string[] args) => args.Length > 0 && args[0] == KillDuringSaveTests.CHILD_COMMAND
        ? KillDuringSaveTests.RunChild(args[1])
        : 0;
}
