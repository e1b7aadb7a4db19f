using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvaro;

/// <summary>
/// Reads the "AdsManagerInitModule" entry of the boot module list: its "settings" path (relative to the assets
/// folder) and "loadAdOnStart". A settings file that breaks a rule is logged with every problem and the
/// module boots with the built-in settings, so a slip in the ads file never costs the whole module list.
/// </summary>
public static class AdsModuleReader
{
    public const string KIND = "AdsManagerInitModule";

    public static InitModule? Read(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        AdsModuleEntry? entry = ModuleEntries.Read<AdsModuleEntry>(element, label, problems);
        if (entry == null)
        {
            return null;
        }

        string? path = LevelContentLoader.ResolveInside(Path.GetFullPath(assetsRoot), entry.Settings ?? string.Empty);
        if (path == null || !File.Exists(path))
        {
            problems.Add($"{label}: settings \"{entry.Settings}\" must name the ads settings file, relative to the assets folder");
            return null;
        }

        var module = new AdsManagerInitModule
        {
            settings = AdsSettingsLoader.LoadOrDefault(path),
            loadAdOnStart = entry.LoadAdOnStart,
        };
        return ModuleEntries.Named(module, entry);
    }
}

internal sealed class AdsModuleEntry : InitModuleEntry
{
    [JsonPropertyName("settings")] public string? Settings { get; set; }

    [JsonPropertyName("loadAdOnStart")] public bool LoadAdOnStart { get; set; } = true;
}
