namespace Unpark.Serialization.Tests;

public class KillDuringSaveTests
{
    public const string CHILD_COMMAND = "save-until-killed";

    public static int RunChild(string folder) => 0;
}
