namespace Unpark.LevelTool;

/// <summary>How a player who does not plan fared over many seeded runs.</summary>
internal sealed record RandomPlayResult(int Runs, int AtPar, int Finished, double MeanExtraMoves)
{
    public double ParRate => Runs == 0 ? 0 : (double)AtPar / Runs;
}

/// <summary>
/// Players who do not plan, as yardsticks of how much planning a level needs. Both take every exit on offer
/// the moment it is there; they differ in the slide they make when no car can leave.
/// </summary>
internal static class Players
{
    /// <summary>Slides past par after which a random run gives up (it counts as finished over par only if it ends).</summary>
    private const int RANDOM_SLIDE_LIMIT = 60;

    /// <summary>
    /// The random player: when stuck it makes a slide drawn evenly from all slides on offer. Returns how many
    /// of <paramref name="runs"/> runs (seeded, so the figure is repeatable) empty the lot in exactly par moves.
    /// </summary>
    public static RandomPlayResult PlayRandom(PuzzleBoard board, int slidesAtPar, int runs, ulong seed)
    {
        var random = new SplitMixRandom(seed);
        var occupancy = new short[board.CellCount];
        var offered = new List<(int Car, int Position)>();
        byte[] start = board.StartState();
        int atPar = 0;
        int finished = 0;
        long extra = 0;
        for (int run = 0; run < runs; run++)
        {
            byte[] state = (byte[])start.Clone();
            int slides = 0;
            while (true)
            {
                PuzzleRules.ExitClosure(board, state, occupancy, null);
                if (PuzzleRules.PresentMask(state) == 0)
                {
                    finished++;
                    extra += slides - slidesAtPar;
                    atPar += slides == slidesAtPar ? 1 : 0;
                    break;
                }

                Slides(board, state, occupancy, offered);
                if (offered.Count == 0 || slides >= slidesAtPar + RANDOM_SLIDE_LIMIT)
                {
                    break;
                }

                (int car, int position) = offered[random.Next(0, offered.Count)];
                state[car] = (byte)position;
                slides++;
            }
        }

        return new RandomPlayResult(runs, atPar, finished, finished == 0 ? 0 : (double)extra / finished);
    }

    /// <summary>
    /// The greedy player: when stuck it makes the slide after which the most cars can leave right away.
    /// Returns the fewest slides it can end with over every way of breaking ties, or -1
    /// when no way empties the lot within <paramref name="stateLimit"/> states looked at.
    /// </summary>
    public static int GreedySlides(PuzzleBoard board, int stateLimit = 20_000)
    {
        var occupancy = new short[board.CellCount];
        var offered = new List<(int Car, int Position)>();
        byte[] start = board.StartState();
        PuzzleRules.ExitClosure(board, start, occupancy, null);
        var seen = new HashSet<byte[]>(StateComparer.instance) { start };
        var frontier = new List<byte[]> { start };

        // Breadth over the greedy player's choices: the first empty lot found is its best ending.
        for (int slides = 0; frontier.Count > 0 && seen.Count <= stateLimit; slides++)
        {
            var next = new List<byte[]>();
            foreach (byte[] state in frontier)
            {
                if (PuzzleRules.PresentMask(state) == 0)
                {
                    return slides;
                }

                next.AddRange(GreedyChoices(board, state, occupancy, offered).Where(seen.Add));
            }

            frontier = next;
        }

        return -1;
    }

    /// <summary>Every slide on offer in a state: the car and where it comes to rest. Fills <paramref name="occupancy"/>.</summary>
    public static void Slides(PuzzleBoard board, byte[] state, short[] occupancy, List<(int Car, int Position)> slides)
    {
        slides.Clear();
        board.FillOccupancy(state, occupancy);
        for (int car = 0; car < state.Length; car++)
        {
            if (state[car] == PuzzleBoard.GONE)
            {
                continue;
            }

            for (int sign = -1; sign <= 1; sign += 2)
            {
                int free = board.Probe(occupancy, car, state[car], sign, out bool exits);
                if (!exits && free > 0)
                {
                    slides.Add((car, state[car] + (sign * free)));
                }
            }
        }
    }

    /// <summary>The states after each slide that lets the most cars leave right away, every exit then taken.</summary>
    private static List<byte[]> GreedyChoices(PuzzleBoard board, byte[] state, short[] occupancy, List<(int Car, int Position)> offered)
    {
        Slides(board, state, occupancy, offered);
        var children = new List<byte[]>();
        int most = -1;
        foreach ((int car, int position) in offered)
        {
            byte[] child = (byte[])state.Clone();
            child[car] = (byte)position;
            board.FillOccupancy(child, occupancy);
            int freed = System.Numerics.BitOperations.PopCount(DifficultyMeasures.ExitableNow(board, child, occupancy));
            if (freed > most)
            {
                most = freed;
                children.Clear();
            }

            if (freed == most)
            {
                PuzzleRules.ExitClosure(board, child, occupancy, null);
                children.Add(child);
            }
        }

        return children;
    }
}
