/*
 * Tracks a field under construction as a cell map plus lists of cars and obstacles, and turns the
 * finished layout into a Level. AddCar and AddObstacle update map and list together, and RollBack
 * undoes them from the end of each list back to a mark. The trap tests combine the map, for
 * obstacles already placed, with plain geometry, for one that is only being considered. Placing
 * does not check for room, so a caller has to ask IsFree first.
 */
namespace Unpark.LevelTool;

/// <summary>The generator's scratch field: which cells are taken, and the pieces placed so far.</summary>
internal sealed class LayoutGrid
{
    private const byte RESERVED = 3;

    /// <summary>
    /// One byte per cell, row by row: 0 free, 1 obstacle, 2 car, 3 reserved. With 6 columns, column
    /// 2 of row 3 is at index 20.
    /// </summary>
    private readonly byte[] cells;

    public LayoutGrid(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        cells = new byte[columns * rows];
    }

    public int Columns { get; }

    public int Rows { get; }

    public List<Footprint> Cars { get; } = [];

    public List<(Footprint Cells, int Kind)> Obstacles { get; } = [];

    /// <summary>
    /// An area that reaches past the field is not free, and a reserved cell counts as taken.
    /// </summary>
    public bool IsFree(Footprint area)
    {
        if (!area.Inside(Columns, Rows))
        {
            return false;
        }

        for (int row = area.MinRow; row <= area.MaxRow; row++)
        {
            for (int column = area.MinColumn; column <= area.MaxColumn; column++)
            {
                if (cells[row * Columns + column] != 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Keeps a free cell free: no car or obstacle is placed on it afterwards.</summary>
    public void Reserve(int column, int row) => cells[row * Columns + column] = RESERVED;

    /// <summary>Whether the cell could be kept free: inside the field and not taken by a piece.</summary>
    public bool CanReserve(int column, int row) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows && cells[row * Columns + column] is 0 or RESERVED;

    /// <summary>
    /// Overwrites whatever the map holds there. If pieces overlapped, rolling one back would also
    /// clear the shared cells of the other.
    /// </summary>
    public void AddCar(Footprint area)
    {
        Fill(area, 2);
        Cars.Add(area);
    }

    public void AddObstacle(Footprint area, int kind)
    {
        Fill(area, 1);
        Obstacles.Add((area, kind));
    }

    /// <summary>A car here would have an obstacle in its strip on both sides.</summary>
    public bool IsTrapped(Footprint car) => ObstacleOnSide(car, -1) && ObstacleOnSide(car, 1);

    /// <summary>An obstacle here would leave some car with obstacles on both sides.</summary>
    public bool WouldTrapACar(Footprint obstacle) =>
        Cars.Any(car => (ObstacleOnSide(car, -1) || Crosses(car, -1, obstacle)) && (ObstacleOnSide(car, 1) || Crosses(car, 1, obstacle)));

    /// <summary>A point to roll back to: how many cars and obstacles there are now.</summary>
    public int Mark() => (Cars.Count << 16) | Obstacles.Count;

    /// <summary>
    /// The mark holds the car count above the low 16 bits and the obstacle count in them: 5 cars
    /// and 3 obstacles give 327683. It stays meaningful only while pieces are added and removed at
    /// the end of the lists. Reservations are not part of a mark, so they survive a rollback.
    /// </summary>
    public void RollBack(int mark)
    {
        int cars = mark >> 16;
        int obstacles = mark & 0xFFFF;
        while (Cars.Count > cars)
        {
            Fill(Cars[^1], 0);
            Cars.RemoveAt(Cars.Count - 1);
        }

        while (Obstacles.Count > obstacles)
        {
            Fill(Obstacles[^1].Cells, 0);
            Obstacles.RemoveAt(Obstacles.Count - 1);
        }
    }

    public Level ToLevel(KindCatalogue catalogue)
    {
        var obstacles = new List<ObstacleData>();
        foreach ((Footprint area, int kind) in Obstacles)
        {
            Obstacle obstacle = catalogue.Obstacles[kind];
            // An obstacle is turned only when its sides differ and the area is as wide as the kind
            // is deep. A 1x2 kind on an area 2 columns wide is turned; a square kind never is.
            bool turned = obstacle.Size.x != obstacle.Size.y && area.Columns == obstacle.Size.y && area.Columns != obstacle.Size.x;
            Footprint oriented = area with { Horizontal = turned, FacingSign = turned ? 1 : -1 };
            (Vector2Int anchor, int angle) = oriented.ToPlacement();
            obstacles.Add(new ObstacleData(obstacle, anchor, angle));
        }

        var cars = new List<MovableObjectData>();
        foreach (Footprint car in Cars)
        {
            // Car kinds are looked up as one cell wide and as long as the footprint along its
            // axis, so a horizontal car over 3 columns asks for size (1, 3). Cars keep their list
            // order in the level.
            MovableObject kind = catalogue.FindCarOfSize(new Vector2Int(1, car.Horizontal ? car.Columns : car.Rows))
                ?? throw new InvalidOperationException("no car kind of that length");
            (Vector2Int anchor, int angle) = car.ToPlacement();
            cars.Add(new MovableObjectData(kind, anchor, angle));
        }

        return new Level(new Vector2Int(Columns, Rows), obstacles.ToArray(), cars.ToArray());
    }

    private void Fill(Footprint area, byte value)
    {
        for (int row = area.MinRow; row <= area.MaxRow; row++)
        {
            for (int column = area.MinColumn; column <= area.MaxColumn; column++)
            {
                cells[row * Columns + column] = value;
            }
        }
    }

    /// <summary>
    /// Looks from the car's end to the edge of the field, not just at the next cell, because an
    /// obstacle anywhere in the strip blocks that way out for good. Cars and reserved cells are
    /// passed over, since only value 1 counts.
    /// </summary>
    private bool ObstacleOnSide(Footprint car, int sign)
    {
        int axisLength = car.Horizontal ? Columns : Rows;
        int start = car.Horizontal ? car.MinColumn : car.MinRow;
        int end = car.Horizontal ? car.MaxColumn : car.MaxRow;
        int laneStart = car.Horizontal ? car.MinRow : car.MinColumn;
        int laneEnd = car.Horizontal ? car.MaxRow : car.MaxColumn;
        // Starts just outside the car; a car already touching that edge gets no iterations and so
        // has no obstacle there.
        for (int along = sign > 0 ? end + 1 : start - 1; along >= 0 && along < axisLength; along += sign)
        {
            for (int lane = laneStart; lane <= laneEnd; lane++)
            {
                int column = car.Horizontal ? along : lane;
                int row = car.Horizontal ? lane : along;
                if (cells[row * Columns + column] == 1)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The counterpart of ObstacleOnSide for an obstacle not yet in the map. For a horizontal car
    /// on columns 2 to 3 of row 4, an obstacle on columns 5 to 6 of rows 4 to 5 counts for side 1,
    /// as sharing one row is enough.
    /// </summary>
    private static bool Crosses(Footprint car, int sign, Footprint obstacle)
    {
        bool inLane = car.Horizontal
            ? obstacle.MinRow <= car.MaxRow && obstacle.MaxRow >= car.MinRow
            : obstacle.MinColumn <= car.MaxColumn && obstacle.MaxColumn >= car.MinColumn;
        if (!inLane)
        {
            return false;
        }

        // The comparisons are strict, so an obstacle overlapping the car along its axis counts for
        // neither side.
        return car.Horizontal
            ? (sign > 0 ? obstacle.MinColumn > car.MaxColumn : obstacle.MaxColumn < car.MinColumn)
            : (sign > 0 ? obstacle.MinRow > car.MaxRow : obstacle.MaxRow < car.MinRow);
    }
}
