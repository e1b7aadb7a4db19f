/*
 * Builds the tutorial database from its JSON file, using levels that are already loaded.
 * LoadTutorials reads the file and hands each entry to ReadTutorial, which finds the level, checks
 * every step with TryReadStep and plays it on a puzzle board. Steps are written as screen swipes,
 * while the puzzle moves cars forward or backward; SwipeFor links the two through the car's angle.
 * Broken content ends up in the problem list and costs only its own tutorial, unless the file as a
 * whole is refused.
 */
using Kelvaro;

// The tutorial database: which levels are guided and by which moves, checked against the levels it names.
public static partial class LevelContentLoader
{
    public const string TUTORIAL_DATABASE_FILE = "tutorial-database.json";

    /// <summary>
    /// Reads the tutorial database at <paramref name="path"/> against the loaded levels. A file that cannot be read
    /// or parsed gives no tutorials; a tutorial that breaks a rule is left out and the rest are kept. Every problem
    /// is added to <paramref name="problems"/> with file, entry and rule.
    /// </summary>
    public static TutorialDatabase LoadTutorials(string path, LevelContent content, List<string> problems)
    {
        // Null arguments are a caller's mistake and throw; mistakes in the content are only
        // listed.
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(problems);
        string name = Path.GetFileName(path);
        int before = problems.Count;
        TutorialDatabaseFile? file = ReadJson<TutorialDatabaseFile>(path, name, problems);
        // A record can come back together with problems, as when a key is given twice. Such a file
        // is refused whole, since it is unclear which value was meant.
        if (file == null || problems.Count > before)
        {
            return TutorialDatabase.Empty;
        }

        var tutorials = new List<TutorialInfo>();
        // Maps a guided level to its entry's index in the file, not in the tutorials list, where
        // skipped entries would shift the numbers.
        var guided = new Dictionary<Level, int>();
        List<TutorialEntry?> entries = file.Tutorials ?? [];
        for (int i = 0; i < entries.Count; i++)
        {
            string label = $"{name}: tutorials[{i}] (\"{entries[i]?.Level}\")";
            // A refused tutorial does not claim its level, so a later valid entry for the same
            // level is still kept.
            TutorialInfo? tutorial = ReadTutorial(entries[i], content, label, problems);
            if (tutorial == null)
            {
                continue;
            }

            if (guided.TryGetValue(tutorial.level, out int first))
            {
                problems.Add($"{label}: the level already has the tutorial at tutorials[{first}]; only the first would ever run");
                continue;
            }

            guided.Add(tutorial.level, i);
            tutorials.Add(tutorial);
        }

        return new TutorialDatabase(tutorials);
    }

    /// <summary>The swipe on screen that drives a car placed at <paramref name="angle"/> forward or backward.</summary>
    public static TutorialInfo.SwipeDirection SwipeFor(int angle, MoveDirection direction)
    {
        // Forward at angle 0 is Top and turns clockwise from there. A car at 90 drives forward
        // with Right and backward with Left. The last arm also takes an angle that is no quarter
        // turn.
        TutorialInfo.SwipeDirection forward = Footprint.NormalizeAngle(angle) switch
        {
            90 => TutorialInfo.SwipeDirection.Right,
            180 => TutorialInfo.SwipeDirection.Down,
            270 => TutorialInfo.SwipeDirection.Left,
            _ => TutorialInfo.SwipeDirection.Top,
        };
        return direction == MoveDirection.Forward ? forward : Opposite(forward);
    }

    /// <summary>
    /// Stops at the first broken rule, because a step can only be judged after the ones before it
    /// have been played.
    /// </summary>
    private static TutorialInfo? ReadTutorial(TutorialEntry? entry, LevelContent content, string label, List<string> problems)
    {
        if (entry == null)
        {
            problems.Add($"{label}: an empty entry; a tutorial names a level and its steps");
            return null;
        }

        LevelEntry? level = FindLevel(content, entry.Level);
        if (level == null)
        {
            problems.Add($"{label}: level: must be a level file the level database lists, as it lists it");
            return null;
        }

        List<TutorialStepEntry?> stepEntries = entry.Steps ?? [];
        if (stepEntries.Count == 0)
        {
            problems.Add($"{label}: steps: a tutorial needs at least one step");
            return null;
        }

        // The steps are played on the puzzle model from the level's start: each must drive a car still on the lot,
        // or the player would be pointed at a car that is gone or cannot move, with every other car locked.
        PuzzleBoard board = PuzzleBoard.FromLevel(level.Level);
        byte[] state = board.StartState();
        // State and occupancy describe the same position and serve the whole loop, so a step is
        // judged from where the earlier steps left the cars.
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        var steps = new List<TutorialInfo.TutorialStep>(stepEntries.Count);
        for (int i = 0; i < stepEntries.Count; i++)
        {
            string stepLabel = $"{label}: steps[{i}]";
            if (!TryReadStep(stepEntries[i], level.Level, stepLabel, problems, out TutorialInfo.TutorialStep step, out MoveDirection move))
            {
                return null;
            }

            // Asked before the move is tried, so a car that has left gets its own message instead
            // of being called blocked.
            if (state[step.carId] == PuzzleBoard.GONE)
            {
                problems.Add($"{stepLabel}: car {step.carId} has already left the lot by then");
                return null;
            }

            // The move is really played here, not just tested. Leaving the call out would judge
            // later steps against the starting position.
            if (PuzzleRules.Apply(board, state, occupancy, step.carId, PuzzleRules.Sign(board.Cars[step.carId], move)) == MoveOutcome.Blocked)
            {
                problems.Add($"{stepLabel}: car {step.carId} is blocked on that side by then; a step must drive its car");
                return null;
            }

            steps.Add(step);
        }

        return new TutorialInfo(level.Level, steps);
    }

    private static bool TryReadStep(TutorialStepEntry? entry, Level level, string label, List<string> problems, out TutorialInfo.TutorialStep step, out MoveDirection move)
    {
        step = default;
        move = MoveDirection.Forward;
        int cars = level.MovableObjects.Length;
        // One pattern covers an empty entry, a missing carId and an index out of range; past it,
        // entry is known not to be null.
        if (entry?.CarId is not int carId || carId < 0 || carId >= cars)
        {
            problems.Add($"{label}: carId {entry?.CarId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(missing)"} must be a car index of the level, 0 to {cars - 1}");
            return false;
        }

        if (!TryParseSwipe(entry.Direction, out TutorialInfo.SwipeDirection direction))
        {
            problems.Add($"{label}: direction \"{entry.Direction}\" must be Left, Top, Right or Down");
            return false;
        }

        int angle = level.MovableObjects[carId].Angle;
        // The authored swipe is turned into a drive direction for the puzzle. For a car at angle
        // 90, "Left" becomes Backward, while "Top" matches neither way and is refused.
        if (direction == SwipeFor(angle, MoveDirection.Forward))
        {
            move = MoveDirection.Forward;
        }
        else if (direction == SwipeFor(angle, MoveDirection.Backward))
        {
            move = MoveDirection.Backward;
        }
        else
        {
            problems.Add($"{label}: direction {direction} runs across car {carId}, which faces {SwipeFor(angle, MoveDirection.Forward)}; a swipe must go along its car");
            return false;
        }

        // The step keeps the swipe as seen on screen; the drive direction goes back separately,
        // for playing the step.
        step = new TutorialInfo.TutorialStep(carId, direction);
        return true;
    }

    private static bool TryParseSwipe(string? text, out TutorialInfo.SwipeDirection direction)
    {
        // Names must match exactly, so "left" or "1" is refused. The -1 marks no match, which
        // IsDefined below turns into false.
        direction = text switch
        {
            "Left" => TutorialInfo.SwipeDirection.Left,
            "Top" => TutorialInfo.SwipeDirection.Top,
            "Right" => TutorialInfo.SwipeDirection.Right,
            "Down" => TutorialInfo.SwipeDirection.Down,
            _ => (TutorialInfo.SwipeDirection)(-1),
        };
        return Enum.IsDefined(direction);
    }

    /// <summary>
    /// Relies on opposite directions being numbered two apart within 0 to 3: 1 becomes 3, and 3
    /// becomes 5 % 4 = 1. Renumbering the enum would break it.
    /// </summary>
    private static TutorialInfo.SwipeDirection Opposite(TutorialInfo.SwipeDirection direction) => (TutorialInfo.SwipeDirection)(((int)direction + 2) % 4);

    private static LevelEntry? FindLevel(LevelContent content, string? path)
    {
        foreach (LevelEntry level in content.Levels)
        {
            // Compares the path exactly, including case, with no clean-up of separators; a missing
            // level name matches nothing.
            if (string.Equals(level.Path, path, StringComparison.Ordinal))
            {
                return level;
            }
        }

        return null;
    }
}
