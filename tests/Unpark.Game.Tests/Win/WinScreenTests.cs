/*
 * Plays whole levels through GameFixture up to the win screen, or into a replay, and checks what
 * is paid, counted and left on the board. The tests act by screen taps and swipes where a player
 * would, then read the static state of GameController, LevelController and CoinsRain.
 * AdsManager.RewardBasedVideoAnswer stands in for the video and must be set before the bonus
 * button is pressed. Waits use RunUntil with a time limit, often followed by some extra seconds in
 * which a second payment, count or spawn would show up.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Win;

/// <summary>The win screen of the whole game: its coins counted in, the ways on from it and what each one pays.</summary>
public sealed class WinScreenTests
{
    /// <summary>How the player leaves the win screen.</summary>
    public enum WayOn
    {
        /// <summary>
        /// The bonus is left alone and the player taps elsewhere on the screen.
        /// </summary>
        TapOn,
        /// <summary>
        /// The answer is false. The game then leaves the win screen without a further tap.
        /// </summary>
        VideoNotWatched,
        /// <summary>
        /// The answer is true. The game leaves by itself once the added coins are counted.
        /// </summary>
        VideoWatched,

        // The bonus is pressed twice, the player taps on before the video has answered, then it answers "watched".
        VideoAnsweredAfterTapOn,
    }

    /// <summary>
    /// rewardsPaid is a multiple of the level's reward. A turnsAdded of -1 is a marker, not a
    /// difference: it means the turn counter must end at 0, because a watched video resets it.
    /// </summary>
    [Theory]
    [InlineData(WayOn.TapOn, 1, 1)]
    [InlineData(WayOn.VideoNotWatched, 1, 1)]
    [InlineData(WayOn.VideoWatched, 5, -1)]
    [InlineData(WayOn.VideoAnsweredAfterTapOn, 1, 1)]
    public void Each_way_on_pays_the_reward_once_and_the_next_level_takes_touches_a_second_after_it_comes_in(WayOn way, int rewardsPaid, int turnsAdded)
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 3 });
        int videosAsked = 0;
        Action<bool>? unanswered = null;
        // Two ways answer inside the call, before the press returns. The late way keeps the
        // callback so that the test can invoke it after the player has tapped on.
        AdsManager.RewardBasedVideoAnswer = (answer, showErrorMessage) =>
        {
            videosAsked++;
            Assert.True(showErrorMessage);
            switch (way)
            {
                case WayOn.VideoNotWatched:
                    answer(false);
                    break;
                case WayOn.VideoWatched:
                    answer(true);
                    break;
                default:
                    unanswered = answer;
                    break;
            }
        };
        game.PlayToWin();
        EnvironmentController environment = LevelController.Environment;
        // Both values are read before the bonus is pressed, since a watched video raises the win
        // amount to five times and sets the turn counter to 0.
        int reward = environment.winAmountOfCoins;
        int turns = GameController.TurnsAfterRewardVideo;
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, 8f), "the buttons never came in");

        if (way != WayOn.TapOn)
        {
            game.Tap(BonusButtonPoint(game));
            Assert.Equal(1, videosAsked);
        }

        if (way == WayOn.VideoWatched)
        {
            // Four times the coins rain in on top, with the board closed until all are counted.
            Assert.Equal(0, GameController.TurnsAfterRewardVideo);
            Assert.Equal(5 * reward, environment.winAmountOfCoins);
            Assert.False(UITouchHandler.Enabled);
            // collectedAmount includes the first reward. For a reward of 20 this waits for 80 of
            // 100, a point where the count is well under way but not complete, so nothing may have
            // been paid yet.
            Assert.True(game.RunUntil(() => environment.collectedAmount >= 4 * reward, 10f), "four fifths of the bonus rain were never counted");
            Assert.True(GameController.WinStage);
            Assert.Equal(0, GameController.CoinsCount);
            Assert.False(UITouchHandler.Enabled);
        }

        // The video has not answered yet, so the second press must not ask for another one: the
        // count stays at 1.
        if (way == WayOn.VideoAnsweredAfterTapOn)
        {
            game.Tap(BonusButtonPoint(game));
            Assert.Equal(1, videosAsked);
        }

        // Only these two ways need a tap to go on; after an answered video the game moves on by
        // itself.
        if (way is WayOn.TapOn or WayOn.VideoAnsweredAfterTapOn)
        {
            game.Tap(ContinuePoint());
        }

        // Null unless the answer was held back. Here "watched" arrives after the tap on, and must
        // neither multiply the reward nor reset the turns: the row still expects one reward and
        // one turn more.
        unanswered?.Invoke(true);
        Assert.True(game.RunUntil(static () => !GameController.WinStage, 15f), "the game never left the win screen");
        Assert.Equal(1, GameController.CurrentLevelId);
        Assert.Same(GameController.LevelDatabase.GetLevel(1), LevelController.CurrentLevel);
        // RunUntil stops as soon as the win stage is over, so the loading time is measured from
        // there: touches are closed 0.1 s before its end and open 0.05 s after it.
        game.RunFor(LevelController.LOADING_TIME - 0.1f);
        Assert.False(UITouchHandler.Enabled);
        game.RunFor(0.15f);
        Assert.True(UITouchHandler.Enabled);

        // Time for a late or repeated payment to show before the totals are compared.
        game.RunFor(3f);
        Assert.Equal(rewardsPaid * reward, GameController.CoinsCount);
        Assert.Equal(turnsAdded < 0 ? 0 : turns + turnsAdded, GameController.TurnsAfterRewardVideo);
        Assert.Equal(rewardsPaid * reward, environment.collectedAmount);
        Assert.False(environment.EnvironmentWinPanel.IsShown);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void Every_solid_surface_of_the_city_is_floor_and_a_coin_landing_on_any_of_them_is_counted_once()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 1 });
        EnvironmentController environment = LevelController.Environment;
        var colliders = new List<Collider>();
        // Inactive objects are included, so a solid part that is only switched on later is checked
        // as well.
        environment.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.All(colliders.Where(static c => !c.IsTrigger), static c =>
            Assert.True(c.SceneObject.Tag == CoinsRain.FLOOR_TAG || c.SceneObject.Layer == UITouchHandler.WORLD_SPACE_BUTTON_LAYER, c.SceneObject.Name + " is solid but not floor"));

        // Onto a curb, a corner of the curbs, each road, the far sidewalk, the ground, the traffic light.
        Vector2Int size = LevelController.CurrentLevel.Size;
        // Half a width puts a drop inside its strip, not on the edge between two surfaces.
        float curb = CityEnvironment.CURB_WIDTH * 0.5f;
        float road = CityEnvironment.ROAD_OUTER * 0.5f;
        Vector3[] drops =
        [
            new(-curb, 0.6f, size.y * 0.5f),
            new(size.x + curb, 0.6f, -curb),
            new(-road, 0.6f, size.y * 0.5f),
            new(size.x * 0.5f, 0.6f, size.y + road),
            new(size.x + road, 0.6f, size.y * 0.5f),
            new(size.x * 0.5f, 0.6f, -road),
            new(2f, 0.6f, size.y + CityEnvironment.ROAD_OUTER + 0.6f),
            new(size.x * 0.5f, 0.6f, size.y * 0.5f),
            new(0.35f, 3.6f, size.y + CityEnvironment.ROAD_OUTER + 0.6f),
        ];
        // This collector replaces the environment's own, so the coins are tallied here without
        // touching the win count. Its gather point is the middle of the field, just above the
        // ground.
        var counter = new CountingCollector { GatherPoint = new Vector3(size.x * 0.5f, 0.02f, size.y * 0.5f) };
        CoinsRain.SetCollector(counter);
        // The trigger has to move with the gather point, or the coins would fly to a place where
        // nothing counts them.
        environment.coinsGatherTrigger!.Transform.Position = counter.GatherPoint;
        foreach (Vector3 at in drops)
        {
            CoinsRain.coinsPool!.GetPooledObject()!.GetComponent<Coin>()!.Init(new Vector3(0f, -1f, 0f), at, Quaternion.Identity);
        }

        Assert.True(game.RunUntil(() => counter.Count == drops.Length, 6f), $"{counter.Count} of {drops.Length} coins counted");
        // The wait above ends at the ninth count. Three more seconds would reveal a coin counted
        // twice, and by then every coin must be back in the pool, inactive.
        game.RunFor(3f);
        Assert.Equal(drops.Length, counter.Count);
        Assert.DoesNotContain(CoinsRain.coinsPool!.pooledObjects, static coin => coin.ActiveSelf);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_new_environment_on_the_win_screen_counts_on_from_the_old_ones_count()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 3 });
        AdsManager.RewardBasedVideoAnswer = static (answer, _) => answer(true);
        game.PlayToWin();
        int reward = LevelController.Environment.winAmountOfCoins;
        Assert.True(game.RunUntil(static () => UITouchHandler.Enabled, 8f), "the buttons never came in");
        game.Tap(BonusButtonPoint(game));
        // Short enough that bonus coins are still falling when the environment is replaced.
        game.RunFor(0.5f);

        // The skin changes while the bonus coins are in the air: the new environment takes the count over.
        EnvironmentController old = LevelController.Environment;
        LevelController.ResetEnvironment();
        EnvironmentController fresh = LevelController.Environment;
        Assert.NotSame(old, fresh);
        Assert.Equal(old.collectedAmount, fresh.collectedAmount);
        Assert.True(fresh.additionalCoinsAnimation);
        // The trigger must stand at the new panel's own gather point, since that is where the
        // coins still in the air will be counted.
        Assert.True(Vector3.Distance(fresh.EnvironmentWinPanel.CoinGatherPoint, fresh.coinsGatherTrigger!.Transform.Position) < 1e-4f);

        // The win stage ends only when the count is complete, so a count lost or restarted in the
        // change would run into the time limit.
        Assert.True(game.RunUntil(static () => !GameController.WinStage, 15f), "the bonus count never completed on the new environment");
        Assert.Equal(5 * reward, GameController.CoinsCount);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_replay_asked_for_while_one_runs_is_refused()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 1 });
        game.StartPlaying();
        // The first move of the stored solution is one the car can make, so the board has changed
        // before the replay is asked for.
        LevelMove first = GameFixture.Pack.Levels[0].Solution![0];
        game.Swipe(game.Car(first.Car)!, first.Direction);
        game.RunFor(0.2f);

        GameController.ReplayLevel();
        Assert.True(LevelController.isReplaying);
        game.RunFor(0.1f);
        // Called 0.1 s into the first replay, while isReplaying is still true.
        GameController.ReplayLevel();

        Assert.True(game.RunUntil(static () => !LevelController.isReplaying, 5f), "the replay never ended");
        // Extra time for anything a second sequence might have spawned to appear.
        game.RunFor(2f);
        // One set of cars on the board: a second sequence would have brought in a second set beside the listed one.
        Level level = LevelController.CurrentLevel;
        Assert.Equal(level.MovableObjects.Length, LevelObjectsSpawner.MovablesCount);
        // Cars of one kind share a pool, so each kind is taken once. Without Distinct, three cars
        // of the same kind would be counted as nine.
        int active = level.MovableObjects.Select(static d => d.MovableObject).Distinct()
            .Sum(static kind => LevelPoolHandler.GetMovablePool(kind).pooledObjects.Count(static o => o.ActiveSelf));
        Assert.Equal(level.MovableObjects.Length, active);
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            MovableObjectData data = car.Data;
            // The start position is worked out again from the level data, so a car left where the
            // swipe took it, or still shrunk by an animation, fails here.
            Vector3 start = BoardGrid.PlacementCentre(data.Position, data.Angle, data.MovableObject.Size, level.Size.y);
            Assert.True(Vector3.Distance(start, car.Position) < 1e-4f, $"{data} stands at {car.Position}");
            Assert.Equal(Vector3.One, car.Transform.LocalScale);
        }

        game.Log.AssertNoErrors();
    }

    // The middle of the bonus button, where the camera shows it.
    private static Vector2 BonusButtonPoint(GameFixture game)
    {
        // The button is looked up at each call, so the point belongs to whichever environment is
        // current at that moment.
        BoxCollider button = LevelController.Environment.EnvironmentWinPanel.buttonCollider;
        Vector3 screen = game.Camera.WorldToScreenPoint(button.Transform.TransformPoint(button.Center));
        return new Vector2(screen.X, screen.Y);
    }

    // A point of the win screen's far half, clear of the button.
    private static Vector2 ContinuePoint()
    {
        // Uses the current level's size, so it has to be called while the won level is still
        // current. For a field 8 cells deep the point lies at z = 6.8.
        Vector2Int size = LevelController.CurrentLevel.Size;
        Vector3 screen = CameraController.MainCamera.WorldToScreenPoint(new Vector3(size.x * 0.5f, 0f, size.y * 0.85f));
        return new Vector2(screen.X, screen.Y);
    }
}
