namespace Unpark.LevelTool;

/// <summary>What to generate. Obstacles counts every obstacle, the four of each gadget included.</summary>
internal sealed record GeneratorRequest(int Columns, int Rows, int Cars, int Obstacles, int Slides, double TargetScore, ulong Seed);

/// <summary>A generated level with its proof and measures.</summary>
internal sealed record GeneratedLevel(Level Level, SolveResult Result, DifficultyMeasures Measures);

/// <summary>
/// Builds a level from a seed: places one ring gadget per required slide (each needs exactly one slide on
/// its own, and they are kept apart so they do not interlock), then obstacles and cars at random, rejecting
/// any car that could never leave. Every candidate is solved; among those whose slides are proven to be
/// exactly the gadget count, the one whose score is nearest the target wins.
/// </summary>
internal sealed class LevelGenerator
{
    private const int CANDIDATES = 10;
    private const int ATTEMPTS = 400;
    private const int GADGET_MARGIN = 0;

    private static readonly SolverOptions candidateBudget = new() { ClosureBudget = 600, ExactBudget = 300 };

    private readonly KindCatalogue catalogue;

    public LevelGenerator(KindCatalogue catalogue)
    {
        this.catalogue = catalogue;
    }

    public GeneratedLevel? Generate(GeneratorRequest request, Action<string>? progress = null)
    {
        var random = new SplitMixRandom(request.Seed);
        GeneratedLevel? best = null;
        int found = 0;
        for (int attempt = 0; attempt < ATTEMPTS && found < CANDIDATES; attempt++)
        {
            progress?.Invoke($"attempt {attempt + 1}, {found} candidate(s)");
            Level? level = TryBuild(request, random);
            if (level == null)
            {
                continue;
            }

            SolveResult result = PuzzleSolver.Solve(level, candidateBudget);
            if (result.Status != SolveStatus.Solved || !result.Proven || result.Slides != request.Slides)
            {
                continue;
            }

            found++;
            var candidate = new GeneratedLevel(level, result, DifficultyMeasures.Measure(PuzzleBoard.FromLevel(level), result.Moves, result.Slides));
            if (best == null || Math.Abs(candidate.Measures.Score - request.TargetScore) < Math.Abs(best.Measures.Score - request.TargetScore))
            {
                best = candidate;
            }
        }

        return best;
    }

    private Level? TryBuild(GeneratorRequest request, SplitMixRandom random)
    {
        var grid = new LayoutGrid(request.Columns, request.Rows);
        var reserved = new List<Footprint>();
        for (int gadget = 0; gadget < request.Slides; gadget++)
        {
            if (!PlaceGadget(grid, reserved, random))
            {
                return null;
            }
        }

        int obstacleTries = 0;
        while (grid.Obstacles.Count < request.Obstacles && obstacleTries++ < 200)
        {
            PlaceObstacle(grid, random);
        }

        int carTries = 0;
        while (grid.Cars.Count < request.Cars && carTries++ < request.Cars * 60)
        {
            PlaceCar(grid, random);
        }

        return grid.Cars.Count == request.Cars ? grid.ToLevel(catalogue) : null;
    }

    private static bool PlaceGadget(LayoutGrid grid, List<Footprint> reserved, SplitMixRandom random)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            List<GadgetPiece> pieces = PinwheelGadget.Draw(random);
            int width = pieces.Max(piece => piece.Cells.MaxColumn) + 1;
            int height = pieces.Max(piece => piece.Cells.MaxRow) + 1;
            if (width > grid.Columns || height > grid.Rows)
            {
                continue;
            }

            for (int spot = 0; spot < 30; spot++)
            {
                int column = random.Next(0, grid.Columns - width + 1);
                int row = random.Next(0, grid.Rows - height + 1);
                var box = new Footprint(column - GADGET_MARGIN, row - GADGET_MARGIN, column + width - 1 + GADGET_MARGIN, row + height - 1 + GADGET_MARGIN, false, 1);
                if (!reserved.Any(other => other.Overlaps(box)) && TryAddGadget(grid, pieces, column, row))
                {
                    reserved.Add(box);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Adds the gadget unless a piece lands on a taken cell or an obstacle of it traps some car.</summary>
    private static bool TryAddGadget(LayoutGrid grid, List<GadgetPiece> pieces, int column, int row)
    {
        List<GadgetPiece> placed = pieces.Select(piece => piece with { Cells = Shift(piece.Cells, column, row) }).ToList();
        if (!placed.All(piece => grid.IsFree(piece.Cells)))
        {
            return false;
        }

        int mark = grid.Mark();
        foreach (GadgetPiece piece in placed.Where(piece => piece.IsCar))
        {
            grid.AddCar(piece.Cells);
        }

        foreach (GadgetPiece piece in placed.Where(piece => !piece.IsCar))
        {
            if (grid.WouldTrapACar(piece.Cells))
            {
                grid.RollBack(mark);
                return false;
            }

            grid.AddObstacle(piece.Cells, 0);
        }

        if (grid.Cars.Any(grid.IsTrapped))
        {
            grid.RollBack(mark);
            return false;
        }

        return true;
    }

    private static Footprint Shift(Footprint cells, int column, int row) =>
        cells with { MinColumn = cells.MinColumn + column, MaxColumn = cells.MaxColumn + column, MinRow = cells.MinRow + row, MaxRow = cells.MaxRow + row };

    private void PlaceObstacle(LayoutGrid grid, SplitMixRandom random)
    {
        int kind = random.Next(0, catalogue.Obstacles.Length);
        Vector2Int size = catalogue.Obstacles[kind].Size;
        bool turned = random.Chance(0.5);
        int columns = turned ? size.y : size.x;
        int rows = turned ? size.x : size.y;
        int column = random.Next(0, grid.Columns - columns + 1);
        int row = random.Next(0, grid.Rows - rows + 1);
        var cells = new Footprint(column, row, column + columns - 1, row + rows - 1, turned, 1);
        if (grid.IsFree(cells) && !grid.WouldTrapACar(cells))
        {
            grid.AddObstacle(cells, kind);
        }
    }

    private void PlaceCar(LayoutGrid grid, SplitMixRandom random)
    {
        int length = random.Chance(0.15) ? 4 : random.Chance(0.35) ? 3 : 2;
        if (catalogue.FindCarOfSize(new Vector2Int(1, length)) == null)
        {
            return;
        }

        bool horizontal = random.Chance(0.5);
        int columns = horizontal ? length : 1;
        int rows = horizontal ? 1 : length;
        if (columns > grid.Columns || rows > grid.Rows)
        {
            return;
        }

        int column = random.Next(0, grid.Columns - columns + 1);
        int row = random.Next(0, grid.Rows - rows + 1);
        var cells = new Footprint(column, row, column + columns - 1, row + rows - 1, horizontal, random.Chance(0.5) ? 1 : -1);
        if (grid.IsFree(cells) && !grid.IsTrapped(cells))
        {
            grid.AddCar(cells);
        }
    }
}
