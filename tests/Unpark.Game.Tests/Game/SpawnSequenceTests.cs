using Kelvaro;
using Unpark.Engine;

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
        int active = game.Content.Catalogue.Cars.Sum(static kind => LevelPoolHandler.GetMovablePool(kind).pooledObjects.Count(static o => o.ActiveSelf));
        Assert.Equal(level.MovableObjects.Length, active);
        game.Log.AssertNoErrors();
    }
}
