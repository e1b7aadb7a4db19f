using System.Text.Json.Serialization;

// The JSON shape of the boot module list. Each entry names its kind in "module"; the other keys are
// that kind's fields. The loader turns these into modules and checks every rule on the way.

internal sealed class InitSettingsFile
{
    [JsonPropertyName("initModules")] public List<System.Text.Json.JsonElement>? InitModules { get; set; }
}

internal abstract class InitModuleEntry
{
    [JsonPropertyName("module")] public string? Module { get; set; }

    [JsonPropertyName("moduleName")] public string? ModuleName { get; set; }
}

internal sealed class PrefsModuleEntry : InitModuleEntry
{
    [JsonPropertyName("prefsSettings")] public string? PrefsSettings { get; set; }
}

internal sealed class TweenModuleEntry : InitModuleEntry
{
    [JsonPropertyName("tweensUpdateCount")] public int TweensUpdateCount { get; set; } = Kelvaro.Tween.DEFAULT_UPDATE_TWEENS_COUNT;

    [JsonPropertyName("tweensFixedUpdateCount")] public int TweensFixedUpdateCount { get; set; } = Kelvaro.Tween.DEFAULT_FIXED_UPDATE_TWEENS_COUNT;

    [JsonPropertyName("tweensLateUpdateCount")] public int TweensLateUpdateCount { get; set; } = Kelvaro.Tween.DEFAULT_LATE_UPDATE_TWEENS_COUNT;

    [JsonPropertyName("enableSystemLogs")] public bool EnableSystemLogs { get; set; }
}

internal sealed class FrameRateModuleEntry : InitModuleEntry
{
    [JsonPropertyName("setFrameRateAutomatically")] public bool SetFrameRateAutomatically { get; set; }

    [JsonPropertyName("defaultFrameRate")] public string? DefaultFrameRate { get; set; }

    [JsonPropertyName("batterySaveFrameRate")] public string? BatterySaveFrameRate { get; set; }
}
