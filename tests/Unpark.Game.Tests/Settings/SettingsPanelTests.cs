/*
 * Exercises the settings column from its loaded record to the effects of its buttons: placing,
 * unfolding and folding, toggles that store their state, pages that open, and the rejection of bad
 * files. Most tests build a SettingsWorld, which boots the modules and creates the panel, then
 * open the column, let game time run until the animation is over, and tap buttons. The panel is
 * also reached through statics such as SettingsPanel.IsPanelActive, so a test that needs two
 * worlds disposes the first before making the second.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Settings;

public class SettingsPanelTests
{
    /// <summary>
    /// Fixes the first place at (100, -400) and the row step at 150, from which the expected
    /// positions below are worked out. With no buttons passed, the record's own default list is
    /// used.
    /// </summary>
    private static SettingsPanelSettings Column(SettingsAnimationSettings? animation = null, params SettingsButtonSettings[] buttons) => new()
    {
        xPanelPosition = 100f,
        yPanelPosition = -400f,
        elementSpace = 150f,
        animation = animation ?? new SettingsAnimationSettings(),
        buttons = buttons.Length > 0 ? buttons : new SettingsPanelSettings().buttons,
    };

    /// <summary>
    /// The address is filled in for every kind, so a test names one only when it checks which page
    /// opens.
    /// </summary>
    private static SettingsButtonSettings Entry(SettingsButtonKind kind, string url = "https://example.com/unpark") => new() { kind = kind, url = url };

    [Fact]
    public void Only_offered_buttons_take_a_place_one_under_the_other_and_one_not_offered_is_never_shown()
    {
        using var world = new SettingsWorld(Column(null, Entry(SettingsButtonKind.Sound), Entry(SettingsButtonKind.Privacy), Entry(SettingsButtonKind.Link)), askConsent: false);
        SettingsPanel panel = world.Panel;
        // The list keeps one position per entry, in entry order. With consent not asked, Privacy
        // stays at zero and uses up no row, so Link moves up to the second row: -400 - 150 = -550.
        Assert.Equal([new Vector2(100f, -400f), Vector2.Zero, new Vector2(100f, -550f)], panel.ButtonPositions);
        Assert.All(panel.SettingsButtonsInfo, static i => Assert.False(i.settingsButton!.SceneObject.ActiveSelf));

        panel.SettingsButton();
        // RunUntil returns whether the condition came true within its time limit, so asserting it
        // also catches an animation that does not finish.
        Assert.True(world.RunUntil(() => !panel.IsAnimationActive));
        Assert.True(world.Button<SettingsSoundToggleButton>().SceneObject.ActiveSelf);
        Assert.True(world.Button<SettingsLinkButton>().SceneObject.ActiveSelf);
        Assert.False(world.Button<SettingsGDPRButton>().SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(100f, -550f), world.Button<SettingsLinkButton>().RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_registered_option_stands_in_its_own_column_reads_and_stores_through_the_game_and_an_unknown_one_is_reported_and_left_off()
    {
        // Stands in for the game's own setting: the option reads this variable and writes it back,
        // while the list keeps each write so that the number of writes can be checked too.
        bool stored = true;
        var stores = new List<bool>();
        SettingsButtonSettings Option(string name, int column) => new() { kind = SettingsButtonKind.Option, option = name, column = column };
        SettingsPanelSettings column = Column(null, Entry(SettingsButtonKind.Sound), Option("Lights", 1), Option("Missing", 1), Entry(SettingsButtonKind.Vibration));
        column.columnSpace = 140f;

        // Registration goes through beforeColumn because that runs after the world's boot and
        // before the panel is created, which is when the option names are looked up.
        using var world = new SettingsWorld(column, beforeColumn: () =>
            SettingsOptions.Register("Lights", new SettingsOption(() => stored, state => stores.Add(stored = state), SettingsIcons.BulbOn, SettingsIcons.BulbOff)));
        // Each column counts its own rows. Lights is first in column 1, at x = 100 + 140 = 240 and
        // y = -400; Missing gets no place; Vibration is second in column 0, at y = -400 - 150 =
        // -550.
        Assert.Equal([new Vector2(100f, -400f), new Vector2(240f, -400f), Vector2.Zero, new Vector2(100f, -550f)], world.Panel.ButtonPositions);
        Assert.True(world.Log.Contains("[Settings Panel]: the game offers no option \"Missing\""));

        world.Panel.SettingsButton();
        Assert.True(world.RunUntil(() => !world.Panel.IsAnimationActive));
        // Entries keep their index even when left off, so Lights is 1 and the unknown option is 2.
        var lights = (SettingsOptionToggleButton)world.Panel.SettingsButtonsInfo[1].settingsButton!;
        Assert.False(world.Panel.SettingsButtonsInfo[2].settingsButton!.SceneObject.ActiveSelf);
        Assert.Same(SettingsIcons.BulbOn, lights.imageRef!.Sprite);
        world.Tap(lights);
        Assert.Equal([false], stores);
        Assert.Same(SettingsIcons.BulbOff, lights.imageRef.Sprite);
    }

    [Fact]
    public void An_entry_without_a_button_is_reported_keeps_no_place_and_is_skipped_by_the_animations()
    {
        using var world = new SettingsWorld();
        // The world's own panel has to go first, as the test later expects the static instance to
        // be the panel built by hand.
        SceneObject.Destroy(world.Panel.SceneObject);
        world.Step();
        var holder = new SceneObject("Panel");
        // The holder stays inactive while its fields are filled, so the panel first becomes active
        // with its spacing and entries already set.
        holder.SetActive(false);
        SettingsPanel second = holder.AddComponent<SettingsPanel>();
        var link = new SceneObject("Link", holder.Transform).AddComponent<SettingsLinkButton>();
        second.yPanelPosition = -10f;
        second.elementSpace = 20f;
        second.settingsButtonsInfo = [new SettingsButtonInfo(), new SettingsButtonInfo { settingsButton = link }];
        holder.SetActive(true);

        Assert.Equal(1, world.Log.Count(SettingsPanel.BUTTON_MISSING));
        // The entry without a button uses up no row: the link takes the first place at -10, not
        // the second at -30.
        Assert.Equal([Vector2.Zero, new Vector2(0f, -10f)], second.ButtonPositions);
        Assert.Same(second, SettingsPanel.instance);
        second.Show();
        Assert.True(world.RunUntil(() => !second.IsAnimationActive));
        Assert.True(link.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The default column shows three buttons, so the last starts after two element delays: Fade
    /// gives 0.1 + 2 x 0.05 + 0.3 = 0.5. In the Scale row the delay is longer than the duration,
    /// and the expected time counts the delay instead: 0 + 2 x 0.1 + 0.1 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(SettingsAnimationForm.Fade, 0.1f, 0.05f, 0.3f, 0.5f)]
    [InlineData(SettingsAnimationForm.Scale, 0f, 0.1f, 0.05f, 0.3f)]
    [InlineData(SettingsAnimationForm.Position, 0.2f, 0.1f, 0.1f, 0.5f)]
    public void Unfolding_and_folding_call_back_when_the_last_buttons_tween_ends(SettingsAnimationForm form, float initialDelay, float elementDelay, float duration, float expected)
    {
        var animation = new SettingsAnimationSettings { form = form, initialDelay = initialDelay, elementDelay = elementDelay, elementDuration = duration };
        using var world = new SettingsWorld(Column(animation));
        SettingsPanel panel = world.Panel;

        // The same press opens and then closes, and both directions must take the same time.
        foreach (bool opening in (bool[])[true, false])
        {
            double start = Time.GameTimeAsDouble;
            panel.SettingsButton();
            Assert.Equal(opening, SettingsPanel.IsPanelActive());
            Assert.True(world.RunUntil(() => !panel.IsAnimationActive));
            double took = Time.GameTimeAsDouble - start;
            // The end is only noticed on a frame boundary, so up to one frame more is allowed;
            // 1e-4 absorbs rounding.
            Assert.InRange(took, expected - 1e-4, expected + SettingsWorld.DT + 1e-4);
        }

        Assert.All(panel.SettingsButtonsInfo, static i => Assert.False(i.settingsButton!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Presses_on_the_control_while_the_column_moves_are_ignored_and_the_column_folds_bottom_to_top()
    {
        var animation = new SettingsAnimationSettings { form = SettingsAnimationForm.Fade, elementDelay = 0.1f, elementDuration = 0.2f };
        using var world = new SettingsWorld(Column(animation));
        SettingsPanel panel = world.Panel;

        world.PressGear();
        // PressGear does not wait for its click to be handed on, so the test waits up to a second
        // for the movement to start.
        Assert.True(world.RunUntil(() => panel.IsAnimationActive, 1f));
        Assert.True(SettingsPanel.IsPanelActive());
        world.PressGear();
        // Four frames are what Tap allows for a click to arrive, so a second press that counted
        // would have closed the panel by now.
        world.Step(4);
        Assert.True(SettingsPanel.IsPanelActive());
        Assert.True(world.RunUntil(() => !panel.IsAnimationActive));
        Assert.True(SettingsPanel.IsPanelActive());

        var order = new List<string>();
        world.PressGear();
        Assert.True(world.RunUntil(() => panel.IsAnimationActive, 1f));
        // The condition doubles as a recorder: on each frame it notes the buttons newly switched
        // off. It scans from top to bottom, so buttons vanishing in the same frame would be noted
        // top first and fail the expected order.
        Assert.True(world.RunUntil(() =>
        {
            foreach (SettingsButtonInfo info in panel.SettingsButtonsInfo)
            {
                if (!info.settingsButton!.SceneObject.ActiveSelf && !order.Contains(info.settingsButton.SceneObject.Name))
                {
                    order.Add(info.settingsButton.SceneObject.Name);
                }
            }

            return !panel.IsAnimationActive;
        }));
        Assert.Equal(["Privacy", "Vibration", "Sound"], order);
        Assert.False(SettingsPanel.IsPanelActive());
    }

    [Fact]
    public void Folding_at_once_closes_without_animating_and_without_a_panel_the_statics_do_nothing()
    {
        // The block disposes this world before the bare host is made, so the second half runs with
        // no panel.
        using (var world = new SettingsWorld())
        {
            world.Panel.SettingsButton();
            world.RunFor(1f);
            SettingsPanel.HidePanel(true);
            // No frame is run after the call, so the column must be closed by the time HidePanel
            // returns.
            Assert.False(SettingsPanel.IsPanelActive());
            Assert.All(world.Panel.SettingsButtonsInfo, static i => Assert.False(i.settingsButton!.SceneObject.ActiveSelf));
        }

        using var bare = new HeadlessHost();
        // The call passes by not throwing; a bare host has no settings panel to fold.
        SettingsPanel.HidePanel(false);
        Assert.False(SettingsPanel.IsPanelActive());
    }

    [Fact]
    public void Sound_off_stores_volume_0_and_is_shown_off_after_a_restart_and_sound_on_stores_exactly_1()
    {
        string folder;
        // The volume starts at 0.4 so that switching the sound on can be told apart from restoring
        // the earlier level: the last part expects 1, not 0.4.
        using (var world = new SettingsWorld(storedVolume: 0.4f))
        {
            folder = world.DataFolder;
            world.Panel.SettingsButton();
            world.RunFor(1f);
            var sound = world.Button<SettingsSoundToggleButton>();
            Assert.True(sound.isActive);
            Assert.Same(SettingsIcons.SoundOn, sound.imageRef!.Sprite);
            world.Tap(sound);
            Assert.Equal(0f, AudioController.GetVolume());
            Assert.Same(SettingsIcons.SoundOff, sound.imageRef.Sprite);
            world.Step();
        }

        // Given an existing folder, the world writes no starting volume, so the 0 read here is
        // what the first world stored.
        using var again = new SettingsWorld(dataFolder: folder);
        again.Panel.SettingsButton();
        again.RunFor(1f);
        var restarted = again.Button<SettingsSoundToggleButton>();
        Assert.False(restarted.isActive);
        Assert.Same(SettingsIcons.SoundOff, restarted.imageRef!.Sprite);
        again.Tap(restarted);
        Assert.Equal(1f, AudioController.GetVolume());
        Assert.Contains("button", again.Audio.Played.Select(static p => p.ClipName));
    }

    [Fact]
    public void The_vibration_toggle_stores_each_press_and_the_link_and_privacy_buttons_open_their_pages()
    {
        using var world = new SettingsWorld(Column(null, Entry(SettingsButtonKind.Vibration), Entry(SettingsButtonKind.Link, "https://example.com/more"), Entry(SettingsButtonKind.Privacy)));
        world.Panel.SettingsButton();
        world.RunFor(1f);
        var vibration = world.Button<SettingsVibrationToggleButton>();
        var stored = new List<bool>();
        world.Tap(vibration);
        // The preference is read after each tap, as the final value alone would not show that the
        // first press stored anything.
        stored.Add(PrefsSettings.GetBool(PrefsSettings.Key.Vibration));
        world.Tap(vibration);
        stored.Add(PrefsSettings.GetBool(PrefsSettings.Key.Vibration));
        Assert.Equal([false, true], stored);
        Assert.Same(SettingsIcons.VibrationOn, vibration.imageRef!.Sprite);

        world.Tap(world.Button<SettingsLinkButton>());
        // Comparing the whole list also shows that one tap opened just one page.
        Assert.Equal(["https://example.com/more"], world.Device.OpenedUrls);
        Assert.False(GDPRPanel.IsPanelOpened);
        // The privacy panel must exist before its button is tapped; creating it separately leaves
        // the opening itself to the tap.
        GDPRPanel.Create(null);
        world.Tap(world.Button<SettingsGDPRButton>());
        Assert.True(GDPRPanel.IsPanelOpened);
    }

    [Fact]
    public void The_shipped_column_offers_sound_vibration_a_link_and_privacy_and_beside_them_the_four_additions()
    {
        // Reads the asset file itself rather than a record made in the test, so editing that file
        // can break these expectations.
        SettingsPanelSettings shipped = SettingsPanelLoader.Load(TestFolders.AssetsFile(SettingsPanelLoader.ASSET_FILE));
        Assert.Equal([SettingsButtonKind.Sound, SettingsButtonKind.Vibration, SettingsButtonKind.Link, SettingsButtonKind.Privacy], shipped.buttons.Take(4).Select(static b => b.kind));
        Assert.True(Device.IsWebAddress(shipped.buttons[2].url, out _));
        Assert.All(shipped.buttons.Take(4), static b => Assert.Equal(0, b.column));
        // The added options must carry the names of the PlayExtra values in the enum's order, so
        // adding or renaming a value means changing the file as well.
        Assert.Equal(Enum.GetNames<PlayExtra>(), shipped.buttons.Skip(4).Select(static b => b.option));
        Assert.All(shipped.buttons.Skip(4), static b => Assert.Equal((SettingsButtonKind.Option, 1), (b.kind, b.column)));
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment of the message expected for it. Unknown enum
    /// names are reported as invalid JSON, while values out of range are reported by key, value and
    /// rule.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": [ { "kind": "Link", "url": "javascript:alert(1)" } ] }""", "buttons[0] url \"javascript:alert(1)\": a link button needs an absolute http or https address")]
    [InlineData("""{ "buttons": [ { "kind": "Link" } ] }""", "buttons[0] url \"\"")]
    [InlineData("""{ "buttons": [ { "kind": "Music" } ] }""", "not valid JSON")]
    [InlineData("""{ "animation": { "form": "Spin" } }""", "not valid JSON")]
    [InlineData("""{ "animation": { "elementDelay": -0.1 } }""", "animation.elementDelay -0.1: must be a number of seconds from 0 to 5")]
    [InlineData("""{ "elementSpace": 5000 }""", "elementSpace 5000: must be a distance")]
    [InlineData("""{ "buttons": [ null ] }""", "buttons[0]: null")]
    [InlineData("""{ "buttons": [ { "kind": "Option" } ] }""", "buttons[0] option: missing")]
    [InlineData("""{ "buttons": [ { "kind": "Sound", "column": 4 } ] }""", "buttons[0] column 4: must be from 0 to 3")]
    [InlineData("""{ "xPanelPosition": 1, "xPanelPosition": 2 }""", "the key \"xPanelPosition\" is given twice")]
    public void A_bad_settings_column_is_rejected_whole_naming_file_entry_and_rule(string json, string expected)
    {
        // The file name matters: each reported problem is expected to start with it. A new folder
        // per case keeps the rows apart.
        string path = Path.Combine(TestFolders.NewDataFolder(), "SettingsPanel.json");
        File.WriteAllText(path, json);
        SettingsFileException e = Assert.Throws<SettingsFileException>(() => SettingsPanelLoader.Load(path));
        // One problem must hold both the file name and the fragment; other problems may be listed
        // beside it.
        Assert.Contains(e.Problems, p => p.StartsWith("SettingsPanel.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }
}
