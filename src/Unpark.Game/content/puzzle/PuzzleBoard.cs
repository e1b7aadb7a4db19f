/// <summary>A car as the puzzle sees it: a strip of lanes it drives along, its length and where it stands.</summary>
public sealed class PuzzleCar
{
    public PuzzleCar(Footprint cells)
    {
        Horizontal = cells.Horizontal;
        FacingSign = cells.FacingSign;
        Lane = Horizontal ? cells.MinRow : cells.MinColumn;
        Width = Horizontal ? cells.Rows : cells.Columns;
        Length = Horizontal ? cells.Columns : cells.Rows;
        Start = Horizontal ? cells.MinColumn : cells.MinRow;
    }

    /// <summary>Drives along a row (columns change) rather than along a column.</summary>
    public bool Horizontal { get; }

    /// <summary>+1 when forward raises the coordinate along the axis (right, or toward the near edge).</summary>
    public int FacingSign { get; }

    /// <summary>First row (horizontal car) or column (vertical car) of the strip it covers.</summary>
    public int Lane { get; }

    public int Width { get; }

    public int Length { get; }

    /// <summary>Smallest coordinate along the axis at the start of the level.</summary>
    public int Start { get; }
}

/// <summary>
/// The grid of one level reduced to what the movement rule needs: the cells obstacles take (barriers count
/// as closed) and the cars. A state is one byte per car: its smallest coordinate along its axis, or
/// <see cref="GONE"/> once it has left.
/// </summary>
public sealed class PuzzleBoard
{
    public const byte GONE = 255;

    /// <summary>Sets of cars are one 64-bit mask, a bit per car.</summary>
    public const int MAX_CARS = 64;

    /// <summary>A car's position along its axis is one byte and <see cref="GONE"/> is taken.</summary>
    public const int MAX_SIDE = GONE - 1;

    public const short OBSTACLE = -1;

    private readonly bool[] obstacleCells;

    public PuzzleBoard(int columns, int rows, IEnumerable<Footprint> obstacles, IEnumerable<Footprint> cars)
    {
        Columns = columns;
        Rows = rows;
        obstacleCells = new bool[columns * rows];
        foreach (Footprint obstacle in obstacles)
        {
            for (int row = obstacle.MinRow; row <= obstacle.MaxRow; row++)
            {
                for (int column = obstacle.MinColumn; column <= obstacle.MaxColumn; column++)
                {
                    obstacleCells[row * columns + column] = true;
                }
            }
        }

        Cars = cars.Select(cells => new PuzzleCar(cells)).ToArray();
        if (Cars.Length > MAX_CARS || columns > MAX_SIDE || rows > MAX_SIDE)
        {
            throw new ArgumentException($"the solver handles at most {MAX_CARS} cars on fields of at most {MAX_SIDE} cells a side");
        }
    }

    public int Columns { get; }

    public int Rows { get; }

    public PuzzleCar[] Cars { get; }

    public int CellCount => Columns * Rows;

    public static PuzzleBoard FromLevel(Level level)
    {
        var obstacles = new List<Footprint>();
        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            ObstacleData data = level.GetObstacle(i);
            obstacles.Add(Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle) ?? 0, data.Obstacle.Size));
        }

        IEnumerable<Footprint> cars = level.MovableObjects.Select(data =>
            Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle) ?? 0, data.MovableObject.Size));
        return new PuzzleBoard(level.Size.x, level.Size.y, obstacles, cars);
    }

    public byte[] StartState() => Cars.Select(car => (byte)car.Start).ToArray();

    public bool IsObstacle(int column, int row) => obstacleCells[row * Columns + column];

    public int AxisLength(PuzzleCar car) => car.Horizontal ? Columns : Rows;

    public int CellIndex(PuzzleCar car, int along, int lane) => car.Horizontal ? lane * Columns + along : along * Columns + lane;

    /// <summary>Marks obstacles with <see cref="OBSTACLE"/> and each present car with its index + 1.</summary>
    public void FillOccupancy(ReadOnlySpan<byte> state, Span<short> occupancy)
    {
        for (int i = 0; i < obstacleCells.Length; i++)
        {
            occupancy[i] = obstacleCells[i] ? OBSTACLE : (short)0;
        }

        for (int car = 0; car < Cars.Length; car++)
        {
            if (state[car] != GONE)
            {
                Mark(occupancy, car, state[car], (short)(car + 1));
            }
        }
    }

    public void Mark(Span<short> occupancy, int car, int position, short value)
    {
        PuzzleCar shape = Cars[car];
        for (int along = position; along < position + shape.Length; along++)
        {
            for (int lane = shape.Lane; lane < shape.Lane + shape.Width; lane++)
            {
                occupancy[CellIndex(shape, along, lane)] = value;
            }
        }
    }

    /// <summary>
    /// How many free cells lie ahead of the car in direction <paramref name="sign"/> before the first car or
    /// obstacle; <paramref name="exits"/> is set when nothing stands between it and the edge.
    /// </summary>
    public int Probe(ReadOnlySpan<short> occupancy, int car, int position, int sign, out bool exits)
    {
        PuzzleCar shape = Cars[car];
        int axisLength = AxisLength(shape);
        int first = sign > 0 ? position + shape.Length : position - 1;
        int free = 0;
        for (int along = first; along >= 0 && along < axisLength; along += sign)
        {
            for (int lane = shape.Lane; lane < shape.Lane + shape.Width; lane++)
            {
                if (occupancy[CellIndex(shape, along, lane)] != 0)
                {
                    exits = false;
                    return free;
                }
            }

            free++;
        }

        exits = true;
        return free;
    }

    /// <summary>
    /// What keeps a car from leaving in direction <paramref name="sign"/> for good: true when an obstacle lies
    /// anywhere on that side of its strip; otherwise the nearest car on that side (or -1 when the way is free).
    /// </summary>
    public bool ObstacleAhead(ReadOnlySpan<short> occupancy, int car, int position, int sign, out int nearestCar)
    {
        PuzzleCar shape = Cars[car];
        int axisLength = AxisLength(shape);
        int first = sign > 0 ? position + shape.Length : position - 1;
        nearestCar = -1;
        for (int along = first; along >= 0 && along < axisLength; along += sign)
        {
            for (int lane = shape.Lane; lane < shape.Lane + shape.Width; lane++)
            {
                short value = occupancy[CellIndex(shape, along, lane)];
                if (value == OBSTACLE)
                {
                    return true;
                }

                if (value > 0 && nearestCar < 0)
                {
                    nearestCar = value - 1;
                }
            }
        }

        return false;
    }

    /// <summary>The first car with an obstacle in its strip on both sides (it can never leave), or -1.</summary>
    public int FindDeadCar()
    {
        byte[] state = StartState();
        var occupancy = new short[CellCount];
        for (int i = 0; i < obstacleCells.Length; i++)
        {
            occupancy[i] = obstacleCells[i] ? OBSTACLE : (short)0;
        }

        for (int car = 0; car < Cars.Length; car++)
        {
            if (ObstacleAhead(occupancy, car, state[car], 1, out _) && ObstacleAhead(occupancy, car, state[car], -1, out _))
            {
                return car;
            }
        }

        return -1;
    }

    /// <summary>
    /// For every car, the cells it can ever reach: its strip between the obstacles around it. Cars never pass
    /// an obstacle, so only cars whose reaches meet can ever stop or be stopped by each other.
    /// </summary>
    public Footprint[] Reaches()
    {
        var reach = new Footprint[Cars.Length];
        for (int car = 0; car < Cars.Length; car++)
        {
            PuzzleCar shape = Cars[car];
            int low = shape.Start;
            while (low > 0 && !StripHasObstacle(shape, low - 1))
            {
                low--;
            }

            int high = shape.Start + shape.Length - 1;
            while (high < AxisLength(shape) - 1 && !StripHasObstacle(shape, high + 1))
            {
                high++;
            }

            reach[car] = Strip(shape, low, high);
        }

        return reach;
    }

    /// <summary>The cells a car covers standing at <paramref name="position"/>.</summary>
    public Footprint Cells(int car, int position)
    {
        PuzzleCar shape = Cars[car];
        return Strip(shape, position, position + shape.Length - 1);
    }

    private static Footprint Strip(PuzzleCar shape, int low, int high)
    {
        int laneEnd = shape.Lane + shape.Width - 1;
        return shape.Horizontal
            ? new Footprint(low, shape.Lane, high, laneEnd, true, 1)
            : new Footprint(shape.Lane, low, laneEnd, high, false, 1);
    }

    private bool StripHasObstacle(PuzzleCar shape, int along)
    {
        for (int lane = shape.Lane; lane < shape.Lane + shape.Width; lane++)
        {
            if (obstacleCells[CellIndex(shape, along, lane)])
            {
                return true;
            }
        }

        return false;
    }
}
