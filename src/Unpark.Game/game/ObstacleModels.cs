/// <summary>The model one environment skin uses for one obstacle kind (aligned with the obstacle catalogue).</summary>
public sealed class ObstacleModels
{
    private readonly string obstaclePrefab;

    public ObstacleModels(string obstaclePrefab)
    {
        this.obstaclePrefab = obstaclePrefab;
    }

    /// <summary>Name of the scene template that builds the obstacle; the game binds it to a template.</summary>
    public string ObstaclePrefab => obstaclePrefab;
}
