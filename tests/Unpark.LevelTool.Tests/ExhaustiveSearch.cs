/*
 * Explores the lot in two phases that share integer state ids. The forward phase swipes every car
 * both ways from each known state and records the outcomes as costed edges. The backward phase
 * reverses those edges and spreads distances out from the emptied lot. The answer is read at id 0,
 * so the start must be interned first.
 */
namespace Unpark.LevelTool.Tests;

/// <summary>
/// An oracle for small fixtures, independent of the solver: every state reachable by any swipe, then the
/// fewest slides from each to an empty lot by a backward 0-1 breadth-first search (exits cost nothing).
/// </summary>
internal static class ExhaustiveSearch
{
    /// <summary>The fewest slides from the level's start, or -1 when the lot cannot be emptied.</summary>
    public static int FewestSlides(PuzzleBoard board, int stateLimit = 200_000)
    {
        var states = new List<byte[]>();
        // Arrays compare by reference by default, so the comparer is what lets two routes to the
        // same layout share one id.
        var index = new Dictionary<byte[], int>(StateComparer.instance);
        var edges = new List<List<(int To, int Cost)>>();
        // Ids are list positions, so states and edges must grow together. A state used as a key
        // must not be altered afterwards.
        int Intern(byte[] state)
        {
            if (!index.TryGetValue(state, out int id))
            {
                id = states.Count;
                index[state] = id;
                states.Add(state);
                edges.Add([]);
            }

            return id;
        }

        Intern(board.StartState());
        var occupancy = new short[board.CellCount];
        // The list grows while it is walked, which makes it the work queue: the loop ends once no
        // swipe yields a new layout.
        for (int i = 0; i < states.Count; i++)
        {
            Assert.True(states.Count < stateLimit, "the fixture is too large for the oracle");
            for (int car = 0; car < board.Cars.Length; car++)
            {
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    if (states[i][car] == PuzzleBoard.GONE)
                    {
                        continue;
                    }

                    // Apply writes its result into the array it is given, so it gets a copy, and
                    // the occupancy grid is refilled for each try.
                    byte[] next = (byte[])states[i].Clone();
                    board.FillOccupancy(next, occupancy);
                    MoveOutcome outcome = PuzzleRules.Apply(board, next, occupancy, car, sign);
                    if (outcome != MoveOutcome.Blocked)
                    {
                        int to = Intern(next);
                        edges[i].Add((to, outcome == MoveOutcome.Slide ? 1 : 0));
                    }
                }
            }
        }

        var reverse = new List<(int From, int Cost)>[states.Count];
        for (int i = 0; i < states.Count; i++)
        {
            reverse[i] = [];
        }

        for (int i = 0; i < states.Count; i++)
        {
            foreach ((int to, int cost) in edges[i])
            {
                reverse[to].Add((i, cost));
            }
        }

        byte[] empty = Enumerable.Repeat(PuzzleBoard.GONE, board.Cars.Length).ToArray();
        // If the all-gone layout was never interned, no sequence of swipes reaches it.
        if (!index.TryGetValue(empty, out int goal))
        {
            return -1;
        }

        var distance = Enumerable.Repeat(int.MaxValue, states.Count).ToArray();
        var queue = new LinkedList<int>();
        distance[goal] = 0;
        queue.AddFirst(goal);
        while (queue.Count > 0)
        {
            int node = queue.First!.Value;
            queue.RemoveFirst();
            foreach ((int from, int cost) in reverse[node])
            {
                if (distance[node] + cost < distance[from])
                {
                    distance[from] = distance[node] + cost;
                    // Free edges go to the front and slides to the back, keeping the queue ordered
                    // by distance. With one slide and four exits on a route, the start ends at 1.
                    if (cost == 0)
                    {
                        queue.AddFirst(from);
                    }
                    else
                    {
                        queue.AddLast(from);
                    }
                }
            }
        }

        return distance[0] == int.MaxValue ? -1 : distance[0];
    }
}
