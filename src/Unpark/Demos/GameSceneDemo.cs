using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>A demo of the game scene itself, with something added that plays or watches it.</summary>
public abstract class GameSceneDemo : IDemoScene
{
    public abstract string Name { get; }

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    public void Build()
    {
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings());
        GameProbes.AddCaption(parts.Hud);
        Direct(parts);
    }

    /// <summary>Adds what plays or watches the scene just built.</summary>
    protected abstract void Direct(GameSceneParts parts);
}
