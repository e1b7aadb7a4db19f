using BenchmarkDotNet.Attributes;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// The draw of level 80 at the peak of a coin rain with every car smoking: the scene layer against a bare raylib loop
/// over the same meshes, particles and uniforms. With shadows the map is drawn again every frame on both sides, as the
/// falling coins make it; without, neither draws one. The layer is measured as it ships and with its opaque meshes in
/// the scene's order, without instances, and with neither, as the bare loop draws them.
/// </summary>
[MemoryDiagnoser]
public class CoinRainDrawBenchmarks : SceneLayerAgainstBareLoop
{
    [Params(true, false)]
    public bool Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Open("coin rain draw benchmark", keepsShadowMap: false);
        CoinRainPeak.Start(Game);
        // The next benchmark's host sets it back.
        if (!Shadows)
        {
            RenderSettings.ShadowDistance = 0f;
        }

        Record(Shadows ? BareShadows.EveryFrame : BareShadows.None, withParticles: true);
        if (Layer.ParticlesLastFrame == 0 || Layer.ShadowDrawnLastFrame != Shadows)
        {
            throw new InvalidOperationException($"the scene layer drew {Layer.ParticlesLastFrame} particles, its shadow map: {Layer.ShadowDrawnLastFrame}; measuring shadows: {Shadows}");
        }
    }

    /// <summary>The layer as the bare loop draws: one mesh a draw, in the scene's order.</summary>
    [Benchmark]
    public void SceneLayerOneDrawEach()
    {
        Layer.SortsOpaque = false;
        Layer.DrawsInstances = false;
        SceneLayer();
        Layer.SortsOpaque = true;
        Layer.DrawsInstances = true;
    }

    [Benchmark]
    public void SceneLayerUnsorted()
    {
        Layer.SortsOpaque = false;
        SceneLayer();
        Layer.SortsOpaque = true;
    }

    [Benchmark]
    public void SceneLayerNoInstances()
    {
        Layer.DrawsInstances = false;
        SceneLayer();
        Layer.DrawsInstances = true;
    }
}
