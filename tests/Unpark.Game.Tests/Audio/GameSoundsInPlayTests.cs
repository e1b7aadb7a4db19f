/*
 * Plays a whole level by its stored solution with the real audio settings and clips, then checks
 * the recorded sounds and vibrations against the cars that came in and left.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Audio;

public class GameSoundsInPlayTests
{
    [Fact]
    public void Playing_the_first_level_through_pops_every_car_in_sends_each_away_with_its_sounds_and_buzzes_at_the_win()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2 });
        AudioSettings settings = AudioSettingsLoader.Load(TestFolders.AssetsFile(AudioSettingsLoader.ASSET_FILE), TestFolders.AssetsFile(AudioController.CLIPS_FOLDER));
        new AudioController().Init(settings, Initialiser.instance!.SceneObject);
        // Cleared before play starts, so the counts and the check for looping sounds below cover
        // only what the level itself plays.
        game.Audio.Played.Clear();

        game.StartPlaying();
        Assert.Contains(game.Audio.Played, p => p.ClipName == "bounce_spawn" && p.Pitch == 0.75f);
        IReadOnlyList<LevelMove> solution = GameFixture.Pack.Levels[0].Solution!;
        foreach (LevelMove move in solution)
        {
            game.Swipe(game.Car(move.Car)!, move.Direction);
            // The next move of the solution counts on the board the last one left, so each must
            // come to rest first.
            Assert.True(game.RunUntilBoardAtRest());
        }

        Assert.True(game.RunUntil(static () => GameController.WinStage, 15f));
        int cars = game.Content.Levels[0].Level.MovableObjects.Length;
        // One sound for each movable object in the level: a car left behind or a doubled sound
        // breaks the count.
        Assert.Equal(cars, game.Audio.Played.Count(static p => p.ClipName == "driving_away"));
        Assert.Contains(game.Vibrations.Vibrations, v => v.Milliseconds == settings.vibrations.longVibration);
        Assert.All(game.Audio.Played, static p => Assert.False(p.Loop));
        game.Log.AssertNoErrors();
    }
}
