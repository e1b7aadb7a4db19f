/*
 * Turns the settings file into an AudioSettings object in two stages: parsing into the JSON shape,
 * then resolving clips and checking vibration lengths. One problem list is passed through all the
 * steps, which add to it and carry on, so a single run reports as much as it can. Placeholder
 * nulls and zeros stand in for bad values meanwhile, and Load throws at the end if the list isn't
 * empty, so they never reach a caller.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvaro;
using Unpark.Engine.Audio;

/// <summary>
/// Reads the audio settings ("settings/AudioSettings.json") with the level database's rules: unknown and
/// repeated keys are refused, every clip name must pick exactly one WAV file of the clips folder that the game
/// can play, vibration lengths must be sane; every problem is reported with file, entry and rule, and a file
/// with any problem is rejected whole, never half-loaded.
/// </summary>
public static class AudioSettingsLoader
{
    public const string ASSET_FILE = "settings/AudioSettings.json";

    /// <summary>Longest vibration the settings may ask for; longer is a slip of the keyboard, not a buzz.</summary>
    public const int MAX_VIBRATION_MS = 5000;

    /// <summary>
    /// Comments and trailing commas are allowed for people editing by hand; an unknown key fails,
    /// so a misspelt name isn't silently dropped.
    /// </summary>
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Loads the settings at <paramref name="path"/>, with clips from <paramref name="clipsFolder"/>.</summary>
    /// <exception cref="AudioSettingsException">Any rule is broken; all problems are listed.</exception>
    public static AudioSettings Load(string path, string clipsFolder)
    {
        // Messages carry the bare file name, not the full path.
        string name = Path.GetFileName(path);
        var problems = new List<string>();
        AudioSettingsFile? file = Parse(path, name, problems);
        // Without parsed data there is nothing further to check, so the problems found so far are
        // thrown at once.
        if (file == null)
        {
            throw new AudioSettingsException(problems);
        }

        // One resolver serves both music and sounds, so a file named in both is loaded once.
        var clips = new ClipResolver(name, clipsFolder, problems);
        var settings = new AudioSettings
        {
            isMusicEnabled = file.IsMusicEnabled,
            isAudioEnabled = file.IsAudioEnabled,
            isVibrationEnabled = file.IsVibrationEnabled,
        };
        List<string?> music = file.MusicAudioClips ?? [];
        settings.musicAudioClips = new AudioClip[music.Count];
        for (int i = 0; i < music.Count; i++)
        {
            // The result may be null despite the "!", but then a problem has been added and the
            // array is thrown away with the settings.
            settings.musicAudioClips[i] = clips.Resolve($"musicAudioClips[{i}]", music[i])!;
        }

        ReadSounds(file.Sounds, settings.sounds, name, clips, problems);
        ReadVibrations(file.Vibrations, settings.vibrations, name, problems);
        // Must stay after every read, since this is what keeps half-filled settings from being
        // returned.
        if (problems.Count > 0)
        {
            throw new AudioSettingsException(problems);
        }

        return settings;
    }

    private static AudioSettingsFile? Parse(string path, string name, List<string> problems) =>
        SettingsJson.Parse<AudioSettingsFile>(path, name, jsonOptions, problems);

    private static void ReadSounds(SoundsEntry? entry, AudioSettings.Sounds sounds, string name, ClipResolver clips, List<string> problems)
    {
        // A missing group gives one problem instead of one for each clip in it.
        if (entry == null)
        {
            problems.Add($"{name}: sounds: missing; it names the game's effect clips");
            return;
        }

        sounds.buttonSound = clips.Resolve("sounds.buttonSound", entry.ButtonSound);
        sounds.finishAudioClip = clips.Resolve("sounds.finishAudioClip", entry.FinishAudioClip);
        sounds.obstacleHitAudioClip = clips.Resolve("sounds.obstacleHitAudioClip", entry.ObstacleHitAudioClip);
        sounds.drivingAwayAudioClip = clips.Resolve("sounds.drivingAwayAudioClip", entry.DrivingAwayAudioClip);
        sounds.finalCoinCollectClip = clips.Resolve("sounds.finalCoinCollectClip", entry.FinalCoinCollectClip);
        sounds.bounceSpawnAudioClip = clips.Resolve("sounds.bounceSpawnAudioClip", entry.BounceSpawnAudioClip);
        sounds.bounceHideAudioClip = clips.Resolve("sounds.bounceHideAudioClip", entry.BounceHideAudioClip);
        sounds.hornShort = clips.Resolve("sounds.hornShort", entry.HornShort);
        sounds.hornLong = clips.Resolve("sounds.hornLong", entry.HornLong);
        sounds.undoAudioClip = clips.Resolve("sounds.undoAudioClip", entry.UndoAudioClip);
        sounds.undoRefusedAudioClip = clips.Resolve("sounds.undoRefusedAudioClip", entry.UndoRefusedAudioClip);
        sounds.starAudioClip = clips.Resolve("sounds.starAudioClip", entry.StarAudioClip);
        sounds.hintSound = clips.Resolve("sounds.hintSound", entry.HintSound);
    }

    private static void ReadVibrations(VibrationsEntry? entry, AudioSettings.Vibrations vibrations, string name, List<string> problems)
    {
        if (entry == null)
        {
            problems.Add($"{name}: vibrations: missing; it gives the short and the long vibration in milliseconds");
            return;
        }

        vibrations.shortVibration = Length(entry.ShortVibration, "vibrations.shortVibration", name, problems);
        vibrations.longVibration = Length(entry.LongVibration, "vibrations.longVibration", name, problems);
    }

    /// <summary>
    /// Accepts 0 to 5000 inclusive. A missing value, -1 or 5001 adds a problem and returns 0, which
    /// only lets the remaining checks go on.
    /// </summary>
    private static int Length(int? value, string entry, string name, List<string> problems)
    {
        if (value is not int ms || ms < 0 || ms > MAX_VIBRATION_MS)
        {
            // The invariant culture keeps the number's form the same on every device.
            string given = value?.ToString(CultureInfo.InvariantCulture) ?? "missing";
            problems.Add($"{name}: {entry}: {given}; it must be a length in milliseconds from 0 to {MAX_VIBRATION_MS}");
            return 0;
        }

        return ms;
    }

    /// <summary>Finds each named clip in the clips folder the way the audio controller does, loading each file once.</summary>
    private sealed class ClipResolver(string name, string folder, List<string> problems)
    {
        /// <summary>
        /// Keyed by file path, not by clip name, so two different names that pick the same file
        /// share one AudioClip, created with the name that came first.
        /// </summary>
        private readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns null only after adding a problem; Load relies on this to reject the settings.
        /// </summary>
        public AudioClip? Resolve(string entry, string? clipName)
        {
            // The trailing separator is trimmed first, because GetFileName gives an empty string
            // for a path that ends in one.
            string folderName = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
            if (string.IsNullOrWhiteSpace(clipName))
            {
                problems.Add($"{name}: {entry}: missing; it must name a clip of the {folderName} folder by a part of its file name");
                return null;
            }

            List<string> files = AudioController.FindClipFiles(folder, clipName);
            // With horn_short.wav and horn_long.wav in the folder, "horn" matches both and is
            // refused with the two names listed, while "horn_s" picks one. Adding a file to the
            // folder can therefore make a name that worked ambiguous.
            if (files.Count != 1)
            {
                string found = files.Count == 0 ? "no .wav file" : $"{files.Count} files ({string.Join(", ", files.Select(Path.GetFileName))})";
                problems.Add($"{name}: {entry} \"{clipName}\": matches {found} in the {folderName} folder; a clip name must pick exactly one file");
                return null;
            }

            string path = files[0];
            if (loaded.TryGetValue(path, out AudioClip? clip))
            {
                return clip;
            }

            string? error;
            try
            {
                clip = AudioClip.FromWav(clipName, File.ReadAllBytes(path), out error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = "cannot be read: " + e.Message;
            }

            if (clip == null)
            {
                problems.Add($"{name}: {entry} \"{clipName}\": {Path.GetFileName(path)} is not a clip the game can play: {error}");
                return null;
            }

            // Only playable clips are remembered, so a bad file named by two entries is tried
            // again and reported for both.
            loaded[path] = clip;
            return clip;
        }
    }
}

/// <summary>Audio settings that break a rule; the message lists every problem, each naming file, entry and rule.</summary>
public sealed class AudioSettingsException : Exception
{
    /// <summary>
    /// Joins the problems one to a line into the message, which AudioModuleReader.LoadSettings
    /// logs.
    /// </summary>
    public AudioSettingsException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        // Keeps the caller's list rather than a copy, so it shouldn't be changed after the throw.
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
