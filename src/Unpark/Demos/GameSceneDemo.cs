using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>A demo of the game scene itself, with something added that plays or watches it.</summary>
public abstract class GameSceneDemo : IDemoScene
{
    public abstract string Name { get; }

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    public void Build()
    {
        ReturningPlayer.HasAnsweredConsent();
        GameSceneParts parts = GameSceneBuilder.Build(Settings);
        GameProbes.AddCaption(parts.Hud);
        Direct(parts);
    }

    /// <summary>What the scene is built from: the game's own by default.</summary>
    protected virtual GameSceneSettings Settings => new();

    /// <summary>Adds what plays or watches the scene just built.</summary>
    protected abstract void Direct(GameSceneParts parts);
}
