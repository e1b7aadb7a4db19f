/// <summary>All levels in playing order and the catalogues of car and obstacle kinds.</summary>
public sealed class LevelDatabase
{
    private readonly Level[] levels;
    private readonly Obstacle[] obstacles;
    private readonly MovableObject[] movableObjects;
    private readonly string? placeholderTexture;
    private readonly string? greenTexture;
    private readonly string? redTexture;
    private readonly string? itemBackgroundTexture;

    public LevelDatabase(
        Level[] levels,
        Obstacle[] obstacles,
        MovableObject[] movableObjects,
        string? placeholderTexture = null,
        string? greenTexture = null,
        string? redTexture = null,
        string? itemBackgroundTexture = null)
    {
        this.levels = levels;
        this.obstacles = obstacles;
        this.movableObjects = movableObjects;
        this.placeholderTexture = placeholderTexture;
        this.greenTexture = greenTexture;
        this.redTexture = redTexture;
        this.itemBackgroundTexture = itemBackgroundTexture;
    }

    public int LevelsCount => levels.Length;

    public int ObstaclesCount => obstacles.Length;

    public int MovableObjectsCount => movableObjects.Length;

    // The four textures belong to the level editor only.
    public string? PlaceholderTexture => placeholderTexture;

    public string? GreenTexture => greenTexture;

    public string? RedTexture => redTexture;

    public string? ItemBackgroundTexture => itemBackgroundTexture;

    /// <summary>The level at <paramref name="index"/>, or none when it is out of range.</summary>
    public Level? GetLevel(int index) => index >= 0 && index < levels.Length ? levels[index] : null;

    /// <summary>The obstacle kind numbered <paramref name="index"/>, or none when it is out of range.</summary>
    public Obstacle? GetObstacle(int index) => index >= 0 && index < obstacles.Length ? obstacles[index] : null;

    /// <summary>The car kind at <paramref name="index"/>, or none when it is out of range.</summary>
    public MovableObject? GetMovableObject(int index) =>
        index >= 0 && index < movableObjects.Length ? movableObjects[index] : null;
}
