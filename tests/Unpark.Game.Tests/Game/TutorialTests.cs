/*
 * Checks the guided first levels: which car a step lets the player move, when a swipe counts, how
 * the hand pointer moves, and how the tutorial ends. Each game test opens a fixture at a
 * zero-based level, starts play, sends swipes through screen coordinates and then runs game time
 * by the controller's own timing constants. A step passes through two states: the step number
 * advances with the accepted swipe, but the next step is shown and its car unlocked only after the
 * fade. Tests that need special steps swap in a small database tied to the first level.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using static TutorialInfo;

namespace Unpark.Game.Tests.Game;

public class TutorialTests
{
    /// <summary>
    /// Both stored level keys get the same index, so the game opens on that level; without a
    /// database given, Tutorials stays null in the options.
    /// </summary>
    private static GameFixture AtLevel(int index, TutorialDatabase? tutorials = null) => new(new GameFixtureOptions
    {
        Levels = 5,
        Tutorials = tutorials,
        Stored = new() { [PrefsSettings.Key.CurrentLevelID] = index, [PrefsSettings.Key.ActualLevelID] = index },
    });

    /// <summary>
    /// The steps are tied to the pack's first level, so this database only guides a game opened
    /// with index 0.
    /// </summary>
    private static TutorialDatabase OnFirstLevel(params TutorialStep[] steps) =>
        new([new TutorialInfo(GameFixture.Pack.Levels[0].Level, [.. steps])]);

    /// <summary>Presses the car and drags the finger <paramref name="direction"/> on screen, as a player follows the hand.</summary>
    private static void SwipeOnScreen(GameFixture game, MovableController car, SwipeDirection direction)
    {
        Vector2 from = game.PressPoint(car);
        game.Host.Swipe(from, from + BoardPointer.Drag(direction), 4, GameFixture.DT);
    }

    private static Vector2 ScreenPoint(GameFixture game, Vector3 world)
    {
        // The third component of the projected point is dropped, since the canvas conversion takes
        // only a screen position.
        Vector3 p = game.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The vector points against the finger's travel: positive x means a swipe to the left and
    /// positive y a swipe down. On a tie the sign of y decides, so (40, 40) is Down and (-40, -40)
    /// is Top.
    /// </summary>
    [Theory]
    [InlineData(60f, 20f, SwipeDirection.Left)]
    [InlineData(-60f, 20f, SwipeDirection.Right)]
    [InlineData(20f, 60f, SwipeDirection.Down)]
    [InlineData(20f, -60f, SwipeDirection.Top)]
    [InlineData(40f, 40f, SwipeDirection.Down)]
    [InlineData(-40f, -40f, SwipeDirection.Top)]
    public void A_swipe_goes_the_way_of_its_larger_part_and_a_tie_counts_as_vertical(float dx, float dy, SwipeDirection expected)
    {
        Assert.Equal(expected, TutorialController.DirectionOf(new Vector2(dx, dy)));
    }

    [Fact]
    public void The_shipped_tutorials_guide_the_first_three_levels_with_the_first_moves_of_their_stored_solutions()
    {
        TutorialDatabase tutorials = GameFixture.PackTutorials;
        Assert.Equal(3, tutorials.tutorials.Count);
        for (int i = 0; i < 3; i++)
        {
            LevelEntry entry = GameFixture.Pack.Levels[i];
            TutorialInfo tutorial = tutorials.GetTutorial(entry.Level)!;
            // A tutorial may stop before the solution does, so only its own steps are compared,
            // each with the solution move of the same number.
            Assert.InRange(tutorial.StepsCount, 1, entry.Solution!.Count);
            for (int s = 0; s < tutorial.StepsCount; s++)
            {
                LevelMove move = entry.Solution[s];
                Assert.Equal(move.Car, tutorial.GetStep(s).CarId);
                // Solutions store forward or backward relative to the car, while tutorials store a
                // direction on screen, so the car's angle is needed to turn one into the other.
                Assert.Equal(LevelContentLoader.SwipeFor(entry.Level.MovableObjects[move.Car].Angle, move.Direction), tutorial.GetStep(s).Direction);
            }
        }

        Assert.Null(tutorials.GetTutorial(GameFixture.Pack.Levels[3].Level));
    }

    [Fact]
    public void A_step_locks_every_other_car_and_a_swipe_the_wrong_way_or_of_another_car_changes_nothing()
    {
        using GameFixture game = AtLevel(0);
        game.StartPlaying();
        Assert.True(TutorialController.Active);
        Assert.True(TutorialController.TutorialCanvas.Enabled);
        Assert.False(UIController.IsReplayButtonShown);
        Assert.False(UIController.IsSkipButtonShown);
        MovableController car = LevelObjectsSpawner.GetCar(0);
        // Only car 0, the car of the first step, can be picked; the other two cars of this level
        // are locked.
        Assert.Equal([true, false, false], LevelObjectsSpawner.Movables.Select(static c => c.IsInteractable));
        Vector3[] before = LevelObjectsSpawner.Movables.Select(static c => c.Position).ToArray();

        SwipeOnScreen(game, car, SwipeDirection.Down);
        SwipeOnScreen(game, car, SwipeDirection.Left);
        // This is the very swipe the second step will ask for, so it shows that a later step
        // cannot be done early.
        SwipeOnScreen(game, LevelObjectsSpawner.GetCar(1), SwipeDirection.Right);
        game.RunFor(0.5f);

        Assert.Equal(0, TutorialController.CurrentStepId);
        Assert.Equal(before, LevelObjectsSpawner.Movables.Select(static c => c.Position));
        // The refused swipes made no move, so there is nothing to replay.
        Assert.False(UITouchHandler.CanReplay);

        SwipeOnScreen(game, car, SwipeDirection.Top);
        // The step number goes up with the swipe itself, while the car is still driving.
        Assert.Equal(1, TutorialController.CurrentStepId);
        Assert.True(car.IsMoving);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Between_steps_no_swipe_counts_until_the_hand_has_faded_and_shows_the_next_car()
    {
        using GameFixture game = AtLevel(0);
        game.StartPlaying();
        MovableController first = LevelObjectsSpawner.GetCar(0);
        MovableController second = LevelObjectsSpawner.GetCar(1);
        SwipeOnScreen(game, first, SwipeDirection.Top);
        // The step number is already 1 here, but no step counts as shown during the fade, and
        // approval depends on the shown step.
        Assert.Null(TutorialController.ShownStep);
        // This vector is a swipe to the right, the way the second step wants, so only the timing
        // can make it fail. The same call succeeds at the end of the test.
        Assert.False(TutorialController.Approve(new Vector2(-60f, 0f)));

        // The two waits bracket the end of the fade: the first check falls 0.1 s before it and the
        // second about 0.05 s after it.
        game.RunFor(TutorialController.FADE_TIME - 0.1f);
        Assert.False(second.IsInteractable);
        game.RunFor(0.15f);
        Assert.True(second.IsInteractable);
        Assert.False(first.IsInteractable);
        Assert.True(TutorialController.Approve(new Vector2(-60f, 0f)));
    }

    [Fact]
    public void After_the_last_swipe_the_tutorial_is_over_at_once_while_the_overlay_stays_for_the_fade()
    {
        using GameFixture game = AtLevel(2);
        game.StartPlaying();
        // The test relies on a tutorial with a single step, so that one swipe is also the last.
        // The solution's move 0 is then done, and free play goes on with move 1.
        Assert.Equal(1, TutorialController.Database.GetTutorial(LevelController.CurrentLevel)!.StepsCount);
        MovableController van = LevelObjectsSpawner.GetCar(1);

        SwipeOnScreen(game, van, SwipeDirection.Left);
        Assert.False(TutorialController.Active);
        Assert.Equal(-1, TutorialController.CurrentStepId);
        Assert.True(TutorialController.TutorialCanvas.Enabled);

        game.RunFor(TutorialController.FADE_TIME - 0.1f);
        Assert.True(TutorialController.TutorialCanvas.Enabled);
        // Cars stay locked until the overlay is gone, although the tutorial itself is no longer
        // active.
        Assert.False(LevelObjectsSpawner.GetCar(0).IsInteractable);
        game.RunFor(0.15f);
        Assert.False(TutorialController.TutorialCanvas.Enabled);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.True(c.IsInteractable));

        // From here the player drives freely, and the replay button answers again.
        LevelMove next = GameFixture.Pack.Levels[2].Solution![1];
        game.Swipe(game.Car(next.Car)!, next.Direction);
        Assert.True(UIController.IsReplayButtonShown);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_level_without_a_tutorial_leaves_every_car_free_the_overlay_hidden_and_the_buttons_alone()
    {
        using GameFixture game = AtLevel(3);
        game.StartPlaying();
        Assert.False(TutorialController.Active);
        // A step number of -1 means that no tutorial is running.
        Assert.Equal(-1, TutorialController.CurrentStepId);
        Assert.False(TutorialController.TutorialCanvas.Enabled);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.True(c.IsInteractable));
        Assert.True(UIController.IsSkipButtonShown);
    }

    [Theory]
    [InlineData(0, SwipeDirection.Top)]
    [InlineData(0, SwipeDirection.Down)]
    [InlineData(2, SwipeDirection.Top)]
    [InlineData(2, SwipeDirection.Down)]
    [InlineData(1, SwipeDirection.Right)]
    [InlineData(1, SwipeDirection.Left)]
    public void The_hand_slides_along_the_car_between_its_ends_the_way_to_swipe(int carId, SwipeDirection direction)
    {
        using GameFixture game = AtLevel(0, OnFirstLevel(new TutorialStep(carId, direction)));
        game.StartPlaying();
        MovableController car = LevelObjectsSpawner.GetCar(carId);
        // The hand floats above the car, so the expected ends are raised by the same lift before
        // they are projected to the screen.
        var lift = new Vector3(0f, TutorialController.POINTER_LIFT, 0f);
        Vector2 front = TutorialController.ScreenToCanvasPosition(ScreenPoint(game, car.ForwardPosition + lift));
        Vector2 back = TutorialController.ScreenToCanvasPosition(ScreenPoint(game, car.BackPosition + lift));
        Unpark.Engine.UI.RectTransform hand = TutorialController.instance!.PointerImage.RectTransform;
        Vector2 start = hand.AnchoredPosition;
        // The time covers the fade-in and the slide plus a small margin, and stops while the hand
        // still rests at its end point.
        game.RunFor(TutorialController.FADE_TIME + TutorialController.SLIDE_TIME + 0.02f);
        Vector2 end = hand.AnchoredPosition;

        // Which end the hand starts from depends on the swipe direction, so the sets only check
        // that it touches both ends of the car. The sign of the travel below then checks the
        // order.
        Assert.Equal(new HashSet<Vector2> { front, back }, new HashSet<Vector2> { start, end });
        Vector2 travel = end - start;
        // Turns the travel into a distance along the swipe, positive when the hand goes the right
        // way. Canvas y grows upward, so Down needs the minus sign.
        float along = direction switch
        {
            SwipeDirection.Top => travel.Y,
            SwipeDirection.Down => -travel.Y,
            SwipeDirection.Right => travel.X,
            _ => -travel.X,
        };
        Assert.True(along > 0f, $"the hand went {travel} for a {direction} swipe");
    }

    [Fact]
    public void The_hand_fades_in_slides_fades_out_rests_and_starts_over_from_the_same_place()
    {
        using GameFixture game = AtLevel(0);
        game.StartPlaying();
        Unpark.Engine.UI.Image hand = TutorialController.instance!.PointerImage;
        Vector2 start = hand.RectTransform.AnchoredPosition;
        // A few frames of the fade-in may have passed by now, so a little alpha is allowed.
        Assert.InRange(hand.Alpha, 0f, 0.1f);

        game.RunFor(TutorialController.FADE_TIME);
        Assert.Equal(1f, hand.Alpha);
        Assert.Equal(start, hand.RectTransform.AnchoredPosition);
        game.RunFor(TutorialController.SLIDE_TIME / 2f);
        Vector2 midway = hand.RectTransform.AnchoredPosition;
        game.RunFor(TutorialController.SLIDE_TIME / 2f + 0.02f);
        Vector2 end = hand.RectTransform.AnchoredPosition;
        // An ease that is symmetric in time stands halfway along at half its duration; the 2 units
        // leave room for frame steps.
        Assert.True(Vector2.Distance(midway, (start + end) / 2f) < 2f, "the slide eases in and out about its middle");
        game.RunFor(TutorialController.FADE_TIME);
        Assert.Equal(0f, hand.Alpha);
        Assert.Equal(end, hand.RectTransform.AnchoredPosition);

        // The rest is counted from the end of the slide and includes the fade-out, which has
        // already run, so that time is taken off. With both margins of 0.02 s, the next round is
        // about 0.04 s old, which is why the alpha may be slightly above zero.
        game.RunFor(TutorialController.REST_TIME - TutorialController.FADE_TIME + 0.02f);
        Assert.Equal(start, hand.RectTransform.AnchoredPosition);
        Assert.InRange(hand.Alpha, 0f, 0.2f);
        game.RunFor(TutorialController.FADE_TIME);
        Assert.Equal(1f, hand.Alpha);
    }

    [Fact]
    public void A_new_level_while_the_hand_fades_between_steps_stops_the_old_tutorial_for_good()
    {
        using GameFixture game = AtLevel(0, OnFirstLevel(new TutorialStep(0, SwipeDirection.Top), new TutorialStep(1, SwipeDirection.Right)));
        game.StartPlaying();
        SwipeOnScreen(game, LevelObjectsSpawner.GetCar(0), SwipeDirection.Top);
        Assert.Equal(1, TutorialController.CurrentStepId);

        // The level is changed during the fade, when the old tutorial is still waiting to show its
        // second step.
        UIController.GameUI.NextLevelButton();
        // Waits well past the moment when that second step would have appeared and locked the cars
        // of the new level.
        game.RunFor(TutorialController.FADE_TIME + 0.5f);

        // The database here covers only the first level, so an active tutorial could only be the
        // old one.
        Assert.False(TutorialController.Active);
        Assert.False(TutorialController.TutorialCanvas.Enabled);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.True(c.IsInteractable));
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_step_naming_a_car_the_board_lacks_is_logged_and_the_level_is_played_unguided()
    {
        using GameFixture game = AtLevel(0, OnFirstLevel(new TutorialStep(7, SwipeDirection.Top)));
        game.StartPlaying();
        Assert.False(TutorialController.Active);
        Assert.All(LevelObjectsSpawner.Movables, static c => Assert.True(c.IsInteractable));
        // The logged error is the expected result, so this test looks for it and does not assert a
        // clean log.
        Assert.Contains(game.Log.Errors, static e => e.StartsWith("[TutorialController]: step 0 names car 7", StringComparison.Ordinal));
    }
}
