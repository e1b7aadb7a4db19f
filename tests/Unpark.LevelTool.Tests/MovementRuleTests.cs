/*
 * Pins the movement rules and the solver on small boards laid out by hand, plus one batch of
 * random ones. The helpers build footprints for cones and cars, a PuzzleBoard takes them as
 * obstacles and cars, and the tests pass it to PuzzleSolver, PuzzleRules or DeadEndCheck. Columns
 * and rows count from 0 at the top left, and a car is known by its index in the board's car list.
 * The last test checks how a placement's anchor and angle become covered cells and back.
 */
using Unpark.LevelTool;

namespace Unpark.LevelTool.Tests;

public class MovementRuleTests
{
    private static Footprint Cell(int column, int row) => new(column, row, column, row, false, 1);

    /// <summary>
    /// Both ends are inclusive: Horizontal(2, 1, 2) covers columns 1 and 2 of row 2.
    /// </summary>
    private static Footprint Horizontal(int row, int from, int to) => new(from, row, to, row, true, 1);

    private static Footprint Vertical(int column, int from, int to) => new(column, from, column, to, false, -1);

    [Fact]
    public void Ring_of_four_cars_needs_one_slide_and_five_moves()
    {
        // The ring of the notes: no car can leave until one slides up to its neighbour.
        var board = new PuzzleBoard(
            6,
            6,
            [Cell(4, 0), Cell(0, 2), Cell(5, 4), Cell(1, 5)],
            [Horizontal(2, 1, 2), Vertical(4, 1, 2), Horizontal(4, 3, 4), Vertical(1, 3, 4)]);

        SolveResult result = PuzzleSolver.Solve(board);

        Assert.Equal(SolveStatus.Solved, result.Status);
        Assert.True(result.Proven);
        // Four exits and one slide. For instance, car 0 slides right to columns 2 and 3, which
        // clears column 1 for car 3 to leave upwards; then car 2 leaves left, car 1 down and car 0
        // right.
        Assert.Equal(5, result.Moves.Count);
        Assert.Equal(1, result.Slides);
        Assert.Null(PuzzleRules.Replay(board, result.Moves));
    }

    [Theory]
    [InlineData(true, -1, "left")]
    [InlineData(true, 1, "right")]
    [InlineData(false, -1, "up")]
    [InlineData(false, 1, "down")]
    public void A_car_with_an_obstacle_on_one_side_leaves_by_the_other(bool horizontal, int exitSign, string heading)
    {
        // A car in the middle of a 5 × 5 field, a cone touching it on the side it must not take.
        Footprint car = horizontal ? Horizontal(2, 1, 2) : Vertical(2, 1, 2);
        // The cone goes on the side opposite the exit: to leave left (-1), a car on columns 1 and
        // 2 gets its cone in column 3.
        Footprint cone = (horizontal, exitSign) switch
        {
            (true, -1) => Cell(3, 2),
            (true, _) => Cell(0, 2),
            (false, -1) => Cell(2, 3),
            _ => Cell(2, 0),
        };
        var board = new PuzzleBoard(5, 5, [cone], [car]);

        SolveResult result = PuzzleSolver.Solve(board);

        LevelMove move = Assert.Single(result.Moves);
        // A move's direction is relative to the car, so it takes the car as well to turn it into a
        // heading on the board.
        Assert.Equal(heading, SolveCommand.Heading(board.Cars[0], move.Direction));
    }

    [Fact]
    public void A_sliding_car_rests_in_the_cell_next_to_the_obstacle()
    {
        var board = new PuzzleBoard(8, 1, [Cell(6, 0)], [Horizontal(0, 0, 1)]);
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);

        Assert.Equal(MoveOutcome.Slide, PuzzleRules.Apply(board, state, occupancy, 0, 1));
        Assert.Equal(4, state[0]);  // covers columns 4 and 5, the cone stands in 6
        // The grid is not refilled between swipes, so Apply must keep it in step with the state.
        // The exit to the left crosses columns 0 and 1, where the car's old cells must not stop
        // it.
        Assert.Equal(MoveOutcome.Blocked, PuzzleRules.Apply(board, state, occupancy, 0, 1));
        Assert.Equal(MoveOutcome.Exit, PuzzleRules.Apply(board, state, occupancy, 0, -1));
    }

    [Fact]
    public void Locked_ring_is_reported_unsolvable_and_a_walled_in_car_as_dead()
    {
        // Every car touches the next one and an obstacle: nothing can move, though no car is walled in.
        var locked = new PuzzleBoard(
            5,
            5,
            [Cell(0, 1), Cell(3, 0), Cell(4, 3), Cell(1, 4)],
            [Horizontal(1, 1, 2), Vertical(3, 1, 2), Horizontal(3, 2, 3), Vertical(1, 2, 3)]);
        SolveResult ring = PuzzleSolver.Solve(locked);
        Assert.Equal(SolveStatus.Unsolvable, ring.Status);
        Assert.Equal(SolveProof.ExactSearch, ring.Proof);

        // Car 0 shares row 1 with a cone at either end, so it stays trapped even after car 1
        // leaves. That is provable without a search, hence the different proof from the ring
        // above.
        var walled = new PuzzleBoard(6, 3, [Cell(0, 1), Cell(5, 1)], [Horizontal(1, 2, 3), Vertical(4, 0, 1)]);
        SolveResult dead = PuzzleSolver.Solve(walled);
        Assert.Equal(SolveStatus.Unsolvable, dead.Status);
        Assert.Equal(SolveProof.DeadCar, dead.Proof);
        Assert.Equal(0, dead.DeadCar);
    }

    [Fact]
    public void Dead_end_check_tries_every_swipe_along_the_solution()
    {
        var ring = new PuzzleBoard(
            6,
            6,
            [Cell(4, 0), Cell(0, 2), Cell(5, 4), Cell(1, 5)],
            [Horizontal(2, 1, 2), Vertical(4, 1, 2), Horizontal(4, 3, 4), Vertical(1, 3, 4)]);
        DeadEndReport clean = DeadEndCheck.Check(ring, PuzzleSolver.Solve(ring).Moves);
        Assert.True(clean.Clean);
        // The five moves of the solution pass through six states, counting the start and the
        // emptied lot.
        Assert.Equal(6, clean.StatesChecked);
        Assert.True(clean.MovesTried >= 5);

        // A walled-in car makes every swipe of the other one a move into a lot that cannot be emptied.
        var walled = new PuzzleBoard(6, 3, [Cell(0, 1), Cell(5, 1)], [Horizontal(1, 2, 3), Vertical(4, 0, 1)]);
        // With an empty move list, only swipes from the starting layout are tried.
        DeadEndReport dead = DeadEndCheck.Check(walled, []);
        Assert.False(dead.Clean);
        Assert.Equal(dead.MovesTried, dead.DeadEnds.Count);
    }

    [Fact]
    public void Boards_without_obstacles_take_exactly_one_move_per_car()
    {
        // The fixed seed gives the same forty boards on each run, so a failure can be repeated.
        var random = new SplitMixRandom(42);
        for (int board = 0; board < 40; board++)
        {
            var grid = new LayoutGrid(10, 10);
            // The cap on tries ends the loop when a crowded grid rejects most cars, so a board may
            // hold fewer than 30.
            for (int tries = 0; tries < 200 && grid.Cars.Count < 30; tries++)
            {
                int length = random.Next(2, 5);
                bool horizontal = random.Chance(0.5);
                // The upper bound is exclusive and keeps the far end inside: a car of length 4
                // starts at column 6 at most and ends at column 9.
                int column = random.Next(0, horizontal ? 11 - length : 10);
                int row = random.Next(0, horizontal ? 10 : 11 - length);
                var cells = horizontal ? Horizontal(row, column, column + length - 1) : Vertical(column, row, row + length - 1);
                if (grid.IsFree(cells))
                {
                    grid.AddCar(cells);
                }
            }

            SolveResult result = PuzzleSolver.Solve(new PuzzleBoard(10, 10, [], grid.Cars));

            // Every car needs at least its own exit, so the car count is a floor, and a solution
            // that meets it is proven minimal without a search.
            Assert.Equal(SolveProof.LowerBound, result.Proof);
            Assert.Equal(grid.Cars.Count, result.Moves.Count);
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1)]    // faces the far edge: column 0, rows 0 and 1
    [InlineData(90, 1, 0, 0, 0, 1, 0)]   // faces right: columns 0 and 1 of row 0
    [InlineData(180, 3, 5, 3, 4, 3, 5)]  // faces the near edge, anchor at the bottom
    [InlineData(270, 2, 6, 2, 6, 3, 6)]  // faces left, anchor at the left end
    [InlineData(-90, 2, 6, 2, 6, 3, 6)]
    public void Anchor_is_the_front_left_cell_for_every_heading(int angle, int column, int row, int minColumn, int minRow, int maxColumn, int maxRow)
    {
        // Every angle in the table is a quarter turn, so a value is expected here; -90 becomes
        // 270.
        int normalized = Footprint.NormalizeAngle(angle)!.Value;
        Footprint cells = Footprint.Of(new Vector2Int(column, row), normalized, new Vector2Int(1, 2));

        Assert.Equal((minColumn, minRow, maxColumn, maxRow), (cells.MinColumn, cells.MinRow, cells.MaxColumn, cells.MaxRow));
        // The way back must give the normalized angle, so the -90 row returns 270. At 180 the car
        // covers rows 4 and 5 and its anchor is the lower cell, row 5.
        Assert.Equal((new Vector2Int(column, row), normalized), cells.ToPlacement());
    }
}
