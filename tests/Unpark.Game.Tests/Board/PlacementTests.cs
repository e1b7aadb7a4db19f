/*
 * Pins the rule that turns an anchor cell, a quarter-turn angle and a size into a world position,
 * for cars and obstacles alike. Spawned objects are compared with worked-out centres, and
 * BoardGrid.PlacementCentre is compared with the puzzle's Footprint over many headings and sizes.
 * Rows count down from the far edge, so z is the number of rows minus the row. AssertNear is the
 * tolerance check that other board tests borrow.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Board;

public class PlacementTests
{
    /// <summary>
    /// The anchor is the cell under the car's nose, and the body trails behind it. At angle 180
    /// with length 3, anchor row 4 means rows 2 to 4, so z runs from 3 to 6 and the centre is 4.5.
    /// Negative angles must land on the same spot as their positive twins.
    /// </summary>
    public static TheoryData<int, int, int, int, Vector3> Cars => new()
    {
        // anchor column, row, angle, length, expected centre on a 6 x 8 field
        { 0, 0, 0, 2, new Vector3(0.5f, 0f, 7f) },
        { 1, 0, 90, 2, new Vector3(1f, 0f, 7.5f) },
        { 1, 0, -270, 2, new Vector3(1f, 0f, 7.5f) },
        { 3, 4, 180, 3, new Vector3(3.5f, 0f, 4.5f) },
        { 3, 4, -180, 3, new Vector3(3.5f, 0f, 4.5f) },
        { 2, 5, 270, 4, new Vector3(4f, 0f, 2.5f) },
        { 2, 5, -90, 4, new Vector3(4f, 0f, 2.5f) },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_stands_on_its_anchor_cell_facing_its_yaw(int column, int row, int angle, int length, Vector3 expected)
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(column, row, angle, length)]);
        MovableController car = world.Cars[0];

        AssertNear(expected, car.Position);
        AssertNear(Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, angle, 0f)), car.Transform.Forward);
        Assert.Equal(MathUtil.WrapDegrees(angle), car.Euler.Y);
        AssertNear(car.Position, BoardGrid.PlacementCentre(car.Data.Position, angle, car.Data.MovableObject.Size, 8));
    }

    /// <summary>
    /// The anchor point is the front left corner of the anchor cell as the car faces. The second
    /// car is centred on (1, 5.5), and its corner is (2, 6), which gives (-1, -0.5).
    /// </summary>
    [Fact]
    public void The_offset_runs_from_the_anchor_point_to_the_centre()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(0, 0, 0), BoardWorld.Car(1, 2, 90)]);

        AssertNear(new Vector3(0.5f, 0f, -1f), world.Cars[0].Offset);
        AssertNear(new Vector3(-1f, 0f, -0.5f), world.Cars[1].Offset);
    }

    [Fact]
    public void Every_heading_and_footprint_covers_the_cells_the_puzzle_gives_it()
    {
        // The puzzle model's footprints are an independent statement of the same rule.
        int[] angles = [0, 90, 180, 270, -90, -180, -270];
        Vector2Int[] sizes = [new(1, 2), new(1, 3), new(1, 4), new(2, 2), new(1, 1)];
        foreach (int angle in angles)
        {
            foreach (Vector2Int size in sizes)
            {
                Vector3 centre = BoardGrid.PlacementCentre(new Vector2Int(4, 4), angle, size, 9);
                Footprint cells = Footprint.Of(new Vector2Int(4, 4), Footprint.NormalizeAngle(angle)!.Value, size);
                // The footprint's middle is turned into world units: for angle 180 and size 1 x 3
                // it covers rows 2 to 4, so z = 9 - 2 - 1.5 = 5.5.
                Vector3 expected = new(cells.MinColumn + (cells.Columns / 2f), 0f, 9 - cells.MinRow - (cells.Rows / 2f));
                Assert.True(Vector3.DistanceSquared(expected, centre) < 1e-10f, $"angle {angle}, size {size}: {centre} instead of {expected}");
            }
        }
    }

    [Fact]
    public void An_obstacle_is_placed_by_the_same_rule()
    {
        using var world = new BoardWorld(6, 8, [BoardWorld.Car(5, 0, 0)], [BoardWorld.Obstacle(BoardWorld.CONE, 2, 3)]);

        world.Log.AssertNoErrors();
        ObstacleController cone = world.Obstacles[0];

        AssertNear(new Vector3(2.5f, 0f, 4.5f), cone.Position);
        Assert.False(cone.IsTilting);
    }

    /// <summary>
    /// The limit is on the squared distance, so 1e-10 allows points to be up to 0.00001 units
    /// apart.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-10f, $"expected {expected}, got {actual}");
}
