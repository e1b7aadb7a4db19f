/*
 * Plays levels in a GameFixture and checks when the on-screen hint comes up, what it shows and
 * what takes it away. Playing brings the fixture into play, PressKey asks for a hint by key, and
 * the tests then read the static state of HintController, UIController and LevelObjectsSpawner.
 * That state belongs to the running game, so each test makes its own fixture and disposes it.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Game;

public class HintShowTests
{
    /// <summary>
    /// Counted from 1, so its index in the pack is 9. The tests need a level on which no tutorial
    /// is active, since a tutorial keeps the hint and its button away.
    /// </summary>
    private const int UNGUIDED_LEVEL = 10;

    /// <summary>
    /// Both stored keys count from 0, so level 10 is stored as 9. With content given, nothing is
    /// stored and number has no effect; play then starts at that content's first level, which is
    /// what StuckLot's one-level pack needs.
    /// </summary>
    private static GameFixture Playing(int number = UNGUIDED_LEVEL, LevelContent? content = null)
    {
        var game = new GameFixture(new GameFixtureOptions
        {
            Content = content,
            Stored = content != null ? null : new() { [PrefsSettings.Key.ActualLevelID] = number - 1, [PrefsSettings.Key.CurrentLevelID] = number - 1 },
        });
        game.StartPlaying();
        return game;
    }

    private static void PressKey(GameFixture game)
    {
        game.Host.Key(HintController.HINT_KEY);
        game.Step();
    }

    private static int HintSounds(GameFixture game) => game.Audio.Played.Count(static p => p.ClipName == AudioController.Settings!.sounds.hintSound!.Name);

    /// <summary>A 6 × 6 lot whose first car sits between two cones, so it can never leave, and a second car free to go.</summary>
    private static LevelContent StuckLot()
    {
        LevelContent pack = GameFixture.Pack;
        MovableObject car = pack.Catalogue.FindCar("car")!;
        Obstacle cone = pack.Catalogue.FindObstacle("cone")!;
        // Levels store a car as an anchor and an angle, while the lot is easier to read as covered
        // cells, so ToPlacement converts.
        MovableObjectData Car(Footprint cells)
        {
            (Vector2Int anchor, int angle) = cells.ToPlacement();
            return new MovableObjectData(car, anchor, angle);
        }

        // The first car lies along row 1 over x 1 to 2, with cones at x 0 and x 3 closing both
        // ends. The second stands in column 4 over y 3 to 4, with no obstacle or car in its
        // column.
        var level = new Level(
            new Vector2Int(6, 6),
            [new ObstacleData(cone, new Vector2Int(0, 1), 0), new ObstacleData(cone, new Vector2Int(3, 1), 0)],
            [Car(new Footprint(1, 1, 2, 1, true, 1)), Car(new Footprint(4, 3, 4, 4, false, -1))]);
        var database = new LevelDatabase([level], pack.Catalogue.Obstacles, pack.Catalogue.Cars);
        return new LevelContent(database, pack.Configurations, pack.Catalogue, [new LevelEntry("stuck.json", level, null, null, null, null)]);
    }

    [Fact]
    public void The_hand_slides_along_the_hinted_car_the_way_to_drive_it_and_locks_greys_and_hides_nothing()
    {
        using GameFixture game = Playing();
        bool skipShown = UIController.IsSkipButtonShown;

        PressKey(game);

        Assert.True(HintController.IsShown);
        MovableController car = HintController.ShownCar!;
        HandSlide slide = HintController.instance!.Slide;
        (Vector2 back, Vector2 front) = slide.Ends(car);
        (Vector2 from, Vector2 to) = HintController.ShownDirection == MoveDirection.Forward ? (back, front) : (front, back);
        // A forward drive starts the hand at the car's back end, a backward one at its front.
        // Right after the key press it must still stand at that start.
        Assert.Equal(from, slide.Hand.RectTransform.AnchoredPosition);
        // Fade and slide run one after the other; the extra 0.02 s carries the clock past both, so
        // the hand is at the far end.
        game.RunFor(HandSlide.FADE_TIME + HandSlide.SLIDE_TIME + 0.02f);
        Assert.True(slide.Canvas.Enabled);
        Assert.Equal(to, slide.Hand.RectTransform.AnchoredPosition);
        Assert.Equal(1, HintSounds(game));

        // None of the tutorial's effects: every car takes swipes (so none shows grey), the HUD's buttons stay.
        Assert.False(TutorialController.Active);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.True(c.IsInteractable));
        Assert.Equal(skipShown, UIController.IsSkipButtonShown);
        Assert.True(UIController.GameUI.IsHintButtonShown);
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// Each row pairs a name for the failure message with an action that ends the hint. The lambdas
    /// read ShownCar and ShownDirection when the test calls them, with the hint up, not when the
    /// rows are built.
    /// </summary>
    public static TheoryData<string, Action<GameFixture>> Endings => new()
    {
        { "another car swiped", static game => game.Swipe(LevelObjectsSpawner.Movables.First(c => c != HintController.ShownCar), MoveDirection.Forward) },
        { "the hinted car swiped", static game => game.Swipe(HintController.ShownCar!, HintController.ShownDirection) },
        { "the next level laid", static game => UIController.GameUI.NextLevelButton() },
        { "hints switched off", static _ => PlayExtras.Set(PlayExtra.Hints, false) },
        { "time", static game => game.RunFor(HintController.SHOW_TIME) },
        { "the store opened", static _ => StoreUIController.OpenStore() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_hint_goes_away(string when, Action<GameFixture> end)
    {
        using GameFixture game = Playing();
        PressKey(game);
        Assert.True(HintController.IsShown);

        end(game);
        game.Step();
        Assert.False(HintController.IsShown, "the hint stayed after " + when);
        // The hint must count as gone after one step, but the hand's overlay may stay enabled
        // while it fades, so the canvas is checked only after the fade time.
        game.RunFor(HandSlide.FADE_TIME + 0.02f);
        Assert.False(HintController.instance!.Slide.Canvas.Enabled, "the hand's overlay stayed after " + when);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void An_undo_takes_the_hint_for_the_board_before_it_away()
    {
        using GameFixture game = Playing();
        game.Swipe(LevelObjectsSpawner.Movables.First(), MoveDirection.Forward);
        // Ctrl+Z below needs a move that can be undone, so the test polls until UndoHistory
        // answers Undone.
        Assert.True(game.RunUntil(static () => UndoHistory.Check() == UndoResult.Undone, 15f), "the board never came to rest");
        PressKey(game);
        Assert.True(game.RunUntil(static () => HintController.IsShown, 5f), "no hint came");

        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.False(HintController.IsShown);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Asked_for_while_a_car_drives_the_hint_comes_once_the_board_rests_and_answers_the_new_board()
    {
        using GameFixture game = Playing();
        // The first move of the stored solution is legal from the start position, so this swipe
        // sets a car driving.
        LevelMove first = GameFixture.Pack.Levels[UNGUIDED_LEVEL - 1].Solution![0];
        game.Swipe(game.Car(first.Car)!, first.Direction);

        PressKey(game);

        Assert.True(HintController.IsPending);
        Assert.True(game.RunUntil(static () => HintController.IsShown, 5f), "the waiting hint never came");
        Level level = LevelController.CurrentLevel;
        var board = PuzzleBoard.FromLevel(level);
        byte[] state = new byte[board.Cars.Length];
        PuzzleView.Read(level, board, state);
        // A second planner, fed with the state read off the board as the hint appears, gives the
        // expected move.
        var planner = new HintPlanner(board);
        planner.Next(state, out LevelMove expected);
        // Without this check, a swipe that moved nothing would let a hint for the start position
        // pass as one for the new board.
        Assert.NotEqual(board.StartState(), state);
        Assert.Equal(expected, new LevelMove(PuzzleView.IndexOf(level, HintController.ShownCar!), HintController.ShownDirection));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_hint_and_no_button_during_a_tutorial_or_with_hints_switched_off(bool tutorial)
    {
        using GameFixture game = Playing(tutorial ? 1 : UNGUIDED_LEVEL);
        if (!tutorial)
        {
            PlayExtras.Set(PlayExtra.Hints, false);
        }

        Assert.Equal(tutorial, TutorialController.Active);
        // Gives the button time to slide, so that its position can be compared exactly below.
        game.RunFor(GameUIController.SLIDE_TIME);
        PressKey(game);

        Assert.False(HintController.IsShown);
        Assert.False(HintController.IsPending);
        Assert.False(UIController.GameUI.IsHintButtonShown);
        Assert.Equal(GameUIController.hintHidden, UIController.GameUI.hintButton.graphic!.RectTransform.AnchoredPosition);
        Assert.Equal(0, HintSounds(game));
        if (!tutorial)
        {
            PlayExtras.Set(PlayExtra.Hints, true);
            game.RunFor(GameUIController.SLIDE_TIME + 0.02f);
            Assert.Equal(GameUIController.hintShown, UIController.GameUI.hintButton.graphic!.RectTransform.AnchoredPosition);
        }
    }

    [Fact]
    public void A_stuck_lot_is_said_so_and_once_a_car_has_moved_the_replay_button_pulses()
    {
        using GameFixture game = Playing(content: StuckLot());
        FloatingMessage message = FloatingMessage.floatingMessage!;

        PressKey(game);

        Assert.False(HintController.IsShown);
        Assert.True(message.IsShown);
        Assert.Equal(HintController.STUCK_MESSAGE, message.floatingText.Value);
        Assert.False(UIController.GameUI.IsReplayPulsing, "a replay cannot act before a car has moved");

        // The free car leaves; the boxed one is all that is left, and still cannot go.
        game.Swipe(game.Car(1)!, MoveDirection.Forward);
        Assert.True(game.RunUntilBoardAtRest());
        // The first message has to go before the second press, or the IsShown check below would
        // pass on the old one.
        Assert.True(game.RunUntil(static () => !FloatingMessage.floatingMessage!.IsShown, 5f));
        PressKey(game);

        Assert.True(message.IsShown);
        Assert.True(UIController.GameUI.IsReplayPulsing);
        Assert.True(UIController.IsReplayButtonShown);
        // Catches the pulse partway, while the button is scaled above 1.1.
        game.RunFor(0.18f);
        Assert.True(UIController.GameUI.replayButton.graphic!.Transform.LocalScale.X > 1.1f, "the replay button did not grow");
        Assert.True(game.Log.Contains("[Hints]: the lot of level 1 cannot be emptied from here"));
        game.Log.AssertNoErrors();
    }
}
