using System.Text.Json;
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

    /// <summary>The module of one entry; none, with the problems added, when the entry itself is wrong.</summary>
    public static InitModule? Read(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        AudioModuleEntry? entry = ModuleEntries.Read<AudioModuleEntry>(element, label, problems);
        if (entry == null)
        {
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
        return ModuleEntries.Named(module, entry);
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
