using System.Numerics;

/// <summary>
/// A lower bound on the slides a state still needs that sees more than one slide per closed set. Each closed
/// set is played on its own in an easier game: the other cars are taken off the field and a slide may stop
/// on any cell of its run. Whatever the real game does with the set's cars is also a game of the easier kind
/// (other cars only ever shorten a run, never lengthen one), so the easier game's fewest slides bound the
/// slides of the set's own cars, and disjoint sets add up. In the easier game an exit never hurts (no car is
/// needed as a stop), so it is solved by breadth over slides with every exit taken at once.
/// </summary>
public sealed class GroupBound
{
    /// <summary>What a set that cannot be emptied even in the easier game is worth: the lot is lost.</summary>
    public const int UNSOLVABLE = 1000;

    private const int MAX_GROUP = 16;

    private readonly PuzzleBoard board;
    private readonly int budget;
    private readonly short[] occupancy;
    private readonly short[] childOccupancy;
    private readonly Dictionary<byte[], int> cache = new(StateComparer.instance);

    /// <param name="budget">States one set's easier game may visit; past it the depth reached so far is the bound.</param>
    public GroupBound(PuzzleBoard board, int budget = 4_000)
    {
        this.board = board;
        this.budget = budget;
        occupancy = new short[board.CellCount];
        childOccupancy = new short[board.CellCount];
    }

    /// <summary>The bound for <paramref name="state"/>, whose <paramref name="occupancy"/> must match it.</summary>
    public int Compute(ReadOnlySpan<byte> state, ReadOnlySpan<short> occupancy)
    {
        Span<ulong> sets = stackalloc ulong[state.Length];
        int setCount = StuckBound.ClosedSets(board, state, occupancy, sets);
        if (setCount == 0)
        {
            return 0;
        }

        Span<ulong> candidates = sets[..setCount];
        StuckBound.SortByPopCount(candidates);
        Span<int> values = stackalloc int[setCount];
        for (int i = 0; i < setCount; i++)
        {
            values[i] = BitOperations.PopCount(candidates[i]) > MAX_GROUP ? 1 : Value(state, candidates[i]);
            if (values[i] >= UNSOLVABLE)
            {
                return UNSOLVABLE;
            }
        }

        int best = 0;
        int steps = 0;
        Pick(candidates, values, 0, 0, 0, ref best, ref steps);
        return best;
    }

    /// <summary>Heaviest family of disjoint sets, by branch and bound; a bounded number of steps keeps it cheap.</summary>
    private static void Pick(ReadOnlySpan<ulong> sets, ReadOnlySpan<int> values, int from, ulong used, int sum, ref int best, ref int steps)
    {
        best = Math.Max(best, sum);
        int rest = 0;
        for (int i = from; i < sets.Length; i++)
        {
            if ((sets[i] & used) == 0)
            {
                rest += values[i];
            }
        }

        if (sum + rest <= best || ++steps > 4_096)
        {
            return;
        }

        for (int i = from; i < sets.Length; i++)
        {
            if ((sets[i] & used) == 0)
            {
                Pick(sets, values, i + 1, used | sets[i], sum + values[i], ref best, ref steps);
            }
        }
    }

    private int Value(ReadOnlySpan<byte> state, ulong members)
    {
        byte[] start = new byte[state.Length];
        for (int car = 0; car < start.Length; car++)
        {
            start[car] = (members & (1UL << car)) != 0 ? state[car] : PuzzleBoard.GONE;
        }

        if (cache.TryGetValue(start, out int known))
        {
            return known;
        }

        int value = Solve((byte[])start.Clone());
        cache[start] = value;
        return value;
    }

    /// <summary>Fewest slides of the easier game, or the depth reached when the budget runs out.</summary>
    private int Solve(byte[] start)
    {
        PuzzleRules.ExitClosure(board, start, occupancy, null);
        if (PuzzleRules.PresentMask(start) == 0)
        {
            return 0;
        }

        var seen = new HashSet<byte[]>(StateComparer.instance) { start };
        var frontier = new List<byte[]> { start };
        for (int depth = 1; ; depth++)
        {
            var next = new List<byte[]>();
            foreach (byte[] state in frontier)
            {
                board.FillOccupancy(state, occupancy);
                for (int car = 0; car < state.Length; car++)
                {
                    if (state[car] == PuzzleBoard.GONE)
                    {
                        continue;
                    }

                    for (int sign = -1; sign <= 1; sign += 2)
                    {
                        // Nothing can leave in a state after the closure, so every run ends at something.
                        int free = board.Probe(occupancy, car, state[car], sign, out _);
                        for (int step = 1; step <= free; step++)
                        {
                            byte[] child = (byte[])state.Clone();
                            child[car] = (byte)(state[car] + (sign * step));
                            PuzzleRules.ExitClosure(board, child, childOccupancy, null);
                            if (PuzzleRules.PresentMask(child) == 0)
                            {
                                return depth;
                            }

                            if (seen.Add(child))
                            {
                                next.Add(child);
                            }

                            if (seen.Count > budget)
                            {
                                return depth;
                            }
                        }
                    }
                }
            }

            if (next.Count == 0)
            {
                return UNSOLVABLE;
            }

            frontier = next;
        }
    }
}
