/*
 * Checks that AudioSettingsLoader turns a JSON file and a folder of WAV files into settings, and
 * that it collects the problems it finds into one AudioSettingsException. The first test loads the
 * shipped assets. The others write a small JSON body into a scratch folder from ClipsFolder,
 * beside tones whose names fit the good fragments below, so that only the intended fault is left
 * to report.
 */
using Kelvaro;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Audio;

public class AudioSettingsLoaderTests
{
    /// <summary>
    /// A fragment without outer braces, to be joined with others into one object. The values are
    /// clip names without extension, and each must match exactly one file written by ClipsFolder.
    /// </summary>
    private const string GOOD_SOUNDS = """
        "sounds": { "buttonSound": "button", "finishAudioClip": "finish", "obstacleHitAudioClip": "hit",
          "drivingAwayAudioClip": "away", "finalCoinCollectClip": "coin", "bounceSpawnAudioClip": "spawn",
          "bounceHideAudioClip": "hide", "hornShort": "horn_short", "hornLong": "horn_long", "starAudioClip": "star",
          "undoAudioClip": "undo_rewind", "undoRefusedAudioClip": "undo_refused", "hintSound": "hint" }
        """;

    private const string GOOD_VIBRATIONS = "\"vibrations\": { \"shortVibration\": 40, \"longVibration\": 300 }";

    [Fact]
    public void The_shipped_settings_name_every_clip_once_and_both_loops()
    {
        AudioSettings settings = AudioSettingsLoader.Load(TestFolders.AssetsFile(AudioSettingsLoader.ASSET_FILE), TestFolders.AssetsFile(AudioController.CLIPS_FOLDER));

        AudioSettings.Sounds s = settings.sounds;
        // The expected names and the fields stand in the same order, so a clip assigned to the
        // wrong field shows up as a difference at that position.
        Assert.Equal(
            ["button", "finish", "obstacle_hit", "driving_away", "coin_collect", "bounce_spawn", "bounce_hide", "horn_short", "horn_long", "star_chime", "undo_rewind", "undo_refused", "hint"],
            new[] { s.buttonSound, s.finishAudioClip, s.obstacleHitAudioClip, s.drivingAwayAudioClip, s.finalCoinCollectClip, s.bounceSpawnAudioClip, s.bounceHideAudioClip, s.hornShort, s.hornLong, s.starAudioClip, s.undoAudioClip, s.undoRefusedAudioClip, s.hintSound }.Select(static c => c!.Name));
        Assert.Equal(["music_cheerful", "music_calm"], settings.musicAudioClips.Select(static c => c.Name));
        Assert.All(settings.musicAudioClips, static c => Assert.True(c.Length >= 20f, c.Name + " repeats before 20 s"));
        Assert.True(settings.isAudioEnabled && settings.isMusicEnabled && settings.isVibrationEnabled);
        // The short vibration must be at least 1 ms and no longer than the long one.
        Assert.InRange(settings.vibrations.shortVibration, 1, settings.vibrations.longVibration);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the rest valid. The name "horn" shows that part of a file
    /// name can match, and that two matches are refused instead of the first being taken. A
    /// vibration of 60000 ms is over the limit of 5000.
    /// </summary>
    [Theory]
    [InlineData("\"musicAudioClips\": [], " + GOOD_SOUNDS + ", " + GOOD_VIBRATIONS + ", \"volume\": 1", "volume")]
    [InlineData("\"musicAudioClips\": [], \"isAudioEnabled\": true, \"isAudioEnabled\": false, " + GOOD_SOUNDS + ", " + GOOD_VIBRATIONS, "top level: the key \"isAudioEnabled\" is given twice")]
    [InlineData("\"musicAudioClips\": [], " + GOOD_VIBRATIONS, "sounds: missing")]
    [InlineData("\"musicAudioClips\": [\"horn\"], " + GOOD_SOUNDS + ", " + GOOD_VIBRATIONS, "musicAudioClips[0] \"horn\": matches 2 files (horn_long.wav, horn_short.wav)")]
    [InlineData("\"musicAudioClips\": [\"tune\"], " + GOOD_SOUNDS + ", " + GOOD_VIBRATIONS, "musicAudioClips[0] \"tune\": matches no .wav file")]
    [InlineData("\"musicAudioClips\": [\"broken\"], " + GOOD_SOUNDS + ", " + GOOD_VIBRATIONS, "musicAudioClips[0] \"broken\": broken.wav is not a clip the game can play")]
    [InlineData("\"musicAudioClips\": [], " + GOOD_SOUNDS + ", \"vibrations\": { \"shortVibration\": 40, \"longVibration\": 60000 }", "vibrations.longVibration: 60000; it must be a length in milliseconds from 0 to 5000")]
    [InlineData("\"musicAudioClips\": [], " + GOOD_SOUNDS, "vibrations: missing")]
    public void A_file_that_breaks_a_rule_is_rejected_naming_file_entry_and_rule(string body, string problem)
    {
        string folder = ClipsFolder();
        string path = Path.Combine(folder, "AudioSettings.json");
        // The settings lie in the same folder as the clips, which does no harm because names are
        // matched against .wav files only.
        File.WriteAllText(path, "{ " + body + " }");

        var e = Assert.Throws<AudioSettingsException>(() => AudioSettingsLoader.Load(path, folder));

        // The file name has to lead the message, and the search is for one fitting problem, so
        // further ones in the list would not fail the test.
        Assert.Contains(e.Problems, p => p.StartsWith("AudioSettings.json: ", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_left_out_is_named_and_the_others_still_checked()
    {
        string folder = ClipsFolder();
        string path = Path.Combine(folder, "AudioSettings.json");
        File.WriteAllText(path, "{ \"sounds\": { \"buttonSound\": \"button\", \"hornLong\": \"nothing\" }, " + GOOD_VIBRATIONS + " }");

        var e = Assert.Throws<AudioSettingsException>(() => AudioSettingsLoader.Load(path, folder));

        Assert.Contains(e.Problems, static p => p.Contains("sounds.hornShort: missing", StringComparison.Ordinal));
        Assert.Contains(e.Problems, static p => p.Contains("sounds.hornLong \"nothing\": matches no .wav file", StringComparison.Ordinal));
        // There are 13 sounds. One is good, hornLong matches nothing and 11 are missing, which
        // makes 12 problems. The music list is absent too and adds none.
        Assert.Equal(12, e.Problems.Count);
    }

    /// <summary>A scratch folder with one tone per clip name of the good sounds, and a file that is no WAV.</summary>
    private static string ClipsFolder()
    {
        string folder = TestFolders.NewDataFolder();
        // These names have to stay in step with GOOD_SOUNDS. Both horn files are needed for the
        // ambiguous "horn" row, and no name may match "tune" or "nothing".
        foreach (string name in (string[])["button", "finish", "hit", "away", "coin", "spawn", "hide", "horn_short", "horn_long", "star", "undo_rewind", "undo_refused", "hint"])
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), AudioWorld.Tone(name, 0.1f).WavData);
        }

        // The name matches, so the search succeeds and the load fails only when the four
        // characters are read as a clip.
        File.WriteAllText(Path.Combine(folder, "broken.wav"), "RIFF");
        return folder;
    }
}
