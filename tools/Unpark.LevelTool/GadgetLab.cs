namespace Unpark.LevelTool;

/// <summary>
/// Builds a gadget of each mechanism from random rings and keeps it only when the solver confirms, with the
/// gadget alone on its field, that it needs the slides the mechanism promises and works the way it says.
/// </summary>
internal static class GadgetLab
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

    /// <summary>A car of a second ring lies in the first ring's only room, so the second ring must go first.</summary>
    private static Gadget? Locked(SplitMixRandom random)
    {
        RingDraft? outer = RingBuilder.TryCreate(random, 4, 4);
        RingDraft? inner = RingBuilder.TryCreate(random, 4, 4);
        if (outer == null || inner == null)
        {
            return null;
        }

        List<GadgetPiece> outerPieces = outer.Pieces.ToList();
        if (!Needs(outerPieces, 1, out PuzzleBoard outerBoard, out _) || RightSlidesAtStart(outerBoard) != 1)
        {
            return null;
        }

        // Every turn of the second ring with one of its cars laid across the room, that car sticking out either side.
        (int column, int row) = outer.Cars[outer.Opener].Room().First();
        bool across = !outer.Cars[outer.Opener].Cells.Horizontal;
        List<GadgetPiece>? best = null;
        for (int symmetry = 0; symmetry < 8; symmetry++)
        {
            Gadget second = new Gadget(Mechanism.Ring, inner.Pieces.ToList(), 1).Transform(symmetry, random);
            foreach (Footprint blocker in second.Cars.Where(car => car.Horizontal == across))
            {
                for (int offset = 0; offset < Length(blocker); offset++)
                {
                    int shiftColumn = blocker.Horizontal ? column - blocker.MinColumn - offset : column - blocker.MinColumn;
                    int shiftRow = blocker.Horizontal ? row - blocker.MinRow : row - blocker.MinRow - offset;
                    List<GadgetPiece> pieces = Merge(outerPieces, second.Pieces.Select(piece => piece with { Cells = Gadget.Shift(piece.Cells, shiftColumn, shiftRow) }));
                    if (pieces.Count > 0 && Area(pieces) < Area(best) && Needs(pieces, 2, out PuzzleBoard board, out SolveResult result)
                        && result.Proof == SolveProof.LowerBound && IndependentSets(board) == 1)
                    {
                        best = pieces;
                    }
                }
            }
        }

        return best == null ? null : new Gadget(Mechanism.Locked, best, 2);
    }

    /// <summary>
    /// Two rings share a car: one ring's opener by sliding forward, the other's by sliding back, so it must
    /// slide twice.
    /// </summary>
    private static Gadget? Shuttle(SplitMixRandom random)
    {
        RingDraft? first = RingBuilder.TryCreate(random, 4, 5);
        RingDraft? second = RingBuilder.TryCreate(random, 4, 5, backwardOpener: true);
        if (first == null || second == null)
        {
            return null;
        }

        RingCar shared = first.Cars[first.Opener];
        if (Length(shared.Cells) != Length(second.Cars[second.Opener].Cells))
        {
            return null;
        }

        // Lay the second ring's opener onto the first's, in every turn that keeps the obstacles behind both on one side.
        int sharedIndex = second.Opener;
        int obstacleIndex = second.Cars.Count + second.Opener;
        List<GadgetPiece>? best = null;
        for (int symmetry = 0; symmetry < 8; symmetry++)
        {
            Gadget turned = new Gadget(Mechanism.Ring, second.Pieces.ToList(), 1).Transform(symmetry, random);
            Footprint car = turned.Pieces[sharedIndex].Cells;
            if (car.Horizontal != shared.Cells.Horizontal)
            {
                continue;
            }

            int shiftColumn = shared.Cells.MinColumn - car.MinColumn;
            int shiftRow = shared.Cells.MinRow - car.MinRow;
            if (Side(shared.Cells, Gadget.Shift(turned.Pieces[obstacleIndex].Cells, shiftColumn, shiftRow)) != Side(shared.Cells, shared.Obstacle))
            {
                continue;
            }

            IEnumerable<GadgetPiece> moved = turned.Pieces
                .Where((piece, index) => index != sharedIndex)
                .Select(piece => piece with { Cells = Gadget.Shift(piece.Cells, shiftColumn, shiftRow) });
            List<GadgetPiece> pieces = Merge(first.Pieces.ToList(), moved);
            if (pieces.Count > 0 && Area(pieces) < Area(best) && Needs(pieces, 2, out PuzzleBoard board, out SolveResult result) && result.Proof == SolveProof.LowerBound
                && result.Moves.Count(move => move.Car == first.Opener) == 3 && IndependentSets(board) == 1)
            {
                best = pieces;
            }
        }

        return best == null ? null : new Gadget(Mechanism.Shuttle, best, 2);
    }

    /// <summary>A stuck car stands across the opener's room and has to slide out of its lane first.</summary>
    private static Gadget? MakeRoom(SplitMixRandom random)
    {
        RingDraft? ring = RingBuilder.TryCreate(random, 4, 5, minOpenerRoom: 2);
        if (ring == null)
        {
            return null;
        }

        RingCar opener = ring.Cars[ring.Opener];
        List<(int Column, int Row)> room = opener.Room().ToList();
        (int column, int row) = room[random.Next(0, room.Count)];
        int length = random.Chance(0.6) ? 2 : 3;
        int offset = random.Next(0, length);
        int side = random.Chance(0.5) ? 1 : -1;
        int gap = random.Next(1, length + 1);
        bool horizontal = !opener.Cells.Horizontal;
        int along = horizontal ? column : row;
        int low = along - offset;
        int high = low + length - 1;
        int obstacleAt = side > 0 ? high + gap + 1 : low - gap - 1;
        int lane = horizontal ? row : column;
        var blocker = horizontal ? new Footprint(low, lane, high, lane, true, 1) : new Footprint(lane, low, lane, high, false, 1);
        var obstacle = horizontal ? new Footprint(obstacleAt, lane, obstacleAt, lane, false, 1) : new Footprint(lane, obstacleAt, lane, obstacleAt, false, 1);
        List<GadgetPiece> pieces = Merge(ring.Pieces.ToList(), [new GadgetPiece(blocker, true), new GadgetPiece(obstacle, false)]);
        if (pieces.Count == 0 || !Needs(pieces, 2, out PuzzleBoard board, out SolveResult result) || result.Proof != SolveProof.LowerBound)
        {
            return null;
        }

        // The car in the way slides before the opener does, and no car can leave at the start.
        int blockerCar = ring.Cars.Count;
        int first = result.Moves.Select(move => move.Car).First(car => car == blockerCar || car == ring.Opener);
        return first == blockerCar && StartExits(board) == 0 ? new Gadget(Mechanism.MakeRoom, pieces, 2) : null;
    }

    /// <summary>
    /// A car that could leave stands in the opener's room; stopped by it the opener frees its ring, while
    /// without it the opener drives on across a lane the ring still needs.
    /// </summary>
    private static Gadget? Stop(SplitMixRandom random)
    {
        RingDraft? ring = RingBuilder.TryCreate(random, random.Chance(0.5) ? 4 : 6, 6, minOpenerRoom: 3);
        if (ring == null)
        {
            return null;
        }

        RingCar opener = ring.Cars[ring.Opener];
        List<(int Column, int Row)> room = opener.Room().ToList();
        if (opener.Behind + 1 >= room.Count)
        {
            return null;
        }

        int index = random.Next(opener.Behind + 1, room.Count);

        (int column, int row) = room[index];
        int length = random.Chance(0.7) ? 2 : 3;
        int offset = random.Next(0, length);
        bool horizontal = !opener.Cells.Horizontal;
        int along = (horizontal ? column : row) - offset;
        int lane = horizontal ? row : column;
        var stop = horizontal ? new Footprint(along, lane, along + length - 1, lane, true, 1) : new Footprint(lane, along, lane, along + length - 1, false, 1);
        List<GadgetPiece> ringPieces = ring.Pieces.ToList();
        List<GadgetPiece> pieces = Merge(ringPieces, [new GadgetPiece(stop, true)]);
        if (pieces.Count == 0 || !Needs(pieces, 1, out PuzzleBoard board, out _) || StartExits(board) == 0)
        {
            return null;
        }

        // Without the stop the same ring needs more than one slide.
        SolveResult alone = PuzzleSolver.Solve(Gadget.Board(ringPieces), budget);
        bool worse = alone.Status == SolveStatus.Unsolvable || (alone.Status == SolveStatus.Solved && alone.Proven && alone.Slides > 1);
        return worse ? new Gadget(Mechanism.Stop, pieces, 1) : null;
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
