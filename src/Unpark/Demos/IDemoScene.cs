using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>
/// A small scene started with <c>--demo NAME</c>. Adding one is adding a file and its line in
/// <see cref="DemoCatalog"/>.
/// </summary>
public interface IDemoScene
{
    string Name { get; }

    /// <summary>Draw layers the demo needs besides the host's own.</summary>
    IEnumerable<IRaylibDrawLayer> CreateLayers();

    /// <summary>Reads what the demo needs from disk; runs on a worker thread while the window opens, before <see cref="Build"/>.</summary>
    void Prepare()
    {
    }

    /// <summary>Builds the demo's objects in the current world; may add screenshot probes.</summary>
    void Build();
}
