/*
 * Drives a running game through simulated swipes, taps and keys and checks undo against board
 * snapshots. Board() records every listed car's index and State, so comparing two snapshots shows
 * whether an undo restored the whole board. A typical test swipes through Move, which runs the
 * game until the cars rest, then undoes by key, button or direct request and reads the result from
 * UndoHistory, the sounds played and the button. Move counts, history and settings are reached
 * through static types, so each test starts its own GameFixture and disposes it at the end.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;
using static MovableController;

namespace Unpark.Game.Tests.Board;

/// <summary>
/// The class uses a small hand-built lot where the geometry matters and packed levels where stored
/// solutions or tutorials matter.
/// </summary>
public class UndoTests
{
    /// <summary>
    /// These three values are positions in the car list that Lot() passes to GameScene.Field, and
    /// they also index the arrays returned by Board(). Reordering the cars there means changing
    /// them too.
    /// </summary>
    private const int DRIVER = 0;
    private const int BLOCKER = 1;
    private const int BYSTANDER = 2;

    // Column 2 holds a car near the bottom that drives up into a car at the top edge, which can leave; a third car
    // stands aside so that no single exit wins the level.
    private static Level Lot() => GameScene.Field(
        6,
        10,
        GameScene.Car(2, 7, 0),
        GameScene.Car(2, 0, 0),
        GameScene.Car(5, 4, 0));

    /// <summary>
    /// Starts Lot() as the only level and returns once play has begun. The caller owns the fixture
    /// and disposes it with using.
    /// </summary>
    private static GameFixture Play()
    {
        GameFixture game = GameScene.Start(Lot());
        game.StartPlaying();
        return game;
    }

    /// <summary>Every listed car by its index in the level, with its snapshot.</summary>
    private static (int Car, State State)[] Board() =>
        [.. LevelObjectsSpawner.Movables.Select(static c => (PuzzleView.IndexOf(LevelController.CurrentLevel, c), c.CreateState()))];

    /// <summary>
    /// Counts plays by clip name over all the fixture has recorded, so later asserts in a test
    /// expect running totals: a second refusal is checked as 2, not 1.
    /// </summary>
    private static int Played(GameFixture game, AudioClip? clip) => game.Audio.Played.Count(p => p.ClipName == clip?.Name);

    private static AudioSettings.Sounds Sounds => AudioController.Settings!.sounds;

    /// <summary>
    /// Undoes through the real button. The layout is updated first because the tap point is
    /// computed from the icon's rectangle, and the short run afterwards gives the game frames in
    /// which to handle the tap.
    /// </summary>
    private static void PressUndo(GameFixture game)
    {
        UiLayout.Update();
        game.Tap(GameFixture.CentreOf(((Image)UIController.GameUI.undoButton.graphic!).RectTransform));
        game.RunFor(0.1f);
    }

    /// <summary>
    /// Swipes one car and returns only when the cars have stopped, so the next swipe or undo starts
    /// from rest. Any answer other than CarsMoving ends the wait, including Unavailable, which is
    /// what a move that wins the level leads to.
    /// </summary>
    private static void Move(GameFixture game, int car, MoveDirection direction = MoveDirection.Forward)
    {
        game.Swipe(game.Car(car)!, direction);
        Assert.True(game.RunUntil(static () => UndoHistory.Check() != UndoResult.CarsMoving, 15f), "the board never came to rest");
    }

    /// <summary>
    /// Checks one undo of a slide from every side: the logical state returns at once, the visible
    /// body follows later, and the move count is not given back.
    /// </summary>
    [Fact]
    public void Undo_after_a_slide_puts_the_car_back_exactly_its_body_gliding_home_and_is_no_move()
    {
        using GameFixture game = Play();
        (int, State)[] start = Board();
        int coins = GameController.CoinsCount;
        int undone = 0;
        // Held in a variable so that the same delegate can be taken off again below; the event
        // belongs to a static class and outlives this game.
        Action count = () => undone++;
        UndoHistory.Undone += count;

        Move(game, DRIVER);
        MovableController driver = game.Car(DRIVER)!;
        // The forward direction is towards larger Z. More than two units proves a real slide,
        // without which the comparison with the start would pass trivially.
        Assert.True(driver.Position.Z > start[DRIVER].Item2.position.Z + 2f, "the car did not slide up to the blocker");
        Assert.Equal(1, LevelMoves.Count);
        // The button slides in after the first move, so it is only checked once that time has run.
        game.RunFor(GameUIController.SLIDE_TIME);
        Assert.True(UIController.GameUI.IsUndoButtonShown);

        PressUndo(game);

        // Only 0.1 seconds have passed since the tap, yet the snapshot already equals the start:
        // the car's State jumps back while only the body's local offset is still gliding.
        Assert.Equal(start, Board());
        Assert.Equal(1, undone);
        // Still 1: undoing neither counts as a move nor refunds the one it takes back.
        Assert.Equal(1, LevelMoves.Count);
        Assert.Equal(0, UndoHistory.StepCount);
        Assert.Equal(1, Played(game, Sounds.undoAudioClip));
        Assert.Equal(coins, GameController.CoinsCount);
        Assert.True(UITouchHandler.CanReplay, "an undo took the replay away");
        game.RunFor(SLIDE_BACK_TIME);
        // The glide is an offset of the body relative to its car, so it ends at zero, not at a
        // board position.
        PlacementTests.AssertNear(Vector3.Zero, driver.collidablePart.LocalPosition);
        game.RunFor(GameUIController.SLIDE_TIME);
        Assert.False(UIController.GameUI.IsUndoButtonShown);
        UndoHistory.Undone -= count;
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// The arguments are zero-based level indices. Each chosen level needs a solution longer than
    /// the five moves played below, because a won level no longer offers undo.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(23)]
    [InlineData(79)]
    public void Undoing_every_move_of_a_shipped_level_played_part_way_returns_it_to_its_start(int levelIndex)
    {
        // Tutorials are emptied because guided moves are not recorded, which would leave fewer
        // steps than moves.
        using var game = new GameFixture(new GameFixtureOptions
        {
            Tutorials = TutorialDatabase.Empty,
            Stored = new() { [PrefsSettings.Key.CurrentLevelID] = levelIndex, [PrefsSettings.Key.ActualLevelID] = levelIndex },
        });
        game.StartPlaying();
        (int, State)[] start = Board();
        LevelMove[] moves = [.. game.Content.Levels[levelIndex].Solution!.Take(5)];
        foreach (LevelMove move in moves)
        {
            Move(game, move.Car, move.Direction);
        }

        Assert.Equal(moves.Length, UndoHistory.StepCount);
        for (int i = 0; i < moves.Length; i++)
        {
            // The requests follow one another with no frame between them, so each undo must leave
            // the board ready for the next one even though the bodies have had no time to glide
            // back.
            Assert.Equal(UndoResult.Undone, UndoController.Request());
        }

        Assert.Equal(start, Board());
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// Covers a car that has left the board, which undo must return to the list rather than merely
    /// shift.
    /// </summary>
    [Fact]
    public void Ctrl_z_brings_back_a_car_that_left_from_its_pool_growing_in_and_it_can_leave_again()
    {
        using GameFixture game = Play();
        (int, State)[] start = Board();

        Move(game, BLOCKER);
        Assert.Null(game.Car(BLOCKER));
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();

        // Array comparison is ordered, so the returned car must regain its old place in the list
        // as well as its state.
        Assert.Equal(start, Board());
        MovableController back = game.Car(BLOCKER)!;
        // The restored car has to be the very object the spawner keeps for this index, not a
        // second copy.
        Assert.Same(back, LevelObjectsSpawner.GetCar(BLOCKER));
        // One frame after the key the body is still under half size; it reaches full scale only
        // after COME_BACK_TIME.
        Assert.True(back.collidablePart.LocalScale.X < 0.5f, "the car popped in instead of growing");
        game.RunFor(COME_BACK_TIME);
        Assert.Equal(Vector3.One, back.collidablePart.LocalScale);

        // Leaving a second time shows that the restored car is fully playable. Two other cars
        // remain, so this exit does not win the level.
        Move(game, BLOCKER);
        Assert.Null(game.Car(BLOCKER));
        Assert.False(GameController.WinStage);
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// Steps come off in reverse order: the first undo returns the blocker and gives the snapshot
    /// taken after the driver's slide, the second gives the start.
    /// </summary>
    [Fact]
    public void Two_moves_take_two_undos_back_to_the_start_with_backspace_and_the_button()
    {
        using GameFixture game = Play();
        (int, State)[] start = Board();
        Move(game, DRIVER);
        (int, State)[] afterOne = Board();
        Move(game, BLOCKER);
        Assert.Equal(2, UndoHistory.StepCount);

        game.Host.Key("Backspace");
        game.Step();
        Assert.Equal(afterOne, Board());
        PressUndo(game);
        Assert.Equal(start, Board());

        // Nothing is left: a further key says nothing.
        game.Host.Key("Backspace");
        game.Step();
        // Two successful undos make two sounds. The third key press found an empty history, which
        // is silent and differs from a refusal.
        Assert.Equal(2, Played(game, Sounds.undoAudioClip));
        Assert.Equal(0, Played(game, Sounds.undoRefusedAudioClip));
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// The step count is the witness: it stays 1 when the key is pressed under the window and drops
    /// to 0 for the same key once the window is closed.
    /// </summary>
    [Fact]
    public void The_undo_keys_wait_while_the_consent_window_covers_the_board()
    {
        using GameFixture game = Play();
        Move(game, DRIVER);
        GDPRPanel.OpenWindow();
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.Equal(1, UndoHistory.StepCount);

        GDPRPanel.CloseWindow();
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.Equal(0, UndoHistory.StepCount);
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// Checks the two kinds of motion that block undo, a car sliding on the field and a car on its
    /// way out, and that each undo works once the board rests.
    /// </summary>
    [Fact]
    public void Undo_is_refused_with_a_shake_while_a_car_drives_or_leaves_and_a_move_made_meanwhile_joins_its_step()
    {
        using GameFixture game = Play();
        (int, State)[] start = Board();
        game.RunFor(GameUIController.SLIDE_TIME);

        // Swiped directly rather than through Move, which would wait for the car to stop and
        // remove the very situation under test.
        game.Swipe(game.Car(DRIVER)!, MoveDirection.Forward);
        Assert.True(game.Car(DRIVER)!.IsMoving);
        game.Swipe(game.Car(BYSTANDER)!, MoveDirection.Backward);
        game.Host.Key("Backspace");
        game.Step();
        // Kept short so that the shake is still under way when the icon's offset is read below.
        game.RunFor(0.05f);

        Assert.Equal(1, Played(game, Sounds.undoRefusedAudioClip));
        Assert.NotEqual(0f, ((Image)UIController.GameUI.undoButton.graphic!).Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.False(UIController.GameUI.IsUndoButtonReady);
        // Two cars were swiped but only one step exists, because the second swipe came while the
        // first car was still driving. One undo must therefore put both back.
        Assert.Equal(1, UndoHistory.StepCount);
        // Here Check answering Undone means that an undo would succeed now; it takes nothing back
        // itself, as the key press that follows does that.
        Assert.True(game.RunUntil(static () => UndoHistory.Check() == UndoResult.Undone, 15f));
        game.Host.Key("Backspace");
        game.Step();
        Assert.Equal(start, Board());

        game.Swipe(game.Car(BLOCKER)!, MoveDirection.Forward);
        // Waits for the exit route, since the car first has to drive off the field and would
        // otherwise be tested as merely moving again.
        Assert.True(game.RunUntil(() => game.Car(BLOCKER)!.IsFinishing, 5f));
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.Equal(2, Played(game, Sounds.undoRefusedAudioClip));
        Assert.True(game.RunUntil(static () => UndoHistory.Check() == UndoResult.Undone, 15f));
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.Equal(start, Board());
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// Undo has to look at the board as it is now, not only at the recorded state, or a returning
    /// car could end up inside an obstacle.
    /// </summary>
    [Fact]
    public void A_car_does_not_come_back_onto_a_spot_an_obstacle_now_closes_and_the_player_is_told()
    {
        using GameFixture game = Play();
        (int, State)[] start = Board();
        Move(game, BLOCKER);

        // What a barrier closed since would be: a box on the obstacle layer over the cells the car left.
        var barrier = new SceneObject("Closed barrier") { Layer = OBSTACLE_LAYER };
        // The box is one unit high and centred half a unit above the car's position, so it spans
        // heights 0 to 1 over that spot.
        barrier.Transform.Position = start[BLOCKER].Item2.position + new Vector3(0f, 0.5f, 0f);
        barrier.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        game.Step();
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();

        Assert.Null(game.Car(BLOCKER));
        Assert.Equal(1, Played(game, Sounds.undoRefusedAudioClip));
        Assert.True(FloatingMessage.floatingMessage!.IsShown);
        Assert.Equal(UndoController.SPOT_TAKEN_MESSAGE, FloatingMessage.floatingMessage.floatingText.Value);

        // The refused undo must have kept its step: with the barrier gone, the same key brings the
        // car back.
        SceneObject.Destroy(barrier);
        game.Step();
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.Equal(start, Board());
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// A replay resets the board itself, so steps recorded before it would no longer match. The key
    /// pressed at the end must be silent, neither undoing nor refusing.
    /// </summary>
    [Fact]
    public void A_replay_clears_the_history_and_hides_the_button()
    {
        using GameFixture game = Play();
        Move(game, DRIVER);
        game.RunFor(GameUIController.SLIDE_TIME);
        UiLayout.Update();
        game.Tap(GameFixture.CentreOf(((Image)UIController.GameUI.replayButton.graphic!).RectTransform));
        game.RunFor(0.1f);

        Assert.True(LevelController.isReplaying);
        Assert.Equal(0, UndoHistory.StepCount);
        Assert.True(game.RunUntil(static () => !LevelController.isReplaying, 10f));
        game.RunFor(GameUIController.SLIDE_TIME);
        Assert.False(UIController.GameUI.IsUndoButtonShown);
        game.Host.Key("Z", KeyModifiers.Control);
        game.Step();
        Assert.Equal(0, Played(game, Sounds.undoAudioClip) + Played(game, Sounds.undoRefusedAudioClip));
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// The first level has just two cars, and driving both out wins it; Lot() follows as the second
    /// level.
    /// </summary>
    [Fact]
    public void The_next_level_starts_with_nothing_to_undo()
    {
        using GameFixture game = GameScene.Start(GameScene.Field(6, 8, GameScene.Car(2, 2, 0), GameScene.Car(4, 5, 0)), Lot());
        game.StartPlaying();
        Move(game, 0);
        Move(game, 1);
        Assert.True(game.RunUntil(static () => GameController.WinStage && UITouchHandler.Enabled, 20f));
        // Winning answers Unavailable, not NothingToUndo, even though two moves were just made.
        Assert.Equal(UndoResult.Unavailable, UndoHistory.Check());

        game.Tap(new Vector2(game.Host.ScreenSize.X / 2f, game.Host.ScreenSize.Y * 0.9f));
        Assert.True(game.RunUntil(static () => !GameController.WinStage && UITouchHandler.Enabled, 10f));
        Assert.Equal(0, UndoHistory.StepCount);
        Assert.False(UIController.GameUI.IsUndoButtonShown);
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// The guided move is never recorded, so the history begins with the player's first free move
    /// and undo cannot reach back into the tutorial.
    /// </summary>
    [Fact]
    public void After_the_third_levels_tutorial_step_the_players_own_moves_undo_but_the_guided_one_stays()
    {
        using var game = new GameFixture(new GameFixtureOptions
        {
            Levels = 3,
            Stored = new() { [PrefsSettings.Key.CurrentLevelID] = 2, [PrefsSettings.Key.ActualLevelID] = 2 },
        });
        game.StartPlaying();
        IReadOnlyList<LevelMove> solution = game.Content.Levels[2].Solution!;
        Assert.True(TutorialController.Active);
        game.Swipe(game.Car(solution[0].Car)!, solution[0].Direction);
        Assert.False(TutorialController.Active);
        // Besides the guided car being gone, the next car must accept input again, or the swipe
        // below would have no effect.
        Assert.True(game.RunUntil(() => game.Car(solution[0].Car) == null && game.Car(solution[1].Car)!.IsInteractable, 10f));
        Assert.Equal(0, UndoHistory.StepCount);
        (int, State)[] guided = Board();

        Move(game, solution[1].Car, solution[1].Direction);
        game.Host.Key("Backspace");
        game.Step();
        Assert.Equal(guided, Board());
        Assert.Null(game.Car(solution[0].Car));
        Assert.Equal(UndoResult.NothingToUndo, UndoHistory.Check());
        game.Log.AssertNoErrors();
    }

    /// <summary>
    /// Modifiers must match exactly: Shift added to Ctrl+Z disqualifies it, and pressing Control
    /// alone arrives with the Control modifier set but is no undo key.
    /// </summary>
    [Theory]
    [InlineData("Z", KeyModifiers.Control, true)]
    [InlineData("Z", KeyModifiers.Control | KeyModifiers.Shift, false)]
    [InlineData("Backspace", KeyModifiers.None, true)]
    [InlineData("Z", KeyModifiers.None, false)]
    [InlineData("Z", KeyModifiers.Shift, false)]
    [InlineData("LeftControl", KeyModifiers.Control, false)]
    public void Only_ctrl_z_and_a_plain_backspace_are_undo_keys(string key, KeyModifiers modifiers, bool undo) =>
        Assert.Equal(undo, UndoController.IsUndoKey(new KeyEvent(KeyEventKind.Pressed, key, modifiers)));

    /// <summary>
    /// Each case leaves one reason for refusing. With true a tutorial runs while undo is switched
    /// on; with false there is no tutorial and undo is switched off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_undo_is_offered_while_a_tutorial_runs_or_when_switched_off(bool tutorial)
    {
        using GameFixture game = tutorial
            ? new GameFixture(new GameFixtureOptions { Levels = 1 })
            : new GameFixture(new GameFixtureOptions { Levels = 3, Tutorials = TutorialDatabase.Empty });
        PlayExtras.Set(PlayExtra.Undo, tutorial);
        game.StartPlaying();
        LevelMove first = game.Content.Levels[0].Solution![0];

        game.Swipe(game.Car(first.Car)!, first.Direction);
        Assert.True(game.RunUntilBoardAtRest());
        game.Host.Key("Z", KeyModifiers.Control);
        game.RunFor(GameUIController.SLIDE_TIME);

        Assert.Equal(0, UndoHistory.StepCount);
        Assert.False(UIController.GameUI.IsUndoButtonShown);
        // Neither sound may play: when undo is not offered, the key is ignored rather than
        // refused.
        Assert.Equal(0, Played(game, Sounds.undoAudioClip) + Played(game, Sounds.undoRefusedAudioClip));
    }
}
