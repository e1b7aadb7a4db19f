/*
 * Checks the game's static sound and vibration calls by what they leave in recorded lists: which
 * clip played, how loud, at which pitch, and which requests a burst limit dropped. Scene builds
 * the audio world, adds the game audio object and empties the list of played sounds, so a test can
 * compare the whole list with what it asked for. Tests then move time on by running the world, and
 * the length of those runs decides whether a request falls inside a limit or past it.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Audio;

public class GameAudioControllerTests
{
    public static TheoryData<string, string> EntryPoints => new()
    {
        { nameof(GameAudioController.PlayButtonAudio), "button" },
        { nameof(GameAudioController.PlayFinishAudio), "finish" },
        { nameof(GameAudioController.PlayObstacleHitAudio), "obstacle hit" },
        { nameof(GameAudioController.PlayDrivingAwayAudio), "driving away" },
        { nameof(GameAudioController.PlayFinalCoinCollect), "coin" },
        { nameof(GameAudioController.PlayBounceSpawn), "spawn" },
        { nameof(GameAudioController.PlayBounceHide), "hide" },
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Each_entry_point_plays_its_clip_at_full_factor_and_the_pitch_it_was_given(string entryPoint, string clip)
    {
        using AudioWorld world = Scene();
        Call(entryPoint, 1.125f);

        var played = Assert.Single(world.Audio.Played);
        Assert.Equal(clip, played.ClipName);
        Assert.Equal(1f, played.Volume);
        // Only the calls that take a pitch may change it. The prefix "PlayFinal" picks out the
        // coin sound and leaves out PlayFinishAudio, which plays at 1. The value 1.125 is exact in
        // a float, so it can be compared without a tolerance.
        Assert.Equal(entryPoint.StartsWith("PlayFinal", StringComparison.Ordinal) || entryPoint.StartsWith("PlayBounce", StringComparison.Ordinal) ? 1.125f : 1f, played.Pitch);
    }

    [Fact]
    public void A_short_horn_knocks_at_once_and_honks_a_tenth_of_a_second_later_a_long_one_only_honks()
    {
        using AudioWorld world = Scene();
        double start = Time.UnscaledTimeAsDouble;
        GameAudioController.PlayHornShortAudio();
        // The knock uses the obstacle hit clip and is there before any frame has run.
        Assert.Equal(["obstacle hit"], world.PlayedNames);

        // Running 0.2 s lets the delayed honk sound before the long horn is asked for, which fixes
        // the order checked below.
        world.RunFor(0.2f);
        GameAudioController.PlayHornLongAudio();
        world.RunFor(0.2f);

        Assert.Equal(["obstacle hit", "horn short", "horn long"], world.PlayedNames);
        // The honk can only start on a frame, so it may come up to one frame after the delay; the
        // tiny allowance below it is for rounding.
        Assert.InRange(world.Audio.Played[1].Time - start, GameAudioController.HORN_DELAY - 1e-6, GameAudioController.HORN_DELAY + AudioWorld.DT);
    }

    [Fact]
    public void Bursts_keep_one_sound_per_burst_limit_each_kind_on_its_own_timer()
    {
        using AudioWorld world = Scene();

        // Two coins 0.05 s apart: the second is dropped, a spawn sound between them still plays.
        GameAudioController.PlayFinalCoinCollect(0.75f);
        world.RunFor(0.025f);
        GameAudioController.PlayBounceSpawn(1f);
        world.RunFor(0.025f);
        GameAudioController.PlayFinalCoinCollect(1f);
        Assert.Equal(["coin", "spawn"], world.PlayedNames);

        // Ten cars popping off in one frame: one sound.
        world.Audio.Played.Clear();
        for (int i = 0; i < 10; i++)
        {
            // Each car asks with its own pitch, but no time passes between the calls, so the first
            // takes the slot and the other nine are dropped.
            GameAudioController.PlayBounceHide(LevelObjectsSpawner.GetPitch(i, 10));
        }

        Assert.Equal(["hide"], world.PlayedNames);
    }

    [Fact]
    public void Four_cars_ask_for_rising_pitches_and_at_a_step_of_five_hundredths_every_second_one_plays()
    {
        using AudioWorld world = Scene();
        float[] asked = Enumerable.Range(0, 4).Select(static i => LevelObjectsSpawner.GetPitch(i, 4)).ToArray();
        // The pitches rise by 0.125 from 0.75, all exact in a float, so plain equality works here
        // and below.
        Assert.Equal([0.75f, 0.875f, 1f, 1.125f], asked);
        Assert.Equal(0.05f, LevelObjectsSpawner.GetStepDelay(4));

        foreach (float pitch in asked)
        {
            GameAudioController.PlayBounceSpawn(pitch);
            // One frame of 0.05 s puts the requests at 0, 0.05, 0.1 and 0.15 s.
            world.Host.Step(0.05f);
        }

        // The request at 0.05 s is too early and the one at 0.1 s plays. A dropped request
        // therefore does not restart the timer: if it did, the third would again come only 0.05 s
        // after the last start and be dropped too.
        Assert.Equal([0.75f, 1f], world.Audio.Played.Select(static p => p.Pitch));
    }

    [Fact]
    public void At_stored_volume_zero_nothing_sounds_and_the_timers_stay_where_they_were()
    {
        using AudioWorld world = Scene(storedVolume: 0f);
        GameAudioController.PlayButtonAudio();
        GameAudioController.PlayHornShortAudio();
        GameAudioController.PlayHornLongAudio();
        GameAudioController.PlayBounceSpawn(1f);
        // The run is longer than the short horn's delay, so a honk that was merely late would show
        // up as well.
        world.RunFor(0.2f);
        Assert.Empty(world.Audio.Played);

        // Had the muted request moved the timer, this one, 0.03 s later, would be dropped.
        AudioController.SetVolume(1f);
        world.RunFor(0.03f);
        GameAudioController.PlayBounceSpawn(1f);
        Assert.Equal(["spawn"], world.PlayedNames);
    }

    [Fact]
    public void Volume_zero_mutes_the_music_too_and_turning_it_up_raises_it()
    {
        using AudioWorld world = Scene(storedVolume: 0f);
        // At volume zero the music is silent but still playing and looping, so raising the volume
        // makes it heard without starting it again.
        var music = Assert.Single(AudioWorld.Controller.ActiveMusic);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(0f, music.EffectiveVolume);

        AudioController.SetVolume(0.8f);
        Assert.Equal(0.8f, music.EffectiveVolume);
        AudioController.SetVolume(0f);
        Assert.Equal(0f, music.EffectiveVolume);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_vibration_needs_both_the_players_setting_and_the_modules_switch(bool setting, bool module, bool vibrates)
    {
        AudioSettings settings = AudioWorld.TestSettings();
        // The module's switch is set before the world is built from these settings, while the
        // player's setting is changed on the running scene.
        settings.isVibrationEnabled = module;
        using AudioWorld world = Scene(settings: settings);
        PrefsSettings.SetBool(PrefsSettings.Key.Vibration, setting);

        GameAudioController.VibrateShort();
        GameAudioController.VibrateLevelFinish();

        // Both calls come in the same frame and both buzz, 40 ms and then 300 ms, so the short
        // vibration does not hold back the one for the finish.
        Assert.Equal(vibrates ? [40, 300] : [], world.Device.Vibrations.Select(static v => v.Milliseconds));
    }

    [Fact]
    public void The_short_vibrations_limit_runs_while_vibration_is_off()
    {
        using AudioWorld world = Scene();
        PrefsSettings.SetBool(PrefsSettings.Key.Vibration, false);
        // Nothing buzzes, yet this call starts the limit, so the next one 0.05 s later is dropped
        // although vibration is on again.
        GameAudioController.VibrateShort();
        PrefsSettings.SetBool(PrefsSettings.Key.Vibration, true);
        world.RunFor(0.05f);
        GameAudioController.VibrateShort();
        Assert.Empty(world.Device.Vibrations);

        // About 0.1 s after the first call the limit is over. The dropped call in between did not
        // extend it.
        world.RunFor(0.05f);
        GameAudioController.VibrateShort();
        Assert.Single(world.Device.Vibrations);
    }

    /// <summary>The audio boot and the scene's game audio object (which starts the music), run a little past the burst limit.</summary>
    private static AudioWorld Scene(float storedVolume = 1f, AudioSettings? settings = null)
    {
        var world = new AudioWorld(settings, storedVolume);
        new SceneObject("Game Audio").AddComponent<GameAudioController>();
        world.RunFor(0.1f);
        // Whatever sounded during the set-up is removed, so that tests see only their own sounds.
        world.Audio.Played.Clear();
        return world;
    }

    /// <summary>
    /// Calls that take a pitch need a case of their own. The default finds a public method by name
    /// and invokes it without arguments, so the pitch is ignored there, and a method with a
    /// parameter would throw.
    /// </summary>
    private static void Call(string entryPoint, float pitch)
    {
        switch (entryPoint)
        {
            case nameof(GameAudioController.PlayFinalCoinCollect): GameAudioController.PlayFinalCoinCollect(pitch); break;
            case nameof(GameAudioController.PlayBounceSpawn): GameAudioController.PlayBounceSpawn(pitch); break;
            case nameof(GameAudioController.PlayBounceHide): GameAudioController.PlayBounceHide(pitch); break;
            default: typeof(GameAudioController).GetMethod(entryPoint)!.Invoke(null, null); break;
        }
    }
}
