using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Reads the "AudioControllerInitModule" entry of the boot module list: its "audioSettings" path (relative to
/// the assets folder) and "playRandomMusik". A settings file that breaks a rule is logged with every problem
/// and the module boots without settings, so the game runs silently instead of losing the whole module list.
/// </summary>
public static class AudioModuleReader
{
    public const string KIND = "AudioControllerInitModule";

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The module of one entry; none, with the problems added, when the entry itself is wrong.</summary>
    public static InitModule? Read(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        AudioModuleEntry? entry;
        try
        {
            entry = element.Deserialize<AudioModuleEntry>(jsonOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{label}: {e.Message}");
            return null;
        }

        if (entry == null || entry.ModuleName is { } given && string.IsNullOrWhiteSpace(given))
        {
            problems.Add($"{label}: moduleName is empty; leave it out for the kind's own name");
            return null;
        }

        string root = Path.GetFullPath(assetsRoot);
        string? path = LevelContentLoader.ResolveInside(root, entry.AudioSettings ?? string.Empty);
        if (path == null || !File.Exists(path))
        {
            problems.Add($"{label}: audioSettings \"{entry.AudioSettings}\" must name the audio settings file, relative to the assets folder");
            return null;
        }

        var module = new AudioControllerInitModule
        {
            audioSettings = LoadSettings(path, Path.Combine(root, AudioController.CLIPS_FOLDER)),
            playRandomMusik = entry.PlayRandomMusik,
        };
        module.moduleName = entry.ModuleName ?? module.moduleName;
        return module;
    }

    /// <summary>The settings, or none with every problem logged.</summary>
    public static AudioSettings? LoadSettings(string path, string clipsFolder)
    {
        try
        {
            return AudioSettingsLoader.Load(path, clipsFolder);
        }
        catch (AudioSettingsException e)
        {
            Log.Error("[AudioController]: the audio settings cannot be used; the game runs without sound:" + Environment.NewLine + e.Message);
            return null;
        }
    }
}
