using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Board;

/// <summary>The whole game scene with the game's own skins, on the shipped pack or on levels a test lays out.</summary>
internal static class GameScene
{
    public static GameFixture Start(params Level[] levels) => new(new GameFixtureOptions
    {
        RegisterSkins = GameSceneBuilder.RegisterGameSkins,
        Content = levels.Length == 0 ? null : ContentOf(levels),
    });

    /// <summary>A car of the pack's kinds, by its length.</summary>
    public static MovableObjectData Car(int column, int row, int angle, int length = 2) =>
        new(Array.Find(GameFixture.Pack.Catalogue.Cars, k => k.Size.y == length)!, new Vector2Int(column, row), angle);

    /// <summary>An obstacle of the pack's kind <paramref name="kind"/>.</summary>
    public static ObstacleData Obstacle(string kind, int column, int row, int angle = 0) =>
        new(Array.Find(GameFixture.Pack.Catalogue.Obstacles, k => k.Name == kind)!, new Vector2Int(column, row), angle);

    public static Level Field(int columns, int rows, params MovableObjectData[] cars) => new(new Vector2Int(columns, rows), [], cars);

    public static Level Field(int columns, int rows, ObstacleData[] obstacles, params MovableObjectData[] cars) =>
        new(new Vector2Int(columns, rows), obstacles, cars);

    private static LevelContent ContentOf(Level[] levels)
    {
        LevelContent pack = GameFixture.Pack;
        var database = new LevelDatabase(levels, pack.Catalogue.Obstacles, pack.Catalogue.Cars);
        return new LevelContent(database, pack.Configurations, pack.Catalogue, [.. levels.Select(static l => new LevelEntry("test level", l, null, null, null, null))]);
    }
}
