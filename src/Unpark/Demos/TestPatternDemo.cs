using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>The plainest check of the window path: known blocks at known pixels.</summary>
public sealed class TestPatternDemo : IDemoScene
{
    public string Name => "pattern";

    public IEnumerable<IRaylibDrawLayer> CreateLayers()
    {
        yield return new TestPatternLayer();
    }

    public void Build() => TestPatternLayer.AddProbes();
}
