using System.Globalization;
using Kelvaro;

/// <summary>
/// Reads the level database file and the level files it lists, and checks the rules the game relies on:
/// at least two levels, distinct car sizes, catalogued kinds, sizes the solver handles, quarter-turn angles,
/// placements inside the grid, footprints that do not overlap and car speeds that let a car move.
/// </summary>
public static partial class LevelContentLoader
{
    public const string DATABASE_FILE = "level-database.json";
    public const int LAST_EASE_FUNCTION = 30;

    /// <summary>Slowest top speed a car may have, in cells per second; slower, the game looks frozen.</summary>
    private const float MIN_MAX_SPEED = 1f;

    /// <summary>Weakest acceleration, in cells per second per second; weaker, a car barely starts.</summary>
    private const float MIN_ACCELERATION = 1f;

    /// <summary>Loads the database at <paramref name="databasePath"/> and every level it lists.</summary>
    /// <exception cref="LevelContentException">Any rule is broken; all problems are listed.</exception>
    public static LevelContent LoadDatabase(string databasePath)
    {
        var problems = new List<string>();
        string name = Path.GetFileName(databasePath);
        DatabaseFile? file = ReadJson<DatabaseFile>(databasePath, name, problems);
        if (file == null)
        {
            throw new LevelContentException(problems);
        }

        KindCatalogue catalogue = ReadCatalogue(file, name, problems);
        GameConfigurations configurations = ReadConfigurations(file.GameConfigurations, name, problems);
        List<string> levelPaths = file.Levels ?? [];
        if (levelPaths.Count < 2)
        {
            problems.Add($"{name}: levels: lists {levelPaths.Count} level(s); the game needs at least two");
        }

        string root = Path.GetDirectoryName(Path.GetFullPath(databasePath)) ?? ".";
        var entries = new List<LevelEntry>();
        for (int i = 0; i < levelPaths.Count; i++)
        {
            string relative = levelPaths[i] ?? string.Empty;
            string? full = ResolveInside(root, relative);
            if (full == null)
            {
                problems.Add($"{name}: levels[{i}] \"{relative}\": a level file must be a relative path inside the database's folder");
                continue;
            }

            LevelEntry? entry = LoadLevel(full, relative, catalogue, problems);
            if (entry != null)
            {
                entries.Add(entry);
            }
        }

        if (problems.Count > 0)
        {
            throw new LevelContentException(problems);
        }

        var database = new LevelDatabase(
            entries.Select(entry => entry.Level).ToArray(),
            catalogue.Obstacles,
            catalogue.Cars,
            file.EditorTextures?.Placeholder,
            file.EditorTextures?.Green,
            file.EditorTextures?.Red,
            file.EditorTextures?.ItemBackground);
        return new LevelContent(database, configurations, catalogue, entries);
    }

    /// <summary>Reads only the kind catalogues of a database file.</summary>
    /// <exception cref="LevelContentException">The catalogue breaks a rule.</exception>
    public static KindCatalogue LoadCatalogue(string databasePath)
    {
        var problems = new List<string>();
        string name = Path.GetFileName(databasePath);
        DatabaseFile? file = ReadJson<DatabaseFile>(databasePath, name, problems);
        KindCatalogue? catalogue = file == null ? null : ReadCatalogue(file, name, problems);
        if (catalogue == null || problems.Count > 0)
        {
            throw new LevelContentException(problems);
        }

        return catalogue;
    }

    /// <summary>Loads one level file against a catalogue.</summary>
    /// <exception cref="LevelContentException">The file breaks a rule.</exception>
    public static LevelEntry LoadLevel(string path, KindCatalogue catalogue)
    {
        var problems = new List<string>();
        LevelEntry? entry = LoadLevel(path, path, catalogue, problems);
        if (entry == null || problems.Count > 0)
        {
            throw new LevelContentException(problems);
        }

        return entry;
    }

    /// <summary>The full path of <paramref name="relative"/> if it names a file inside <paramref name="root"/>, else null.</summary>
    internal static string? ResolveInside(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative))
        {
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(root, relative));
        string rootWithSeparator = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    private static KindCatalogue ReadCatalogue(DatabaseFile file, string name, List<string> problems)
    {
        var cars = new List<MovableObject>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        List<MovableKindEntry> carEntries = file.MovableObjects ?? [];
        if (carEntries.Count == 0)
        {
            problems.Add($"{name}: movableObjects: the catalogue of car kinds is empty");
        }

        for (int i = 0; i < carEntries.Count; i++)
        {
            MovableKindEntry entry = carEntries[i];
            string label = $"{name}: movableObjects[{i}] \"{entry.Name}\"";
            if (!CheckKindName(entry.Name, names, label, problems) || !TryReadSize(entry.Size, label, problems, out Vector2Int size))
            {
                continue;
            }

            MovableObject? sameSize = cars.Find(car => car.Size == size);
            if (sameSize != null)
            {
                problems.Add($"{label}: has the size {size} of car kind \"{sameSize.Name}\"; car kinds must differ in size");
                continue;
            }

            if (entry.Index < 0)
            {
                problems.Add($"{label}: index {entry.Index} is negative; it selects a model of the car skin");
                continue;
            }

            cars.Add(new MovableObject(entry.Name!, entry.Index, size, ReadEditorTexture(entry.EditorTexture)));
        }

        var obstacles = new List<Obstacle>();
        names.Clear();
        List<ObstacleKindEntry> obstacleEntries = file.Obstacles ?? [];
        for (int i = 0; i < obstacleEntries.Count; i++)
        {
            ObstacleKindEntry entry = obstacleEntries[i];
            string label = $"{name}: obstacles[{i}] \"{entry.Name}\"";
            if (CheckKindName(entry.Name, names, label, problems) && TryReadSize(entry.Size, label, problems, out Vector2Int size))
            {
                obstacles.Add(new Obstacle(entry.Name!, size, ReadEditorTexture(entry.EditorTexture), entry.MovementProgram));
            }
        }

        return new KindCatalogue(cars.ToArray(), obstacles.ToArray());
    }

    private static bool CheckKindName(string? kindName, HashSet<string> names, string label, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(kindName))
        {
            problems.Add($"{label}: has no name; levels refer to kinds by name");
            return false;
        }

        if (!names.Add(kindName))
        {
            problems.Add($"{label}: the name is used twice; kind names must be unique");
            return false;
        }

        return true;
    }

    private static EditorTexture ReadEditorTexture(EditorTextureEntry? entry) =>
        entry == null ? new EditorTexture() : new EditorTexture(entry.Texture, entry.HorizontalOffset, entry.VerticalOffset);

    private static GameConfigurations ReadConfigurations(GameConfigurationsEntry? entry, string name, List<string> problems)
    {
        if (entry == null)
        {
            problems.Add($"{name}: gameConfigurations: missing; it holds the collision phases");
            return new GameConfigurations(0f, 0f, []);
        }

        var phases = new List<CollisionData>();
        List<CollisionEntry> entries = entry.CollisionData ?? [];
        for (int i = 0; i < entries.Count; i++)
        {
            CollisionEntry phase = entries[i];
            string label = $"{name}: gameConfigurations.collisionData[{i}]";
            if (phase.EaseFunction < 0 || phase.EaseFunction > LAST_EASE_FUNCTION)
            {
                problems.Add($"{label}: easeFunction {phase.EaseFunction} is not a curve number (0 to {LAST_EASE_FUNCTION})");
            }
            else if (!(phase.Duration > 0f) || !float.IsFinite(phase.Duration))
            {
                problems.Add($"{label}: duration {phase.Duration} must be a positive number of seconds");
            }
            else if (!float.IsFinite(phase.Offset))
            {
                problems.Add($"{label}: offset must be a finite number");
            }
            else
            {
                phases.Add(new CollisionData((Ease.Type)phase.EaseFunction, phase.Duration, phase.Offset));
            }
        }

        float maxSpeed = ReadDriving(entry.MaxSpeed, "maxSpeed", MIN_MAX_SPEED, "cells per second", name, problems);
        float acceleration = ReadDriving(entry.Acceleration, "acceleration", MIN_ACCELERATION, "cells per second per second", name, problems);
        return new GameConfigurations(maxSpeed, acceleration, phases.ToArray());
    }

    // The game drives cars with these as written, so a value that would leave a car standing is refused here.
    private static float ReadDriving(float? value, string key, float minimum, string unit, string name, List<string> problems)
    {
        string label = $"{name}: gameConfigurations.{key}";
        if (value == null)
        {
            problems.Add($"{label}: missing; every car drives with it");
            return 0f;
        }

        if (!float.IsFinite(value.Value) || value.Value < minimum)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: {value.Value} must be a finite number of at least {minimum} ({unit})"));
            return 0f;
        }

        return value.Value;
    }

    /// <summary>A size the solver handles: positive and at most its largest field in both directions.</summary>
    private static bool TryReadSize(int[]? values, string label, List<string> problems, out Vector2Int size)
    {
        size = default;
        if (values is not { Length: 2 })
        {
            problems.Add($"{label}: size must be a pair [x, y]");
            return false;
        }

        if (values[0] <= 0 || values[1] <= 0)
        {
            problems.Add($"{label}: size [{values[0]}, {values[1]}] must be positive in both directions");
            return false;
        }

        if (values[0] > PuzzleBoard.MAX_SIDE || values[1] > PuzzleBoard.MAX_SIDE)
        {
            problems.Add($"{label}: size [{values[0]}, {values[1]}] must be at most {PuzzleBoard.MAX_SIDE} in both directions, the largest field side the solver handles");
            return false;
        }

        size = new Vector2Int(values[0], values[1]);
        return true;
    }
}
