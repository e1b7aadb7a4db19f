namespace Unpark.LevelTool;

/// <summary>
/// Builds a gadget of each mechanism from random rings and keeps it only when the solver confirms, with the
/// gadget alone on its field, that it needs the slides the mechanism promises and works the way it says.
/// </summary>
internal static partial class GadgetLab
{
    private const int ATTEMPTS = 4_000;

    private static readonly SolverOptions budget = new() { ClosureBudget = 4_000, ExactBudget = 8_000 };

    /// <summary>Slides a gadget of the mechanism needs on its own.</summary>
    public static int SlidesOf(Mechanism mechanism) => mechanism is Mechanism.Locked or Mechanism.Shuttle or Mechanism.MakeRoom ? 2 : 1;

    /// <summary>The smallest of a few gadgets of <paramref name="mechanism"/> that fit a square of <paramref name="side"/>.</summary>
    public static Gadget? TryBuildCompact(Mechanism mechanism, SplitMixRandom random, int side)
    {
        Gadget? best = null;
        for (int i = 0; i < 4; i++)
        {
            Gadget? gadget = TryBuild(mechanism, random);
            if (gadget != null && Math.Max(gadget.Width, gadget.Height) <= side && (best == null || gadget.Width * gadget.Height < best.Width * best.Height))
            {
                best = gadget;
            }
        }

        return best;
    }

    /// <summary>A gadget of <paramref name="mechanism"/>, or none if the attempts ran out.</summary>
    public static Gadget? TryBuild(Mechanism mechanism, SplitMixRandom random)
    {
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            Gadget? gadget = mechanism switch
            {
                Mechanism.Ring => Ring(random, 4),
                Mechanism.LongRing => Ring(random, random.Chance(0.6) ? 6 : 8),
                Mechanism.Locked => Locked(random),
                Mechanism.Shuttle => Shuttle(random),
                Mechanism.MakeRoom => MakeRoom(random),
                _ => Stop(random),
            };
            if (gadget != null)
            {
                return gadget;
            }
        }

        return null;
    }

    /// <summary>A ring that one slide opens; a long ring must also have a single car that can open it.</summary>
    private static Gadget? Ring(SplitMixRandom random, int corners)
    {
        RingDraft? ring = RingBuilder.TryCreate(random, corners, corners == 4 ? 4 : 6);
        if (ring == null)
        {
            return null;
        }

        List<GadgetPiece> pieces = ring.Pieces.ToList();
        if (!Needs(pieces, 1, out PuzzleBoard board, out _) || (corners > 4 && RightSlidesAtStart(board) != 1))
        {
            return null;
        }

        return new Gadget(corners == 4 ? Mechanism.Ring : Mechanism.LongRing, pieces, 1);
    }

    /// <summary>Solves the pieces alone; true when the fewest slides are proven to be <paramref name="slides"/>.</summary>
    private static bool Needs(List<GadgetPiece> pieces, int slides, out PuzzleBoard board, out SolveResult result)
    {
        board = Gadget.Board(pieces);
        result = PuzzleSolver.Solve(board, budget);
        return result.Status == SolveStatus.Solved && result.Proven && result.Slides == slides;
    }

    /// <summary>Slides at the start, once every car that can leave has left, that keep to the fewest.</summary>
    public static int RightSlidesAtStart(PuzzleBoard board)
    {
        byte[] start = board.StartState();
        var occupancy = new short[board.CellCount];
        PuzzleRules.ExitClosure(board, start, occupancy, null);
        int needed = PuzzleSolver.Solve(board, start, budget).Slides;
        var offered = new List<(int Car, int Position)>();
        Players.Slides(board, start, occupancy, offered);
        int right = 0;
        foreach ((int car, int position) in offered)
        {
            byte[] child = (byte[])start.Clone();
            child[car] = (byte)position;
            SolveResult result = PuzzleSolver.Solve(board, child, budget);
            right += result.Status == SolveStatus.Solved && result.Slides == needed - 1 ? 1 : 0;
        }

        return right;
    }

    /// <summary>Disjoint closed sets at the start: one for a gadget whose parts hang together.</summary>
    private static int IndependentSets(PuzzleBoard board)
    {
        byte[] start = board.StartState();
        var occupancy = new short[board.CellCount];
        PuzzleRules.ExitClosure(board, start, occupancy, null);
        return StuckBound.Compute(board, start, occupancy);
    }

    private static int StartExits(PuzzleBoard board)
    {
        byte[] start = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(start, occupancy);
        return System.Numerics.BitOperations.PopCount(DifficultyMeasures.ExitableNow(board, start, occupancy));
    }

    /// <summary>The pieces of both, or an empty list when two of them share a cell.</summary>
    private static List<GadgetPiece> Merge(List<GadgetPiece> first, IEnumerable<GadgetPiece> second)
    {
        var pieces = new List<GadgetPiece>(first);
        foreach (GadgetPiece piece in second)
        {
            if (pieces.Any(other => other.Cells.Overlaps(piece.Cells)))
            {
                if (!piece.IsCar && pieces.Any(other => !other.IsCar && other.Cells == piece.Cells))
                {
                    continue;
                }

                return [];
            }

            pieces.Add(piece);
        }

        return pieces;
    }

    private static int Area(List<GadgetPiece>? pieces) => pieces == null
        ? int.MaxValue
        : (pieces.Max(piece => piece.Cells.MaxColumn) - pieces.Min(piece => piece.Cells.MinColumn) + 1) * (pieces.Max(piece => piece.Cells.MaxRow) - pieces.Min(piece => piece.Cells.MinRow) + 1);

    private static int Length(Footprint cells) => cells.Horizontal ? cells.Columns : cells.Rows;

    /// <summary>Which side of the car's axis a piece in its lane lies on: -1 before it, +1 after it.</summary>
    private static int Side(Footprint car, Footprint piece) => car.Horizontal
        ? Math.Sign(piece.MinColumn - car.MinColumn)
        : Math.Sign(piece.MinRow - car.MinRow);
}
