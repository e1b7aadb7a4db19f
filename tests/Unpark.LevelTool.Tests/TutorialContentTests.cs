/*
 * Loads tutorial databases written as JSON into a temporary content folder and checks which
 * tutorials survive and which problems are reported. The tests go through Load, which first writes
 * two levels and their database, because tutorials are checked against loaded levels. A bad entry
 * costs just itself, while a file that cannot be parsed or read yields no tutorials.
 */
namespace Unpark.LevelTool.Tests;

public class TutorialContentTests
{
    // On the standard level: car 0 stands in the top-left corner facing up, the van along the top row facing right.
    private const string GOOD_TUTORIAL = """{ "level": "levels/a.json", "steps": [ { "carId": 0, "direction": "Top" }, { "carId": 1, "direction": "Right" } ] }""";

    /// <summary>
    /// Both level files get the same content, so a tutorial can be told apart by level record
    /// alone. Problems are collected in the returned list, not thrown.
    /// </summary>
    private static (TutorialDatabase Tutorials, List<string> Problems, LevelContent Content) Load(ContentFixture content, string json)
    {
        content.WriteLevel("a.json", ContentFixture.GOOD_LEVEL);
        content.WriteLevel("b.json", ContentFixture.GOOD_LEVEL);
        content.WriteDatabase(["levels/a.json", "levels/b.json"]);
        LevelContent levels = LevelContentLoader.LoadDatabase(content.DatabasePath);
        string path = Path.Combine(content.Root, LevelContentLoader.TUTORIAL_DATABASE_FILE);
        File.WriteAllText(path, json);
        var problems = new List<string>();
        return (LevelContentLoader.LoadTutorials(path, levels, problems), problems, levels);
    }

    [Fact]
    public void A_tutorial_belongs_to_its_very_level_record_and_keeps_its_steps_in_order()
    {
        using var content = new ContentFixture();
        (TutorialDatabase tutorials, List<string> problems, LevelContent levels) = Load(content, $$"""{ "tutorials": [ {{GOOD_TUTORIAL}} ] }""");

        Assert.Empty(problems);
        TutorialInfo tutorial = tutorials.GetTutorial(levels.Levels[0].Level)!;
        Assert.Equal(2, tutorial.StepsCount);
        Assert.Equal((1, TutorialInfo.SwipeDirection.Right), (tutorial.GetStep(1).CarId, tutorial.GetStep(1).Direction));
        // b.json equals a.json in content but has no tutorial, so a lookup by content would
        // wrongly find one here.
        Assert.Null(tutorials.GetTutorial(levels.Levels[1].Level));
    }

    /// <summary>
    /// Each row pairs an entry with a part of the message it must cause. Most name b.json, since
    /// a.json already has the good tutorial and would break the one-tutorial rule as well. Steps
    /// are judged in order on the changing lot: in the row where car 0 moves Top and then Down, the
    /// first step takes it out, so the fault is reported at steps[1].
    /// </summary>
    public static TheoryData<string, string> BadTutorials => new()
    {
        { """{ "level": "levels/c.json", "steps": [ { "carId": 0, "direction": "Top" } ] }""", "must be a level file the level database lists" },
        { """{ "level": "levels/b.json", "steps": [] }""", "at least one step" },
        { """{ "level": "levels/b.json", "steps": [ { "carId": 2, "direction": "Top" } ] }""", "steps[0]: carId 2 must be a car index of the level, 0 to 1" },
        { """{ "level": "levels/b.json", "steps": [ { "direction": "Top" } ] }""", "steps[0]: carId (missing)" },
        { """{ "level": "levels/b.json", "steps": [ { "carId": 0, "direction": "Up" } ] }""", "direction \"Up\" must be Left, Top, Right or Down" },
        { """{ "level": "levels/b.json", "steps": [ { "carId": 0, "direction": "Right" } ] }""", "runs across car 0, which faces Top" },
        { """{ "level": "levels/b.json", "steps": [ { "carId": 0, "direction": "Top" }, { "carId": 0, "direction": "Down" } ] }""", "steps[1]: car 0 has already left the lot" },
        { """{ "level": "levels/b.json", "steps": [ { "carId": 1, "direction": "Left" } ] }""", "steps[0]: car 1 is blocked on that side" },
        { """{ "level": "levels/a.json", "steps": [ { "carId": 1, "direction": "Right" } ] }""", "already has the tutorial at tutorials[0]" },
        { "null", "an empty entry" },
    };

    [Theory]
    [MemberData(nameof(BadTutorials))]
    public void A_bad_tutorial_is_left_out_naming_file_entry_and_rule_and_the_others_are_kept(string entry, string rule)
    {
        using var content = new ContentFixture();
        (TutorialDatabase tutorials, List<string> problems, LevelContent levels) = Load(content, $$"""{ "tutorials": [ {{GOOD_TUTORIAL}}, {{entry}} ] }""");

        string problem = Assert.Single(problems);
        // The good tutorial stands at index 0, so the bad entry is reported as index 1.
        Assert.StartsWith("tutorial-database.json: tutorials[1]", problem, StringComparison.Ordinal);
        Assert.Contains(rule, problem, StringComparison.Ordinal);
        Assert.Single(tutorials.tutorials);
        // The good tutorial must still be tied to its level, not merely be present in the list.
        Assert.NotNull(tutorials.GetTutorial(levels.Levels[0].Level));
    }

    /// <summary>
    /// An unknown property, broken syntax and a repeated property are faults of the whole file: one
    /// problem is reported and nothing is kept.
    /// </summary>
    [Theory]
    [InlineData("""{ "tutorials": [ { "level": "levels/a.json", "stepz": [] } ] }""", "stepz")]
    [InlineData("""{ "tutorials": [ ] ,}x""", "not valid")]
    [InlineData("""{ "tutorials": [ ], "tutorials": [ ] }""", "given twice")]
    public void A_file_that_does_not_parse_gives_no_tutorials_at_all(string json, string rule)
    {
        using var content = new ContentFixture();
        (TutorialDatabase tutorials, List<string> problems, _) = Load(content, json);

        Assert.Contains(rule, Assert.Single(problems), StringComparison.Ordinal);
        Assert.Empty(tutorials.tutorials);
    }

    [Fact]
    public void A_missing_file_is_a_problem_and_no_level_is_guided()
    {
        using var content = new ContentFixture();
        (_, _, LevelContent levels) = Load(content, "{}");
        // The call above serves to get loaded levels; a new list keeps whatever it reported out of
        // the count below.
        var problems = new List<string>();

        TutorialDatabase tutorials = LevelContentLoader.LoadTutorials(Path.Combine(content.Root, "nowhere.json"), levels, problems);

        Assert.Contains("nowhere.json: cannot be read", Assert.Single(problems), StringComparison.Ordinal);
        Assert.Empty(tutorials.tutorials);
    }
}
