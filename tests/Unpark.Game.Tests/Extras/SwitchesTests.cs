/*
 * Checks the on/off switches for the play extras in the settings column, both their effect and
 * their layout. The tests unfold the column with the gear button, tap a switch as a player would,
 * and read the result from PlayExtras, the HUD and the records file. The layout test compares
 * screen rectangles at several window sizes. Unfold has to come before a switch is pressed.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Extras;

public class SwitchesTests
{
    private static GameFixture Unguided(string? dataFolder = null, int width = Screen.DEFAULT_WIDTH, int height = Screen.DEFAULT_HEIGHT) =>
        new(new GameFixtureOptions { Levels = 2, Tutorials = TutorialDatabase.Empty, DataFolder = dataFolder, ScreenWidth = width, ScreenHeight = height });

    /// <summary>
    /// Finds a switch by its scene object name, "Option " followed by the enum member's name, so
    /// renaming either one breaks the lookup.
    /// </summary>
    private static SettingsOptionToggleButton Option(PlayExtra extra) =>
        (SettingsOptionToggleButton)Array.Find(SettingsPanel.instance!.SettingsButtonsInfo, i => i.settingsButton!.SceneObject.Name == "Option " + extra)!.settingsButton!;

    /// <summary>
    /// The layout is updated before the centre is computed, so the tap lands where the button is
    /// now, even just after the column has moved.
    /// </summary>
    private static void Press(GameFixture game, UXButton button)
    {
        UiLayout.Update();
        game.Tap(PanelBuilder.ScreenCentre(button.graphic!.RectTransform));
        game.RunFor(0.1f);
    }

    /// <summary>
    /// Waits for the folding animation to end, since the entries are still travelling until then.
    /// </summary>
    private static void Unfold(GameFixture game)
    {
        Press(game, SettingsPanel.instance!.gearButton);
        Assert.True(game.RunUntil(static () => !SettingsPanel.instance!.IsAnimationActive, 3f));
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, the lowest and the highest, so their difference is
    /// the size. The result is compared directly with a rectangle measured in screen pixels.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting at x = 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// The first game switches the extra off; the second, on the same folder, must start with it
    /// off, and then switches it on again.
    /// </summary>
    [Fact]
    public void Switching_moves_and_par_off_in_the_column_hides_the_count_and_the_stars_and_the_choice_survives_a_restart()
    {
        string folder = TestFolders.NewDataFolder();
        using (GameFixture game = Unguided(folder))
        {
            game.StartPlaying();
            Assert.True(UIController.GameUI.MovesPlate.SceneObject.ActiveInHierarchy);
            Unfold(game);
            Press(game, Option(PlayExtra.MovesAndPar).SceneObject.GetComponentInChildren<UXButton>()!);

            Assert.False(PlayExtras.IsOn(PlayExtra.MovesAndPar));
            // The other switches must stay as they were, here and after the restart.
            Assert.True(PlayExtras.IsOn(PlayExtra.Undo));
            Assert.Same(SettingsIcons.FlagOff, Option(PlayExtra.MovesAndPar).imageRef!.Sprite);
            Assert.False(UIController.GameUI.MovesPlate.SceneObject.ActiveInHierarchy);
        }

        using GameFixture again = Unguided(folder);
        Assert.False(PlayExtras.IsOn(PlayExtra.MovesAndPar));
        Assert.True(PlayExtras.IsOn(PlayExtra.Hints) && PlayExtras.IsOn(PlayExtra.Keyboard));
        again.PlayToWin();
        Assert.False(UIController.GameUI.MovesPlate.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, LevelController.Environment.EnvironmentWinPanel.ShownStars);
        Assert.False(LevelController.Environment.EnvironmentWinPanel.starsRow.SceneObject.ActiveInHierarchy);
        Unfold(again);
        Assert.False(Option(PlayExtra.MovesAndPar).isActive);

        // Switched on again, the entry goes from the file: an absent entry means on.
        Press(again, Option(PlayExtra.MovesAndPar).SceneObject.GetComponentInChildren<UXButton>()!);
        // Writes pending changes out first, so that the file read next shows the current state.
        PlayRecords.Flush();
        Assert.DoesNotContain(PlayRecords.SWITCH_PREFIX, File.ReadAllText(Path.Combine(folder, PlayRecords.FILE_NAME)));
        again.Log.AssertNoErrors();
    }

    /// <summary>
    /// Covers portrait and landscape, each at two sizes, since the column has the least height to
    /// unfold in on wide screens.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_unfolded_column_stays_on_screen_and_clear_of_the_buttons_low_at_the_sides(int width, int height)
    {
        using GameFixture game = Unguided(width: width, height: height);
        game.StartPlaying();
        Unfold(game);
        GameUIController hud = UIController.GameUI;
        Rect skip = ScreenRect(((Image)hud.skipButton.graphic!).RectTransform);
        Rect replay = ScreenRect(((Image)hud.replayButton.graphic!).RectTransform);
        var screen = new Rect(0f, 0f, width, height);

        SettingsButtonInfo[] entries = SettingsPanel.instance!.SettingsButtonsInfo;
        // Makes sure that all four switches are showing, as the loop below checks only active
        // entries and would pass over missing ones.
        Assert.Equal(4, entries.Count(static i => i.settingsButton is SettingsOptionToggleButton { SceneObject.ActiveSelf: true }));
        foreach (SettingsButtonInfo entry in entries.Where(static i => i.settingsButton!.SceneObject.ActiveSelf))
        {
            Rect button = ScreenRect(entry.settingsButton!.RectTransform);
            string name = entry.settingsButton.SceneObject.Name;
            Assert.True(screen.Contains(button.Min) && screen.Contains(button.Max), $"{name} at {button} leaves the {width}x{height} screen");
            Assert.False(Overlap(button, skip) || Overlap(button, replay), $"{name} at {button} covers the skip or replay button");
        }
    }
}
