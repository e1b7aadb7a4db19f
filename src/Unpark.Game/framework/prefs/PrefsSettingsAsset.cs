/*
 * Produces a PrefsSettings object for Init, either from the JSON asset or from built-in defaults.
 * LoadAsset reads the text, deserialises it, rejects repeated keys and runs Validate; a failure of
 * an expected kind at one of these steps leads to CreateDefault. Validate establishes what the
 * unchecked lookups in Load, Save and Record depend on: one entry per key, in key order, each
 * pointing at a value record of its own. Nothing here reads the player's stored values.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>Reading and checking the settings asset ("settings/PrefsSettings.json" in the read-only data folder).</summary>
public sealed partial class PrefsSettings
{
    public const string ASSET_FILE = "settings/PrefsSettings.json";

    /// <summary>
    /// Loads the asset; a missing or broken one is logged and replaced by <see cref="CreateDefault"/>, so the
    /// game still starts and still reads the player's stored values.
    /// </summary>
    public static PrefsSettings LoadAsset(string? path = null)
    {
        path ??= Path.Combine(DataFolders.ReadOnly, ASSET_FILE);
        try
        {
            string json = File.ReadAllText(path);
            PrefsSettings? asset = JsonSerializer.Deserialize(json, PrefsSettingsJson.Default.PrefsSettings);
            if (asset == null)
            {
                // Caught by the handler below, like the other InvalidDataExceptions in this block,
                // so it ends in the built-in defaults.
                throw new InvalidDataException("the file holds null");
            }

            // A repeated key would silently win over the first; a mistyped default must not go unnoticed.
            var repeated = new List<string>();
            JsonKeyCheck.ReportRepeatedKeys(json, Path.GetFileName(path), repeated);
            if (repeated.Count > 0)
            {
                throw new InvalidDataException(string.Join("; ", repeated));
            }

            // Runs inside the try, so an asset that parses but breaks an invariant is replaced as
            // a whole and not used in part.
            asset.Validate();
            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            // Only the exception types in the filter lead to the defaults; others pass on to the
            // caller.
            Log.Error(LOG_PREFIX + "settings asset " + path + " is unusable (" + e.Message + "); using the built-in defaults");
            return CreateDefault();
        }
    }

    /// <summary>The shipped defaults: levels 0, full volume, vibration on, no coins.</summary>
    public static PrefsSettings CreateDefault()
    {
        var container = new SettingsContainer
        {
            boolSettings = [new BoolSetting { defaultValue = true }],
            floatSettings = [new FloatSetting { defaultValue = 1f }],
            intSettings = new IntSetting[7],
        };
        // A new array of records holds nulls, so each slot needs its own object before a value can
        // be stored in it.
        for (int i = 0; i < container.intSettings.Length; i++)
        {
            container.intSettings[i] = new IntSetting();
        }

        var infos = new SettingInfo[keysCount];
        infos[0] = new SettingInfo { key = Key.Vibration, fieldType = FieldType.Bool, index = 0 };
        infos[1] = new SettingInfo { key = Key.Volume, fieldType = FieldType.Float, index = 0 };
        for (int k = 2; k < keysCount; k++)
        {
            // Keys 2 to 8 take int records 0 to 6, which is why the array above has seven. A
            // further key would get index 7 and need a longer array.
            infos[k] = new SettingInfo { key = (Key)k, fieldType = FieldType.Int, index = k - 2 };
        }

        container.settingInfos = infos;
        return new PrefsSettings { settings = container };
    }

    /// <summary>Checks the asset's invariants; throws <see cref="InvalidDataException"/> naming the first one broken.</summary>
    public void Validate()
    {
        SettingsContainer c = settings ?? throw new InvalidDataException("no settings");
        // Null arrays become empty ones so the checks below can count and scan them; a key that
        // points into an empty array then fails the index check.
        c.settingInfos ??= [];
        c.boolSettings ??= [];
        c.floatSettings ??= [];
        c.intSettings ??= [];
        c.longSettings ??= [];
        c.stringSettings ??= [];
        c.dateTimeSettings ??= [];
        c.doubleSettings ??= [];
        if (c.settingInfos.Length != keysCount)
        {
            throw new InvalidDataException("settingInfos needs " + keysCount + " entries, has " + c.settingInfos.Length);
        }

        // Holds pairs of type and index: Bool 0 and Float 0 may both occur, but two keys on Int 0
        // would overwrite each other's value.
        var used = new HashSet<(FieldType, int)>();
        for (int k = 0; k < keysCount; k++)
        {
            SettingInfo info = c.settingInfos[k] ?? throw new InvalidDataException("settingInfos[" + k + "] is missing");
            string what = "settingInfos[" + k + "] (" + (Key)k + ")";
            // Lookups go by position and ignore info.key, so an entry out of order would give one
            // key another's record.
            if (info.key != (Key)k)
            {
                throw new InvalidDataException(what + " names key " + info.key);
            }

            // Keys up to CoinsCountID (6) have a fixed type; KeysCountID and LastKeyPickedLevelID
            // may use any type that has a record for them.
            if (k <= (int)Key.CoinsCountID && info.fieldType != RequiredType((Key)k))
            {
                throw new InvalidDataException(what + " must be " + RequiredType((Key)k) + ", is " + info.fieldType);
            }

            // The unsigned comparison also rejects negative indexes.
            if ((uint)info.index >= (uint)c.CountOf(info.fieldType))
            {
                throw new InvalidDataException(what + " index " + info.index + " is outside the " + info.fieldType + " records");
            }

            if (!used.Add((info.fieldType, info.index)))
            {
                throw new InvalidDataException(what + " shares its value record with another key");
            }
        }

        // Covers records that no key points to as well, and must come before the loops below,
        // which dereference each string and date record.
        if (Array.Exists(c.boolSettings, static s => s == null) || Array.Exists(c.floatSettings, static s => s == null)
            || Array.Exists(c.intSettings, static s => s == null) || Array.Exists(c.longSettings, static s => s == null)
            || Array.Exists(c.stringSettings, static s => s == null) || Array.Exists(c.dateTimeSettings, static s => s == null)
            || Array.Exists(c.doubleSettings, static s => s == null))
        {
            throw new InvalidDataException("a value record is null");
        }

        foreach (StringSetting s in c.stringSettings)
        {
            // The default is settled first because the next line may copy it into value; in the
            // other order a null could remain there.
            s.defaultValue ??= string.Empty;
            s.value ??= s.defaultValue;
        }

        foreach (DateTimeSetting s in c.dateTimeSettings)
        {
            s.defaultValue ??= string.Empty;
            s.value ??= s.defaultValue;
        }
    }

    /// <summary>
    /// Consulted only for keys up to CoinsCountID, so the Int arm sets no rule for the keys after
    /// it.
    /// </summary>
    private static FieldType RequiredType(Key key) => key switch
    {
        Key.Vibration => FieldType.Bool,
        Key.Volume => FieldType.Float,
        _ => FieldType.Int,
    };
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(PrefsSettings))]
internal sealed partial class PrefsSettingsJson : JsonSerializerContext
{
}
