using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Board;
using Unpark.Game.Tests.Soak;

namespace Unpark.Game.Tests.Game;

public class SpawnSequenceTests
{
    private static GameFixture PlayingLevel(int index)
    {
        var game = new GameFixture(new GameFixtureOptions
        {
            Stored = new() { [PrefsSettings.Key.CurrentLevelID] = index, [PrefsSettings.Key.ActualLevelID] = index },
        });
        game.StartPlaying();
        game.RunFor(1f);
        return game;
    }

    [Theory]
    [InlineData(1, 4, 0.9)]
    [InlineData(3, 5, 0.8)]
    [InlineData(27, 9, 1.04)]
    [InlineData(14, 10, 0.82)]
    public void The_cars_grow_in_one_step_apart_and_the_sequence_ends_after_as_long_again_and_half_a_second(int level, int cars, double length)
    {
        using GameFixture game = PlayingLevel(level);
        Assert.Equal(cars, LevelController.CurrentLevel.MovableObjects.Length);
        // A frame that divides every step delay, so no wait overshoots its time.
        const float STEP = 0.002f;

        double start = Time.GameTimeAsDouble;
        Routine routine = LevelController.instance!.StartRoutine(LevelObjectsSpawner.SpawnBounceCars());
        Assert.All(LevelObjectsSpawner.Movables, static car => Assert.Equal(0f, car.Transform.LocalScale.X));
        while (routine.IsRunning)
        {
            game.Host.Step(STEP);
        }

        // Each wait ends on the first frame at or past its time.
        Assert.InRange(Time.GameTimeAsDouble - start, length - 1e-6, length + STEP);
        Assert.All(LevelObjectsSpawner.Movables, static car => Assert.Equal(1f, car.Transform.LocalScale.X, 4));
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Four_cars_pop_in_with_rising_pitch_thinned_to_one_sound_per_burst_limit()
    {
        using GameFixture game = PlayingLevel(1);
        game.Audio.Played.Clear();
        LevelController.instance!.StartRoutine(LevelObjectsSpawner.SpawnBounceCars());
        game.RunFor(1f);

        float[] pitches = game.Audio.Played.Where(static p => p.ClipName == AudioController.Settings!.sounds.bounceSpawnAudioClip!.Name).Select(static p => p.Pitch).ToArray();
        Assert.Equal([0.75f, 1f], pitches);
    }

    [Fact]
    public void A_replay_asked_for_while_one_runs_changes_nothing()
    {
        using GameFixture game = PlayingLevel(1);
        GameController.ReplayLevel();
        Assert.True(LevelController.isReplaying);
        GameController.ReplayLevel();
        Assert.True(game.RunUntil(static () => !LevelController.isReplaying, 5f));

        // A second sequence would have placed a second set of cars beside the first.
        Level level = LevelController.CurrentLevel;
        Assert.Equal(level.MovableObjects.Length, LevelObjectsSpawner.MovablesCount);
        Assert.Equal(level.MovableObjects.Length, game.CarsOnBoard);
        game.Log.AssertNoErrors();
    }

    /// <summary>One car that drives straight out at the far edge, beside a block of cones on the columns to its right.</summary>
    private static Level CarBesideCones(int coneColumns)
    {
        var cones = new List<ObstacleData>();
        for (int column = 2; column < 2 + coneColumns; column++)
        {
            for (int row = 0; row < 6; row++)
            {
                cones.Add(GameScene.Obstacle("cone", column, row));
            }
        }

        return GameScene.Field(2 + coneColumns, 8, [.. cones], GameScene.Car(0, 6, 0));
    }

    private static void WinByDrivingOut(GameFixture game)
    {
        game.StartPlaying();
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        Assert.True(game.RunUntil(static () => GameController.WinStage, 10f), "the level was never won");
    }

    private static void TapReplay(GameFixture game)
    {
        // The button's face is what a player sees and presses; a press acts when it is let go.
        UiLayout.Update();
        game.Tap(GameFixture.CentreOf(((Image)UIController.GameUI.replayButton.graphic!).RectTransform));
        game.RunFor(0.1f);
    }

    private static void AssertObstaclesStanding(GameFixture game, int count)
    {
        Assert.Equal(count, LevelObjectsSpawner.Obstacles.Count);
        Assert.All(LevelObjectsSpawner.Obstacles, static o => Assert.True(o.SceneObject.ActiveSelf && o.Transform.LocalScale == Vector3.One, $"{o.Data} is not standing"));
        Assert.Equal(count, game.ObstaclesOnBoard);
    }

    [Fact]
    public void A_continue_tap_while_the_obstacles_still_shrink_away_leaves_the_next_level_every_obstacle()
    {
        // Thirty cones take longer to shrink away than the win screen waits before it takes the tap.
        using GameFixture game = GameScene.Start(CarBesideCones(5), CarBesideCones(2));
        WinByDrivingOut(game);

        // The win screen takes the tap on only after its coin rain, long after the cones went; a player on a slower
        // rain or a shorter one must still find the next level whole, so the tap is let in while they shrink away.
        game.RunFor(0.3f);
        Assert.True(game.ObstaclesOnBoard > 0, "the cones had already gone");
        UITouchHandler.Enabled = true;

        game.Tap(game.Host.ScreenSize / 2f);
        Assert.True(game.RunUntil(static () => !GameController.WinStage && UITouchHandler.Enabled, 5f), "the next level never came in");
        game.RunFor(2f);

        AssertObstaclesStanding(game, 12);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_developer_step_to_the_next_level_while_the_obstacles_shrink_away_leaves_its_obstacles_standing()
    {
        using GameFixture game = GameScene.Start(CarBesideCones(5), CarBesideCones(2));
        WinByDrivingOut(game);
        game.RunFor(0.2f);

        GameController.NextLevel(withTransition: false);
        game.RunFor(2f);

        AssertObstaclesStanding(game, 12);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_replay_while_the_last_car_drives_away_brings_every_car_back_and_that_car_does_not_win_the_level()
    {
        using GameFixture game = GameScene.Start(GameScene.Field(4, 6, GameScene.Car(0, 4, 0), GameScene.Car(3, 4, 0)));
        game.StartPlaying();
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        game.Swipe(game.Car(1)!, MoveDirection.Forward);
        MovableController last = game.Car(1)!;
        Assert.True(game.RunUntil(() => last.CurrentFinishSnap.stage == MovableController.FinishStage.FINISHING, 10f));
        Assert.False(GameController.WinStage);

        GameController.ReplayLevel();
        Assert.True(LevelController.isReplaying, "the replay did not start");
        Assert.True(game.RunUntil(static () => !LevelController.isReplaying, 5f));
        game.RunFor(1f);

        Assert.False(GameController.WinStage, "a car driving away during the replay won the level");
        Assert.Equal(2, LevelObjectsSpawner.MovablesCount);
        Assert.Equal(2, game.CarsOnBoard);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_replay_button_tapped_on_the_win_screen_while_it_slides_away_brings_no_cars_back()
    {
        using GameFixture game = GameScene.Start(CarBesideCones(1));
        WinByDrivingOut(game);
        Assert.True(UITouchHandler.CanReplay);

        TapReplay(game);
        game.RunFor(2f);

        Assert.False(LevelController.isReplaying);
        Assert.Equal(0, game.CarsOnBoard + LevelObjectsSpawner.MovablesCount);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_swiped_while_a_replay_brings_the_cars_back_does_not_drive_into_one_still_growing()
    {
        // A van stands right behind a bus across its way; the bus is the last to grow in, after seven cars parked
        // out of the way. A bus still small is no wall for the van.
        MovableObjectData[] cars =
        [
            GameScene.Car(1, 3, 0, length: 3), GameScene.Car(2, 3, 0), GameScene.Car(3, 3, 0), GameScene.Car(4, 3, 0), GameScene.Car(5, 3, 0),
            GameScene.Car(1, 0, 90), GameScene.Car(3, 0, 90), GameScene.Car(5, 0, 90), GameScene.Car(0, 2, 270, length: 4),
        ];
        using GameFixture game = GameScene.Start(GameScene.Field(6, 6, cars));
        game.StartPlaying();
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        Assert.True(game.RunUntilBoardAtRest());
        TapReplay(game);
        Assert.True(game.RunUntil(static () => LevelObjectsSpawner.MovablesCount == 9, 5f), "the cars never came back");

        // As soon as the van can be picked again (it grows in first), the finger drives it on.
        MovableController van = game.Car(0)!;
        Assert.True(game.RunUntil(() => BoardPointer.TryPressPoint(van, out _), 2f));
        game.Swipe(van, MoveDirection.Forward);
        Assert.True(game.RunUntil(static () => !LevelController.isReplaying, 5f));
        Assert.True(game.RunUntilBoardAtRest());

        Assert.Empty(new BoardCheck(game.Content.Catalogue).Check());
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_skip_while_the_cars_still_grow_in_stops_their_growth_so_no_car_is_grown_and_shrunk_at_once()
    {
        MovableObjectData[] cars = [.. Enumerable.Range(0, 12).Select(static i => GameScene.Car(i % 6, i < 6 ? 0 : 3, 0))];
        using GameFixture game = GameScene.Start(GameScene.Field(6, 6, cars));

        // At a low frame rate each step of the grow-in takes a whole frame, so the last cars are still small.
        const float FRAME = 1f / 20f;
        game.Tap(game.Host.ScreenSize / 2f);
        game.Host.Steps(4, FRAME);
        Assert.Contains(LevelObjectsSpawner.Movables, static car => car.Transform.LocalScale.X < 0.5f);

        GameController.SkipLevel();
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step(FRAME);
            Assert.Null(BoardCheck.ScaledTwice());
        }

        Assert.Equal(0, game.CarsOnBoard);
        game.Log.AssertNoErrors();
    }
}
