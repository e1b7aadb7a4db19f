namespace Unpark.LevelTool;

/// <summary>A car or obstacle of a gadget, as cells in the gadget's own frame.</summary>
internal readonly record struct GadgetPiece(Footprint Cells, bool IsCar);

/// <summary>The ideas of difficulty a level is built from; each is taught alone before it is combined.</summary>
internal enum Mechanism
{
    /// <summary>Four cars wait on each other round a square; one slide opens the ring.</summary>
    Ring = 0,

    /// <summary>Six or eight cars wait on each other along a longer loop, and only one of them can open it.</summary>
    LongRing = 1,

    /// <summary>A ring whose only opening slide has its room taken by a car of a second ring.</summary>
    Locked = 2,

    /// <summary>One car belongs to two rings: it slides one way to open the first and back to open the second.</summary>
    Shuttle = 3,

    /// <summary>A stuck car stands in the opening slide's way and must slide aside first.</summary>
    MakeRoom = 4,

    /// <summary>A car that could leave must stay, so the opening slide stops short instead of locking another lane.</summary>
    Stop = 5,
}

/// <summary>
/// A small arrangement of cars and obstacles built round one mechanism, in its own frame (the top-left cell
/// of its box is 0, 0), with the slides it was proven to need when alone on a field of its own size.
/// </summary>
internal sealed class Gadget
{
    public Gadget(Mechanism mechanism, IReadOnlyList<GadgetPiece> pieces, int slides)
    {
        int left = pieces.Min(piece => piece.Cells.MinColumn);
        int top = pieces.Min(piece => piece.Cells.MinRow);
        Mechanism = mechanism;
        Pieces = pieces.Select(piece => piece with { Cells = Shift(piece.Cells, -left, -top) }).ToList();
        Slides = slides;
        Width = Pieces.Max(piece => piece.Cells.MaxColumn) + 1;
        Height = Pieces.Max(piece => piece.Cells.MaxRow) + 1;
    }

    public Mechanism Mechanism { get; }

    public IReadOnlyList<GadgetPiece> Pieces { get; }

    public int Slides { get; }

    public int Width { get; }

    public int Height { get; }

    public IEnumerable<Footprint> Cars => Pieces.Where(piece => piece.IsCar).Select(piece => piece.Cells);

    public IEnumerable<Footprint> Obstacles => Pieces.Where(piece => !piece.IsCar).Select(piece => piece.Cells);

    /// <summary>
    /// The free cells of the box that its cars may slide through: along each car's axis up to the next piece.
    /// Other pieces must keep off them, or the gadget would no longer work the way it was proven to.
    /// </summary>
    public IEnumerable<(int Column, int Row)> SlideCells()
    {
        var taken = new HashSet<(int, int)>();
        foreach (GadgetPiece piece in Pieces)
        {
            for (int row = piece.Cells.MinRow; row <= piece.Cells.MaxRow; row++)
            {
                for (int column = piece.Cells.MinColumn; column <= piece.Cells.MaxColumn; column++)
                {
                    taken.Add((column, row));
                }
            }
        }

        var cells = new HashSet<(int Column, int Row)>();
        foreach (Footprint car in Cars)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int column = sign > 0 ? car.MaxColumn : car.MinColumn;
                int row = sign > 0 ? car.MaxRow : car.MinRow;
                while (true)
                {
                    column += car.Horizontal ? sign : 0;
                    row += car.Horizontal ? 0 : sign;
                    if (column < 0 || row < 0 || column >= Width || row >= Height || taken.Contains((column, row)))
                    {
                        break;
                    }

                    cells.Add((column, row));
                }
            }
        }

        return cells;
    }

    /// <summary>The gadget alone on a field of its own size, with <paramref name="margin"/> free cells round it.</summary>
    public PuzzleBoard Board(int margin = 0) => Board(Pieces, margin);

    public static PuzzleBoard Board(IEnumerable<GadgetPiece> pieces, int margin = 0)
    {
        List<GadgetPiece> list = pieces.ToList();
        int left = list.Min(piece => piece.Cells.MinColumn) - margin;
        int top = list.Min(piece => piece.Cells.MinRow) - margin;
        List<GadgetPiece> shifted = list.Select(piece => piece with { Cells = Shift(piece.Cells, -left, -top) }).ToList();
        int width = shifted.Max(piece => piece.Cells.MaxColumn) + 1 + margin;
        int height = shifted.Max(piece => piece.Cells.MaxRow) + 1 + margin;
        return new PuzzleBoard(
            width,
            height,
            shifted.Where(piece => !piece.IsCar).Select(piece => piece.Cells),
            shifted.Where(piece => piece.IsCar).Select(piece => piece.Cells));
    }

    /// <summary>One of the eight turns and mirror images of the square, every car then facing a random way.</summary>
    public Gadget Transform(int symmetry, SplitMixRandom random)
    {
        var result = new List<GadgetPiece>();
        foreach (GadgetPiece piece in Pieces)
        {
            (int c0, int r0) = Map(piece.Cells.MinColumn, piece.Cells.MinRow, symmetry);
            (int c1, int r1) = Map(piece.Cells.MaxColumn, piece.Cells.MaxRow, symmetry);
            bool horizontal = symmetry % 2 == 1 ? !piece.Cells.Horizontal : piece.Cells.Horizontal;
            int facing = piece.IsCar && random.Chance(0.5) ? -1 : 1;
            result.Add(new GadgetPiece(
                new Footprint(Math.Min(c0, c1), Math.Min(r0, r1), Math.Max(c0, c1), Math.Max(r0, r1), horizontal, facing),
                piece.IsCar));
        }

        return new Gadget(Mechanism, result, Slides);
    }

    public static Footprint Shift(Footprint cells, int column, int row) =>
        cells with { MinColumn = cells.MinColumn + column, MaxColumn = cells.MaxColumn + column, MinRow = cells.MinRow + row, MaxRow = cells.MaxRow + row };

    // Even symmetries keep the axes, odd ones swap them (a quarter turn, with or without a mirror).
    private (int Column, int Row) Map(int column, int row, int symmetry) => symmetry switch
    {
        0 => (column, row),
        1 => (Height - 1 - row, column),
        2 => (Width - 1 - column, Height - 1 - row),
        3 => (row, Width - 1 - column),
        4 => (Width - 1 - column, row),
        5 => (row, column),
        6 => (column, Height - 1 - row),
        _ => (Height - 1 - row, Width - 1 - column),
    };
}
