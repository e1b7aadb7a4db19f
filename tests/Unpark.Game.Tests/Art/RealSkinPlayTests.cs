/*
 * Plays real levels with the registered models and holds the physical result against the puzzle's
 * own rules. AtLevel boots a game whose stored preferences point at the wanted level. The solution
 * test then makes each move twice, once on a byte state through PuzzleRules and once as a swipe in
 * the scene, and compares the two when the cars are at rest. The paint test uses the same start to
 * check the bodies of the spawned cars.
 */
using Kelvaro;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Art;

/// <summary>The game played with its own models, whose boxes and speeds decide where a swiped car comes to rest.</summary>
public sealed class RealSkinPlayTests
{
    /// <summary>
    /// The index counts from zero, so index 82 is level 83. Both level keys get the same value, and
    /// they are stored up front so that the game reads them when it starts.
    /// </summary>
    private static GameFixture AtLevel(int index, int? levels = null) => new(new GameFixtureOptions
    {
        Levels = levels,
        Stored = new Dictionary<PrefsSettings.Key, int> { [PrefsSettings.Key.CurrentLevelID] = index, [PrefsSettings.Key.ActualLevelID] = index },
        RegisterSkins = static () => GameArt.RegisterAll(),
    });

    // Level 83 has every obstacle kind and every car kind; level 76 is one of the largest.
    [Theory]
    [InlineData(82)]
    [InlineData(75)]
    public void Swiping_the_stored_solution_stops_every_car_where_the_puzzle_says_and_empties_the_lot(int index)
    {
        using GameFixture game = AtLevel(index);
        game.StartPlaying();
        Level level = LevelController.CurrentLevel;
        // Confirms that the stored index took effect, since the solution read next belongs to this
        // level alone.
        Assert.Same(GameFixture.Pack.Levels[index].Level, level);
        IReadOnlyList<LevelMove> solution = GameFixture.Pack.Levels[index].Solution!;

        PuzzleBoard board = PuzzleBoard.FromLevel(level);
        byte[] expected = board.StartState();
        byte[] actual = new byte[expected.Length];
        short[] occupancy = new short[board.CellCount];
        for (int i = 0; i < solution.Count; i++)
        {
            LevelMove move = solution[i];
            // Occupancy is worked out again from the state before each move, because the previous
            // move changed where the cars stand.
            board.FillOccupancy(expected, occupancy);
            // Apply writes the outcome into expected, which therefore carries over from move to
            // move. Sign turns the swipe direction into forwards or backwards along that car.
            PuzzleRules.Apply(board, expected, occupancy, move.Car, PuzzleRules.Sign(board.Cars[move.Car], move.Direction));
            game.Swipe(game.Car(move.Car)!, move.Direction);
            // The board is read only after the cars stop, as a car still rolling would not yet be
            // in its final cell.
            Assert.True(game.RunUntilBoardAtRest(), $"a car did not come to rest after move {i} ({move})");
            PuzzleView.Read(level, board, actual);
            // Comparing after each move makes the failure name the first move where scene and
            // puzzle part, before later moves build on the difference.
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"after move {i} ({move}) the cars stand at [{string.Join(", ", actual)}], the puzzle says [{string.Join(", ", expected)}]");
        }

        Assert.True(game.RunUntil(static () => GameController.WinStage, 20f), "the level was never won");
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void The_cars_of_a_level_are_painted_by_their_number_in_it_through_the_board_s_shared_bodies()
    {
        using GameFixture game = AtLevel(3, levels: 5);
        game.StartPlaying();
        Assert.NotEmpty(LevelObjectsSpawner.Movables);
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            CarPaint paint = car.GetComponent<CarPaint>()!;
            Assert.Equal(CarBodies.PaintIndex(PuzzleView.IndexOf(LevelController.CurrentLevel, car)), paint.Paint);
            // The mesh is looked up by the car's kind and its paint together, and it must be the
            // shared instance and not a copy.
            Assert.Same(CarBodies.Get(car.Data.MovableObject.Index, paint.Paint), car.movableRenderer.Mesh);
        }

        game.Log.AssertNoErrors();
    }
}
