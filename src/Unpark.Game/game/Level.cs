/// <summary>One level: the grid size and the placements, in spawn order.</summary>
public sealed class Level
{
    public static readonly Vector2Int defaultSize = new(15, 15);

    private readonly Vector2Int size;
    private readonly ObstacleData[] obstacles;
    private readonly MovableObjectData[] movableObjects;

    public Level()
        : this(defaultSize, [], [])
    {
    }

    public Level(Vector2Int size, ObstacleData[] obstacles, MovableObjectData[] movableObjects)
    {
        this.size = size;
        this.obstacles = obstacles;
        this.movableObjects = movableObjects;
    }

    /// <summary>The level's file as the database names it ("levels/001.json"); empty for a level made in code.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The proven least number of swipes that clears the level; 0 when the file gives none.</summary>
    public int Par { get; init; }

    /// <summary>Columns (x) by rows (y).</summary>
    public Vector2Int Size => size;

    /// <summary>The cars; a car's index here is its number for the tutorial.</summary>
    public MovableObjectData[] MovableObjects => movableObjects;

    public int ObstaclesCount => obstacles.Length;

    /// <summary>A copy of the obstacle placement at <paramref name="index"/>, which must be in range.</summary>
    public ObstacleData GetObstacle(int index) => obstacles[index];
}
