public enum SolveStatus
{
    Solved = 0,
    Unsolvable = 1,

    /// <summary>The search ran out of budget before it could decide.</summary>
    Unknown = 2,
}

/// <summary>How the result was established.</summary>
public enum SolveProof
{
    /// <summary>Not proven: a solution exists but may not be the shortest, or nothing was decided.</summary>
    None = 0,

    /// <summary>The solution's slides meet the lower bound of disjoint closed sets.</summary>
    LowerBound = 1,

    /// <summary>An exact search over every move decided it.</summary>
    ExactSearch = 2,

    /// <summary>A car has an obstacle in its strip on both sides.</summary>
    DeadCar = 3,
}

public sealed record SolveResult(
    SolveStatus Status,
    SolveProof Proof,
    IReadOnlyList<LevelMove> Moves,
    int Slides,
    int LowerBound,
    int Nodes,
    int DeadCar)
{
    public bool Proven => Proof != SolveProof.None;
}

public sealed class SolverOptions
{
    /// <summary>States the search with exits taken at once may expand.</summary>
    public int ClosureBudget { get; init; } = 100_000;

    /// <summary>States the exact search over every move may expand.</summary>
    public int ExactBudget { get; init; } = 100_000;
}

/// <summary>
/// Finds the fewest moves that empty the lot. Every car leaves exactly once, so the fewest moves are the
/// cars plus the fewest slides. First a best-first search over slides alone, taking every exit on offer
/// after each slide (exit closure), guided by <see cref="StuckBound"/>; when its answer meets that bound at
/// the start it is proven. Otherwise an exact search over every move, under a budget, decides.
/// </summary>
public static class PuzzleSolver
{
    public static SolveResult Solve(PuzzleBoard board, SolverOptions? options = null) => Solve(board, board.StartState(), options);

    /// <summary>The fewest moves from <paramref name="start"/> (a position per car, or gone), not from the level's start.</summary>
    public static SolveResult Solve(PuzzleBoard board, byte[] start, SolverOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (start.Length != board.Cars.Length)
        {
            throw new ArgumentException($"the state has {start.Length} cars, the board {board.Cars.Length}", nameof(start));
        }

        options ??= new SolverOptions();
        int dead = board.FindDeadCar();
        if (dead >= 0)
        {
            return new SolveResult(SolveStatus.Unsolvable, SolveProof.DeadCar, [], 0, 0, 0, dead);
        }

        var closure = new Search(board, exactMoves: false);
        SearchOutcome fast = closure.Run(start, options.ClosureBudget);
        if (fast.Status == SolveStatus.Solved && fast.Slides == closure.StartBound)
        {
            return new SolveResult(SolveStatus.Solved, SolveProof.LowerBound, fast.Moves, fast.Slides, closure.StartBound, fast.Nodes, -1);
        }

        var exact = new Search(board, exactMoves: true);
        SearchOutcome slow = exact.Run(start, options.ExactBudget);
        int nodes = fast.Nodes + slow.Nodes;
        int bound = Math.Max(closure.StartBound, exact.StartBound);
        return slow.Status switch
        {
            SolveStatus.Solved => new SolveResult(SolveStatus.Solved, SolveProof.ExactSearch, slow.Moves, slow.Slides, bound, nodes, -1),
            SolveStatus.Unsolvable => new SolveResult(SolveStatus.Unsolvable, SolveProof.ExactSearch, [], 0, bound, nodes, -1),
            _ => fast.Status == SolveStatus.Solved
                ? new SolveResult(SolveStatus.Solved, SolveProof.None, fast.Moves, fast.Slides, bound, nodes, -1)
                : new SolveResult(SolveStatus.Unknown, SolveProof.None, [], 0, bound, nodes, -1),
        };
    }

    public static SolveResult Solve(Level level, SolverOptions? options = null) => Solve(PuzzleBoard.FromLevel(level), options);

    private readonly record struct SearchOutcome(SolveStatus Status, IReadOnlyList<LevelMove> Moves, int Slides, int Nodes);

    /// <summary>
    /// Best-first search. Exit-closure mode: edges are slides, each followed by every exit on offer.
    /// Exact mode: edges are single moves (exits cost nothing, slides one), and only exits that can matter
    /// to no other car are taken at once.
    /// </summary>
    private sealed class Search
    {
        private const int G_SLOTS = 1024;

        private readonly PuzzleBoard board;
        private readonly bool exactMoves;
        private readonly ulong[] interactions;
        private readonly short[] occupancy;
        private readonly short[] expandOccupancy;
        private readonly List<byte[]> states = [];
        private readonly List<int> parents = [];
        private readonly List<int> moveCars = [];
        private readonly List<int> moveSigns = [];
        private readonly List<int> costs = [];
        private readonly List<int> bounds = [];
        private readonly Dictionary<byte[], int> index = new(StateComparer.instance);
        private byte[] origin = [];

        public Search(PuzzleBoard board, bool exactMoves)
        {
            this.board = board;
            this.exactMoves = exactMoves;
            interactions = exactMoves ? board.InteractionMasks() : [];
            occupancy = new short[board.CellCount];
            expandOccupancy = new short[board.CellCount];
        }

        public int StartBound { get; private set; }

        public SearchOutcome Run(byte[] from, int budget)
        {
            origin = from;
            byte[] start = (byte[])from.Clone();
            Reduce(start, null);
            StartBound = StuckBound.Compute(board, start, occupancy);
            var open = new PriorityQueue<int, int>();
            Add(start, -1, -1, 0, 0, StartBound, open);
            int expanded = 0;
            while (open.TryDequeue(out int node, out int priority))
            {
                int cost = G_SLOTS - 1 - (priority % G_SLOTS);
                if (cost != costs[node])
                {
                    continue;
                }

                byte[] state = states[node];
                if (PuzzleRules.PresentMask(state) == 0)
                {
                    return new SearchOutcome(SolveStatus.Solved, Reconstruct(node), cost, expanded);
                }

                if (++expanded > budget)
                {
                    return new SearchOutcome(SolveStatus.Unknown, [], 0, expanded);
                }

                Expand(node, state, cost, open);
            }

            return new SearchOutcome(SolveStatus.Unsolvable, [], 0, expanded);
        }

        private void Expand(int node, byte[] state, int cost, PriorityQueue<int, int> open)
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
                    child[car] = exits ? PuzzleBoard.GONE : (byte)(state[car] + sign * free);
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
                        open.Enqueue(known, Priority(childCost, bounds[known]));
                        continue;
                    }

                    Add(child, node, car, sign, childCost, StuckBound.Compute(board, child, occupancy), open);
                }
            }
        }

        private void Add(byte[] state, int parent, int car, int sign, int cost, int bound, PriorityQueue<int, int> open)
        {
            int node = states.Count;
            states.Add(state);
            parents.Add(parent);
            moveCars.Add(car);
            moveSigns.Add(sign);
            costs.Add(cost);
            bounds.Add(bound);
            index.Add(state, node);
            open.Enqueue(node, Priority(cost, bound));
        }

        // Lowest estimate first; among equals the deeper state, which is nearer a finish.
        private static int Priority(int cost, int bound) => (cost + bound) * G_SLOTS + (G_SLOTS - 1 - Math.Min(cost, G_SLOTS - 1));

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
                ulong present = PuzzleRules.PresentMask(state);
                for (int car = 0; car < state.Length; car++)
                {
                    if (state[car] == PuzzleBoard.GONE || (interactions[car] & present) != 0)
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

    private sealed class StateComparer : IEqualityComparer<byte[]>
    {
        public static readonly StateComparer instance = new();

        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        public int GetHashCode(byte[] obj)
        {
            var hash = new HashCode();
            hash.AddBytes(obj);
            return hash.ToHashCode();
        }
    }
}
