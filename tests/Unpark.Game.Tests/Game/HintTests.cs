/*
 * Measures hints against PuzzleSolver: a hinted move is right when it lowers the proven fewest
 * moves to empty the lot by exactly one, so any of several equally good first moves passes. Two
 * tests go through the running game, one pressing the button and one letting an AutoPlayer follow
 * hints; a third drives HintPlanner directly on board states. A state holds one byte per car, and
 * the helpers that try a move work on copies, so positions before and after can be compared.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Game.Tests.Game;

public class HintTests
{
    /// <summary>The shipped pack, on level <paramref name="number"/> (counted from 1) as a returning player would be.</summary>
    private static GameFixture AtLevel(int number) => new(new GameFixtureOptions
    {
        Stored = new() { [PrefsSettings.Key.ActualLevelID] = number - 1, [PrefsSettings.Key.CurrentLevelID] = number - 1 },
    });

    private static LevelEntry Entry(int number) => GameFixture.Pack.Levels[number - 1];

    /// <summary>The number of the level with the most cars.</summary>
    private static int Largest => 1 + GameFixture.Pack.Levels.Select((e, i) => (e, i)).MaxBy(static p => p.e.Level.MovableObjects.Length).i;

    /// <summary>Plays the first <paramref name="moves"/> of the stored solution by swipes and lets the cars come to rest.</summary>
    private static void PlayStored(GameFixture game, int number, int moves)
    {
        foreach (LevelMove move in Entry(number).Solution!.Take(moves))
        {
            game.Swipe(game.Car(move.Car)!, move.Direction);
            Assert.True(game.RunUntilBoardAtRest(), "a car did not come to rest");
        }
    }

    /// <summary>Taps the hint button where it shows, once it has slid in.</summary>
    private static void PressHint(GameFixture game)
    {
        Vector2 point = default;
        Assert.True(game.RunUntil(() => UIController.GameUI.TryGetHintButtonPoint(out point), 3f), "the hint button never stood in its place");
        game.Tap(point);

        // The button hands on its click when its release animation ends.
        game.RunFor(0.2f);
    }

    /// <summary>
    /// The board takes its layout from the level's data, while Read fills in where the cars stand
    /// now. Each call returns a new array, so an earlier result stays a snapshot.
    /// </summary>
    private static byte[] BoardState()
    {
        var board = PuzzleBoard.FromLevel(LevelController.CurrentLevel);
        var state = new byte[board.Cars.Length];
        PuzzleView.Read(LevelController.CurrentLevel, board, state);
        return state;
    }

    /// <summary>The fewest moves that empty the lot from <paramref name="state"/>, proven.</summary>
    private static int Fewest(PuzzleBoard board, byte[] state)
    {
        // The solver gets a copy, so the caller's state stays as it was whatever the search does
        // to its array.
        SolveResult result = PuzzleSolver.Solve(board, (byte[])state.Clone());
        // An unproven solution could be longer than needed, and the tests' differences of one move
        // would then mean nothing.
        Assert.True(result.Status == SolveStatus.Solved && result.Proven, $"the solver did not prove the fewest moves ({result.Status}, {result.Proof})");
        return result.Moves.Count;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(80)]
    [InlineData(0)]
    public void From_a_mid_level_state_the_hint_is_the_first_move_of_an_optimal_plan(int number)
    {
        // InlineData takes constants only, so 0 stands for the largest level, which is looked up
        // in the pack here.
        number = number == 0 ? Largest : number;
        using GameFixture game = AtLevel(number);
        game.StartPlaying();
        // Integer division rounds down: a par of 7 plays 3 moves and leaves 4.
        int played = Entry(number).Par!.Value / 2;
        PlayStored(game, number, played);

        PressHint(game);

        Assert.True(HintController.IsShown, "no hint came up");
        MovableController car = HintController.ShownCar!;
        int index = PuzzleView.IndexOf(LevelController.CurrentLevel, car);
        var board = PuzzleBoard.FromLevel(LevelController.CurrentLevel);
        byte[] before = BoardState();
        byte[] after = (byte[])before.Clone();
        var occupancy = new short[board.CellCount];
        // Apply needs a grid that matches the state it moves, so the occupancy is filled from the
        // copy first.
        board.FillOccupancy(after, occupancy);
        MoveOutcome outcome = PuzzleRules.Apply(board, after, occupancy, index, PuzzleRules.Sign(board.Cars[index], HintController.ShownDirection));

        // On an optimal plan every move brings the end one move nearer, and the stored solution was optimal too.
        Assert.NotEqual(MoveOutcome.Blocked, outcome);
        Assert.Equal(Entry(number).Par!.Value - played, Fewest(board, before));
        Assert.Equal(Fewest(board, before) - 1, Fewest(board, after));
        Assert.Equal(1, HintController.Solves);
        game.Log.AssertNoErrors();
    }

    [Theory]
    [InlineData(4)]
    [InlineData(37)]
    [InlineData(79)]
    [InlineData(80)]
    [InlineData(0)]
    public void Following_the_hints_to_the_end_clears_the_level_in_its_par_asking_the_solver_once(int number)
    {
        number = number == 0 ? Largest : number;
        using GameFixture game = AtLevel(number);
        AutoPlayer player = new SceneObject("Auto player").AddComponent<AutoPlayer>();
        player.levels = 1;
        player.content = game.Content;
        player.quitWhenDone = false;
        player.continueAfterLastWin = false;
        player.followHints = true;

        // Result stays null until the player is done; the limit of 400 s ends a run that gets
        // stuck.
        Assert.True(game.RunUntil(() => player.Result != null, 400f), "the player did not finish");

        Assert.True(player.Result == 0, "the player failed:" + Environment.NewLine + string.Join(Environment.NewLine, game.Log.Errors));
        Assert.Equal(Entry(number).Par!.Value, player.MovesMade);
        Assert.Equal(player.MovesMade, player.HintsFollowed);
        // Every move came from a hint, yet the solver ran once, so the later hints were answered
        // from the plan the first one found.
        Assert.Equal(1, HintController.Solves);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void The_planner_answers_a_followed_plan_from_memory_and_solves_a_board_off_it_anew()
    {
        var board = PuzzleBoard.FromLevel(Entry(80).Level);
        var planner = new HintPlanner(board);
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);

        Assert.Equal(HintOutcome.Move, planner.Next(state, out LevelMove first));
        // Apply changes state and occupancy in place, so the second Next is asked about the board
        // after the planned move and must not solve again.
        PuzzleRules.Apply(board, state, occupancy, first.Car, PuzzleRules.Sign(board.Cars[first.Car], first.Direction));
        Assert.Equal(HintOutcome.Move, planner.Next(state, out _));
        Assert.Equal(1, planner.Solves);

        // A legal move the plan did not make: the answer is fresh, and still a first move of an optimal plan.
        (int car, int sign) = Enumerable.Range(0, board.Cars.Length)
            .SelectMany(static c => new[] { (c, sign: 1), (c, sign: -1) })
            .First(m => state[m.c] != PuzzleBoard.GONE && Moves(board, state, m.c, m.sign) && Fewest(board, After(board, state, m.c, m.sign)) > Fewest(board, state) - 1);
        // The chosen move is legal but does not lower the fewest moves: from 6, a planned move
        // leaves 5, so one that leaves 6 or more qualifies. The cheap checks for gone and blocked
        // cars come before the two solves, and First throws if no move fits.
        byte[] off = After(board, state, car, sign);
        Assert.Equal(HintOutcome.Move, planner.Next(off, out LevelMove fresh));
        Assert.Equal(2, planner.Solves);
        Assert.Equal(Fewest(board, off) - 1, Fewest(board, After(board, off, fresh.Car, PuzzleRules.Sign(board.Cars[fresh.Car], fresh.Direction))));

        Assert.Equal(HintOutcome.Cleared, planner.Next(Enumerable.Repeat(PuzzleBoard.GONE, board.Cars.Length).ToArray(), out _));
        Assert.Throws<ArgumentException>(() => planner.Next(new byte[board.Cars.Length + 1], out _));
    }

    /// <summary>
    /// Returns the state after one move and leaves the given one untouched. The sign is 1 or -1,
    /// for the two ways a car can drive.
    /// </summary>
    private static byte[] After(PuzzleBoard board, byte[] state, int car, int sign)
    {
        byte[] next = (byte[])state.Clone();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(next, occupancy);
        PuzzleRules.Apply(board, next, occupancy, car, sign);
        return next;
    }

    /// <summary>
    /// The move is tried on a throwaway copy, so asking changes nothing the caller holds.
    /// </summary>
    private static bool Moves(PuzzleBoard board, byte[] state, int car, int sign)
    {
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        return PuzzleRules.Apply(board, (byte[])state.Clone(), occupancy, car, sign) != MoveOutcome.Blocked;
    }
}
