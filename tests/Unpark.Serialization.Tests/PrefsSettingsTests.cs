/*
 * Checks PrefsSettings, the typed access to preferences, together with the PreferenceStore entries
 * behind it. A test opens a TempData, loads or builds a settings object and calls Init, after
 * which the static getters and setters work on the state that Init set up. A new start is imitated
 * by saving, restarting and running Init again on a fresh settings object. Entry looks at the raw
 * stored form of a value, while Reserved and Asset produce variations of the layout, one as an
 * object and the other as JSON text.
 */
using Kelvaro;
using Unpark.Engine;
using Key = Kelvaro.PrefsSettings.Key;

namespace Unpark.Serialization.Tests;

public class PrefsSettingsTests
{
    [Fact]
    public void The_first_start_reads_the_shipped_defaults_and_writes_nothing()
    {
        using var data = new TempData();

        PrefsSettings.LoadAsset().Init();

        Assert.True(PrefsSettings.GetBool(Key.Vibration));
        Assert.Equal(1f, PrefsSettings.GetFloat(Key.Volume));
        Assert.Equal(0, PrefsSettings.GetInt(Key.CurrentLevelID));
        Assert.Equal(0, PrefsSettings.GetInt(Key.ActualLevelID));
        Assert.Equal(0, PrefsSettings.GetInt(Key.CoinsCountID));
        // Init and the getters must not put defaults into the store; a default that was saved
        // would count as a stored value from then on.
        Assert.False(PreferenceStore.HasUnsavedChanges);
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void The_shipped_asset_matches_the_built_in_defaults()
    {
        using var data = new TempData();
        PrefsSettings shipped = PrefsSettings.LoadAsset();
        PrefsSettings builtIn = PrefsSettings.CreateDefault();

        Assert.Empty(data.Messages);
        // Position k means the same key in both layouts, so the types are compared pairwise. Keys
        // and indices are not compared here.
        for (int k = 0; k < PrefsSettings.keysCount; k++)
        {
            Assert.Equal(builtIn.settings.settingInfos[k].fieldType, shipped.settings.settingInfos[k].fieldType);
        }

        Assert.Equal(builtIn.settings.boolSettings[0].defaultValue, shipped.settings.boolSettings[0].defaultValue);
        Assert.Equal(builtIn.settings.floatSettings[0].defaultValue, shipped.settings.floatSettings[0].defaultValue);
        Assert.All(shipped.settings.intSettings, s => Assert.Equal(0, s.defaultValue));
    }

    [Fact]
    public void Values_survive_a_restart_in_their_stored_forms()
    {
        using var data = new TempData();
        // Flush is not called in this block, so the values have to reach storage through the
        // host's step or its disposal. The block must end before the second host starts, or the
        // restart would not read saved data.
        using (HeadlessHost host = data.StartHost())
        {
            PrefsSettings.LoadAsset().Init();
            PrefsSettings.SetInt(Key.CoinsCountID, 120);
            PrefsSettings.SetBool(Key.Vibration, false);
            PrefsSettings.SetFloat(Key.Volume, 0.25f);
            host.Step();
        }

        using HeadlessHost restarted = data.StartHost();
        // Read before Init, so these are the entries as loaded from storage: an int stays an int,
        // a bool becomes the text "False" and a float stays a float.
        Assert.Equal(PreferenceEntry.OfInt(120), Entry("settings_CoinsCountID"));
        Assert.Equal(PreferenceEntry.OfText("False"), Entry("settings_Vibration"));
        Assert.Equal(PreferenceEntry.OfFloat(0.25f), Entry("settings_Volume"));
        PrefsSettings.LoadAsset().Init();
        Assert.Equal(120, PrefsSettings.GetInt(Key.CoinsCountID));
        Assert.False(PrefsSettings.GetBool(Key.Vibration));
        Assert.Equal(0.25f, PrefsSettings.GetFloat(Key.Volume));
    }

    [Fact]
    public void A_type_mismatch_raises_and_changes_nothing()
    {
        using var data = new TempData();
        PrefsSettings.LoadAsset().Init();
        PrefsSettings.SetInt(Key.CurrentLevelID, 4);

        Assert.Equal(PrefsSettings.INCORRECT_TYPE_MESSAGE, Assert.Throws<InvalidOperationException>(() => PrefsSettings.GetBool(Key.CurrentLevelID)).Message);
        Assert.Equal(PrefsSettings.INCORRECT_TYPE_MESSAGE, Assert.Throws<InvalidOperationException>(() => PrefsSettings.SetFloat(Key.CurrentLevelID, 9f)).Message);
        // "True" would be readable text for a bool, yet the call is refused because the check goes
        // by the key's declared type and not by the content.
        Assert.Throws<InvalidOperationException>(() => PrefsSettings.SetString(Key.Vibration, "True"));

        Assert.Equal(4, PrefsSettings.GetInt(Key.CurrentLevelID));
        Assert.Equal(PreferenceEntry.OfInt(4), Entry("settings_CurrentLevelID"));
        // Vibration was never set in this test, so an entry here could come only from the refused
        // SetString.
        Assert.False(PreferenceStore.HasKey("settings_Vibration"));
    }

    [Fact]
    public void A_removed_key_keeps_its_value_until_the_next_start()
    {
        using var data = new TempData();
        PrefsSettings.LoadAsset().Init();
        PrefsSettings.SetInt(Key.CoinsCountID, 50);
        PreferenceStore.Flush();

        // Removal deletes the stored entry but leaves the value in memory: GetInt still gives 50
        // while HasKey is already false. The default 0 returns once Init runs after the restart.
        PrefsSettings.RemoveKey(Key.CoinsCountID);
        PreferenceStore.Flush();

        Assert.Equal(50, PrefsSettings.GetInt(Key.CoinsCountID));
        Assert.False(PrefsSettings.HasKey(Key.CoinsCountID));
        data.Restart();
        PrefsSettings.LoadAsset().Init();
        Assert.Equal(0, PrefsSettings.GetInt(Key.CoinsCountID));
    }

    /// <summary>
    /// The texts "1" for a bool and "120" for an int look convertible but must be rejected too,
    /// since a bool is stored as words and an int as an int entry, not as text.
    /// </summary>
    [Theory]
    [InlineData("settings_Vibration", "maybe")]
    [InlineData("settings_Vibration", "1")]
    [InlineData("settings_Volume", "loud")]
    [InlineData("settings_CoinsCountID", "120")]
    public void A_stored_value_of_the_wrong_form_falls_back_to_the_default_with_a_log_line(string entry, string text)
    {
        using var data = new TempData();
        // Written straight to the store, past the type checks of the PrefsSettings setters, and
        // before Init, which is where stored values are read.
        PreferenceStore.SetString(entry, text);

        PrefsSettings.LoadAsset().Init();

        // The three keys are checked in every case, so one bad entry must not disturb the others.
        Assert.True(PrefsSettings.GetBool(Key.Vibration));
        Assert.Equal(1f, PrefsSettings.GetFloat(Key.Volume));
        Assert.Equal(0, PrefsSettings.GetInt(Key.CoinsCountID));
        Assert.Single(data.Messages, m => m.Level == LogLevel.Warning && m.Message.Contains(entry, StringComparison.Ordinal));
        // Falling back must not overwrite the entry: the unusable text is still stored afterwards.
        Assert.Equal(PreferenceEntry.OfText(text), Entry(entry));
    }

    [Fact]
    public void Long_double_text_and_date_keys_store_text_that_reads_back()
    {
        using var data = new TempData();
        var when = new DateTime(2024, 2, 29, 13, 45, 7, DateTimeKind.Utc);
        Reserved(PrefsSettings.FieldType.Long, PrefsSettings.FieldType.Double).Init();
        // The magnitude is 2^53 + 1, which a double cannot hold. A detour through double would
        // give -9007199254740992 and fail the comparison.
        PrefsSettings.SetLong(Key.KeysCountID, -9007199254740993);
        // The sum needs 17 significant digits. Text cut to 15 digits would read back as 0.3, a
        // different double.
        PrefsSettings.SetDouble(Key.LastKeyPickedLevelID, 0.1 + 0.2);
        Assert.Equal(PreferenceEntry.OfText("-9007199254740993"), Entry("settings_KeysCountID"));
        Assert.Equal(PreferenceEntry.OfText("0.30000000000000004"), Entry("settings_LastKeyPickedLevelID"));
        PreferenceStore.Flush();
        data.Restart();
        Reserved(PrefsSettings.FieldType.Long, PrefsSettings.FieldType.Double).Init();
        Assert.Equal(-9007199254740993, PrefsSettings.GetLong(Key.KeysCountID));
        Assert.Equal(0.1 + 0.2, PrefsSettings.GetDouble(Key.LastKeyPickedLevelID));

        // The same two keys are now declared as text and date, so this half needs its own layout
        // and its own restart.
        Reserved(PrefsSettings.FieldType.String, PrefsSettings.FieldType.DateTime).Init();
        PrefsSettings.SetString(Key.KeysCountID, "tab\there");
        PrefsSettings.SetDateTime(Key.LastKeyPickedLevelID, when);
        PreferenceStore.Flush();
        data.Restart();
        Reserved(PrefsSettings.FieldType.String, PrefsSettings.FieldType.DateTime).Init();
        Assert.Equal("tab\there", PrefsSettings.GetString(Key.KeysCountID));
        Assert.Equal(when, PrefsSettings.GetDateTime(Key.LastKeyPickedLevelID));
        // DateTime equality compares ticks and ignores Kind, so a lost UTC mark would pass the
        // line above and needs its own check.
        Assert.Equal(DateTimeKind.Utc, PrefsSettings.GetDateTime(Key.LastKeyPickedLevelID).Kind);
        Assert.Empty(data.Messages.FindAll(m => m.Level != LogLevel.Info));
    }

    /// <summary>
    /// The first column is a label for failure messages. In the Asset cases, key 0 is declared Int
    /// where Bool belongs; key 6 normally has index 4, while 9 lies beyond the seven int records
    /// and 0 is already used by key 2.
    /// </summary>
    public static TheoryData<string, string> BrokenAssets => new()
    {
        { "not JSON", "{ settings: " },
        { "too few keys", """{ "settings": { "settingInfos": [ { "key": "Vibration", "fieldType": "Bool", "index": 0 } ], "boolSettings": [ {} ] } }""" },
        { "wrong type", Asset(0, "Int") },
        { "index outside", Asset(6, "Int", index: 9) },
        { "shared record", Asset(6, "Int", index: 0) },
        { "repeated key", """{ "settings": { "settingInfos": [ ], "settingInfos": [ ] } }""" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_broken_settings_asset_is_logged_and_the_built_in_defaults_are_used(string name, string json)
    {
        using var data = new TempData();
        string path = data.PathOf("broken.json");
        File.WriteAllText(path, json);

        // Loading must not throw on a broken asset; it has to return a usable object on which Init
        // can run.
        PrefsSettings.LoadAsset(path).Init();

        Assert.True(PrefsSettings.GetBool(Key.Vibration), name);
        Assert.Equal(0, PrefsSettings.GetInt(Key.CoinsCountID));
        // Exactly one error may name the path, so a single broken asset must not produce a series
        // of such errors.
        Assert.Single(data.Messages, m => m.Level == LogLevel.Error && m.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_before_the_boot_loaded_the_preferences_is_an_error()
    {
        using var data = new TempData();
        // Init is left out on purpose: the getter has to raise instead of returning a plausible 0.
        // The settings state is static, so this also needs the Init of earlier tests to be no
        // longer in effect.
        Assert.Throws<InvalidOperationException>(() => PrefsSettings.GetInt(Key.CoinsCountID));
    }

    /// <summary>
    /// Fails the test when the entry is missing, with the name as the message, so callers can
    /// compare the result directly.
    /// </summary>
    private static PreferenceEntry Entry(string name)
    {
        Assert.True(PreferenceStore.TryGetEntry(name, out PreferenceEntry entry), name);
        return entry;
    }

    /// <summary>The shipped layout with the two reserved keys given other types.</summary>
    private static PrefsSettings Reserved(PrefsSettings.FieldType seventh, PrefsSettings.FieldType eighth)
    {
        PrefsSettings settings = PrefsSettings.CreateDefault();
        SettingsContainer c = settings.settings;
        // One record for each of the four types, so that index 0 is valid whichever type the
        // caller picks for either key.
        c.longSettings = [new LongSetting()];
        c.doubleSettings = [new DoubleSetting()];
        c.stringSettings = [new StringSetting { defaultValue = "", value = "" }];
        c.dateTimeSettings = [new DateTimeSetting { defaultValue = "", value = "" }];
        // The array position has to agree with the key: KeysCountID sits at 7 and
        // LastKeyPickedLevelID at 8.
        c.settingInfos[7] = new SettingInfo { key = Key.KeysCountID, fieldType = seventh, index = 0 };
        c.settingInfos[8] = new SettingInfo { key = Key.LastKeyPickedLevelID, fieldType = eighth, index = 0 };
        // Comes last, when both the record lists and the infos pointing into them are in place.
        settings.Validate();
        return settings;
    }

    /// <summary>The shipped asset with key <paramref name="key"/> changed.</summary>
    private static string Asset(int key, string fieldType, int? index = null)
    {
        // GetNames orders by numeric value, so names[k] is the key numbered k as long as the enum
        // counts up from 0 without gaps.
        string[] names = Enum.GetNames<Key>();
        var infos = new List<string>();
        for (int k = 0; k < names.Length; k++)
        {
            string type = k == 0 ? "Bool" : k == 1 ? "Float" : "Int";
            // An index counts within the list of its own type. Keys 0 and 1 are alone in theirs,
            // and the ints start at key 2, so key 5 gets index 3.
            int at = k < 2 ? 0 : k - 2;
            if (k == key)
            {
                type = fieldType;
                // A null index keeps the regular position, so a caller can change the type alone.
                at = index ?? at;
            }

            infos.Add("{ \"key\": \"" + names[k] + "\", \"fieldType\": \"" + type + "\", \"index\": " + at + " }");
        }

        // Seven int records serve keys 2 to 8. Adding a key to the enum requires another record
        // here, or cases would fail for a reason they do not mean to test.
        return "{ \"settings\": { \"settingInfos\": [" + string.Join(",", infos)
            + "], \"boolSettings\": [{}], \"floatSettings\": [{}], \"intSettings\": [{},{},{},{},{},{},{}] } }";
    }
}
