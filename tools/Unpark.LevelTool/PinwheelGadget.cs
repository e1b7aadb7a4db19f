namespace Unpark.LevelTool;

/// <summary>A car or obstacle of a gadget, as cells in the gadget's own frame.</summary>
internal readonly record struct GadgetPiece(Footprint Cells, bool IsCar);

/// <summary>
/// Four cars that wait on each other in a ring: each has an obstacle on one side and the next car of the
/// ring on the other, so none can leave until one of them slides. Drawn with random lengths and gaps, in
/// one of the eight turns and mirror images of the square, and kept only if it needs exactly one slide on
/// its own.
/// </summary>
internal static class PinwheelGadget
{
    private const int LIBRARY_SIZE = 400;

    // Proving each ring costs a solve, so a fixed stock is made once and levels draw from it.
    private static readonly Lazy<List<GadgetPiece>[]> library = new(BuildLibrary);

    /// <summary>A ring from the stock, its cars facing random ways.</summary>
    public static List<GadgetPiece> Draw(SplitMixRandom random)
    {
        List<GadgetPiece>[] stock = library.Value;
        return stock[random.Next(0, stock.Length)]
            .Select(piece => piece.IsCar ? piece with { Cells = piece.Cells with { FacingSign = random.Chance(0.5) ? 1 : -1 } } : piece)
            .ToList();
    }

    private static List<GadgetPiece>[] BuildLibrary()
    {
        var random = new SplitMixRandom(0x5EED);
        var stock = new List<List<GadgetPiece>>();
        while (stock.Count < LIBRARY_SIZE)
        {
            List<GadgetPiece>? gadget = TryCreate(random);
            if (gadget != null)
            {
                stock.Add(gadget);
            }
        }

        return stock.ToArray();
    }

    public static List<GadgetPiece>? TryCreate(SplitMixRandom random)
    {
        int lengthA = CarLength(random);
        int lengthB = CarLength(random);
        int lengthC = CarLength(random);
        int lengthD = CarLength(random);

        // In the gadget's frame: A lies in row rowA and waits on B to its right; B hangs down through rowA
        // and waits on C below; C waits on D to its left; D stands below A and waits on A above it.
        // Small gaps keep the ring compact, so several fit on one field without touching.
        int columnA = 1;
        int rowA = 1;
        int columnD = columnA + random.Next(0, Math.Min(lengthA, 2));
        int rowD = rowA + 1 + Gap(random);
        int rowC = rowD + random.Next(0, Math.Min(lengthD, 2));
        int columnC = columnD + 1 + random.Next(0, 2);
        int columnB = columnC + random.Next(0, Math.Min(lengthC, 2));
        if (columnB <= columnA + lengthA - 1)
        {
            return null;
        }

        int bottomB = rowC - 1 - Gap(random);
        int topB = bottomB - lengthB + 1;
        if (topB > rowA || bottomB < rowA || topB < 1)
        {
            return null;
        }

        var pieces = new List<GadgetPiece>
        {
            Car(columnA, rowA, columnA + lengthA - 1, rowA, true),
            Car(columnB, topB, columnB, bottomB, false),
            Car(columnC, rowC, columnC + lengthC - 1, rowC, true),
            Car(columnD, rowD, columnD, rowD + lengthD - 1, false),
            Block(columnA - 1, rowA),
            Block(columnB, topB - 1),
            Block(columnC + lengthC + Gap(random), rowC),
            Block(columnD, rowD + lengthD + Gap(random)),
        };
        if (pieces.Any(piece => piece.Cells.MinColumn < 0 || piece.Cells.MinRow < 0))
        {
            return null;
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                if (pieces[i].Cells.Overlaps(pieces[j].Cells))
                {
                    return null;
                }
            }
        }

        List<GadgetPiece> turned = Transform(pieces, random.Next(0, 8), random);
        bool ok = NeedsOneSlide(turned);
        return ok ? turned : null;
    }

    private static int Gap(SplitMixRandom random) => random.Chance(0.25) ? 1 : 0;

    private static int CarLength(SplitMixRandom random) => random.Chance(0.15) ? 4 : random.Chance(0.4) ? 3 : 2;

    private static GadgetPiece Car(int minColumn, int minRow, int maxColumn, int maxRow, bool horizontal) =>
        new(new Footprint(minColumn, minRow, maxColumn, maxRow, horizontal, 1), true);

    private static GadgetPiece Block(int column, int row) => new(new Footprint(column, row, column, row, false, 1), false);

    /// <summary>One of the eight symmetries of the square, then every car facing a random way along its axis.</summary>
    private static List<GadgetPiece> Transform(List<GadgetPiece> pieces, int symmetry, SplitMixRandom random)
    {
        int width = pieces.Max(piece => piece.Cells.MaxColumn) + 1;
        int height = pieces.Max(piece => piece.Cells.MaxRow) + 1;
        var result = new List<GadgetPiece>();
        foreach (GadgetPiece piece in pieces)
        {
            (int c0, int r0) = Map(piece.Cells.MinColumn, piece.Cells.MinRow, symmetry, width, height);
            (int c1, int r1) = Map(piece.Cells.MaxColumn, piece.Cells.MaxRow, symmetry, width, height);
            bool swapsAxes = symmetry % 2 == 1;
            bool horizontal = swapsAxes ? !piece.Cells.Horizontal : piece.Cells.Horizontal;
            int facing = piece.IsCar && random.Chance(0.5) ? -1 : 1;
            result.Add(new GadgetPiece(
                new Footprint(Math.Min(c0, c1), Math.Min(r0, r1), Math.Max(c0, c1), Math.Max(r0, r1), horizontal, facing),
                piece.IsCar));
        }

        return result;
    }

    // Even symmetries keep the axes, odd ones swap them (a quarter turn, with or without a mirror).
    private static (int Column, int Row) Map(int column, int row, int symmetry, int width, int height) => symmetry switch
    {
        0 => (column, row),
        1 => (height - 1 - row, column),
        2 => (width - 1 - column, height - 1 - row),
        3 => (row, width - 1 - column),
        4 => (width - 1 - column, row),
        5 => (row, column),
        6 => (column, height - 1 - row),
        _ => (height - 1 - row, width - 1 - column),
    };

    private static bool NeedsOneSlide(List<GadgetPiece> pieces)
    {
        int width = pieces.Max(piece => piece.Cells.MaxColumn) + 1;
        int height = pieces.Max(piece => piece.Cells.MaxRow) + 1;
        var board = new PuzzleBoard(
            width,
            height,
            pieces.Where(piece => !piece.IsCar).Select(piece => piece.Cells),
            pieces.Where(piece => piece.IsCar).Select(piece => piece.Cells));
        SolveResult result = PuzzleSolver.Solve(board, new SolverOptions { ClosureBudget = 2_000, ExactBudget = 2_000 });
        return result.Status == SolveStatus.Solved && result.Proven && result.Slides == 1;
    }
}
