using System.Diagnostics;
using System.Numerics;
using Unpark.Engine;
using Unpark.Game.Tests.Game;
using Xunit.Abstractions;

namespace Unpark.Game.Tests.Board;

/// <summary>
/// The shipped pars hold in the real game: every level of the pack, played in order by its stored solution through
/// <see cref="MovableController.TryMove"/> in the whole headless game scene, empties the lot, and after every swipe,
/// once the board is at rest, each car still on the field stands exactly where the puzzle model puts it.
/// </summary>
public class PuzzleAgreementTests(ITestOutputHelper output)
{
    /// <summary>Game seconds one swipe may take to come to rest, or the last car to leave and win the level.</summary>
    private const float SETTLE_LIMIT = 20f;

    [Fact]
    public void Every_level_of_the_pack_played_by_its_solution_empties_the_lot_with_every_car_where_the_puzzle_puts_it()
    {
        var clock = Stopwatch.StartNew();
        using GameFixture game = GameScene.Start();
        game.StartPlaying();
        var problems = new List<string>();
        double gameSeconds = Time.GameTimeAsDouble;
        int moves = 0;
        IReadOnlyList<LevelEntry> levels = game.Content.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Same(levels[i].Level, LevelController.CurrentLevel);
            moves += PlayLevel(game, i + 1, levels[i], problems);
            if (problems.Count > 0)
            {
                break;
            }

            if (i + 1 < levels.Count)
            {
                ContinueToNextLevel(game);
            }
        }

        output.WriteLine($"{levels.Count} levels, {moves} swipes, {Time.GameTimeAsDouble - gameSeconds:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        game.Log.AssertNoErrors();
    }

    private static int PlayLevel(GameFixture game, int number, LevelEntry entry, List<string> problems)
    {
        Level level = entry.Level;
        IReadOnlyList<LevelMove> solution = entry.Solution ?? [];
        var board = PuzzleBoard.FromLevel(level);
        byte[] expected = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(expected, occupancy);
        for (int m = 0; m < solution.Count; m++)
        {
            LevelMove move = solution[m];
            string at = $"level {number}, move {m + 1} ({move})";
            MovableController? car = game.Car(move.Car);
            if (car == null || car.IsFinishing)
            {
                problems.Add(at + ": the car is no longer on the field");
                return m;
            }

            PuzzleRules.Apply(board, expected, occupancy, move.Car, PuzzleRules.Sign(board.Cars[move.Car], move.Direction));
            car.TryMove(SwipeFor(car, move.Direction));
            if (!game.RunUntil(() => AtRestOrOffTheField(level), SETTLE_LIMIT))
            {
                problems.Add(at + ": the board did not come to rest");
                return m + 1;
            }

            Compare(level, board, expected, at, problems);
            if (problems.Count > 0)
            {
                return m + 1;
            }
        }

        if (!game.RunUntil(static () => GameController.WinStage, SETTLE_LIMIT) || !LevelObjectsSpawner.IsMovablesEmpty)
        {
            problems.Add($"level {number}: the lot was not emptied ({LevelObjectsSpawner.MovablesCount} cars left)");
        }

        return solution.Count;
    }

    /// <summary>
    /// Every car is standing still, or is on its way out and clear of the field. A leaving car drives to the field's
    /// edge before it turns, so until it is clear it still stands in the way of the cars across its lane.
    /// </summary>
    private static bool AtRestOrOffTheField(Level level)
    {
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            bool resting = !car.IsFinishing && !car.IsMoving && !car.IsCollisionMovement;
            if (!resting && !(car.IsFinishing && GameFixture.OffTheField(car)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every car the puzzle keeps stands on its cell, exactly; every car it lets go is on its way out or gone.</summary>
    private static void Compare(Level level, PuzzleBoard board, byte[] expected, string at, List<string> problems)
    {
        var seen = new bool[expected.Length];
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            int index = PuzzleView.IndexOf(level, car);
            seen[index] = true;
            if (expected[index] == PuzzleBoard.GONE)
            {
                if (!car.IsFinishing)
                {
                    problems.Add($"{at}: car {index} should have left but stands at {car.Position}");
                }

                continue;
            }

            Vector3 cell = CellCentre(level, board.Cars[index], car.Data, expected[index]);
            if (car.IsFinishing || Vector3.DistanceSquared(cell, car.Position) > 1e-6f)
            {
                problems.Add($"{at}: car {index} should stand at {cell} but is at {car.Position}{(car.IsFinishing ? ", leaving" : string.Empty)}");
            }
        }

        for (int i = 0; i < expected.Length; i++)
        {
            if (!seen[i] && expected[i] != PuzzleBoard.GONE)
            {
                problems.Add($"{at}: car {i} has left, but the puzzle keeps it at cell {expected[i]}");
            }
        }
    }

    /// <summary>The centre of the car on the cell <paramref name="along"/> of its axis: its start moved by whole cells.</summary>
    private static Vector3 CellCentre(Level level, PuzzleCar shape, MovableObjectData data, int along)
    {
        Vector3 start = BoardGrid.PlacementCentre(data.Position, data.Angle, data.MovableObject.Size, level.Size.y);
        int cells = along - shape.Start;

        // Columns grow with +x; rows grow toward the near edge, against +z.
        return start + (shape.Horizontal ? new Vector3(cells, 0f, 0f) : new Vector3(0f, 0f, -cells));
    }

    /// <summary>The press-minus-finger vector of a swipe along the way the car should drive.</summary>
    private static Vector2 SwipeFor(MovableController car, MoveDirection direction)
    {
        Vector3 way = car.Transform.Forward * (direction == MoveDirection.Forward ? 100f : -100f);
        return new Vector2(-way.X, -way.Z);
    }

    private static void ContinueToNextLevel(GameFixture game)
    {
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, SETTLE_LIMIT), "the win screen never took the continue tap");
        game.Tap(new Vector2(game.Host.ScreenSize.X / 2f, game.Host.ScreenSize.Y * 0.9f));

        // Once the ads' spacing allows, a placeholder interstitial comes between levels, and the player closes it.
        game.Step(2);
        game.CloseInterstitialIfShown();
        Assert.True(game.RunUntil(static () => !GameController.WinStage && UITouchHandler.Enabled, SETTLE_LIMIT), "the next level never came in");
    }
}
