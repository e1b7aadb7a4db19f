/*
 * Measures play on one small board drawn as text: the board is parsed, and then either solved and
 * measured against its solution or played at random with a fixed seed. Expected values follow from
 * the three slides the ring offers.
 */
using Unpark.LevelTool;

namespace Unpark.LevelTool.Tests;

public class PlayMeasureTests
{
    // The ring of four: A and C each open it with a slide toward their neighbour; B's slide opens nothing.
    private const string RING = """
        . . . . # .
        . . . . B .
        # A A . B .
        . D . . . .
        . D . C C #
        . # . . . .
        """;

    [Fact]
    public void Ring_offers_three_slides_of_which_two_keep_to_par()
    {
        PuzzleBoard board = AsciiBoard.Parse(RING);
        SolveResult result = PuzzleSolver.Solve(board);

        PlayMeasures play = PlayMeasures.Measure(board, result.Moves, result.Slides);

        StuckPosition stuck = Assert.Single(play.Stuck);
        Assert.Equal(new StuckPosition(3, 2, 0), stuck);
        // Two of the three slides keep to par, which is about 0.667 for an even choice; the range
        // leaves room for sampling.
        Assert.InRange(play.Random.ParRate, 0.62, 0.71);
        Assert.True(play.GreedyReachesPar);
    }

    [Fact]
    public void Random_player_is_repeatable_for_a_seed()
    {
        PuzzleBoard board = AsciiBoard.Parse(RING);

        RandomPlayResult first = Players.PlayRandom(board, 1, 500, 7);
        RandomPlayResult again = Players.PlayRandom(board, 1, 500, 7);

        Assert.Equal(first, again);
        Assert.Equal(500, first.Finished);
        Assert.True(first.MeanExtraMoves > 0);
    }
}
