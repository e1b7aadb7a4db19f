using System.Text.Json;
using Kelvaro;

/// <summary>
/// Reads the level database file and the level files it lists, and checks the rules the game relies on:
/// at least two levels, distinct car sizes, catalogued kinds, positive sizes, quarter-turn angles,
/// placements inside the grid and footprints that do not overlap.
/// </summary>
public static class LevelContentLoader
{
    public const string DATABASE_FILE = "level-database.json";
    public const int LAST_EASE_FUNCTION = 30;

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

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

    /// <summary>Reads a level from JSON text; <paramref name="displayName"/> names it in messages.</summary>
    public static LevelEntry? ParseLevel(string json, string displayName, KindCatalogue catalogue, List<string> problems)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(json, jsonOptions);
        }
        catch (JsonException exception)
        {
            problems.Add($"{displayName}: not valid level JSON: {exception.Message}");
            return null;
        }

        if (file == null)
        {
            problems.Add($"{displayName}: the file is empty");
            return null;
        }

        return ReadLevel(file, displayName, catalogue, problems);
    }

    private static LevelEntry? LoadLevel(string fullPath, string displayName, KindCatalogue catalogue, List<string> problems)
    {
        string json;
        try
        {
            json = File.ReadAllText(fullPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{displayName}: cannot be read: {exception.Message}");
            return null;
        }

        return ParseLevel(json, displayName, catalogue, problems);
    }

    private static T? ReadJson<T>(string path, string displayName, List<string> problems)
        where T : class
    {
        try
        {
            T? value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), jsonOptions);
            if (value == null)
            {
                problems.Add($"{displayName}: the file is empty");
            }

            return value;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{displayName}: cannot be read: {exception.Message}");
        }
        catch (JsonException exception)
        {
            problems.Add($"{displayName}: not valid JSON: {exception.Message}");
        }

        return null;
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
            if (!CheckKindName(entry.Name, names, label, problems) || !TryReadPositiveSize(entry.Size, label, problems, out Vector2Int size))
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
            if (CheckKindName(entry.Name, names, label, problems) && TryReadPositiveSize(entry.Size, label, problems, out Vector2Int size))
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

        return new GameConfigurations(entry.MaxSpeed, entry.Acceleration, phases.ToArray());
    }

    private static bool TryReadPositiveSize(int[]? values, string label, List<string> problems, out Vector2Int size)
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

        size = new Vector2Int(values[0], values[1]);
        return true;
    }

    private static LevelEntry? ReadLevel(LevelFile file, string name, KindCatalogue catalogue, List<string> problems)
    {
        int before = problems.Count;
        if (!TryReadPositiveSize(file.Size, name, problems, out Vector2Int size))
        {
            return null;
        }

        var taken = new List<(Footprint Cells, string Label)>();
        var obstacles = new List<ObstacleData>();
        List<PlacementEntry> obstacleEntries = file.Obstacles ?? [];
        for (int i = 0; i < obstacleEntries.Count; i++)
        {
            PlacementEntry entry = obstacleEntries[i];
            string label = $"{name}: obstacles[{i}] (\"{entry.Kind}\")";
            Obstacle? kind = entry.Kind == null ? null : catalogue.FindObstacle(entry.Kind);
            if (kind == null)
            {
                problems.Add($"{label}: the kind is not in the obstacle catalogue");
                continue;
            }

            if (TryPlace(entry, kind.Size, size, label, taken, problems, out Vector2Int anchor))
            {
                obstacles.Add(new ObstacleData(kind, anchor, entry.Angle));
            }
        }

        var cars = new List<MovableObjectData>();
        List<PlacementEntry> carEntries = file.Cars ?? [];
        for (int i = 0; i < carEntries.Count; i++)
        {
            PlacementEntry entry = carEntries[i];
            string label = $"{name}: cars[{i}] (\"{entry.Kind}\")";
            MovableObject? kind = entry.Kind == null ? null : catalogue.FindCar(entry.Kind);
            if (kind == null)
            {
                problems.Add($"{label}: the kind is not in the car catalogue");
                continue;
            }

            if (TryPlace(entry, kind.Size, size, label, taken, problems, out Vector2Int anchor))
            {
                cars.Add(new MovableObjectData(kind, anchor, entry.Angle));
            }
        }

        if (carEntries.Count == 0)
        {
            problems.Add($"{name}: cars: a level needs at least one car");
        }

        List<LevelMove>? solution = null;
        if (file.Solution != null)
        {
            solution = [];
            for (int i = 0; i < file.Solution.Count; i++)
            {
                if (!LevelMove.TryParse(file.Solution[i], out LevelMove move) || move.Car >= carEntries.Count)
                {
                    problems.Add($"{name}: solution[{i}] \"{file.Solution[i]}\": must be \"CAR forward\" or \"CAR backward\" with CAR a car index of the level");
                    continue;
                }

                solution.Add(move);
            }
        }

        if (problems.Count > before)
        {
            return null;
        }

        var level = new Level(size, obstacles.ToArray(), cars.ToArray());
        return new LevelEntry(name, level, file.Note, file.Par, file.Slides, solution);
    }

    private static bool TryPlace(
        PlacementEntry entry,
        Vector2Int kindSize,
        Vector2Int levelSize,
        string label,
        List<(Footprint Cells, string Label)> taken,
        List<string> problems,
        out Vector2Int anchor)
    {
        anchor = default;
        if (entry.Position is not { Length: 2 })
        {
            problems.Add($"{label}: position must be a cell [column, row]");
            return false;
        }

        anchor = new Vector2Int(entry.Position[0], entry.Position[1]);
        int? angle = Footprint.NormalizeAngle(entry.Angle);
        if (angle == null)
        {
            problems.Add($"{label}: angle {entry.Angle} must be a quarter turn (0, 90, 180, 270, -90, -180 or -270)");
            return false;
        }

        Footprint cells = Footprint.Of(anchor, angle.Value, kindSize);
        if (!cells.Inside(levelSize.x, levelSize.y))
        {
            problems.Add($"{label}: at {anchor} with angle {entry.Angle} it covers columns {cells.MinColumn}..{cells.MaxColumn}, rows {cells.MinRow}..{cells.MaxRow}, outside the {levelSize.x} × {levelSize.y} grid");
            return false;
        }

        foreach ((Footprint other, string otherLabel) in taken)
        {
            if (cells.Overlaps(other))
            {
                problems.Add($"{label}: at {anchor} overlaps {otherLabel[(otherLabel.IndexOf(": ", StringComparison.Ordinal) + 2)..]}; footprints must not overlap");
                return false;
            }
        }

        taken.Add((cells, label));
        return true;
    }
}
