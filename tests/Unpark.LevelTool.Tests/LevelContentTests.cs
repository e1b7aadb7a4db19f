/*
 * Checks what the level loader accepts and how it reports what it refuses. Tests that load content
 * write level files and a database into a ContentFixture folder, call
 * LevelContentLoader.LoadDatabase on it, and inspect either the returned database or the problems
 * carried by LevelContentException. Files must be written before the load, and the fixture deletes
 * its folder when the test ends. Two theories feed tables of broken levels and broken catalogue
 * text through this path, and AssertRejected holds the check shared by the database and catalogue
 * cases.
 */
namespace Unpark.LevelTool.Tests;

public class LevelContentTests
{
    [Fact]
    public void Good_content_loads_and_lookups_return_none_out_of_range()
    {
        using var content = new ContentFixture();
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);
        content.WriteLevel("b.json", ContentFixture.GOOD_LEVEL);
        content.WriteDatabase(["levels/a.json", "levels/b.json"]);

        LevelDatabase database = LevelContentLoader.LoadDatabase(content.DatabasePath).Database;

        Assert.Equal(2, database.LevelsCount);
        // Each lookup is probed at -1, at the count and at count - 1, so both edges of the range
        // are pinned: two levels give null at 2 and a level at 1.
        Assert.Null(database.GetLevel(-1));
        Assert.Null(database.GetLevel(database.LevelsCount));
        Assert.NotNull(database.GetLevel(database.LevelsCount - 1));
        Assert.Null(database.GetObstacle(-1));
        Assert.Null(database.GetObstacle(database.ObstaclesCount));
        Assert.Equal("cone", database.GetObstacle(database.ObstaclesCount - 1)!.Name);
        Assert.Null(database.GetMovableObject(-1));
        Assert.Null(database.GetMovableObject(database.MovableObjectsCount));
        Assert.Equal("van", database.GetMovableObject(database.MovableObjectsCount - 1)!.Name);
        // A level built without any JSON has this size by default, whatever the database holds.
        Assert.Equal(new Vector2Int(15, 15), new Level().Size);
    }

    [Fact]
    public void Placements_are_equal_by_kind_identity_cell_and_angle()
    {
        var kind = new MovableObject("car", 0, new Vector2Int(1, 2));
        // The twin holds the same values as kind but is a separate instance. Placements must tell
        // the two apart, so giving MovableObject value equality would break the second assertion.
        var twin = new MovableObject("car", 0, new Vector2Int(1, 2));

        Assert.Equal(new MovableObjectData(kind, new Vector2Int(1, 2), 90), new MovableObjectData(kind, new Vector2Int(1, 2), 90));
        Assert.NotEqual(new MovableObjectData(kind, new Vector2Int(1, 2), 90), new MovableObjectData(twin, new Vector2Int(1, 2), 90));
        Assert.NotEqual(new MovableObjectData(kind, new Vector2Int(1, 2), 90), new MovableObjectData(kind, new Vector2Int(1, 2), 180));
    }

    /// <summary>
    /// Each row holds the JSON for b.json, then text naming the entry and text naming the rule.
    /// Rows must break just one rule, since the test accepts a single problem. The van is three
    /// cells long, so from row 2 at angle 0 it needs rows 2 to 4 of a grid ending at row 3. The
    /// positions at the limits of int put the car's other cell beyond that range, where wrapped
    /// arithmetic could look valid. Five placements in four cells must yield only the count
    /// problem, although the four cones also share a cell.
    /// </summary>
    public static TheoryData<string, string, string> BadLevels => new()
    {
        { """{ "size": [4, 0], "cars": [] }""", "size [4, 0]", "positive" },
        { """{ "size": [4, 4], "cars": [ { "kind": "truck", "position": [0, 0], "angle": 0 } ] }""", "cars[0] (\"truck\")", "not in the car catalogue" },
        { """{ "size": [4, 4], "cars": [ { "kind": "van", "position": [0, 2], "angle": 0 } ] }""", "cars[0] (\"van\")", "outside the 4 × 4 grid" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [0, 0], "angle": 45 } ] }""", "cars[0] (\"car\")", "quarter turn" },
        { """{ "size": [4, 4], "obstacles": [ { "kind": "cone", "position": [0, 1], "angle": 0 } ], "cars": [ { "kind": "car", "position": [0, 0], "angle": 0 } ] }""", "cars[0] (\"car\")", "overlaps obstacles[0]" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [0, 0], "angle": 0 } ], "solution": [ "3 left" ] }""", "solution[0]", "forward" },
        { """{ "size": [4, 4], "cars": [ ] ,}x""", "b.json", "not valid" },
        { """{ "size": [255, 4], "cars": [ { "kind": "car", "position": [0, 0], "angle": 0 } ] }""", "size [255, 4]", "at most 254" },
        { ContentFixture.CarsInARow(65), "cars: 65 cars", "at most 64" },
        { """{ "size": [2, 2], "obstacles": [ { "kind": "cone", "position": [0, 0], "angle": 0 }, { "kind": "cone", "position": [0, 0], "angle": 0 }, { "kind": "cone", "position": [0, 0], "angle": 0 }, { "kind": "cone", "position": [0, 0], "angle": 0 } ], "cars": [ { "kind": "car", "position": [1, 0], "angle": 0 } ] }""", "obstacles and cars: 5 placements", "cannot all fit the 2 × 2 grid" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [2147483647, 0], "angle": 270 } ] }""", "cars[0] (\"car\")", "outside the 4 × 4 grid" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [-2147483648, 0], "angle": 90 } ] }""", "cars[0] (\"car\")", "outside the 4 × 4 grid" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [0, 0], "kind": "van", "angle": 0 } ] }""", "cars[0]", "the key \"kind\" is given twice" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [0, 0], "angle": 0 } ], "size": [2, 2] }""", "top level", "the key \"size\" is given twice" },
        { """{ "size": [4, 4], "cars": [ ], "carz": [ ] }""", "b.json", "carz" },
        { """{ "size": [4, 4], "cars": [ { "kind": "car", "position": [0, 0], "angle": 0 } ], "par": 0 }""", "par: 0 moves", "at least one" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_is_rejected_naming_file_entry_and_rule(string json, string entry, string rule)
    {
        using var content = new ContentFixture();
        // The first level is good and brings the list to the two levels a database needs, so the
        // one problem can only come from b.json.
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);
        content.WriteLevel("b.json", json);
        content.WriteDatabase(["levels/a.json", "levels/b.json"]);

        var error = Assert.Throws<LevelContentException>(() => LevelContentLoader.LoadDatabase(content.DatabasePath));

        // Exactly one problem is allowed: a follow-on complaint about the same mistake fails the
        // test too.
        string problem = Assert.Single(error.Problems);
        Assert.Contains("levels/b.json", problem, StringComparison.Ordinal);
        Assert.Contains(entry, problem, StringComparison.Ordinal);
        Assert.Contains(rule, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_database_is_rejected_naming_the_rule()
    {
        // One folder serves all four cases because WriteDatabase overwrites the previous database,
        // while a.json stays in place.
        using var content = new ContentFixture();
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);

        content.WriteDatabase(["levels/a.json"]);
        AssertRejected(content, "levels: lists 1 level(s)", "at least two");

        content.WriteDatabase(["levels/a.json", "../outside.json"]);
        AssertRejected(content, "levels[1] \"../outside.json\"", "inside the database's folder");

        // Shrinking the van from three cells to two gives it the car's size. The replacement
        // depends on the catalogue's exact text: if that changes, Replace alters nothing and the
        // expected exception does not come.
        string sameSize = ContentFixture.CATALOGUE.Replace("\"van\", \"index\": 1, \"size\": [1, 3]", "\"van\", \"index\": 1, \"size\": [1, 2]", StringComparison.Ordinal);
        // Listing the same file twice meets the minimum of two levels, which leaves the catalogue
        // as the broken part.
        content.WriteDatabase(["levels/a.json", "levels/a.json"], sameSize);
        AssertRejected(content, "movableObjects[1] \"van\"", "must differ in size");

        string flatCone = ContentFixture.CATALOGUE.Replace("\"size\": [1, 1]", "\"size\": [1, -1]", StringComparison.Ordinal);
        content.WriteDatabase(["levels/a.json", "levels/a.json"], flatCone);
        AssertRejected(content, "obstacles[0] \"cone\"", "positive");
    }

    [Fact]
    public void An_oversized_file_is_refused_unread()
    {
        using var content = new ContentFixture();
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);
        // The inner block closes the file before the load, as File.Create holds it without
        // sharing. SetLength reaches one byte over the limit without the test having to build that
        // much content.
        using (FileStream huge = File.Create(content.LevelPath("b.json")))
        {
            huge.SetLength(LevelContentLoader.MAX_FILE_BYTES + 1);
        }

        content.WriteDatabase(["levels/a.json", "levels/b.json"]);

        var error = Assert.Throws<LevelContentException>(() => LevelContentLoader.LoadDatabase(content.DatabasePath));

        string problem = Assert.Single(error.Problems);
        // The size complaint must stand alone, so an added complaint about the content not being
        // JSON would fail the test.
        Assert.StartsWith("levels/b.json: ", problem, StringComparison.Ordinal);
        Assert.Contains("more than the 8 MiB", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives catalogue text to find, its replacement, and the entry and rule the problem
    /// must mention. The speed 0.001 shows that being positive is not enough, as the minimum is 1.
    /// The value 1e39 exceeds the range of a float, so it is reported as Infinity and must still be
    /// refused. The row that removes maxSpeed also takes the comma after it, so the JSON stays well
    /// formed and the missing key is what gets reported.
    /// </summary>
    public static TheoryData<string, string, string, string> BadCatalogues => new()
    {
        { "\"maxSpeed\": 20", "\"maxSpeed\": 0", "gameConfigurations.maxSpeed: 0", "at least 1" },
        { "\"maxSpeed\": 20", "\"maxSpeed\": 0.001", "gameConfigurations.maxSpeed: 0.001", "at least 1" },
        { "\"maxSpeed\": 20, ", "", "gameConfigurations.maxSpeed", "missing" },
        { "\"acceleration\": 40", "\"acceleration\": -40", "gameConfigurations.acceleration: -40", "at least 1" },
        { "\"acceleration\": 40", "\"acceleration\": 1e39", "gameConfigurations.acceleration: Infinity", "at least 1" },
        { "\"maxSpeed\": 20", "\"maxSpeed\": 20, \"maxSpeed\": 30", "gameConfigurations", "the key \"maxSpeed\" is given twice" },
        { "\"size\": [1, 3]", "\"size\": [1, 2147483647]", "movableObjects[1] \"van\"", "at most 254" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_or_tuning_is_rejected_naming_entry_and_rule(string from, string to, string entry, string rule)
    {
        using var content = new ContentFixture();
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);
        // Replace does nothing when the text is absent, so this check makes a row that no longer
        // matches the catalogue fail with a clear cause.
        Assert.Contains(from, ContentFixture.CATALOGUE, StringComparison.Ordinal);
        content.WriteDatabase(["levels/a.json", "levels/a.json"], ContentFixture.CATALOGUE.Replace(from, to, StringComparison.Ordinal));

        AssertRejected(content, entry, rule);
    }

    /// <summary>
    /// Loads the database as it stands on disk at the time of the call. One single problem must
    /// carry the file name, the entry and the rule together, but other problems may accompany it,
    /// unlike in the bad level test.
    /// </summary>
    private static void AssertRejected(ContentFixture content, string entry, string rule)
    {
        var error = Assert.Throws<LevelContentException>(() => LevelContentLoader.LoadDatabase(content.DatabasePath));
        Assert.Contains(error.Problems, problem =>
            problem.StartsWith("level-database.json", StringComparison.Ordinal) && problem.Contains(entry, StringComparison.Ordinal) && problem.Contains(rule, StringComparison.Ordinal));
    }
}
