/// <summary>
/// Best-first search for the fewest slides, guided by <see cref="GroupBound"/> (an A* search: the bound never
/// overestimates, so the first empty lot taken from the queue is a shortest one).
/// Exit-closure mode: edges are slides, each followed by every exit on offer. It can miss the optimum when a
/// car that could leave was needed as a stop, and is then only an upper bound.
/// Exact mode: edges are single moves (exits cost nothing, slides one); only exits that can never stop another
/// car are taken at once, and the bound is read on the state after every exit on offer, which it still
/// bounds (those exits only take cars away from sets whose members stay put).
/// </summary>
internal sealed class PuzzleSearch
{
    private const int G_SLOTS = 1024;
    private const int CAR_SLOTS = 128;

    private readonly PuzzleBoard board;
    private readonly bool exactMoves;
    private readonly GroupBound bound;
    private readonly Footprint[] reaches;
    private readonly short[] occupancy;
    private readonly short[] expandOccupancy;
    private readonly short[] boundOccupancy;
    private readonly List<byte[]> states = [];
    private readonly List<int> parents = [];
    private readonly List<int> moveCars = [];
    private readonly List<int> moveSigns = [];
    private readonly List<int> costs = [];
    private readonly List<int> bounds = [];
    private readonly Dictionary<byte[], int> index = new(StateComparer.instance);
    private byte[] origin = [];

    public PuzzleSearch(PuzzleBoard board, bool exactMoves, GroupBound bound)
    {
        this.board = board;
        this.exactMoves = exactMoves;
        this.bound = bound;
        reaches = exactMoves ? board.Reaches() : [];
        occupancy = new short[board.CellCount];
        expandOccupancy = new short[board.CellCount];
        boundOccupancy = new short[board.CellCount];
    }

    public readonly record struct Outcome(SolveStatus Status, IReadOnlyList<LevelMove> Moves, int Slides, int Nodes);

    /// <summary>The bound at the start: no way to empty the lot has fewer slides.</summary>
    public int StartBound { get; private set; }

    /// <param name="target">Slides known to be needed: a solution with this many is taken at once.</param>
    public Outcome Run(byte[] from, int budget, int target = 0)
    {
        origin = from;
        byte[] start = (byte[])from.Clone();
        Reduce(start, null);
        StartBound = Estimate(start);
        if (StartBound >= GroupBound.UNSOLVABLE)
        {
            return new Outcome(SolveStatus.Unsolvable, [], 0, 0);
        }

        var open = new PriorityQueue<int, long>();
        Add(start, -1, -1, 0, 0, StartBound, open);
        int expanded = 0;
        while (open.TryDequeue(out int node, out long priority))
        {
            int cost = G_SLOTS - 1 - (int)((priority / CAR_SLOTS) % G_SLOTS);
            if (cost != costs[node])
            {
                continue;
            }

            byte[] state = states[node];
            if (PuzzleRules.PresentMask(state) == 0)
            {
                return new Outcome(SolveStatus.Solved, Reconstruct(node), cost, expanded);
            }

            if (++expanded > budget)
            {
                return new Outcome(SolveStatus.Unknown, [], 0, expanded);
            }

            int found = Expand(node, state, cost, open, target);
            if (found >= 0)
            {
                return new Outcome(SolveStatus.Solved, Reconstruct(found), costs[found], expanded);
            }
        }

        return new Outcome(SolveStatus.Unsolvable, [], 0, expanded);
    }

    /// <summary>Adds the children of a node; returns an empty lot reached with the target's slides, or -1.</summary>
    private int Expand(int node, byte[] state, int cost, PriorityQueue<int, long> open, int target)
    {
        short[] current = expandOccupancy;
        board.FillOccupancy(state, current);
        for (int car = 0; car < state.Length; car++)
        {
            if (state[car] == PuzzleBoard.GONE)
            {
                continue;
            }

            for (int sign = -1; sign <= 1; sign += 2)
            {
                int free = board.Probe(current, car, state[car], sign, out bool exits);
                if ((!exits && free == 0) || (exits && !exactMoves))
                {
                    continue;
                }

                byte[] child = (byte[])state.Clone();
                child[car] = exits ? PuzzleBoard.GONE : (byte)(state[car] + (sign * free));
                Reduce(child, null);
                int childCost = cost + (exits ? 0 : 1);
                if (index.TryGetValue(child, out int known))
                {
                    if (childCost >= costs[known])
                    {
                        continue;
                    }

                    parents[known] = node;
                    moveCars[known] = car;
                    moveSigns[known] = sign;
                    costs[known] = childCost;
                    open.Enqueue(known, Priority(childCost, bounds[known], child));
                    continue;
                }

                int estimate = Estimate(child);
                if (estimate >= GroupBound.UNSOLVABLE)
                {
                    continue;
                }

                int added = Add(child, node, car, sign, childCost, estimate, open);
                if (childCost <= target && PuzzleRules.PresentMask(child) == 0)
                {
                    return added;
                }
            }
        }

        return -1;
    }

    private int Add(byte[] state, int parent, int car, int sign, int cost, int estimate, PriorityQueue<int, long> open)
    {
        int node = states.Count;
        states.Add(state);
        parents.Add(parent);
        moveCars.Add(car);
        moveSigns.Add(sign);
        costs.Add(cost);
        bounds.Add(estimate);
        index.Add(state, node);
        open.Enqueue(node, Priority(cost, estimate, state));
        return node;
    }

    // Lowest estimate first; among equals the deeper state, then the one with fewer cars: both nearer a finish.
    private static long Priority(int cost, int estimate, byte[] state)
    {
        int present = 0;
        foreach (byte position in state)
        {
            present += position == PuzzleBoard.GONE ? 0 : 1;
        }

        long depth = G_SLOTS - 1 - Math.Min(cost, G_SLOTS - 1);
        return ((((long)cost + estimate) * G_SLOTS) + depth) * CAR_SLOTS + present;
    }

    /// <summary>The bound of a reduced state; <see cref="occupancy"/> must match it (as <see cref="Reduce"/> leaves it).</summary>
    private int Estimate(byte[] state)
    {
        if (!exactMoves)
        {
            return bound.Compute(state, occupancy);
        }

        byte[] closed = (byte[])state.Clone();
        PuzzleRules.ExitClosure(board, closed, boundOccupancy, null);
        return bound.Compute(closed, boundOccupancy);
    }

    /// <summary>The exits taken without choice; leaves <see cref="occupancy"/> matching the state.</summary>
    private void Reduce(byte[] state, List<LevelMove>? moves)
    {
        if (!exactMoves)
        {
            PuzzleRules.ExitClosure(board, state, occupancy, moves);
            return;
        }

        board.FillOccupancy(state, occupancy);
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int car = 0; car < state.Length; car++)
            {
                if (state[car] == PuzzleBoard.GONE || CouldStopAnother(state, car))
                {
                    continue;
                }

                for (int sign = -1; sign <= 1; sign += 2)
                {
                    board.Probe(occupancy, car, state[car], sign, out bool exits);
                    if (exits)
                    {
                        board.Mark(occupancy, car, state[car], 0);
                        state[car] = PuzzleBoard.GONE;
                        moves?.Add(new LevelMove(car, PuzzleRules.Direction(board.Cars[car], sign)));
                        changed = true;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether some other car could ever drive up to this one where it stands: only then can keeping it on the
    /// field make a difference, as the stop of that car's slide. Otherwise leaving at once loses nothing.
    /// </summary>
    private bool CouldStopAnother(byte[] state, int car)
    {
        Footprint cells = board.Cells(car, state[car]);
        for (int other = 0; other < state.Length; other++)
        {
            if (other != car && state[other] != PuzzleBoard.GONE && reaches[other].Overlaps(cells))
            {
                return true;
            }
        }

        return false;
    }

    private List<LevelMove> Reconstruct(int goal)
    {
        var chain = new List<int>();
        for (int node = goal; parents[node] >= 0; node = parents[node])
        {
            chain.Add(node);
        }

        chain.Reverse();
        var moves = new List<LevelMove>();
        byte[] state = (byte[])origin.Clone();
        Reduce(state, moves);
        foreach (int node in chain)
        {
            int car = moveCars[node];
            int sign = moveSigns[node];
            PuzzleRules.Apply(board, state, occupancy, car, sign);
            moves.Add(new LevelMove(car, PuzzleRules.Direction(board.Cars[car], sign)));
            Reduce(state, moves);
        }

        return moves;
    }
}
