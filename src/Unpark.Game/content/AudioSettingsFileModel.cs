/*
 * Holds the raw values read from JSON before any rule is applied. AudioSettingsLoader turns the
 * first three types into AudioSettings and reports what is missing; AudioModuleReader uses the
 * last for an entry of the boot module list. Strings, numbers and groups are nullable so that a
 * key left out can be told from a given value.
 */
using System.Text.Json.Serialization;

// The JSON shape of the audio settings. Clips are named by a part of their file name in the clips folder,
// the way the audio controller finds clips in the read-only data folder.

internal sealed class AudioSettingsFile
{
    /// <summary>
    /// A missing or null list means no music and is allowed, but a null or blank item in it is a
    /// problem.
    /// </summary>
    [JsonPropertyName("musicAudioClips")] public List<string?>? MusicAudioClips { get; set; }

    [JsonPropertyName("sounds")] public SoundsEntry? Sounds { get; set; }

    [JsonPropertyName("vibrations")] public VibrationsEntry? Vibrations { get; set; }

    /// <summary>
    /// The three switches are on when their keys are left out.
    /// </summary>
    [JsonPropertyName("isMusicEnabled")] public bool IsMusicEnabled { get; set; } = true;

    [JsonPropertyName("isAudioEnabled")] public bool IsAudioEnabled { get; set; } = true;

    [JsonPropertyName("isVibrationEnabled")] public bool IsVibrationEnabled { get; set; } = true;
}

/// <summary>
/// Each clip name is required. A new one also needs a line in AudioSettingsLoader.ReadSounds, or it
/// would be accepted and ignored.
/// </summary>
internal sealed class SoundsEntry
{
    [JsonPropertyName("buttonSound")] public string? ButtonSound { get; set; }

    [JsonPropertyName("finishAudioClip")] public string? FinishAudioClip { get; set; }

    [JsonPropertyName("obstacleHitAudioClip")] public string? ObstacleHitAudioClip { get; set; }

    [JsonPropertyName("drivingAwayAudioClip")] public string? DrivingAwayAudioClip { get; set; }

    [JsonPropertyName("finalCoinCollectClip")] public string? FinalCoinCollectClip { get; set; }

    [JsonPropertyName("bounceSpawnAudioClip")] public string? BounceSpawnAudioClip { get; set; }

    [JsonPropertyName("bounceHideAudioClip")] public string? BounceHideAudioClip { get; set; }

    [JsonPropertyName("hornShort")] public string? HornShort { get; set; }

    [JsonPropertyName("hornLong")] public string? HornLong { get; set; }

    [JsonPropertyName("undoAudioClip")] public string? UndoAudioClip { get; set; }

    [JsonPropertyName("undoRefusedAudioClip")] public string? UndoRefusedAudioClip { get; set; }

    [JsonPropertyName("starAudioClip")] public string? StarAudioClip { get; set; }
    [JsonPropertyName("hintSound")] public string? HintSound { get; set; }
}

internal sealed class VibrationsEntry
{
    /// <summary>
    /// Nullable because 0 is a valid length, while a missing one is reported.
    /// </summary>
    [JsonPropertyName("shortVibration")] public int? ShortVibration { get; set; }

    [JsonPropertyName("longVibration")] public int? LongVibration { get; set; }
}

internal sealed class AudioModuleEntry : InitModuleEntry
{
    /// <summary>
    /// Relative to the assets folder; the entry is refused if this names no existing file there.
    /// </summary>
    [JsonPropertyName("audioSettings")] public string? AudioSettings { get; set; }

    [JsonPropertyName("playRandomMusik")] public bool PlayRandomMusik { get; set; } = true;
}
