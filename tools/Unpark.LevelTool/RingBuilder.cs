namespace Unpark.LevelTool;

/// <summary>
/// A car of a ring: it lies across the lane of the car before it (at <see cref="Hit"/>, a coordinate along its
/// own axis), drives toward the next car, which lies across its lane, and has an obstacle behind it.
/// </summary>
internal sealed record RingCar(Footprint Cells, int Travel, int Hit, int Gap, int BackGap, Footprint Obstacle)
{
    /// <summary>Cells of the car ahead of the cell where the car before it runs into it.</summary>
    public int Ahead => Travel > 0 ? (Cells.Horizontal ? Cells.MaxColumn : Cells.MaxRow) - Hit : Hit - (Cells.Horizontal ? Cells.MinColumn : Cells.MinRow);

    public int Behind => (Cells.Horizontal ? Cells.Columns : Cells.Rows) - 1 - Ahead;

    /// <summary>The free cells between its front and the next car: the room of its slide forward.</summary>
    public IEnumerable<(int Column, int Row)> Room()
    {
        for (int step = 1; step <= Gap; step++)
        {
            int along = (Travel > 0 ? (Cells.Horizontal ? Cells.MaxColumn : Cells.MaxRow) : (Cells.Horizontal ? Cells.MinColumn : Cells.MinRow)) + (Travel * step);
            yield return Cells.Horizontal ? (along, Cells.MinRow) : (Cells.MinColumn, along);
        }
    }
}

/// <summary>A ring as built: its cars in the order they wait on each other, and which one opens it.</summary>
internal sealed record RingDraft(IReadOnlyList<RingCar> Cars, int Opener)
{
    public IEnumerable<GadgetPiece> Pieces =>
        Cars.Select(car => new GadgetPiece(car.Cells, true)).Concat(Cars.Select(car => new GadgetPiece(car.Obstacle, false)));
}

/// <summary>
/// Builds rings along a closed loop of corners that turns at every car: horizontal and vertical cars take
/// turns, each lying across the lane of the one before it. A car's slide forward frees the car before it when
/// its room is longer than the part of it behind that car's lane; a slide back when the gap behind it is
/// longer than the part ahead. All but one car are given too little room for either, so the ring has a
/// single opener. Loops may cross themselves; whether the result works is left to the solver.
/// </summary>
internal static class RingBuilder
{
    /// <summary>A ring of <paramref name="corners"/> cars in a box of about <paramref name="box"/> cells a side.</summary>
    public static RingDraft? TryCreate(SplitMixRandom random, int corners, int box, bool backwardOpener = false, int minOpenerRoom = 1)
    {
        int[] rows = Distinct(random, corners / 2, box);
        int[] columns = Distinct(random, corners / 2, box);
        var hits = new (int Column, int Row)[corners];
        for (int i = 0; i < corners; i++)
        {
            // Even cars lie along a row, odd ones along a column; corner i is where car i - 1 runs into car i.
            hits[i] = i % 2 == 0
                ? (columns[Wrap(i - 1, corners) / 2], rows[i / 2])
                : (columns[i / 2], rows[Wrap(i - 1, corners) / 2]);
        }

        int opener = random.Next(0, corners);
        var cars = new List<RingCar>();
        for (int i = 0; i < corners; i++)
        {
            RingCar? car = PlaceCar(random, hits[i], hits[(i + 1) % corners], i % 2 == 0, i == opener, backwardOpener, minOpenerRoom);
            if (car == null)
            {
                return null;
            }

            cars.Add(car);
        }

        var draft = new RingDraft(cars, opener);
        return Consistent(draft) ? draft : null;
    }

    private static RingCar? PlaceCar(SplitMixRandom random, (int Column, int Row) hit, (int Column, int Row) next, bool horizontal, bool opener, bool backwardOpener, int minOpenerRoom)
    {
        int from = horizontal ? hit.Column : hit.Row;
        int to = horizontal ? next.Column : next.Row;
        int travel = Math.Sign(to - from);
        int distance = Math.Abs(to - from);
        var choices = new List<(int Length, int Ahead, int BackGap)>();
        for (int carLength = 2; carLength <= 4; carLength++)
        {
            for (int ahead = 0; ahead <= Math.Min(carLength - 1, distance - 1); ahead++)
            {
                int behind = carLength - 1 - ahead;
                int room = distance - 1 - ahead;
                for (int backGap = 0; backGap <= 2; backGap++)
                {
                    bool forwardFrees = room > behind;
                    bool backwardFrees = backGap > ahead;
                    bool wanted = !opener
                        ? !forwardFrees && !backwardFrees
                        : backwardOpener ? backwardFrees && !forwardFrees && backGap >= minOpenerRoom : forwardFrees && !backwardFrees && room >= minOpenerRoom;
                    if (wanted)
                    {
                        choices.Add((carLength, ahead, backGap));
                    }
                }
            }
        }

        if (choices.Count == 0)
        {
            return null;
        }

        // Mostly the most compact fit: the car running from the corner toward the next one, nothing behind it.
        (int length, int chosenAhead, int chosenBackGap) = random.Chance(0.75)
            ? choices.OrderBy(choice => choice.BackGap).ThenByDescending(choice => choice.Ahead).ThenBy(choice => Math.Abs(choice.Length - 2 - random.Next(0, 2))).First()
            : choices[random.Next(0, choices.Count)];
        int front = from + (travel * chosenAhead);
        int back = front - (travel * (length - 1));
        int obstacleAt = back - (travel * (chosenBackGap + 1));
        int lane = horizontal ? hit.Row : hit.Column;
        Footprint cells = Strip(horizontal, Math.Min(front, back), Math.Max(front, back), lane, travel);
        Footprint obstacle = Strip(horizontal, obstacleAt, obstacleAt, lane, 1) with { Horizontal = false, FacingSign = 1 };
        return new RingCar(cells, travel, from, distance - 1 - chosenAhead, chosenBackGap, obstacle);
    }

    /// <summary>No two pieces share a cell and every car's room and the gap behind it are free.</summary>
    private static bool Consistent(RingDraft draft)
    {
        List<GadgetPiece> pieces = draft.Pieces.ToList();
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                if (pieces[i].Cells.Overlaps(pieces[j].Cells))
                {
                    return false;
                }
            }
        }

        foreach (RingCar car in draft.Cars)
        {
            foreach ((int column, int row) in car.Room().Concat(GapBehind(car)))
            {
                if (pieces.Any(piece => piece.Cells.Contains(column, row)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static IEnumerable<(int Column, int Row)> GapBehind(RingCar car)
    {
        int back = car.Travel > 0 ? (car.Cells.Horizontal ? car.Cells.MinColumn : car.Cells.MinRow) : (car.Cells.Horizontal ? car.Cells.MaxColumn : car.Cells.MaxRow);
        for (int step = 1; step <= car.BackGap; step++)
        {
            int along = back - (car.Travel * step);
            yield return car.Cells.Horizontal ? (along, car.Cells.MinRow) : (car.Cells.MinColumn, along);
        }
    }

    private static Footprint Strip(bool horizontal, int low, int high, int lane, int travel) => horizontal
        ? new Footprint(low, lane, high, lane, true, travel)
        : new Footprint(lane, low, lane, high, false, travel);

    private static int[] Distinct(SplitMixRandom random, int count, int box)
    {
        var values = new List<int>();
        while (values.Count < count)
        {
            int value = random.Next(0, box);
            if (!values.Contains(value))
            {
                values.Add(value);
            }
        }

        return values.ToArray();
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
