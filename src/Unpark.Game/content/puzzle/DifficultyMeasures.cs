/// <summary>Numbers that describe the shape of a solved level: how its cars come off in rounds.</summary>
public sealed record DifficultyMeasures(
    int Cars,
    int Area,
    int Slides,
    int Layers,
    double ExitShare,
    int OpenSlides)
{
    /// <summary>
    /// Layers: rounds of "every car that can leave leaves" along the solution, a slide starting a new one.
    /// Exit share: cars that can leave at the start, over all cars. Open slides: slides on offer at the start
    /// (all of them cost a move in a level that needs none).
    /// </summary>
    public static DifficultyMeasures Measure(PuzzleBoard board, IReadOnlyList<LevelMove> solution, int slides)
    {
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        int exitable = 0;
        int openSlides = 0;
        for (int car = 0; car < state.Length; car++)
        {
            bool canLeave = false;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int free = board.Probe(occupancy, car, state[car], sign, out bool exits);
                canLeave |= exits;
                if (!exits && free > 0)
                {
                    openSlides++;
                }
            }

            if (canLeave)
            {
                exitable++;
            }
        }

        int layers = CountLayers(board, state, occupancy, solution);
        int cars = board.Cars.Length;
        double share = cars == 0 ? 1.0 : (double)exitable / cars;
        int area = board.Columns * board.Rows;
        return new DifficultyMeasures(cars, area, slides, layers, share, openSlides);
    }

    private static int CountLayers(PuzzleBoard board, byte[] state, short[] occupancy, IReadOnlyList<LevelMove> solution)
    {
        int layers = 0;
        ulong layer = 0;
        foreach (LevelMove move in solution)
        {
            int sign = PuzzleRules.Sign(board.Cars[move.Car], move.Direction);
            board.Probe(occupancy, move.Car, state[move.Car], sign, out bool exits);
            if (exits && (layer & (1UL << move.Car)) == 0)
            {
                layers++;
                layer = ExitableNow(board, state, occupancy);
            }
            else if (!exits)
            {
                layer = 0;
            }

            PuzzleRules.Apply(board, state, occupancy, move.Car, sign);
        }

        return layers;
    }

    /// <summary>The cars that can leave now; <paramref name="occupancy"/> must match <paramref name="state"/>.</summary>
    public static ulong ExitableNow(PuzzleBoard board, byte[] state, short[] occupancy)
    {
        ulong mask = 0;
        for (int car = 0; car < state.Length; car++)
        {
            if (state[car] == PuzzleBoard.GONE)
            {
                continue;
            }

            board.Probe(occupancy, car, state[car], 1, out bool forward);
            board.Probe(occupancy, car, state[car], -1, out bool backward);
            if (forward || backward)
            {
                mask |= 1UL << car;
            }
        }

        return mask;
    }
}
