namespace Unpark.LevelTool;

/// <summary>
/// What to generate: the field (0 by 0 for one just larger than the gadgets), the cars and obstacles besides the
/// gadgets, and the gadgets to build in.
/// </summary>
internal sealed record GeneratorRequest(int Columns, int Rows, int ExtraCars, int Obstacles, IReadOnlyList<Mechanism> Gadgets, double TargetScore, ulong Seed)
{
    /// <summary>Whether a candidate the greedy player cannot finish at par goes before one nearer the target score.</summary>
    public bool PreferGreedyMisses { get; init; }

    /// <summary>The slides the gadgets need, and so the level: filling never adds one.</summary>
    public int Slides => Gadgets.Sum(GadgetLab.SlidesOf);
}

/// <summary>A generated level with its proof and measures.</summary>
internal sealed record GeneratedLevel(Level Level, SolveResult Result, PlayMeasures Play, double Score);

/// <summary>
/// Builds a level from a seed: builds the requested gadgets and lays them on the field, their pieces apart and
/// the cells their cars slide through kept free, then obstacles and cars at random, rejecting any car that could
/// never leave. Every candidate is solved; among those whose slides are proven to be exactly the gadgets' own,
/// the one whose difficulty score is nearest the target wins (one the greedy player misses first, if asked).
/// </summary>
internal sealed class LevelGenerator
{
    private const int CANDIDATES = 6;
    private const int ROUNDS = 12;
    private const int LAYOUTS = 24;
    private const int SCORING_RUNS = 400;
    private const int FITTED_MARGIN = 2;

    private static readonly SolverOptions candidateBudget = new() { ClosureBudget = 3_000, ExactBudget = 3_000 };

    private readonly KindCatalogue catalogue;

    public LevelGenerator(KindCatalogue catalogue)
    {
        this.catalogue = catalogue;
    }

    public GeneratedLevel? Generate(GeneratorRequest request, Action<string>? progress = null)
    {
        var random = new SplitMixRandom(request.Seed);
        var candidates = new List<(Level Level, SolveResult Result, double Score)>();
        for (int round = 0; round < ROUNDS && candidates.Count < CANDIDATES; round++)
        {
            List<Gadget>? gadgets = BuildGadgets(request, random);
            for (int layout = 0; gadgets != null && layout < LAYOUTS && candidates.Count < CANDIDATES; layout++)
            {
                progress?.Invoke($"round {round + 1}, layout {layout + 1}, {candidates.Count} candidate(s)");
                Level? level = TryLayout(request, gadgets, random);
                if (level == null)
                {
                    continue;
                }

                PuzzleBoard board = PuzzleBoard.FromLevel(level);
                SolveResult result = PuzzleSolver.Solve(board, candidateBudget);
                if (result.Status == SolveStatus.Solved && result.Proven && result.Slides == request.Slides)
                {
                    RandomPlayResult play = Players.PlayRandom(board, result.Slides, SCORING_RUNS, PlayMeasures.RANDOM_SEED);
                    candidates.Add((level, result, PlayMeasures.ScoreOf(board, result.Slides, play.ParRate, SCORING_RUNS)));
                }
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        (Level best, SolveResult proof, double _) = candidates
            .OrderBy(candidate => request.PreferGreedyMisses && Players.GreedySlides(PuzzleBoard.FromLevel(candidate.Level)) == candidate.Result.Slides ? 1 : 0)
            .ThenBy(candidate => Math.Abs(candidate.Score - request.TargetScore))
            .First();
        PuzzleBoard chosen = PuzzleBoard.FromLevel(best);
        PlayMeasures measures = PlayMeasures.Measure(chosen, proof.Moves, proof.Slides);
        return new GeneratedLevel(best, proof, measures, measures.Score(chosen));
    }

    private static List<Gadget>? BuildGadgets(GeneratorRequest request, SplitMixRandom random)
    {
        var gadgets = new List<Gadget>();
        foreach (Mechanism mechanism in request.Gadgets)
        {
            Gadget? gadget = GadgetLab.TryBuildCompact(mechanism, random, request.Columns > 0 ? Math.Min(request.Columns, request.Rows) : 9);
            if (gadget == null)
            {
                return null;
            }

            gadgets.Add(gadget);
        }

        return gadgets;
    }

    private Level? TryLayout(GeneratorRequest request, List<Gadget> gadgets, SplitMixRandom random)
    {
        // A field fitted to the gadgets leaves a free band round them for the cars besides.
        var grid = request.Columns > 0
            ? new LayoutGrid(request.Columns, request.Rows)
            : new LayoutGrid(Math.Max(6, gadgets.Sum(gadget => gadget.Width) + FITTED_MARGIN), Math.Max(6, gadgets.Max(gadget => gadget.Height) + FITTED_MARGIN));
        foreach (Gadget gadget in gadgets)
        {
            // Any of the eight turns will do: the first that finds room, from a random one on.
            int first = random.Next(0, 8);
            bool placed = false;
            for (int turn = 0; turn < 8 && !placed; turn++)
            {
                placed = PlaceGadget(grid, gadget.Transform((first + turn) % 8, random), random);
            }

            if (!placed)
            {
                return null;
            }
        }

        int obstacles = grid.Obstacles.Count + request.Obstacles;
        int obstacleTries = 0;
        while (grid.Obstacles.Count < obstacles && obstacleTries++ < 200)
        {
            PlaceObstacle(grid, random);
        }

        int cars = grid.Cars.Count + request.ExtraCars;
        int carTries = 0;
        while (grid.Cars.Count < cars && carTries++ < request.ExtraCars * 60)
        {
            PlaceCar(grid, random);
        }

        return grid.Cars.Count == cars ? grid.ToLevel(catalogue) : null;
    }

    private static bool PlaceGadget(LayoutGrid grid, Gadget gadget, SplitMixRandom random)
    {
        if (gadget.Width > grid.Columns || gadget.Height > grid.Rows)
        {
            return false;
        }

        List<(int Column, int Row)> slideCells = gadget.SlideCells().ToList();
        var spots = new List<(int Column, int Row)>();
        for (int row = 0; row + gadget.Height <= grid.Rows; row++)
        {
            for (int column = 0; column + gadget.Width <= grid.Columns; column++)
            {
                spots.Add((column, row));
            }
        }

        // Every spot in a random order: a gadget is large, and few spots keep the exits of the others open.
        for (int i = spots.Count - 1; i > 0; i--)
        {
            int j = random.Next(0, i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }

        foreach ((int column, int row) in spots)
        {
            if (slideCells.All(cell => grid.CanReserve(cell.Column + column, cell.Row + row)) && TryAddGadget(grid, gadget.Pieces, column, row))
            {
                foreach ((int c, int r) in slideCells)
                {
                    grid.Reserve(c + column, r + row);
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the gadget unless a piece lands on a taken cell or an obstacle of it traps some car.</summary>
    private static bool TryAddGadget(LayoutGrid grid, IReadOnlyList<GadgetPiece> pieces, int column, int row)
    {
        List<GadgetPiece> placed = pieces.Select(piece => piece with { Cells = Gadget.Shift(piece.Cells, column, row) }).ToList();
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
