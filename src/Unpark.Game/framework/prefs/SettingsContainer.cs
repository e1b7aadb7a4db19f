namespace Kelvaro;

/// <summary>Every key's description plus one typed array of value records per field type.</summary>
public sealed class SettingsContainer
{
    public SettingInfo[] settingInfos = [];
    public BoolSetting[] boolSettings = [];
    public FloatSetting[] floatSettings = [];
    public IntSetting[] intSettings = [];
    public LongSetting[] longSettings = [];
    public StringSetting[] stringSettings = [];
    public DateTimeSetting[] dateTimeSettings = [];
    public DoubleSetting[] doubleSettings = [];

    /// <summary>How many value records the typed array of <paramref name="fieldType"/> holds.</summary>
    public int CountOf(PrefsSettings.FieldType fieldType) => fieldType switch
    {
        PrefsSettings.FieldType.Bool => boolSettings.Length,
        PrefsSettings.FieldType.Float => floatSettings.Length,
        PrefsSettings.FieldType.Int => intSettings.Length,
        PrefsSettings.FieldType.Long => longSettings.Length,
        PrefsSettings.FieldType.String => stringSettings.Length,
        PrefsSettings.FieldType.DateTime => dateTimeSettings.Length,
        PrefsSettings.FieldType.Double => doubleSettings.Length,
        _ => 0,
    };
}

/// <summary>Describes key number k: its type and where its value record sits in that type's array.</summary>
public sealed class SettingInfo
{
    public PrefsSettings.Key key;
    public PrefsSettings.FieldType fieldType;
    public int index;
}

public abstract class GenericSetting<T>
{
    public T defaultValue = default!;
    public T value = default!;
}

public sealed class BoolSetting : GenericSetting<bool>
{
}

public sealed class FloatSetting : GenericSetting<float>
{
}

public sealed class IntSetting : GenericSetting<int>
{
}

public sealed class LongSetting : GenericSetting<long>
{
}

public sealed class StringSetting : GenericSetting<string>
{
}

/// <summary>A date and time kept in its text form.</summary>
public sealed class DateTimeSetting : GenericSetting<string>
{
}

public sealed class DoubleSetting : GenericSetting<double>
{
}
