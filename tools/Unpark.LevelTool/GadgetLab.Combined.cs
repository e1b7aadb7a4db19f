namespace Unpark.LevelTool;

/// <summary>The mechanisms made of a ring and something more: a second ring, a car in the way, a stop.</summary>
internal static partial class GadgetLab
{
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
}
