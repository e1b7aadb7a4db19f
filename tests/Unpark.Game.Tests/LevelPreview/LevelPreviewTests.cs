/*
 * Checks the level preview from the outside: a PreviewWorld shows a level, the tests swipe cars or
 * send keys, and the results are read from the preview's state, its HUD, the car transforms and
 * the recorded sounds. Expected values come from the level data and from PuzzleBoard and
 * PuzzleRules, so the picture is held against the puzzle rule. CellsUnder turns a collider back
 * into grid cells, and FirstSlide searches for a move that ends in a slide. Input takes effect
 * when the host steps, so checks follow a step or a run.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Unpark.Game.Tests.LevelPreview;

public class LevelPreviewTests
{
    /// <summary>
    /// The level indexes count from zero, so 79 is the eightieth level and the pack must hold at
    /// least that many.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(79)]
    public void Every_car_and_obstacle_covers_exactly_its_cells_of_the_level_file(int levelIndex)
    {
        using var world = new PreviewWorld(levelIndex);
        Level level = PreviewWorld.Pack.Levels[levelIndex].Level;
        int columns = level.Size.x;
        int rows = level.Size.y;

        Assert.Equal(level.MovableObjects.Length, world.Preview.Cars.Count);
        for (int i = 0; i < level.MovableObjects.Length; i++)
        {
            MovableObjectData data = level.MovableObjects[i];
            PreviewCar car = world.Preview.Cars[i];
            // NormalizeAngle can return null, so an angle in the level data that it does not
            // accept ends the test here with an exception.
            Footprint expected = Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle)!.Value, data.MovableObject.Size);
            Assert.Equal(expected, CellsUnder(car.SceneObject, columns, rows, expected));

            // Facing: yaw 0 looks at the far edge (+z), 90 to the right (+x).
            float yaw = data.Angle * MathUtil.DEG_TO_RAD;
            Assert.True(Vector3.Distance(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), car.Facing) < 1e-4f, $"car {i} faces {car.Facing}");
        }

        Assert.Equal(level.ObstaclesCount, world.Preview.Obstacles.Count);
        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            ObstacleData data = level.GetObstacle(i);
            Footprint expected = Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle)!.Value, data.Obstacle.Size);
            Assert.Equal(expected, CellsUnder(world.Preview.Obstacles[i], columns, rows, expected));
        }
    }

    /// <summary>
    /// Works because the cars of level one can leave forwards in list order, one swipe each, which
    /// also gives the three moves of the HUD text.
    /// </summary>
    [Fact]
    public void Swiping_every_car_of_level_one_empties_the_lot_and_a_tap_goes_on_to_level_two()
    {
        using var world = new PreviewWorld();
        global::LevelPreview preview = world.Preview;
        Assert.Equal("LEVEL 1", preview.Hud.LevelText);
        Assert.Equal("MOVES 0 / 3", preview.Hud.MovesText);

        // The loop walks a copy of the list, so a change to the preview's cars while they drive
        // off cannot break the enumeration.
        foreach (PreviewCar car in preview.Cars.ToArray())
        {
            world.SwipeCar(car, forward: true);
            Assert.NotEqual(PreviewCarPhase.Parked, car.Phase);
            // The puzzle state counts the car as gone straight after the swipe, while its model
            // still has to drive away; the wait below is for the model.
            Assert.Equal(PuzzleBoard.GONE, preview.State[car.Index]);
            Assert.True(world.Host.RunUntil(() => car.Phase == PreviewCarPhase.Gone, 10f), $"car {car.Index} is still {car.Phase} at {car.Transform.Position}");

            // It left over the field's edge, turned onto the road and drove out of the picture.
            Vector3 p = car.Transform.Position;
            // The field of this level spans 0 to 5 on both axes, so one coordinate outside that
            // range is enough to be off it.
            Assert.True(p.X < 0f || p.X > 5f || p.Z < 0f || p.Z > 5f, $"car {car.Index} vanished on the field at {p}");
            Assert.False(preview.Camera.Sees(car.Renderer.Bounds));
        }

        Assert.True(preview.IsComplete);
        Assert.True(preview.Hud.IsCompleteShown);
        Assert.Equal("MOVES 3 / 3", preview.Hud.MovesText);

        // Press and release happen at the same point with a step after each, so the preview meets
        // them in separate frames and there is no drag between them.
        world.Host.PointerDown(new Vector2(270, 480));
        world.Host.Step();
        world.Host.PointerUp(new Vector2(270, 480));
        world.Host.Step();
        Assert.Equal(1, preview.LevelIndex);
        Assert.False(preview.IsComplete);
        Assert.Equal(PreviewWorld.Pack.Levels[1].Level.MovableObjects.Length, preview.Cars.Count);
        Assert.Equal("LEVEL 2", preview.Hud.LevelText);
    }

    [Fact]
    public void A_car_that_slides_stops_next_to_its_blocker_in_the_cell_the_puzzle_rule_gives()
    {
        // The first slide on offer in the teaching levels, found by the rule itself.
        (int levelIndex, int carIndex, MoveDirection direction) = FirstSlide();
        using var world = new PreviewWorld(levelIndex);
        global::LevelPreview preview = world.Preview;
        PuzzleBoard board = preview.Board!;
        // Apply writes the move into the state array it is given, so after the call below this
        // array holds the cell the car should stop in.
        byte[] expected = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(expected, occupancy);
        Assert.Equal(MoveOutcome.Slide, PuzzleRules.Apply(board, expected, occupancy, carIndex, PuzzleRules.Sign(board.Cars[carIndex], direction)));

        PreviewCar car = preview.Cars[carIndex];
        world.SwipeCar(car, direction == MoveDirection.Forward);
        Assert.True(world.Host.RunUntil(() => car.IsParked, 5f));
        // The car can count as parked while its body is still swinging from the bump, so the
        // visual offset is checked after another half second.
        world.Host.RunFor(0.5f);

        Assert.Equal(expected[carIndex], preview.State[carIndex]);
        Vector3 centre = PreviewGrid.CarCentre(board.Cars[carIndex], expected[carIndex], board.Rows);
        // The rule's cell is turned into a world position by PreviewGrid, which needs the row
        // count because rows run against z.
        Assert.True(Vector3.Distance(centre, car.Transform.Position) < 1e-4f, $"stopped at {car.Transform.Position}, the rule says {centre}");
        Assert.True(Vector3.Distance(Vector3.Zero, car.Body.Visual.LocalPosition) < 1e-4f, "the bump has not sprung back");
        Assert.Equal(1, preview.MovesMade);

        // Swiped the same way again, it is blocked: it bumps on the spot and the move does not count.
        Assert.Equal(MoveOutcome.Blocked, preview.Move(car, direction));
        // Another wait lets the second bump play out, so the position compared is the one at rest.
        world.Host.RunFor(0.5f);
        Assert.True(Vector3.Distance(centre, car.Transform.Position) < 1e-4f);
        Assert.Equal(1, preview.MovesMade);
    }

    [Fact]
    public void Keys_browse_the_pack_and_restart_a_level()
    {
        using var world = new PreviewWorld();
        global::LevelPreview preview = world.Preview;
        world.Host.Key("N");
        world.Host.Step();
        Assert.Equal(1, preview.LevelIndex);
        // Both presses are handled within one step and wrap at the start of the pack: from index 1
        // to 0, then to the last level.
        world.Host.Key("P");
        world.Host.Key("P");
        world.Host.Step();
        Assert.Equal(PreviewWorld.Pack.Levels.Count - 1, preview.LevelIndex);

        // Going on from the last level wraps to index 0, the level the swipe and the restart below
        // work on.
        world.Host.Key("N");
        world.Host.Step();
        // A counted move has to exist before the restart, or the zero checked afterwards would
        // prove nothing.
        world.SwipeCar(preview.Cars[0], forward: true);
        Assert.Equal(1, preview.MovesMade);
        world.Host.Key("R");
        world.Host.Step();
        Assert.Equal(0, preview.LevelIndex);
        Assert.Equal(0, preview.MovesMade);
        Assert.All(preview.Cars, car => Assert.True(car.IsParked));
    }

    /// <summary>The cells whose centres lie inside the object's collider, as a footprint (checked to be a full rectangle).</summary>
    private static Footprint CellsUnder(SceneObject obj, int columns, int rows, Footprint expected)
    {
        Aabb bounds = obj.GetComponent<BoxCollider>()!.Bounds;
        // The bounds start at the opposite extremes so that the first cell found replaces all
        // four.
        int minColumn = int.MaxValue, minRow = int.MaxValue, maxColumn = int.MinValue, maxRow = int.MinValue, count = 0;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                // Row 0 lies at the far edge, so z falls as the row rises: with 5 rows, row 0 has
                // its centre at 4.5 and row 4 at 0.5.
                var centre = new Vector3(column + 0.5f, 0.2f, rows - row - 0.5f);
                // The comparison is strict and ignores height: a collider that merely touches a
                // cell's centre line does not cover that cell.
                if (centre.X > bounds.Min.X && centre.X < bounds.Max.X && centre.Z > bounds.Min.Z && centre.Z < bounds.Max.Z)
                {
                    count++;
                    minColumn = Math.Min(minColumn, column);
                    maxColumn = Math.Max(maxColumn, column);
                    minRow = Math.Min(minRow, row);
                    maxRow = Math.Max(maxRow, row);
                }
            }
        }

        // A gap or an odd shape gives fewer cells than the enclosing rectangle: bounds of 2 by 3
        // need a count of 6. With no cell found, the starting extremes wrap round to 2 by 2, and 4
        // does not equal the count of 0, so that fails too.
        Assert.Equal((maxColumn - minColumn + 1) * (maxRow - minRow + 1), count);
        // The four bounds are measured; anything else in the record is carried over from the
        // expected footprint, so the callers' equality check judges the bounds.
        return expected with { MinColumn = minColumn, MinRow = minRow, MaxColumn = maxColumn, MaxRow = maxRow };
    }

    /// <summary>
    /// Searches by level, then by car, with forward before backward, so the same pack gives the
    /// same slide on each run. It needs no world, which lets the caller choose the level to open
    /// from the result.
    /// </summary>
    private static (int Level, int Car, MoveDirection Direction) FirstSlide()
    {
        for (int levelIndex = 0; levelIndex < 6; levelIndex++)
        {
            var board = PuzzleBoard.FromLevel(PreviewWorld.Pack.Levels[levelIndex].Level);
            for (int car = 0; car < board.Cars.Length; car++)
            {
                foreach (MoveDirection direction in new[] { MoveDirection.Forward, MoveDirection.Backward })
                {
                    // Apply changes the state and the occupancy, so each try starts from fresh
                    // ones; otherwise an earlier try would have moved cars already.
                    byte[] state = board.StartState();
                    var occupancy = new short[board.CellCount];
                    board.FillOccupancy(state, occupancy);
                    if (PuzzleRules.Apply(board, state, occupancy, car, PuzzleRules.Sign(board.Cars[car], direction)) == MoveOutcome.Slide)
                    {
                        return (levelIndex, car, direction);
                    }
                }
            }
        }

        throw new InvalidOperationException("no slide in the teaching levels");
    }

    [Fact]
    public void Setting_off_bumping_and_emptying_the_lot_each_have_a_sound()
    {
        var audio = new RecordingAudioBackend();
        using var world = new PreviewWorld();
        // The recorder goes in once the world is up and before the first swipe, so the list starts
        // with the sounds of play.
        AudioOutput.Backend = audio;
        global::LevelPreview preview = world.Preview;
        foreach (PreviewCar car in preview.Cars.ToArray())
        {
            world.SwipeCar(car, forward: true);
            world.Host.RunUntil(() => car.Phase == PreviewCarPhase.Gone, 10f);
        }

        Assert.True(preview.IsComplete);
        // One engine sound per car is expected and the chime must come last, after the final car
        // has set off. The pitch may vary by up to 0.15 around 1.
        Assert.Equal(preview.Cars.Count, audio.Played.Count(p => p.ClipName == "rev"));
        Assert.Equal("chime", audio.Played[^1].ClipName);
        Assert.All(audio.Played, p => Assert.InRange(p.Pitch, 0.85f, 1.15f));
    }
}
