namespace Unpark.LevelTool.Tests;

/// <summary>A throwaway content folder: a database file and level files written by the test.</summary>
internal sealed class ContentFixture : IDisposable
{
    public const string CATALOGUE = """
          "movableObjects": [ { "name": "car", "index": 0, "size": [1, 2] }, { "name": "van", "index": 1, "size": [1, 3] } ],
          "obstacles": [ { "name": "cone", "size": [1, 1] } ],
          "gameConfigurations": { "maxSpeed": 20, "acceleration": 40, "collisionData": [ { "easeFunction": 14, "duration": 0.1, "offset": 5 } ] },
        """;

    public const string GOOD_LEVEL = """
        { "size": [4, 4], "obstacles": [ { "kind": "cone", "position": [3, 3], "angle": 0 } ],
          "cars": [ { "kind": "car", "position": [0, 0], "angle": 0 }, { "kind": "van", "position": [3, 0], "angle": 90 } ] }
        """;

    /// <summary>A level of <paramref name="cars"/> cars side by side, each facing up from the top row.</summary>
    public static string CarsInARow(int cars)
    {
        string row = string.Join(", ", Enumerable.Range(0, cars).Select(i => $"{{ \"kind\": \"car\", \"position\": [{i}, 0], \"angle\": 0 }}"));
        return $"{{ \"size\": [{cars}, 2], \"cars\": [ {row} ] }}";
    }

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "unpark-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
    }

    public string Root { get; }

    public string DatabasePath => Path.Combine(Root, "level-database.json");

    /// <summary>Writes a database with the standard catalogue (or <paramref name="catalogue"/>) listing <paramref name="levels"/>.</summary>
    public void WriteDatabase(string[] levels, string catalogue = CATALOGUE)
    {
        string list = string.Join(", ", levels.Select(level => $"\"{level}\""));
        File.WriteAllText(DatabasePath, "{\n" + catalogue + $"\n  \"levels\": [{list}]\n}}");
    }

    public string LevelPath(string name) => Path.Combine(Root, "levels", name);

    public void WriteLevel(string name, string json) => File.WriteAllText(LevelPath(name), json);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind harms nothing.
        }
    }
}
