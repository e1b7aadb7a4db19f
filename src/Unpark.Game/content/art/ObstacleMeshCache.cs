using Unpark.Engine;

/// <summary>
/// The obstacle meshes, built once per model and shared by every copy of it, so neither a pool making copies nor a
/// level load builds a mesh again.
/// </summary>
public static class ObstacleMeshCache
{
    private static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    static ObstacleMeshCache() => StaticState.Register(meshes.Clear);

    /// <summary>The model named <paramref name="model"/> (see <see cref="ObstacleMeshes.Build"/>) for its kind's footprint.</summary>
    public static Mesh Get(string model, Vector2Int size)
    {
        if (!meshes.TryGetValue(model, out Mesh? mesh))
        {
            mesh = ObstacleMeshes.Build(model, size) ?? throw new ArgumentException("the City skin has no obstacle model '" + model + "'", nameof(model));
            meshes.Add(model, mesh);
        }

        return mesh;
    }
}
