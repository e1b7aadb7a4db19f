/*
 * Turns a parsed level file into a LevelEntry, or into problems that say what is wrong with it.
 * ReadLevel settles the size and the counts first, then sends obstacles and cars through PlaceAll
 * and TryPlace, which share one TakenCells so that overlaps across both groups are found. The
 * stored solution is checked for form and car index only; it is not played here. The checks report
 * into the caller's problem list, and a level comes out only when none of them added to it.
 */
using Kelvaro;

// One level file: its size, the counts the solver takes, then every placement against the grid.
public static partial class LevelContentLoader
{
    private static LevelEntry? ReadLevel(LevelFile file, string name, KindCatalogue catalogue, List<string> problems)
    {
        // The list may already hold problems found earlier, so only growth past this count refuses
        // the level.
        int before = problems.Count;
        List<PlacementEntry> obstacleEntries = file.Obstacles ?? [];
        List<PlacementEntry> carEntries = file.Cars ?? [];
        // The size comes first because the counts are measured against it. When either fails there
        // is no grid worth placing on, so the file's placements are not examined.
        if (!TryReadSize(file.Size, name, problems, out Vector2Int size) || !CheckCounts(obstacleEntries.Count, carEntries.Count, size, name, problems))
        {
            return null;
        }

        var cells = new TakenCells(size);
        // Obstacles take their cells first, so a car drawn over an obstacle is reported as the
        // car's problem.
        ObstacleData[] obstacles = PlaceAll(
            obstacleEntries, "obstacles", "obstacle", catalogue.FindObstacle, kind => kind.Size, (kind, anchor, angle) => new ObstacleData(kind, anchor, angle), name, cells, problems);
        MovableObjectData[] cars = PlaceAll(
            carEntries, "cars", "car", catalogue.FindCar, kind => kind.Size, (kind, anchor, angle) => new MovableObjectData(kind, anchor, angle), name, cells, problems);
        // Checked against the entries, not the placed cars: a refused car is missing from the
        // array, and correct indices would then look out of range.
        List<LevelMove>? solution = ReadSolution(file.Solution, carEntries.Count, name, problems);
        // A missing par passes, because null does not match "less than 1".
        if (file.Par is < 1)
        {
            problems.Add($"{name}: par: {file.Par} moves; par counts the swipes of a solution, at least one");
        }

        if (problems.Count > before)
        {
            return null;
        }

        // Without a stored par the level gets 0, while the entry keeps null and so still tells
        // "not stored" from a number.
        var level = new Level(size, obstacles, cars) { Name = name, Par = file.Par ?? 0 };
        return new LevelEntry(name, level, file.Note, file.Par, file.Slides, solution);
    }

    // Checked before any placement, so an absurd file costs no more than counting its entries.
    private static bool CheckCounts(int obstacles, int cars, Vector2Int size, string name, List<string> problems)
    {
        bool carsFit = cars <= PuzzleBoard.MAX_CARS;
        // Having no cars is reported without stopping the reading: carsFit is true for 0, so the
        // obstacles are still checked, and ReadLevel refuses the level by the added problem.
        if (cars == 0)
        {
            problems.Add($"{name}: cars: a level needs at least one car");
        }
        else if (!carsFit)
        {
            problems.Add($"{name}: cars: {cars} cars; the solver handles at most {PuzzleBoard.MAX_CARS}");
        }

        int cellCount = size.x * size.y;
        // Counts one cell per placement, the least it could cover. On a 6 × 6 grid, 30 obstacles
        // and 7 cars make 37 placements for 36 cells and are refused.
        bool placementsFit = obstacles + cars <= cellCount;
        if (!placementsFit)
        {
            problems.Add($"{name}: obstacles and cars: {obstacles + cars} placements cannot all fit the {size.x} × {size.y} grid of {cellCount} cells");
        }

        return carsFit && placementsFit;
    }

    private static List<LevelMove>? ReadSolution(List<string>? moves, int carCount, string name, List<string> problems)
    {
        // A file without a solution gives null; an empty list gives an empty solution.
        if (moves == null)
        {
            return null;
        }

        var solution = new List<LevelMove>();
        for (int i = 0; i < moves.Count; i++)
        {
            // TryParse takes digits without a sign, so the index cannot be negative and only the
            // upper bound is left to check. With 3 cars "2 forward" passes and "3 forward" is
            // refused.
            if (!LevelMove.TryParse(moves[i], out LevelMove move) || move.Car >= carCount)
            {
                problems.Add($"{name}: solution[{i}] \"{moves[i]}\": must be \"CAR forward\" or \"CAR backward\" with CAR a car index of the level");
                continue;
            }

            solution.Add(move);
        }

        return solution;
    }

    /// <summary>
    /// Places one group in file order and goes on after a refused entry, so one run lists the
    /// problems of them all. When no entry is refused, an index in the result equals the index in
    /// the file, which solutions and tutorial steps rely on.
    /// </summary>
    private static T[] PlaceAll<TKind, T>(
        List<PlacementEntry> entries,
        string group,
        string catalogueName,
        Func<string, TKind?> find,
        Func<TKind, Vector2Int> sizeOf,
        Func<TKind, Vector2Int, int, T> create,
        string name,
        TakenCells cells,
        List<string> problems)
        where TKind : class
    {
        var placed = new List<T>();
        for (int i = 0; i < entries.Count; i++)
        {
            PlacementEntry entry = entries[i];
            string label = $"{group}[{i}] (\"{entry.Kind}\")";
            TKind? kind = entry.Kind == null ? null : find(entry.Kind);
            if (kind == null)
            {
                problems.Add($"{name}: {label}: the kind is not in the {catalogueName} catalogue");
            }
            else if (TryPlace(entry, sizeOf(kind), name, label, cells, problems, out Vector2Int anchor))
            {
                // The angle is handed on as written, so -90 stays -90 in the level; code that
                // compares angles has to normalize them first, as SwipeFor does.
                placed.Add(create(kind, anchor, entry.Angle));
            }
        }

        return placed.ToArray();
    }

    private static bool TryPlace(
        PlacementEntry entry,
        Vector2Int kindSize,
        string name,
        string label,
        TakenCells cells,
        List<string> problems,
        out Vector2Int anchor)
    {
        anchor = default;
        if (entry.Position is not { Length: 2 })
        {
            problems.Add($"{name}: {label}: position must be a cell [column, row]");
            return false;
        }

        anchor = new Vector2Int(entry.Position[0], entry.Position[1]);
        int? angle = Footprint.NormalizeAngle(entry.Angle);
        if (angle == null)
        {
            problems.Add($"{name}: {label}: angle {entry.Angle} must be a quarter turn (0, 90, 180, 270, -90, -180 or -270)");
            return false;
        }

        // The anchor is one of the covered cells; checking it first keeps the footprint's sums far from overflow.
        Vector2Int grid = cells.Size;
        if (anchor.x < 0 || anchor.y < 0 || anchor.x >= grid.x || anchor.y >= grid.y)
        {
            problems.Add($"{name}: {label}: at {anchor} the anchor cell is outside the {grid.x} × {grid.y} grid");
            return false;
        }

        Footprint footprint = Footprint.Of(anchor, angle.Value, kindSize);
        if (!footprint.Inside(grid.x, grid.y))
        {
            problems.Add($"{name}: {label}: at {anchor} with angle {entry.Angle} it covers columns {footprint.MinColumn}..{footprint.MaxColumn}, rows {footprint.MinRow}..{footprint.MaxRow}, outside the {grid.x} × {grid.y} grid");
            return false;
        }

        string? other = cells.FirstOwner(footprint);
        if (other != null)
        {
            problems.Add($"{name}: {label}: at {anchor} overlaps {other}; footprints must not overlap");
            return false;
        }

        // Only an accepted placement takes cells, so a refused one does not cause further overlap
        // problems for the entries after it.
        cells.Take(footprint, label);
        return true;
    }

    /// <summary>Which placement holds each cell, so an overlap costs the cells of one footprint, not a pass over all others.</summary>
    private sealed class TakenCells
    {
        /// <summary>
        /// One number per cell, row after row: 0 is free, n means labels[n - 1]. A new array is
        /// therefore an empty grid.
        /// </summary>
        private readonly int[] owners;
        private readonly List<string> labels = [];

        public TakenCells(Vector2Int size)
        {
            Size = size;
            owners = new int[size.x * size.y];
        }

        public Vector2Int Size { get; }

        /// <summary>The label of the first placement found on these cells, or none.</summary>
        public string? FirstOwner(Footprint footprint)
        {
            // The footprint must already be known to lie inside the grid: a column past the right
            // edge would read a cell of the next row.
            for (int row = footprint.MinRow; row <= footprint.MaxRow; row++)
            {
                for (int column = footprint.MinColumn; column <= footprint.MaxColumn; column++)
                {
                    int owner = owners[(row * Size.x) + column];
                    if (owner != 0)
                    {
                        return labels[owner - 1];
                    }
                }
            }

            return null;
        }

        public void Take(Footprint footprint, string label)
        {
            // Added before the cells are written, so that labels.Count is this placement's number:
            // the first one writes 1 and is found again at labels[0].
            labels.Add(label);
            for (int row = footprint.MinRow; row <= footprint.MaxRow; row++)
            {
                for (int column = footprint.MinColumn; column <= footprint.MaxColumn; column++)
                {
                    owners[(row * Size.x) + column] = labels.Count;
                }
            }
        }
    }
}
