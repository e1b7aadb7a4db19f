using System.Numerics;
using Unpark.Engine;

/// <summary>
/// One environment skin's art: the theme that dresses the lot's layout and the four obstacle models, built once per
/// model and shared by every copy. Template names: "environment." + key and "obstacle." + key + "." + kind.
/// </summary>
public sealed class EnvironmentSkinArt
{
    public const string ENVIRONMENT_PREFIX = "environment.";
    public const string OBSTACLE_PREFIX = "obstacle.";

    private readonly Func<string, Vector2Int, Mesh?> buildObstacle;
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    /// <param name="buildObstacle">A model by name (an obstacle kind, or the barrier's posts or arm) for its footprint; null for a name the skin does not model.</param>
    public EnvironmentSkinArt(string key, EnvironmentTheme theme, Func<string, Vector2Int, Mesh?> buildObstacle)
    {
        Key = key;
        Theme = theme;
        this.buildObstacle = buildObstacle;
    }

    public string Key { get; }

    public EnvironmentTheme Theme { get; }

    public string EnvironmentName => ENVIRONMENT_PREFIX + Key;

    public string ObstacleName(string kind) => OBSTACLE_PREFIX + Key + "." + kind;

    public Mesh Obstacle(string model, Vector2Int size)
    {
        if (!meshes.TryGetValue(model, out Mesh? mesh))
        {
            mesh = buildObstacle(model, size) ?? throw new ArgumentException("the " + Key + " skin has no obstacle model '" + model + "'", nameof(model));
            meshes.Add(model, mesh);
        }

        return mesh;
    }

    public SceneTemplate CreateEnvironment() => CityEnvironment.CreateTemplate(EnvironmentName, Theme);

    public SceneTemplate CreateObstacle(string kind) => ObstacleTemplates.Create(kind, ObstacleName(kind), Obstacle);

    public void Forget() => meshes.Clear();

    /// <summary>The whole barrier at rest from its two parts, for skins whose builders only make the parts.</summary>
    public static Mesh? WholeBarrier(Func<string, Vector2Int, Mesh?> build, Vector2Int size)
    {
        Mesh? posts = build(ObstacleMeshes.BARRIER_POSTS, size);
        Mesh? arm = build(ObstacleMeshes.BARRIER_ARM, size);
        return posts == null || arm == null ? null : new MeshBuilder().AddMesh(posts, Matrix4x4.Identity, Color.White).AddMesh(arm, Matrix4x4.Identity, Color.White).Build(ObstacleTemplates.BARRIER);
    }
}
