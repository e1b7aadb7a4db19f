/// <summary>What one swipe does under the movement rule.</summary>
public enum MoveOutcome
{
    /// <summary>Something stands right next to the car on that side: it bumps and stays.</summary>
    Blocked = 0,

    /// <summary>It drives until it touches a car or an obstacle and rests in the cell next to it.</summary>
    Slide = 1,

    /// <summary>Nothing stands between it and the edge: it leaves onto the road.</summary>
    Exit = 2,
}

/// <summary>The movement rule applied to a puzzle state, and the replay of a stored solution through it.</summary>
public static class PuzzleRules
{
    /// <summary>Axis direction (+1 or -1) of driving a car forward or backward.</summary>
    public static int Sign(PuzzleCar car, MoveDirection direction) => direction == MoveDirection.Forward ? car.FacingSign : -car.FacingSign;

    public static MoveDirection Direction(PuzzleCar car, int sign) => sign == car.FacingSign ? MoveDirection.Forward : MoveDirection.Backward;

    /// <summary>Drives <paramref name="car"/> one way; <paramref name="occupancy"/> must match <paramref name="state"/> and is kept in step.</summary>
    public static MoveOutcome Apply(PuzzleBoard board, byte[] state, Span<short> occupancy, int car, int sign)
    {
        int position = state[car];
        int free = board.Probe(occupancy, car, position, sign, out bool exits);
        if (exits)
        {
            board.Mark(occupancy, car, position, 0);
            state[car] = PuzzleBoard.GONE;
            return MoveOutcome.Exit;
        }

        if (free == 0)
        {
            return MoveOutcome.Blocked;
        }

        board.Mark(occupancy, car, position, 0);
        state[car] = (byte)(position + sign * free);
        board.Mark(occupancy, car, state[car], (short)(car + 1));
        return MoveOutcome.Slide;
    }

    /// <summary>
    /// Plays <paramref name="moves"/> from the start of the level. Null when every move drives somewhere and
    /// the lot ends empty; otherwise why the replay failed.
    /// </summary>
    public static string? Replay(PuzzleBoard board, IReadOnlyList<LevelMove> moves)
    {
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        for (int i = 0; i < moves.Count; i++)
        {
            LevelMove move = moves[i];
            if (move.Car < 0 || move.Car >= board.Cars.Length || state[move.Car] == PuzzleBoard.GONE)
            {
                return $"move {i + 1} ({move}): that car is not on the field";
            }

            if (Apply(board, state, occupancy, move.Car, Sign(board.Cars[move.Car], move.Direction)) == MoveOutcome.Blocked)
            {
                return $"move {i + 1} ({move}): the car is blocked on that side";
            }
        }

        int left = state.Count(position => position != PuzzleBoard.GONE);
        return left == 0 ? null : $"after {moves.Count} moves {left} car(s) are still on the field";
    }

    /// <summary>
    /// Takes every exit on offer, round by round, until none is left; records them in order when asked.
    /// Returns the number of rounds. Leaves <paramref name="occupancy"/> matching the result.
    /// </summary>
    public static int ExitClosure(PuzzleBoard board, byte[] state, Span<short> occupancy, List<LevelMove>? exits)
    {
        board.FillOccupancy(state, occupancy);
        Span<int> leaving = stackalloc int[PuzzleBoard.MAX_CARS];
        Span<int> signs = stackalloc int[PuzzleBoard.MAX_CARS];
        int rounds = 0;
        while (true)
        {
            int count = 0;
            for (int car = 0; car < state.Length; car++)
            {
                if (state[car] == PuzzleBoard.GONE)
                {
                    continue;
                }

                int facing = board.Cars[car].FacingSign;
                board.Probe(occupancy, car, state[car], facing, out bool forward);
                if (forward)
                {
                    leaving[count] = car;
                    signs[count++] = facing;
                    continue;
                }

                board.Probe(occupancy, car, state[car], -facing, out bool backward);
                if (backward)
                {
                    leaving[count] = car;
                    signs[count++] = -facing;
                }
            }

            if (count == 0)
            {
                return rounds;
            }

            rounds++;
            for (int i = 0; i < count; i++)
            {
                int car = leaving[i];
                board.Mark(occupancy, car, state[car], 0);
                state[car] = PuzzleBoard.GONE;
                exits?.Add(new LevelMove(car, Direction(board.Cars[car], signs[i])));
            }
        }
    }

    public static ulong PresentMask(ReadOnlySpan<byte> state)
    {
        ulong mask = 0;
        for (int car = 0; car < state.Length; car++)
        {
            if (state[car] != PuzzleBoard.GONE)
            {
                mask |= 1UL << car;
            }
        }

        return mask;
    }
}
