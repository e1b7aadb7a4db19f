using Unpark.LevelTool;

namespace Unpark.LevelTool.Tests;

/// <summary>
/// One small fixture per mechanism of difficulty: the solver's proven minimum agrees with an exhaustive search,
/// and a greedy player (the slide that lets the most cars leave right away) cannot reach it. Where the
/// mechanism alone does not mislead the greedy player, the fixture adds a car whose slide frees two cars at once
/// but costs a move: the slide that looks best is not the one the mechanism needs.
/// </summary>
public class MechanismTests
{
    // Six cars round a loop (E, F, A, B, C, D) that only A can open. G sliding down lets H and I leave at
    // once, which looks better, and costs a move.
    private const string LONG_RING = """
        . . . . . # . .
        # E E E E F . .
        . D C C # F . .
        . D B . . F . .
        . D B . . A A #
        . # # # H H G .
        . . . # I I G .
        . . . . . . . .
        . . . . . . . .
        . . . . . . # .
        """;

    // E stands in the only room of the ring A, D, C, B and must slide up out of A's lane first. B's slide up
    // lets F leave at once, which looks better, and costs a move.
    private const string MAKE_ROOM = """
        . . . . # . . . .
        . . # . . . . . .
        . . . . . . . . .
        . . B . E . . . .
        . . B . E A A # .
        . . B F F D . . .
        . # C C C D . . .
        . . . . . # . . .
        """;

    // Two rings (A to D and E to H); H of the second lies in the only room of the first, so the second opens
    // first. I sliding down lets J and K leave at once, which looks better, and costs a move.
    private const string LOCKED = """
        . # . . . . . .
        . F . E E # . .
        . F . # H . . .
        # G G G H . . .
        . . . B H A A #
        . . . B # . D .
        # . C C C . D .
        . . I J J # # .
        . . I K K # . .
        . . . . . . . .
        . . . . . . . .
        . . # . . . . .
        """;

    // Two rings share D: it slides one way to open the first and back to open the second. H sliding down lets
    // I and J leave at once, which looks better, and costs a move.
    private const string SHUTTLE = """
        . . . . # . . .
        . . . . . . . .
        . . . . D C C #
        # E E E D . B .
        . G . . . . B .
        . G F F F # B .
        . # A A A . B .
        . . H I I # # .
        . . H J J # . .
        . . . . . . . .
        . . . . . . . .
        . . # . . . . .
        """;

    // A ring of six (A, B, C, D, E, F) that D opens by sliding down. G could leave at once; kept, it stops D
    // short of A's lane, while without it D drives on to E and locks A, E and F into a second ring.
    private const string STOP = """
        . # . . . .
        . D C C # .
        . D B . . .
        . . B . . .
        G G B A A #
        . . # F . .
        # E E F . .
        . . . # . .
        """;

    public static TheoryData<string, string, int> Fixtures => new()
    {
        { "long ring", LONG_RING, 1 },
        { "make room", MAKE_ROOM, 2 },
        { "locked ring", LOCKED, 2 },
        { "shuttle", SHUTTLE, 2 },
        { "stop", STOP, 1 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Solver_proves_the_minimum_and_the_greedy_player_misses_it(string name, string picture, int slides)
    {
        PuzzleBoard board = AsciiBoard.Parse(picture);

        SolveResult result = PuzzleSolver.Solve(board);

        Assert.True(result.Proven, name);
        Assert.Equal(slides, result.Slides);
        Assert.Equal(board.Cars.Length + slides, result.Moves.Count);
        Assert.Null(PuzzleRules.Replay(board, result.Moves));
        Assert.Equal(slides, ExhaustiveSearch.FewestSlides(board));
        int greedy = Players.GreedySlides(board);
        Assert.True(greedy < 0 || greedy > slides, $"{name}: the greedy player reaches par with {greedy} slides");
    }

    [Theory]
    [InlineData(MAKE_ROOM)]
    [InlineData(LOCKED)]
    [InlineData(SHUTTLE)]
    public void Two_slides_in_one_closed_set_are_proven_by_playing_the_set_alone(string picture)
    {
        // Counting closed sets sees one; only the set played on its own shows it needs two.
        PuzzleBoard board = AsciiBoard.Parse(picture);
        byte[] start = board.StartState();
        var occupancy = new short[board.CellCount];
        PuzzleRules.ExitClosure(board, start, occupancy, null);

        Assert.Equal(1, StuckBound.Compute(board, start, occupancy));
        Assert.Equal(2, new GroupBound(board).Compute(start, occupancy));
        Assert.Equal(SolveProof.LowerBound, PuzzleSolver.Solve(board).Proof);
    }

    [Fact]
    public void Long_ring_has_one_loop_of_six_cars_and_one_car_that_opens_it()
    {
        PuzzleBoard board = AsciiBoard.Parse(LONG_RING);
        byte[] start = board.StartState();
        var occupancy = new short[board.CellCount];
        PuzzleRules.ExitClosure(board, start, occupancy, null);
        var sets = new ulong[board.Cars.Length];

        int count = StuckBound.ClosedSets(board, start, occupancy, sets);

        Assert.Equal(6, sets.Take(count).Min(set => System.Numerics.BitOperations.PopCount(set)));
        Assert.Equal(1, GadgetLab.RightSlidesAtStart(board));
    }

    [Fact]
    public void Shuttle_car_slides_twice_before_it_leaves()
    {
        PuzzleBoard board = AsciiBoard.Parse(SHUTTLE);
        int shuttle = Letter(SHUTTLE, 'D');

        SolveResult result = PuzzleSolver.Solve(board);

        Assert.Equal(3, result.Moves.Count(move => move.Car == shuttle));
    }

    [Fact]
    public void Car_in_the_way_slides_before_the_ring_is_opened()
    {
        PuzzleBoard board = AsciiBoard.Parse(MAKE_ROOM);
        int blocker = Letter(MAKE_ROOM, 'E');

        SolveResult result = PuzzleSolver.Solve(board);

        Assert.Equal(blocker, result.Moves[0].Car);
        Assert.Equal(2, result.Moves.Count(move => move.Car == blocker));
    }

    [Fact]
    public void Stop_must_stay_until_the_slide_and_an_exits_first_player_never_reaches_par()
    {
        PuzzleBoard board = AsciiBoard.Parse(STOP);
        int stop = Letter(STOP, 'G');
        int opener = Letter(STOP, 'D');
        byte[] afterExits = board.StartState();
        PuzzleRules.ExitClosure(board, afterExits, new short[board.CellCount], null);

        SolveResult result = PuzzleSolver.Solve(board);

        Assert.Equal(SolveProof.ExactSearch, result.Proof);
        Assert.True(IndexOfSlide(board, result.Moves) < result.Moves.ToList().FindIndex(move => move.Car == stop));
        Assert.Equal(opener, result.Moves[IndexOfSlide(board, result.Moves)].Car);
        Assert.Equal(2, PuzzleSolver.Solve(board, afterExits).Slides);
        Assert.Equal(0, Players.PlayRandom(board, 1, 500, 3).AtPar);
    }

    /// <summary>The car number of a letter of the picture: cars are numbered in letter order.</summary>
    private static int Letter(string picture, char letter) =>
        picture.Where(char.IsLetter).Distinct().Order().ToList().IndexOf(letter);

    private static int IndexOfSlide(PuzzleBoard board, IReadOnlyList<LevelMove> moves)
    {
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        for (int i = 0; i < moves.Count; i++)
        {
            board.FillOccupancy(state, occupancy);
            if (PuzzleRules.Apply(board, state, occupancy, moves[i].Car, PuzzleRules.Sign(board.Cars[moves[i].Car], moves[i].Direction)) == MoveOutcome.Slide)
            {
                return i;
            }
        }

        return -1;
    }
}
