using System.Numerics;

/// <summary>
/// A lower bound on the slides a state still needs. Call a set of cars closed when each of them, on each
/// side, has an obstacle in its strip or a car of the set in its way. No car of a closed set can leave
/// before one of them slides, so every closed set costs a slide of its own, and disjoint closed sets cost
/// one each. The sets are grown from each stuck car by following its nearest blocker on every open side.
/// </summary>
public static class StuckBound
{
    public static int Compute(PuzzleBoard board, ReadOnlySpan<byte> state, ReadOnlySpan<short> occupancy)
    {
        Span<ulong> sets = stackalloc ulong[state.Length];
        int setCount = ClosedSets(board, state, occupancy, sets);

        // Smallest sets first leaves the most room for further disjoint ones.
        Span<ulong> candidates = sets[..setCount];
        SortByPopCount(candidates);
        ulong used = 0;
        int bound = 0;
        foreach (ulong set in candidates)
        {
            if ((set & used) == 0)
            {
                used |= set;
                bound++;
            }
        }

        return bound;
    }

    /// <summary>
    /// The distinct closed sets grown from each stuck car along its nearest blocker on every open side, as car
    /// masks written into <paramref name="sets"/> (room for one per car); returns how many there are.
    /// </summary>
    public static int ClosedSets(PuzzleBoard board, ReadOnlySpan<byte> state, ReadOnlySpan<short> occupancy, Span<ulong> sets)
    {
        int count = state.Length;
        Span<ulong> blockers = stackalloc ulong[count];
        ulong free = 0;
        ulong present = 0;
        for (int car = 0; car < count; car++)
        {
            if (state[car] == PuzzleBoard.GONE)
            {
                continue;
            }

            present |= 1UL << car;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                if (board.ObstacleAhead(occupancy, car, state[car], sign, out int nearest))
                {
                    continue;
                }

                if (nearest < 0)
                {
                    free |= 1UL << car;
                }
                else
                {
                    blockers[car] |= 1UL << nearest;
                }
            }
        }

        int setCount = 0;
        ulong stuck = present & ~free;
        while (stuck != 0)
        {
            int car = BitOperations.TrailingZeroCount(stuck);
            stuck &= stuck - 1;
            ulong set = Grow(1UL << car, blockers);
            if ((set & free) == 0 && sets[..setCount].IndexOf(set) < 0)
            {
                sets[setCount++] = set;
            }
        }

        return setCount;
    }

    private static ulong Grow(ulong set, ReadOnlySpan<ulong> blockers)
    {
        while (true)
        {
            ulong next = set;
            ulong members = set;
            while (members != 0)
            {
                next |= blockers[BitOperations.TrailingZeroCount(members)];
                members &= members - 1;
            }

            if (next == set)
            {
                return set;
            }

            set = next;
        }
    }

    public static void SortByPopCount(Span<ulong> sets)
    {
        for (int i = 1; i < sets.Length; i++)
        {
            ulong value = sets[i];
            int j = i - 1;
            while (j >= 0 && BitOperations.PopCount(sets[j]) > BitOperations.PopCount(value))
            {
                sets[j + 1] = sets[j];
                j--;
            }

            sets[j + 1] = value;
        }
    }
}
