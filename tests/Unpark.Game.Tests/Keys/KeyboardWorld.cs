using System.Numerics;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Keys;

/// <summary>Drives a game fixture with key events the way a keyboard player does.</summary>
internal static class KeyboardWorld
{
    /// <summary>The arrow for a move, read from the car's way in the world: +z is up the screen, +x to the right.</summary>
    public static string ArrowFor(MovableController car, MoveDirection direction)
    {
        Vector3 way = car.Transform.Forward * (direction == MoveDirection.Forward ? 1f : -1f);
        return MathF.Abs(way.Z) >= MathF.Abs(way.X) ? (way.Z > 0f ? "Up" : "Down") : (way.X > 0f ? "Right" : "Left");
    }

    public static void Press(this GameFixture game, string key)
    {
        game.Host.Key(key);
        game.Step();
    }

    /// <summary>Tabs to <paramref name="car"/> (after waiting, as a player would, for a tutorial to free it) and presses the arrow of the move.</summary>
    public static void KeyDrive(this GameFixture game, MovableController car, MoveDirection direction)
    {
        game.RunUntil(() => KeyboardPlay.IsChoosable(car), 2f);
        for (int i = 0; i < 40 && KeyboardPlay.Highlighted != car; i++)
        {
            game.Press("Tab");
        }

        Assert.Same(car, KeyboardPlay.Highlighted);
        game.Press(ArrowFor(car, direction));
    }

    /// <summary>
    /// The cars still on the field by their index in the level, with their poses rounded to hundredths. A car on its
    /// exit route has left the puzzle: how far along the road it is, or whether it is gone, depends on the frame the
    /// board came to rest in.
    /// </summary>
    public static string Board() => string.Join(" ", LevelObjectsSpawner.Movables
        .Where(static c => !c.IsFinishing)
        .Select(static c => (Index: PuzzleView.IndexOf(LevelController.CurrentLevel, c), Car: c))
        .OrderBy(static c => c.Index)
        .Select(static c => FormattableString.Invariant($"{c.Index}@({c.Car.Position.X:0.00},{c.Car.Position.Z:0.00},{c.Car.Euler.Y:0})")));
}
