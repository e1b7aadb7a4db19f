/*
 * Keeps typed preferences in memory and mirrors each set into PreferenceStore. A key's number
 * picks an entry in settingInfos, which names a field type and an index into that type's record
 * array; the typed getters and setters follow this map through Record. Init has to run first,
 * because it makes an instance live and loads its records. After that getters read memory alone,
 * while setters change the record and then the stored entry. Load and Save walk the same map for
 * all keys at once.
 */
using System.Globalization;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The typed key-value store for what must survive a restart (level counters, coins, volume, vibration).
/// Values live in the settings asset's records; every set writes the key's entry through to the platform
/// preference store under "settings_" + the key's name.
/// </summary>
public sealed partial class PrefsSettings
{
    /// <summary>
    /// Part of each stored entry's name, as in settings_Volume; with another prefix, values already
    /// stored would no longer be found.
    /// </summary>
    public const string PREFS_PREFIX = "settings_";
    public const string INCORRECT_TYPE_MESSAGE = "Incorrect settings type";
    private const string LOG_PREFIX = "[Prefs Settings]: ";

    /// <summary>The numbers are positions in the settings asset and must not change.</summary>
    public enum Key
    {
        /// <summary>
        /// The numbers also index entryNames, so they must run from 0 without gaps. The member
        /// names matter too: they form the entry names, and renaming one cuts it off from its
        /// stored value.
        /// </summary>
        Vibration = 0,
        Volume = 1,
        CurrentLevelID = 2,
        ActualLevelID = 3,
        CarSkinID = 4,
        EnvironmentSkinID = 5,
        CoinsCountID = 6,
        KeysCountID = 7,
        LastKeyPickedLevelID = 8,
    }

    public enum FieldType
    {
        Bool = 0,
        Float = 1,
        Int = 2,
        Long = 3,
        String = 4,
        /// <summary>
        /// Its records hold text, which GetDateTime parses on each call.
        /// </summary>
        DateTime = 5,
        Double = 6,
    }

    /// <summary>
    /// Serves as the upper bound for key numbers and the required length of settingInfos, which is
    /// right only while the keys are numbered without gaps.
    /// </summary>
    public static readonly int keysCount = Enum.GetValues<Key>().Length;

    // Entry names built once, so a set allocates no text.
    private static readonly string[] entryNames = BuildEntryNames();

    /// <summary>
    /// Null until Init and again after Reset; the Live property turns that null into an exception.
    /// </summary>
    public static PrefsSettings? prefsSettings;

    public SettingsContainer settings = new();

    static PrefsSettings()
    {
        StaticState.Register(Reset);
    }

    /// <summary>Makes this asset the live instance and loads every stored value into it.</summary>
    public void Init()
    {
        // Calling Init on another instance switches the static accessors over to that one.
        prefsSettings = this;
        Load();
    }

    /// <summary>Reads every key's stored entry (or its default) into the live values; writes nothing.</summary>
    public void Load()
    {
        for (int k = 0; k < keysCount; k++)
        {
            // Neither this index nor info.index is checked here; the loop relies on the invariants
            // that Validate enforces on a loaded asset.
            SettingInfo info = settings.settingInfos[k];
            string name = entryNames[k];
            switch (info.fieldType)
            {
                case FieldType.Bool:
                    // Parsing ignores letter case, so "true" is accepted as well as the "True"
                    // that StoreBool writes.
                    LoadText(settings.boolSettings[info.index], name, info.fieldType, static (string t, out bool v) => bool.TryParse(t, out v));
                    break;
                case FieldType.Float:
                    // Float and Int have native entry kinds, and the kind must match exactly: an
                    // integer entry for a float key falls back to the default and is not
                    // converted.
                    LoadNumber(settings.floatSettings[info.index], name, info.fieldType, PreferenceKind.Float, static e => e.FloatValue);
                    break;
                case FieldType.Int:
                    LoadNumber(settings.intSettings[info.index], name, info.fieldType, PreferenceKind.Int, static e => e.IntValue);
                    break;
                case FieldType.Long:
                    // The invariant culture matches StoreLong, so the text reads back the same
                    // whatever the device's language.
                    LoadText(settings.longSettings[info.index], name, info.fieldType, static (string t, out long v) => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));
                    break;
                case FieldType.String:
                    // This parser accepts any text, so a fallback happens only when the entry is
                    // not of the text kind.
                    LoadText(settings.stringSettings[info.index], name, info.fieldType, static (string t, out string v) => { v = t; return true; });
                    break;
                case FieldType.DateTime:
                    // The date text is taken unparsed; a malformed one shows up later, as the
                    // warning in GetDateTime.
                    LoadText(settings.dateTimeSettings[info.index], name, info.fieldType, static (string t, out string v) => { v = t; return true; });
                    break;
                case FieldType.Double:
                    LoadText(settings.doubleSettings[info.index], name, info.fieldType, static (string t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v));
                    break;
            }
        }
    }

    /// <summary>Writes every key's live value to the platform store in its stored form.</summary>
    public void Save()
    {
        // This also creates entries for keys that had none. From then on Load finds the stored
        // value, and a changed default in the asset no longer reaches that key.
        for (int k = 0; k < keysCount; k++)
        {
            SettingInfo info = settings.settingInfos[k];
            string name = entryNames[k];
            switch (info.fieldType)
            {
                case FieldType.Bool: StoreBool(name, settings.boolSettings[info.index].value); break;
                case FieldType.Float: PreferenceStore.SetFloat(name, settings.floatSettings[info.index].value); break;
                case FieldType.Int: PreferenceStore.SetInt(name, settings.intSettings[info.index].value); break;
                case FieldType.Long: StoreLong(name, settings.longSettings[info.index].value); break;
                // A null record value is written as empty text, here and for dates.
                case FieldType.String: PreferenceStore.SetString(name, settings.stringSettings[info.index].value ?? string.Empty); break;
                case FieldType.DateTime: PreferenceStore.SetString(name, settings.dateTimeSettings[info.index].value ?? string.Empty); break;
                case FieldType.Double: StoreDouble(name, settings.doubleSettings[info.index].value); break;
            }
        }
    }

    public static SettingInfo GetSettingInfo(Key key) => Live.settings.settingInfos[IndexOf(key)];

    /// <summary>
    /// Asks the platform store and not the live records, so it works before Init and can be false
    /// while a getter still returns a default.
    /// </summary>
    public static bool HasKey(Key key) => PreferenceStore.HasKey(EntryName(key));

    /// <summary>Deletes the stored entry; the live value stays until the next start.</summary>
    public static void RemoveKey(Key key) => PreferenceStore.DeleteKey(EntryName(key));

    /// <summary>The name of the key's entry in the platform store.</summary>
    public static string EntryName(Key key) => entryNames[IndexOf(key)];

    public static bool GetBool(Key key) => Record(key, FieldType.Bool, static c => c.boolSettings).value;

    public static float GetFloat(Key key) => Record(key, FieldType.Float, static c => c.floatSettings).value;

    public static int GetInt(Key key) => Record(key, FieldType.Int, static c => c.intSettings).value;

    public static long GetLong(Key key) => Record(key, FieldType.Long, static c => c.longSettings).value;

    public static string GetString(Key key) => Record(key, FieldType.String, static c => c.stringSettings).value;

    public static double GetDouble(Key key) => Record(key, FieldType.Double, static c => c.doubleSettings).value;

    /// <summary>The live text parsed as a date and time; text that does not parse logs and gives <see cref="DateTime.MinValue"/>.</summary>
    public static DateTime GetDateTime(Key key)
    {
        // A key of another type throws in Record; only text that fails to parse leads to the
        // warning and the minimum date.
        string text = Record(key, FieldType.DateTime, static c => c.dateTimeSettings).value;
        if (TryParseDateTime(text, out DateTime value))
        {
            return value;
        }

        Log.Warning(LOG_PREFIX + "the date of " + EntryName(key) + " does not parse: \"" + text + "\"");
        return DateTime.MinValue;
    }

    public static void SetBool(Key key, bool value)
    {
        // The record comes first in this and the other setters: a wrong type or a missing Init
        // throws here, before the stored entry is touched.
        Record(key, FieldType.Bool, static c => c.boolSettings).value = value;
        StoreBool(EntryName(key), value);
    }

    public static void SetFloat(Key key, float value)
    {
        Record(key, FieldType.Float, static c => c.floatSettings).value = value;
        PreferenceStore.SetFloat(EntryName(key), value);
    }

    public static void SetInt(Key key, int value)
    {
        Record(key, FieldType.Int, static c => c.intSettings).value = value;
        PreferenceStore.SetInt(EntryName(key), value);
    }

    public static void SetLong(Key key, long value)
    {
        Record(key, FieldType.Long, static c => c.longSettings).value = value;
        StoreLong(EntryName(key), value);
    }

    public static void SetString(Key key, string value)
    {
        // Null is refused before the record or the store changes, so both keep their old text.
        ArgumentNullException.ThrowIfNull(value);
        Record(key, FieldType.String, static c => c.stringSettings).value = value;
        PreferenceStore.SetString(EntryName(key), value);
    }

    public static void SetDouble(Key key, double value)
    {
        Record(key, FieldType.Double, static c => c.doubleSettings).value = value;
        StoreDouble(EntryName(key), value);
    }

    /// <summary>
    /// Accepts any non-null text without parsing it. The DateTime overload passes through here with
    /// text that TryParseDateTime can read.
    /// </summary>
    public static void SetDateTime(Key key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Record(key, FieldType.DateTime, static c => c.dateTimeSettings).value = value;
        PreferenceStore.SetString(EntryName(key), value);
    }

    /// <summary>Keeps the date and time in its round-trip text form.</summary>
    public static void SetDateTime(Key key, DateTime value) => SetDateTime(key, value.ToString("o", CultureInfo.InvariantCulture));

    /// <summary>
    /// Reading or setting a live value passes through here, so doing it too early fails loudly and
    /// does not return unloaded values. EntryName, HasKey and RemoveKey do without it.
    /// </summary>
    private static PrefsSettings Live => prefsSettings
        ?? throw new InvalidOperationException(LOG_PREFIX + "used before Init: the boot module loads the preferences first");

    private static int IndexOf(Key key)
    {
        int index = (int)key;
        // The cast turns a negative number into a huge one, so a single comparison rejects both
        // ends: with nine keys 0 to 8 pass, while -1 becomes 4294967295 and fails.
        if ((uint)index >= (uint)keysCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "no such preference key");
        }

        return index;
    }

    /// <summary>
    /// Returns the record itself, so a getter reads its value and a setter assigns to it. With the
    /// built-in defaults, CoinsCountID (6) maps to Int and index 4, which gives intSettings[4].
    /// </summary>
    private static TRecord Record<TRecord>(Key key, FieldType requested, Func<SettingsContainer, TRecord[]> array)
    {
        SettingsContainer container = Live.settings;
        SettingInfo info = container.settingInfos[IndexOf(key)];
        // A mismatch throws and is not converted, because info.index is valid only within the
        // array of its own type.
        if (info.fieldType != requested)
        {
            throw new InvalidOperationException(INCORRECT_TYPE_MESSAGE);
        }

        return array(container)[info.index];
    }

    /// <summary>
    /// RoundtripKind keeps the kind written by the "o" format; without it, text marked as UTC would
    /// come back converted to local time.
    /// </summary>
    private static bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);

    // Bool, Long and Double are kept as text: "True"/"False", decimal digits, the shortest round-trip form.
    private static void StoreBool(string name, bool value) => PreferenceStore.SetString(name, value ? bool.TrueString : bool.FalseString);

    private static void StoreLong(string name, long value) => PreferenceStore.SetString(name, value.ToString(CultureInfo.InvariantCulture));

    private static void StoreDouble(string name, double value) => PreferenceStore.SetString(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Declared because Func cannot have an out parameter.
    /// </summary>
    private delegate bool TextParser<T>(string text, out T value);

    /// <summary>
    /// Three outcomes: no entry gives the default silently, a text entry that parses gives its
    /// value, and anything else goes to FallBack with a warning.
    /// </summary>
    private static void LoadText<T>(GenericSetting<T> record, string name, FieldType fieldType, TextParser<T> parse)
    {
        if (!PreferenceStore.TryGetEntry(name, out PreferenceEntry entry))
        {
            record.value = record.defaultValue;
        }
        else if (entry.Kind == PreferenceKind.Text && parse(entry.TextValue!, out T parsed))
        {
            record.value = parsed;
        }
        else
        {
            FallBack(record, name, fieldType, entry);
        }
    }

    /// <summary>
    /// Calls read only once the entry's kind matches, so the delegate never asks an entry for a
    /// number of the other kind.
    /// </summary>
    private static void LoadNumber<T>(GenericSetting<T> record, string name, FieldType fieldType, PreferenceKind kind, Func<PreferenceEntry, T> read)
    {
        if (!PreferenceStore.TryGetEntry(name, out PreferenceEntry entry))
        {
            record.value = record.defaultValue;
        }
        else if (entry.Kind == kind)
        {
            record.value = read(entry);
        }
        else
        {
            FallBack(record, name, fieldType, entry);
        }
    }

    /// <summary>
    /// Leaves the stored entry as it is, so the warning returns on each load until a set or Save
    /// overwrites the entry.
    /// </summary>
    private static void FallBack<T>(GenericSetting<T> record, string name, FieldType fieldType, PreferenceEntry entry)
    {
        string shown = entry.Kind switch
        {
            PreferenceKind.Int => "integer " + entry.IntValue.ToString(CultureInfo.InvariantCulture),
            PreferenceKind.Float => "float " + entry.FloatValue.ToString(CultureInfo.InvariantCulture),
            _ => "text \"" + entry.TextValue + "\"",
        };
        Log.Warning(LOG_PREFIX + "stored " + shown + " of " + name + " is not a " + fieldType + " value; using the default "
            + Convert.ToString(record.defaultValue, CultureInfo.InvariantCulture));
        record.value = record.defaultValue;
    }

    private static string[] BuildEntryNames()
    {
        var names = new string[Enum.GetValues<Key>().Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Casting the position to Key gives the right name only without numbering gaps; a
            // missing number would appear as digits. Position 6 gives settings_CoinsCountID.
            names[i] = PREFS_PREFIX + ((Key)i).ToString();
        }

        return names;
    }

    private static void Reset()
    {
        prefsSettings = null;
    }
}
