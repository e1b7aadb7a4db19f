namespace Unpark.LevelTool;

/// <summary>
/// A field drawn in text, one line per row from the far edge: <c>.</c> a free cell, <c>#</c> a cone, and each
/// car a letter repeated over the cells it covers (a straight run). Cars are numbered in the order of their
/// letters. Handy for small fixed layouts: gadget templates and test fixtures read like the picture.
/// </summary>
internal static class AsciiBoard
{
    public static (List<Footprint> Obstacles, List<Footprint> Cars) ParsePieces(string picture)
    {
        string[] rows = Rows(picture);
        var obstacles = new List<Footprint>();
        var cells = new SortedDictionary<char, List<(int Column, int Row)>>();
        for (int row = 0; row < rows.Length; row++)
        {
            for (int column = 0; column < rows[row].Length; column++)
            {
                char mark = rows[row][column];
                if (mark == '#')
                {
                    obstacles.Add(new Footprint(column, row, column, row, false, 1));
                }
                else if (mark != '.')
                {
                    if (!cells.TryGetValue(mark, out List<(int Column, int Row)>? list))
                    {
                        cells[mark] = list = [];
                    }

                    list.Add((column, row));
                }
            }
        }

        var cars = new List<Footprint>();
        foreach ((char mark, List<(int Column, int Row)> list) in cells)
        {
            int minColumn = list.Min(cell => cell.Column);
            int maxColumn = list.Max(cell => cell.Column);
            int minRow = list.Min(cell => cell.Row);
            int maxRow = list.Max(cell => cell.Row);
            bool horizontal = maxColumn > minColumn;
            bool straight = (minColumn == maxColumn || minRow == maxRow) && list.Count == Math.Max(maxColumn - minColumn, maxRow - minRow) + 1;
            if (!straight || list.Count < 2)
            {
                throw new ArgumentException($"car '{mark}' is not a straight run of two or more cells");
            }

            cars.Add(new Footprint(minColumn, minRow, maxColumn, maxRow, horizontal, 1));
        }

        return (obstacles, cars);
    }

    public static PuzzleBoard Parse(string picture)
    {
        string[] rows = Rows(picture);
        (List<Footprint> obstacles, List<Footprint> cars) = ParsePieces(picture);
        return new PuzzleBoard(rows.Max(row => row.Length), rows.Length, obstacles, cars);
    }

    private static string[] Rows(string picture) => picture.Split('\n')
        .Select(line => line.Replace(" ", string.Empty, StringComparison.Ordinal).Trim())
        .Where(line => line.Length > 0)
        .ToArray();
}
