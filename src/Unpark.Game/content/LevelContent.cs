/// <summary>Which way a car is driven relative to the way it faces.</summary>
public enum MoveDirection
{
    Forward = 0,
    Backward = 1,
}

/// <summary>One swipe of a solution: the car's index in the level and the way it drives.</summary>
public readonly record struct LevelMove(int Car, MoveDirection Direction)
{
    public override string ToString() => $"{Car} {(Direction == MoveDirection.Forward ? "forward" : "backward")}";

    public static bool TryParse(string? text, out LevelMove move)
    {
        move = default;
        string[] parts = (text ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int car))
        {
            return false;
        }

        switch (parts[1])
        {
            case "forward":
                move = new LevelMove(car, MoveDirection.Forward);
                return true;
            case "backward":
                move = new LevelMove(car, MoveDirection.Backward);
                return true;
            default:
                return false;
        }
    }
}

/// <summary>The kinds a level may use, looked up by their stable names.</summary>
public sealed class KindCatalogue
{
    private readonly Dictionary<string, MovableObject> carsByName;
    private readonly Dictionary<string, Obstacle> obstaclesByName;

    public KindCatalogue(MovableObject[] cars, Obstacle[] obstacles)
    {
        Cars = cars;
        Obstacles = obstacles;
        carsByName = new Dictionary<string, MovableObject>(StringComparer.Ordinal);
        foreach (MovableObject car in cars)
        {
            carsByName.TryAdd(car.Name, car);
        }

        obstaclesByName = new Dictionary<string, Obstacle>(StringComparer.Ordinal);
        foreach (Obstacle obstacle in obstacles)
        {
            obstaclesByName.TryAdd(obstacle.Name, obstacle);
        }
    }

    public MovableObject[] Cars { get; }

    public Obstacle[] Obstacles { get; }

    public MovableObject? FindCar(string name) => carsByName.GetValueOrDefault(name);

    public Obstacle? FindObstacle(string name) => obstaclesByName.GetValueOrDefault(name);

    public MovableObject? FindCarOfSize(Vector2Int size) => Array.Find(Cars, car => car.Size == size);
}

/// <summary>A level as read from its file, with what the tool stored next to the layout.</summary>
public sealed class LevelEntry
{
    public LevelEntry(string path, Level level, string? note, int? par, int? slides, IReadOnlyList<LevelMove>? solution)
    {
        Path = path;
        Level = level;
        Note = note;
        Par = par;
        Slides = slides;
        Solution = solution;
    }

    /// <summary>The file, as the database names it (or as given on the command line).</summary>
    public string Path { get; }

    public Level Level { get; }

    public string? Note { get; }

    /// <summary>Stored minimum number of moves.</summary>
    public int? Par { get; }

    /// <summary>Stored number of moves that are not exits (par minus the number of cars).</summary>
    public int? Slides { get; }

    public IReadOnlyList<LevelMove>? Solution { get; }
}

/// <summary>Everything the database file and its level files hold.</summary>
public sealed class LevelContent
{
    public LevelContent(LevelDatabase database, GameConfigurations configurations, KindCatalogue catalogue, IReadOnlyList<LevelEntry> levels)
    {
        Database = database;
        Configurations = configurations;
        Catalogue = catalogue;
        Levels = levels;
    }

    public LevelDatabase Database { get; }

    public GameConfigurations Configurations { get; }

    public KindCatalogue Catalogue { get; }

    public IReadOnlyList<LevelEntry> Levels { get; }
}

/// <summary>Content that breaks a rule; the message lists every problem, each naming file, entry and rule.</summary>
public sealed class LevelContentException : Exception
{
    public LevelContentException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
