/*
 * Checks the move counter, the star rating against par and the stored best result. Most tests play
 * levels in a GameFixture and read the count from LevelMoves, the stars from the win panel and the
 * best from PlayRecords. Restarts are simulated by disposing one fixture and starting another on
 * the same data folder, so whatever the second one knows must have come from disk.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Extras;

public class MovesAndParTests
{
    /// <summary>
    /// Level indices are zero-based, so 1 is the second level.
    /// </summary>
    private const int LEVEL_TWO = 1;

    // Level two's middle car, swiped first, runs into its neighbour at once: a move spent for nothing.
    private static readonly LevelMove wasted = new(0, MoveDirection.Forward);

    /// <summary>
    /// Starts without tutorials so that moves are free from the first level on. Both stored level
    /// keys get the same index, and passing an earlier folder again continues from its records.
    /// </summary>
    private static GameFixture Unguided(string? dataFolder = null, int level = 0) => new(new GameFixtureOptions
    {
        Levels = 3,
        Tutorials = TutorialDatabase.Empty,
        DataFolder = dataFolder,
        Stored = new Dictionary<PrefsSettings.Key, int> { [PrefsSettings.Key.ActualLevelID] = level, [PrefsSettings.Key.CurrentLevelID] = level },
    });

    private static string MovesShown => UIController.GameUI.movesText.Value;

    private static bool MovesPlateShown => UIController.GameUI.MovesPlate.SceneObject.ActiveInHierarchy;

    private static EnvironmentWinPanel WinPanel => LevelController.Environment.EnvironmentWinPanel;

    /// <summary>
    /// The margin for two stars grows with par: at par 3, five moves still earn two stars and six
    /// earn one, while at par 30 the change falls between 38 and 39. Beating par gives no more than
    /// three, and zero moves or a zero par gives none.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(38, 30, 2)]
    [InlineData(39, 30, 1)]
    [InlineData(100, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 0, 0)]
    public void Stars_against_par(int moves, int par, int stars) => Assert.Equal(stars, StarRating.For(moves, par));

    /// <summary>
    /// Follows a perfect clear from the counter to the animated stars, then reopens the game to see
    /// that the best was saved.
    /// </summary>
    [Fact]
    public void A_clear_at_par_shows_its_moves_and_three_stars_landing_with_rising_chimes_and_its_best_survives_a_restart()
    {
        string folder = TestFolders.NewDataFolder();
        using (GameFixture game = Unguided(folder))
        {
            Assert.False(MovesPlateShown);
            game.PlayToWin();
            Assert.Equal(3, LevelMoves.Count);
            Assert.True(MovesPlateShown);
            Assert.Equal("MOVES 3  /  PAR 3", MovesShown);
            Assert.Equal(3, WinPanel.ShownStars);

            // The stars land one after another, so the wait covers the initial delay, three steps
            // and the growth of the last star.
            game.RunFor(EnvironmentWinPanel.STAR_DELAY + (3 * EnvironmentWinPanel.STAR_STEP) + EnvironmentWinPanel.STAR_SCALE_DURATION);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(Vector3.One, WinPanel.EarnedStar(i).Transform.LocalScale);
            }

            // The recorded plays are in order, so comparing neighbours proves that the pitch rises
            // from star to star.
            float[] pitches = game.Audio.Played.Where(static p => p.ClipName == "star_chime").Select(static p => p.Pitch).ToArray();
            Assert.Equal(3, pitches.Length);
            Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], "each further star sounds higher");
            game.Log.AssertNoErrors();
        }

        using GameFixture again = Unguided(folder);
        Assert.Equal(3, PlayRecords.GetBest(again.Content.Levels[0].Level));
        Assert.True(File.Exists(Path.Combine(folder, PlayRecords.FILE_NAME)));
    }

    /// <summary>
    /// The first game sets a best of 4. The second spends one move more, which must leave that best
    /// alone.
    /// </summary>
    [Fact]
    public void A_swipe_into_a_neighbour_is_a_move_a_replay_starts_the_count_again_and_a_worse_clear_keeps_the_best()
    {
        string folder = TestFolders.NewDataFolder();
        using (GameFixture game = Unguided(folder, LEVEL_TWO))
        {
            game.PlayToWin();
            Assert.Equal(4, PlayRecords.GetBest(LevelController.CurrentLevel));
        }

        using GameFixture next = Unguided(folder, LEVEL_TWO);
        next.StartPlaying();
        Assert.Equal("MOVES 0  /  PAR 4", MovesShown);
        next.Swipe(next.Car(wasted.Car)!, wasted.Direction);
        Assert.True(next.RunUntilBoardAtRest());
        Assert.Equal(1, LevelMoves.Count);
        // The count is already 1 here; a frame is run before reading the text on the plate.
        next.Step();
        Assert.Equal("MOVES 1  /  PAR 4", MovesShown);

        next.RunFor(GameUIController.SLIDE_TIME);
        UiLayout.Update();
        next.Tap(GameFixture.CentreOf(((Image)UIController.GameUI.replayButton.graphic!).RectTransform));
        next.RunFor(0.1f);
        Assert.True(LevelController.isReplaying);
        Assert.Equal(0, LevelMoves.Count);
        Assert.True(next.RunUntil(static () => !LevelController.isReplaying && UITouchHandler.Enabled, 5f));

        // The wasted swipe leaves the car where it was, so the stored solution still fits: 1
        // wasted plus 4 solution moves gives 5, which is over par 4 and earns two stars.
        next.Swipe(next.Car(wasted.Car)!, wasted.Direction);
        Assert.True(next.RunUntilBoardAtRest());
        foreach (LevelMove move in next.Content.Levels[LEVEL_TWO].Solution!)
        {
            next.Swipe(next.Car(move.Car)!, move.Direction);
            Assert.True(next.RunUntilBoardAtRest());
        }

        Assert.True(next.RunUntil(static () => GameController.WinStage, 15f));
        Assert.Equal(5, LevelMoves.Count);
        Assert.Equal(2, WinPanel.ShownStars);
        Assert.Equal(4, PlayRecords.GetBest(LevelController.CurrentLevel));
        next.Log.AssertNoErrors();
    }

    /// <summary>
    /// A best of 0 means that no record exists, so a skip must not store its move count.
    /// </summary>
    [Fact]
    public void A_skipped_level_earns_no_stars_and_no_best()
    {
        using GameFixture game = Unguided();
        game.StartPlaying();
        GameUIController.SkipLevelAfterVideo(true);
        Assert.True(game.RunUntil(static () => WinPanel.IsShown, 5f));

        Assert.Equal(0, WinPanel.ShownStars);
        Assert.False(WinPanel.starsRow.SceneObject.ActiveSelf);
        Assert.Equal(0, PlayRecords.GetBest(LevelController.CurrentLevel));
    }

    /// <summary>
    /// The file is damaged before the game starts, because the records are read on start-up.
    /// </summary>
    [Fact]
    public void A_damaged_records_file_is_copied_aside_with_a_log_line_and_play_goes_on_to_a_fresh_record()
    {
        string folder = TestFolders.NewDataFolder();
        string path = Path.Combine(folder, PlayRecords.FILE_NAME);
        File.WriteAllText(path, "\u0000\u0001 not our records");

        using GameFixture game = Unguided(folder);
        Assert.True(game.Log.Contains("[PlayRecords]: damaged " + path));
        // The copy's name is the file name, the infix and a varying ending, hence the wildcard.
        // Its content must be kept, as checked next.
        Assert.Single(Directory.GetFiles(folder, PlayRecords.FILE_NAME + AtomicFile.CORRUPT_INFIX + "*"));
        Assert.Contains("not our records", File.ReadAllText(Directory.GetFiles(folder, PlayRecords.FILE_NAME + AtomicFile.CORRUPT_INFIX + "*")[0]));

        game.PlayToWin();
        game.Step();
        Assert.Equal(3, PlayRecords.GetBest(LevelController.CurrentLevel));
        Assert.StartsWith(PreferenceFile.HEADER, File.ReadAllText(path));
        // The damage is reported in the log but not as an error, so a bad file does not count as a
        // failed run.
        Assert.Empty(game.Log.Errors);
    }
}
