/*
 * Checks that the game can be played from the keyboard with the same results as by swiping. One
 * group plays stored solutions twice, by swipes and by keys, and compares a text record of the
 * board after each move. The others use a small four-car field or a stored level to test the
 * highlight, the arrows, the tutorial limits, the menu keys and the switch that turns keyboard
 * play off. Control goes through a highlighted car: Tab or a first arrow chooses it, and only then
 * does an arrow drive it. Checks read static game state, so each test works through its own
 * fixture and disposes of it.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Board;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Keys;

public class KeyboardPlayTests
{
    /// <summary>
    /// Loads just enough levels to include the wanted one, since the index is zero-based.
    /// </summary>
    private static GameFixture AtLevel(int index) => new(new GameFixtureOptions
    {
        Levels = index + 1,
        Stored = new() { [PrefsSettings.Key.CurrentLevelID] = index, [PrefsSettings.Key.ActualLevelID] = index },
    });

    /// <summary>Plays the level's stored solution by swipes or by keys, writing down the board after every move.</summary>
    private static List<string> Play(int level, bool byKeys)
    {
        using GameFixture game = AtLevel(level);
        game.StartPlaying();
        LevelEntry entry = game.Content.Levels.First(static e => e.Level == LevelController.CurrentLevel);
        var boards = new List<string>();
        foreach (LevelMove move in entry.Solution!)
        {
            MovableController car = game.Car(move.Car)!;
            if (byKeys)
            {
                game.KeyDrive(car, move.Direction);
            }
            else
            {
                game.Swipe(car, move.Direction);
            }

            // The board is written down only at rest, so differences in timing between swipes and
            // keys do not show up in the record.
            Assert.True(game.RunUntilBoardAtRest(), "a car did not come to rest");
            // The replay state, tutorial step and move count go into the same line, so a
            // difference in any of them fails the comparison, not only a different board.
            boards.Add(KeyboardWorld.Board() + (UITouchHandler.CanReplay ? " replay" : string.Empty) + " tutorial step " + TutorialController.CurrentStepId + " moves " + LevelMoves.Count);
        }

        Assert.True(game.RunUntil(static () => GameController.WinStage, 15f), "the level was never won");
        boards.Add("stars " + LevelMoves.ClearedStars);
        // Clip names are sorted, so the two runs must play the same clips equally often but not in
        // the same order.
        boards.Add("sounds " + string.Join(",", game.Audio.Played.Select(static p => p.ClipName).Order()) + " vibrations " + game.Vibrations.Vibrations.Count);
        game.Log.AssertNoErrors();
        return boards;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(41)]
    [InlineData(79)]
    public void Driving_a_level_by_keys_reaches_the_same_boards_moves_sounds_and_tutorial_steps_as_swiping_it(int level)
    {
        List<string> swiped = Play(level, byKeys: false);
        List<string> keyed = Play(level, byKeys: true);
        // Equal lengths are checked first, because the loop reads both lists with one index.
        Assert.Equal(swiped.Count, keyed.Count);
        for (int i = 0; i < swiped.Count; i++)
        {
            // The last two entries are the stars and the sounds, not boards. For a solution of
            // five moves, a message about move 6 means the stars and one about move 7 the sounds.
            Assert.True(swiped[i] == keyed[i], "after move " + (i + 1) + ":" + Environment.NewLine + "swiped " + swiped[i] + Environment.NewLine + "keyed  " + keyed[i]);
        }
    }

    // Rows count from the far edge: (1,0) is the far car, (0,3) and (3,3) share a row left to right, (2,5) is nearest.
    private static GameFixture FourCars() => GameScene.Start(GameScene.Field(6, 8,
        GameScene.Car(2, 5, 0), GameScene.Car(3, 3, 90), GameScene.Car(0, 3, 90), GameScene.Car(1, 0, 0)));

    [Fact]
    public void Tab_goes_through_the_cars_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        using GameFixture game = FourCars();
        game.StartPlaying();
        // Car numbers follow the order of the arguments in FourCars, which is deliberately not the
        // reading order the highlight should follow.
        MovableController near = game.Car(0)!, rightOfRow = game.Car(1)!, leftOfRow = game.Car(2)!, far = game.Car(3)!;
        Assert.Null(KeyboardPlay.Highlighted);

        var seen = new List<MovableController?>();
        // Five presses for four cars, so the last one shows the wrap back to the far car.
        for (int i = 0; i < 5; i++)
        {
            game.Press("Tab");
            seen.Add(KeyboardPlay.Highlighted);
        }

        Assert.Equal([far, leftOfRow, rightOfRow, near, far], seen);
        // The highlight is on the far car, the first in order, so going back wraps round to the
        // nearest one.
        game.Host.Key("Tab", KeyModifiers.Shift);
        game.Step();
        Assert.Same(near, KeyboardPlay.Highlighted);
        game.Host.Key("Tab", KeyModifiers.Shift);
        game.Step();
        Assert.Same(rightOfRow, KeyboardPlay.Highlighted);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_driving_off_the_lot_is_skipped_and_the_highlight_goes_on_to_the_next_car()
    {
        using GameFixture game = FourCars();
        game.StartPlaying();
        MovableController far = game.Car(3)!;
        game.Press("Tab");
        Assert.Same(far, KeyboardPlay.Highlighted);

        game.Press("Up");
        Assert.True(far.IsMoving);
        Assert.True(game.RunUntil(() => far.IsFinishing, 5f));
        // The highlight leaves the car in the frame after it starts finishing, and goes to the
        // next in reading order, the left car of the shared row.
        game.Step();
        Assert.Same(game.Car(2), KeyboardPlay.Highlighted);
        // Three cars are left, so four presses go through all of them and wrap once.
        for (int i = 0; i < 4; i++)
        {
            game.Press("Tab");
            Assert.NotSame(far, KeyboardPlay.Highlighted);
        }

        game.Log.AssertNoErrors();
    }

    [Fact]
    public void An_arrow_across_the_car_refuses_with_a_flash_and_the_first_arrow_only_shows_the_highlight()
    {
        using GameFixture game = FourCars();
        game.StartPlaying();
        MovableController far = game.Car(3)!;
        Vector3 start = far.Position;

        // Nothing is highlighted yet, so this arrow only chooses the first car in reading order,
        // and a second one is needed to drive it.
        game.Press("Up");
        Assert.Same(far, KeyboardPlay.Highlighted);
        Assert.False(far.IsMoving);

        // The car stands at angle 0, along the screen's vertical, so left and right lie across it.
        game.Press("Left");
        game.Press("Right");
        Assert.False(far.IsMoving);
        Assert.Equal(start, far.Position);
        Color flash = KeyboardPlay.Highlight!.CurrentColor;
        // Comparing green with red catches a shift towards red even if the whole colour has been
        // made lighter or darker.
        Assert.True(flash.g / flash.r < CarHighlight.frameColor.g * 0.9f, "no refusal flash");
        // A refused arrow does not count as a move, so replay stays unavailable.
        Assert.False(UITouchHandler.CanReplay);

        game.Press("Down");
        Assert.True(far.IsMoving);
        Assert.True(far.IsMovingBackwards);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_press_of_the_pointer_hides_the_highlight_so_the_next_arrow_moves_nothing()
    {
        using GameFixture game = FourCars();
        game.StartPlaying();
        game.Press("Tab");
        Assert.NotNull(KeyboardPlay.Highlighted);

        game.Tap(new Vector2(game.Host.ScreenSize.X * 0.05f, game.Host.ScreenSize.Y * 0.5f));
        Assert.Null(KeyboardPlay.Highlighted);
        // With the highlight gone, this arrow is a first arrow again: it brings the highlight back
        // and drives nothing.
        game.Press("Up");
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.False(c.IsMoving));
        Assert.NotNull(KeyboardPlay.Highlighted);
    }

    [Fact]
    public void In_a_tutorial_only_the_step_car_can_be_chosen_and_only_the_step_way_drives_it()
    {
        using GameFixture game = AtLevel(0);
        game.StartPlaying();
        LevelEntry entry = game.Content.Levels[0];
        MovableController stepCar = game.Car(entry.Solution![0].Car)!;
        // Keys are sent only once the step is shown, because until then no move is approved.
        Assert.True(game.RunUntil(() => TutorialController.ShownStep != null, 3f));

        game.Press("Tab");
        // The second Tab would reach another car if the locked ones could be chosen.
        game.Press("Tab");
        Assert.Same(stepCar, KeyboardPlay.Highlighted);
        // The wrong way still lies along the car, so it is the tutorial that refuses the arrow and
        // not the car's own axis.
        MoveDirection wrongWay = entry.Solution[0].Direction == MoveDirection.Forward ? MoveDirection.Backward : MoveDirection.Forward;
        game.Press(KeyboardWorld.ArrowFor(stepCar, wrongWay));
        Assert.False(stepCar.IsMoving);
        Assert.Equal(0, TutorialController.CurrentStepId);

        game.Press(KeyboardWorld.ArrowFor(stepCar, entry.Solution[0].Direction));
        Assert.True(stepCar.IsMoving);
        Assert.Equal(1, TutorialController.CurrentStepId);
        game.Log.AssertNoErrors();
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void Enter_and_space_tap_the_start_screen_and_the_win_panel(string key)
    {
        using GameFixture game = GameScene.Start(GameScene.Field(6, 8, GameScene.Car(2, 2, 0)), GameScene.Field(6, 6, GameScene.Car(1, 1, 0)));
        game.Press(key);
        Assert.False(GameController.StartStage);
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, 5f));

        game.KeyDrive(game.Car(0)!, MoveDirection.Forward);
        // Reaching the win stage is not enough: the panel takes the key only once touches are
        // enabled again.
        Assert.True(game.RunUntil(static () => GameController.WinStage && UITouchHandler.Enabled, 20f));
        // Coins are read just before the key, because the reward is paid by that press.
        int coins = GameController.CoinsCount;
        game.Press(key);
        Assert.Equal(coins + LevelController.GetCoinsReward(game.Content.Levels[0].Level, 0), GameController.CoinsCount);
        Assert.True(game.RunUntil(static () => !GameController.WinStage && UITouchHandler.Enabled, 10f));
        Assert.Same(game.Content.Levels[1].Level, LevelController.CurrentLevel);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Escape_closes_the_store_and_the_settings_column_and_the_board_keys_wait_under_the_store()
    {
        using GameFixture game = new(new GameFixtureOptions { Levels = 5, Stored = new() { [PrefsSettings.Key.CurrentLevelID] = 4, [PrefsSettings.Key.ActualLevelID] = 4 } });
        game.StartPlaying();
        game.Tap(GameFixture.CentreOf(game.Parts.Hud.ShopButtonControl!.SceneObject.GetComponent<Unpark.Engine.UI.RectTransform>()!));
        game.RunFor(1.2f);
        Assert.True(StoreUIController.IsOpen);
        game.Press("Tab");
        game.Press("Up");
        // Two arrows are sent because, if the keys got through to the board, the first might only
        // show a highlight and the second would drive the car.
        game.Press("Up");
        Assert.Null(KeyboardPlay.Highlighted);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.False(c.IsMoving));

        game.Press("Escape");
        game.RunFor(1.5f);
        Assert.False(StoreUIController.IsOpen);
        game.Press("Tab");
        Assert.NotNull(KeyboardPlay.Highlighted);

        SettingsPanel.instance!.SettingsButton();
        game.RunFor(1f);
        Assert.True(SettingsPanel.IsPanelActive());
        game.Press("Escape");
        Assert.False(SettingsPanel.IsPanelActive());
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void With_keyboard_play_switched_off_no_key_acts_but_f11_still_toggles_full_screen()
    {
        using GameFixture game = FourCars();
        PlayExtras.Set(PlayExtra.Keyboard, false);
        game.Press("Enter");
        game.Press("Space");
        Assert.True(GameController.StartStage);
        game.StartPlaying();
        // The order matters: with keyboard play on, Tab followed by Up would choose a car and
        // drive it, so nothing moving shows that the switch holds.
        foreach (string key in new[] { "Tab", "Up", "Down", "Left", "Right", "Up" })
        {
            game.Press(key);
        }

        Assert.Null(KeyboardPlay.Highlighted);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.False(c.IsMoving));

        game.Press("F11");
        Assert.True(GameWindow.IsFullscreen);
        game.Press("F11");
        Assert.False(GameWindow.IsFullscreen);

        // This Tab falls while the switch is off; the one after it shows that turning keyboard
        // play on works in the middle of a level.
        game.Press("Tab");
        PlayExtras.Set(PlayExtra.Keyboard, true);
        game.Press("Tab");
        Assert.NotNull(KeyboardPlay.Highlighted);
        PlayExtras.Set(PlayExtra.Keyboard, false);
        // Switching off with a highlight showing takes it away by the next frame, with no further
        // key.
        game.Step();
        Assert.Null(KeyboardPlay.Highlighted);
        game.Log.AssertNoErrors();
    }
}
