/*
 * Finds the assets folder by walking up from the test binaries, and makes a new, uniquely named
 * scratch directory under the system temp path on each call. The found assets path is kept in a
 * static field, so later reads skip the walk.
 */
namespace Unpark.Game.Tests.Game;

/// <summary>The repository's assets folder, and fresh scratch folders for a test's data.</summary>
public static class TestFolders
{
    private static string? assets;

    public static string Assets => assets ??= FindAssets();

    public static string AssetsFile(string relative) => Path.Combine(Assets, relative);

    public static string NewDataFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "unpark-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string FindAssets()
    {
        // A folder named assets without the level database is passed over and the climb goes on.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, LevelContentLoader.DATABASE_FILE)))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
