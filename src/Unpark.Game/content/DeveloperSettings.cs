using System.Text.Json.Serialization;

/// <summary>Switches for the people making the game; all off in a shipped build.</summary>
public sealed class DeveloperSettings
{
    public const string ASSET_FILE = "settings/DeveloperSettings.json";

    /// <summary>The HUD's panel of level buttons (first, previous, next).</summary>
    public bool developerPanel;

    /// <summary>
    /// The settings at <paramref name="path"/>; a missing or broken file is logged and everything stays off, so a
    /// player never meets the developer tools by accident.
    /// </summary>
    public static DeveloperSettings Load(string path)
    {
        var problems = new List<string>();
        DeveloperSettingsFile? file = File.Exists(path) ? LevelContentLoader.ReadJson<DeveloperSettingsFile>(path, Path.GetFileName(path), problems) : null;
        if (file == null || problems.Count > 0)
        {
            string why = problems.Count > 0 ? string.Join("; ", problems) : Path.GetFileName(path) + ": not found";
            Unpark.Engine.Log.Warning("[DeveloperSettings]: " + why + "; the developer tools stay off");
            return new DeveloperSettings();
        }

        return new DeveloperSettings { developerPanel = file.DeveloperPanel };
    }
}

internal sealed class DeveloperSettingsFile
{
    [JsonPropertyName("developerPanel")] public bool DeveloperPanel { get; set; }
}
