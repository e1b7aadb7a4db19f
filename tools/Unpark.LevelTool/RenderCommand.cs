/*
 * Loads one level, takes its stored solution or has the solver find one, and paints both onto a
 * Canvas that is saved to the --out path. Render paints in layers, later ones covering earlier
 * ones: field and grid, obstacles, cars with their exit numbers, then slides. DrawSlides replays
 * the solution on a PuzzleBoard to learn where each sliding car comes to rest. Obstacles, cars and
 * slides get their pixels from Box, which keeps them aligned with the grid.
 */
namespace Unpark.LevelTool;

/// <summary>
/// Draws a level from above, the far edge at the top: the grid, obstacles (barriers striped), cars with a
/// dark band at the front, and on each car the number of the move that takes it off the field. Each slide of
/// the solution is drawn as a white outline where the car comes to rest, with the number of that move.
/// </summary>
internal static class RenderCommand
{
    /// <summary>
    /// Both sizes are in pixels; the border is a strip of road colour on all four sides of the
    /// field.
    /// </summary>
    private const int CELL = 40;
    private const int BORDER = 20;
    private const uint ASPHALT = 0x3C3F44;
    private const uint GRID = 0x52565C;
    private const uint ROAD = 0x23252A;
    private const uint OBSTACLE = 0xE07B22;
    private const uint BARRIER_STRIPE = 0xF2F2F2;
    private const uint FRONT = 0x1B1B1B;
    private const uint LABEL = 0xFFFFFF;
    private const uint SLIDE = 0xF5F5F5;

    /// <summary>
    /// Handed out by car index and reused in turn, so car 6 has the same colour as car 0.
    /// </summary>
    private static readonly uint[] carColors = [0x2F7FD8, 0xD64541, 0x3FAE5A, 0xE3B230, 0x8E5CC9, 0x27A9B5];

    public static int Run(CommandLine line, TextWriter output)
    {
        if (line.Positional.Count != 1)
        {
            throw new UsageException("render needs one level file");
        }

        KindCatalogue catalogue = LevelContentLoader.LoadCatalogue(ToolContext.DatabasePath(line));
        string outPath = line.Require("out");
        // Runs after --database and --out have been read and before the level is loaded, so a
        // rejected option stops the command before any solving.
        line.RejectUnknown();
        LevelEntry entry = LevelContentLoader.LoadLevel(line.Positional[0], catalogue);
        IReadOnlyList<LevelMove> solution = entry.Solution ?? PuzzleSolver.Solve(entry.Level).Moves;
        Render(entry.Level, solution).Save(outPath);
        output.WriteLine($"{outPath}: {entry.Level.Size.x}x{entry.Level.Size.y}, {entry.Level.MovableObjects.Length} cars");
        return 0;
    }

    public static Canvas Render(Level level, IReadOnlyList<LevelMove> solution)
    {
        int columns = level.Size.x;
        int rows = level.Size.y;
        // A field of 6 by 7 cells gives a picture of 280 by 320 pixels: 6 * 40 + 40 and 7 * 40 +
        // 40.
        var canvas = new Canvas((columns * CELL) + (2 * BORDER), (rows * CELL) + (2 * BORDER), ROAD);
        canvas.FillRectangle(BORDER, BORDER, columns * CELL, rows * CELL, ASPHALT);
        // The bound is inclusive because a field of n columns has n + 1 lines; the last one closes
        // the right edge.
        for (int column = 0; column <= columns; column++)
        {
            canvas.FillRectangle(BORDER + (column * CELL), BORDER, 1, rows * CELL, GRID);
        }

        for (int row = 0; row <= rows; row++)
        {
            canvas.FillRectangle(BORDER, BORDER + (row * CELL), columns * CELL, 1, GRID);
        }

        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            ObstacleData data = level.GetObstacle(i);
            Footprint cells = Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle) ?? 0, data.Obstacle.Size);
            (int x, int y, int width, int height) = Box(cells, 6);
            canvas.FillRectangle(x, y, width, height, OBSTACLE);
            if (data.Obstacle.HasMovementProgram)
            {
                for (int stripe = 0; stripe < width + height; stripe += 12)
                {
                    canvas.FillRectangle(cells.Horizontal ? x + stripe : x, cells.Horizontal ? y : y + stripe, cells.Horizontal ? 5 : width, cells.Horizontal ? height : 5, BARRIER_STRIPE);
                }
            }
        }

        // Keyed by car index. A later move overwrites an earlier one, so a car that slides in move
        // 1 and leaves in move 4 is labelled 4. A car the solution does not move gets no entry and
        // no number.
        var exitOrder = new Dictionary<int, int>();
        for (int i = 0; i < solution.Count; i++)
        {
            exitOrder[solution[i].Car] = i + 1;  // the last move of a car is its exit
        }

        for (int car = 0; car < level.MovableObjects.Length; car++)
        {
            MovableObjectData data = level.MovableObjects[car];
            Footprint cells = Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle) ?? 0, data.MovableObject.Size);
            (int x, int y, int width, int height) = Box(cells, 4);
            canvas.FillRectangle(x, y, width, height, carColors[car % carColors.Length]);
            // Painted after the body, which would otherwise cover the band.
            DrawFront(canvas, cells, x, y, width, height);
            if (exitOrder.TryGetValue(car, out int order))
            {
                canvas.Number(order, x + (width / 2), y + (height / 2), 3, LABEL);
            }
        }

        // Comes last so that the outlines stay visible where they cross cars or obstacles.
        DrawSlides(canvas, level, solution);
        return canvas;
    }

    /// <summary>An outline where each slide ends, its move number in the cell it leads with.</summary>
    private static void DrawSlides(Canvas canvas, Level level, IReadOnlyList<LevelMove> solution)
    {
        PuzzleBoard board = PuzzleBoard.FromLevel(level);
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        for (int i = 0; i < solution.Count; i++)
        {
            LevelMove move = solution[i];
            // The previous move changed the state, so the occupancy has to be refilled before the
            // next one is applied.
            board.FillOccupancy(state, occupancy);
            int sign = PuzzleRules.Sign(board.Cars[move.Car], move.Direction);
            // Every move is applied, exits included, because later slides depend on which cars are
            // already gone. Only the drawing is skipped for moves that are not slides.
            if (PuzzleRules.Apply(board, state, occupancy, move.Car, sign) != MoveOutcome.Slide)
            {
                continue;
            }

            // The state now holds the position after the slide. The inset of 2 makes the outline
            // slightly larger than a car body, which is inset by 4.
            Footprint cells = board.Cells(move.Car, state[move.Car]);
            (int x, int y, int width, int height) = Box(cells, 2);
            const int EDGE = 3;
            canvas.FillRectangle(x, y, width, EDGE, SLIDE);
            canvas.FillRectangle(x, y + height - EDGE, width, EDGE, SLIDE);
            canvas.FillRectangle(x, y, EDGE, height, SLIDE);
            canvas.FillRectangle(x + width - EDGE, y, EDGE, height, SLIDE);
            // The leading end follows the direction of the move, not the way the car faces, so a
            // car backing up has its number at the rear. For a two-cell car coming to rest on
            // columns 1 and 2 while moving right, x is 62 and width 76, so leadX is 118, near the
            // middle of column 2 at 120.
            int leadX = cells.Horizontal ? (sign > 0 ? x + width - (CELL / 2) : x + (CELL / 2)) : x + (width / 2);
            int leadY = cells.Horizontal ? y + (height / 2) : (sign > 0 ? y + height - (CELL / 2) : y + (CELL / 2));
            // Clears a patch centred on the label so the number stays readable over whatever was
            // painted there.
            canvas.FillRectangle(leadX - 9, leadY - 8, 18, 16, ASPHALT);
            canvas.Number(i + 1, leadX, leadY, 2, SLIDE);
        }
    }

    /// <summary>
    /// The inset is taken off both sides, hence twice from the size. A single cell in column 2 with
    /// inset 4 starts at x = 20 + 80 + 4 = 104 and is 32 wide.
    /// </summary>
    private static (int X, int Y, int Width, int Height) Box(Footprint cells, int inset) =>
        (BORDER + (cells.MinColumn * CELL) + inset, BORDER + (cells.MinRow * CELL) + inset, (cells.Columns * CELL) - (2 * inset), (cells.Rows * CELL) - (2 * inset));

    /// <summary>
    /// Pixel y grows with the row, so a positive facing sign means the right end of a horizontal
    /// car and the bottom end of a vertical one.
    /// </summary>
    private static void DrawFront(Canvas canvas, Footprint cells, int x, int y, int width, int height)
    {
        const int BAND = 7;
        if (cells.Horizontal)
        {
            canvas.FillRectangle(cells.FacingSign > 0 ? x + width - BAND : x, y, BAND, height, FRONT);
        }
        else
        {
            canvas.FillRectangle(x, cells.FacingSign > 0 ? y + height - BAND : y, width, BAND, FRONT);
        }
    }
}
