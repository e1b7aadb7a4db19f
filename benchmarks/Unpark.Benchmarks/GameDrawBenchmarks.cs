using BenchmarkDotNet.Attributes;

namespace Unpark.Benchmarks;

/// <summary>
/// The draw of level 80 in play: the scene layer against a bare raylib loop that draws the same meshes with the same
/// shaders and the same per-draw uniforms. The shadow map is drawn once and kept, as for a board at rest, or drawn
/// again every frame, as while a car moves, on both sides alike.
/// </summary>
[MemoryDiagnoser]
public class GameDrawBenchmarks : SceneLayerAgainstBareLoop
{
    public enum ShadowPass
    {
        Kept,
        EveryFrame,
    }

    [Params(ShadowPass.Kept, ShadowPass.EveryFrame)]
    public ShadowPass Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Open("game draw benchmark", keepsShadowMap: Shadows == ShadowPass.Kept);
        Record(Shadows == ShadowPass.EveryFrame ? BareShadows.EveryFrame : BareShadows.Kept, withParticles: false);
        if (Layer.SpritesLastFrame + Layer.ParticlesLastFrame > 0 || Layer.KeptLastFrame || Layer.ShadowDrawnLastFrame != (Shadows == ShadowPass.EveryFrame))
        {
            throw new InvalidOperationException($"the scene layer drew {Layer.SpritesLastFrame} sprites and {Layer.ParticlesLastFrame} particles, kept its picture: {Layer.KeptLastFrame}, drew its shadow map: {Layer.ShadowDrawnLastFrame}; measuring {Shadows}");
        }
    }
}
