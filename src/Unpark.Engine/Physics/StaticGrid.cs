/*
 * Builds a grid from a list of boxes, then answers which item ids overlap a query box. Build sizes
 * the grid to the items, counts how many fall in each cell, turns the counts into offsets and
 * packs item indexes into one flat array, setting oversized items apart. Query tests the oversized
 * items first, then walks the cells under its box. Both phases map boxes to cells through the same
 * CellRange, so it must see the origin and sizes of the latest Build. Query writes to the shared
 * stamps, so queries on one grid must not run at the same time.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Broadphase for colliders that do not move on their own: a uniform grid over the ground plane
/// (x, z) in flat arrays, rebuilt only when a static collider changes. Boxes covering very many
/// cells (the ground itself) are kept aside and always offered.
/// </summary>
internal sealed class StaticGrid
{
    private const float DEFAULT_CELL_SIZE = 2f;
    private const int MAX_CELLS_PER_SIDE = 128;
    private const int LARGE_ITEM_CELLS = 64;

    private Aabb[] bounds = new Aabb[64];
    private int[] ids = new int[64];
    /// <summary>
    /// Per item: -1 for one in the large list, otherwise the number of the last query that visited
    /// it, 0 after Build.
    /// </summary>
    private int[] stamps = new int[64];
    /// <summary>
    /// Cell c owns cellItems from cellStart[c] up to, but not including, cellStart[c + 1]; hence
    /// one entry more than there are cells.
    /// </summary>
    private int[] cellStart = new int[1];
    private int[] cellFill = new int[1];
    private int[] cellItems = new int[64];
    /// <summary>
    /// Holds indexes into bounds and ids, not the ids themselves, as cellItems does.
    /// </summary>
    private int[] large = new int[8];
    private int count;
    private int largeCount;
    private int stamp;
    private float cellSize = DEFAULT_CELL_SIZE;
    private float originX;
    private float originZ;
    private int sizeX;
    private int sizeZ;

    public int Count => count;

    public void Build(ReadOnlySpan<int> itemIds, ReadOnlySpan<Aabb> itemBounds)
    {
        count = itemIds.Length;
        EnsureItemCapacity(count);
        largeCount = 0;
        if (count == 0)
        {
            sizeX = sizeZ = 0;
            return;
        }

        // The Y of these vectors holds world z.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ids[i] = itemIds[i];
            bounds[i] = itemBounds[i];
            stamps[i] = 0;
            min = Vector2.Min(min, new Vector2(bounds[i].Min.X, bounds[i].Min.Z));
            max = Vector2.Max(max, new Vector2(bounds[i].Max.X, bounds[i].Max.Z));
        }

        stamp = 0;
        // Cells grow with the longer side to bound the grid: an extent of 100 keeps size 2, one of
        // 512 gives 4.
        cellSize = MathF.Max(DEFAULT_CELL_SIZE, MathF.Max(max.X - min.X, max.Y - min.Y) / MAX_CELLS_PER_SIDE);
        originX = min.X;
        originZ = min.Y;
        // The extra cell takes a box edge lying exactly on the far border: extent 100 at size 2
        // puts that edge in cell 50, so 51 cells are needed.
        sizeX = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / cellSize) + 1, 1, MAX_CELLS_PER_SIDE + 1);
        sizeZ = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 1, 1, MAX_CELLS_PER_SIDE + 1);
        int cells = sizeX * sizeZ;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
            cellFill = new int[cells + 1];
        }

        Array.Clear(cellStart, 0, cells + 1);
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            CellRange(bounds[i], out int x0, out int z0, out int x1, out int z1);
            int covered = (x1 - x0 + 1) * (z1 - z0 + 1);
            // A box over 8 by 8 cells (64) stays in the grid; 9 by 8 (72) goes to the large list.
            if (covered > LARGE_ITEM_CELLS)
            {
                if (largeCount == large.Length)
                {
                    Array.Resize(ref large, large.Length * 2);
                }

                large[largeCount++] = i;
                stamps[i] = -1;
                continue;
            }

            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    // Counting one slot ahead lets the running sum below yield start offsets:
                    // counts 2, 0, 3 become 0, 2, 2, 5.
                    cellStart[(z * sizeX) + x + 1]++;
                }
            }

            total += covered;
        }

        for (int c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }

        if (cellItems.Length < total)
        {
            cellItems = new int[Math.Max(total, cellItems.Length * 2)];
        }

        // The copy serves as write cursors that advance during filling, leaving cellStart intact
        // for Query.
        Array.Copy(cellStart, cellFill, cells + 1);
        for (int i = 0; i < count; i++)
        {
            // Large items were not counted, so writing them here would overrun the cells' ranges.
            if (stamps[i] < 0)
            {
                continue;
            }

            CellRange(bounds[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    cellItems[cellFill[(z * sizeX) + x]++] = i;
                }
            }
        }
    }

    /// <summary>Adds the ids of every item whose bounds overlap <paramref name="query"/>, each once.</summary>
    public void Query(in Aabb query, List<int> results)
    {
        // An empty grid has zero sizes, for which the clamps in CellRange would throw.
        if (count == 0)
        {
            return;
        }

        // A new number makes all earlier marks stale without clearing the array.
        stamp++;
        for (int i = 0; i < largeCount; i++)
        {
            int item = large[i];
            if (bounds[item].Overlaps(query))
            {
                results.Add(ids[item]);
            }
        }

        CellRange(query, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = (z * sizeX) + x;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int item = cellItems[k];
                    if (stamps[item] == stamp)
                    {
                        continue;
                    }

                    // Marked before the overlap test, so a rejected item is not tested again in
                    // the next cell.
                    stamps[item] = stamp;
                    if (bounds[item].Overlaps(query))
                    {
                        results.Add(ids[item]);
                    }
                }
            }
        }
    }

    private void CellRange(in Aabb box, out int x0, out int z0, out int x1, out int z1)
    {
        // Clamping sends boxes beyond the grid to its border cells; the exact overlap test in
        // Query then decides.
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - originX) / cellSize), 0, sizeX - 1);
        z0 = Math.Clamp((int)MathF.Floor((box.Min.Z - originZ) / cellSize), 0, sizeZ - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - originX) / cellSize), 0, sizeX - 1);
        z1 = Math.Clamp((int)MathF.Floor((box.Max.Z - originZ) / cellSize), 0, sizeZ - 1);
        if (x1 < x0)
        {
            x1 = x0;
        }

        if (z1 < z0)
        {
            z1 = z0;
        }
    }

    private void EnsureItemCapacity(int needed)
    {
        if (bounds.Length >= needed)
        {
            return;
        }

        // Old contents are dropped, which is fine only because Build refills all three arrays
        // afterwards.
        int size = Math.Max(needed, bounds.Length * 2);
        bounds = new Aabb[size];
        ids = new int[size];
        stamps = new int[size];
    }
}
