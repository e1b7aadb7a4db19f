/*
 * Checks how AudioController hands out channels, applies volume, fades, releases custom streams
 * and behaves without settings or a clip. AudioWorld boots the module with short tones and a
 * recording backend, so a test can read what was played, on which source and how loudly, and can
 * advance game time by exact amounts. The controller is reached through a static field, so only
 * one world may exist at a time and each test disposes its own. Channel choice depends on the
 * order of the calls and on which clips have run out.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Unpark.Game.Tests.Audio;

public class AudioControllerTests
{
    [Fact]
    public void Four_channels_at_boot_a_fifth_when_all_play_then_the_earliest_free_one_again()
    {
        using var world = new AudioWorld();
        Assert.Equal(AudioController.AUDIO_SOURCES_AMOUNT, AudioWorld.Controller.AudioSources.Count);

        AudioClip longer = AudioWorld.Tone("long", 1f);
        AudioClip shorter = AudioWorld.Tone("short", 0.1f);
        // The five sounds start with no time passing between them, so none has finished: the first
        // four take channels 0 to 3 and the last has to create channel 4.
        AudioController.PlaySound(longer);
        AudioController.PlaySound(shorter);
        AudioController.PlaySound(longer);
        AudioController.PlaySound(shorter);
        AudioController.PlaySound(longer);
        IReadOnlyList<AudioSource> sources = AudioWorld.Controller.AudioSources;
        Assert.Equal(5, sources.Count);
        Assert.Same(sources[4], world.Audio.Played[4].Source);

        // The two short sounds (channels 1 and 3) are over: the next sounds take channel 1, then 3, and no new one.
        world.RunFor(0.2f);
        AudioController.PlaySound(longer);
        AudioController.PlaySound(longer);
        Assert.Same(sources[1], world.Audio.Played[5].Source);
        Assert.Same(sources[3], world.Audio.Played[6].Source);
        Assert.Equal(5, sources.Count);
        // Seven sounds were played but five are active, so a channel that is used again must not
        // be listed twice.
        Assert.Equal(5, AudioWorld.Controller.ActiveSounds.Count);
    }

    [Fact]
    public void The_module_switches_keep_their_kind_silent_even_at_full_volume()
    {
        // The stored volume is left at its default of 1, so the silence can only come from the two
        // switches.
        AudioSettings settings = AudioWorld.TestSettings();
        settings.isAudioEnabled = false;
        settings.isMusicEnabled = false;
        using var world = new AudioWorld(settings);

        AudioController.PlaySound(settings.sounds.buttonSound);
        AudioController.PlayMusic(settings.musicAudioClips[0]);
        AudioController.PlayRandomMusic();
        Assert.Null(AudioController.PlaySmartSound(settings.sounds.buttonSound));
        Assert.Null(AudioController.PlaySmartMusic(settings.musicAudioClips[0]));

        Assert.Empty(world.Audio.Played);
        Assert.Empty(AudioWorld.Controller.ActiveSounds);
        Assert.Empty(AudioWorld.Controller.ActiveMusic);
    }

    [Fact]
    public void Setting_the_volume_sets_every_active_channel_to_exactly_it_and_tells_the_listeners()
    {
        using var world = new AudioWorld(storedVolume: 0.5f);
        var heard = new List<float>();
        AudioController.OnVolumeChanged += heard.Add;
        AudioController.PlaySound(AudioWorld.Tone("half", 1f), volumePercentage: 0.5f);
        AudioController.PlayMusic(world.Settings.musicAudioClips[0]);
        AudioCaseCustom custom = AudioController.GetCustomSource(autoRelease: false, AudioController.AudioType.Sound)!;
        // The starting volume is the stored 0.5 times the sound's own 0.5, which gives 0.25.
        Assert.Equal(0.25f, world.Audio.Played[0].Volume);

        // The new volume equals the stored one, yet it must still be applied and announced. The
        // sound playing at 0.25 goes to 0.5, because its own percentage is not kept.
        AudioController.SetVolume(0.5f);

        Assert.Equal(0.5f, world.Audio.Played[0].Source.Volume);
        Assert.Equal(0.5f, AudioWorld.Controller.ActiveMusic[0].Volume);
        Assert.Equal(0.5f, custom.source.Volume);
        Assert.Equal([0.5f], heard);
        // The volume is also written to the preferences, from which the next start reads it.
        Assert.Equal(0.5f, PreferenceStore.GetFloat(PrefsSettings.EntryName(PrefsSettings.Key.Volume)));
    }

    [Fact]
    public void Stopping_a_channel_never_used_for_sounds_changes_nothing_and_a_fade_stops_at_its_end()
    {
        using var world = new AudioWorld();
        AudioController.PlayMusic(world.Settings.musicAudioClips[0]);
        AudioSource music = AudioWorld.Controller.ActiveMusic[0];

        // Music and sounds are tracked in separate lists, so StopSound does not find a music
        // channel: it returns null and leaves the track playing.
        Assert.Null(AudioController.StopSound(music));
        Assert.True(music.IsPlaying);
        Assert.Single(AudioWorld.Controller.ActiveMusic);

        Assert.NotNull(AudioController.StopMusic(music, fadeTime: 0.5f));
        // Half of the 0.5 s fade has passed. A straight fade from 1 would be at 0.5, and the wide
        // range leaves room for an eased curve.
        world.RunFor(0.25f);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Volume, 0.3f, 0.7f);
        // The total is now 0.55 s, just past the end of the fade. Only then does the source stop
        // and leave the active list.
        world.RunFor(0.3f);
        Assert.False(music.IsPlaying);
        Assert.Empty(AudioWorld.Controller.ActiveMusic);
    }

    [Fact]
    public void Releasing_the_custom_streams_keeps_the_ones_not_marked_for_it_and_hands_released_channels_out_again()
    {
        using var world = new AudioWorld();
        AudioCaseCustom kept = AudioController.GetCustomSource(autoRelease: false, AudioController.AudioType.Music)!;
        AudioCaseCustom released = AudioController.GetCustomSource(autoRelease: true, AudioController.AudioType.Sound)!;
        // A custom source asked for as music loops without being told to.
        Assert.True(kept.source.Loop);
        kept.Play(world.Settings.musicAudioClips[0]);
        released.Play(world.Settings.sounds.buttonSound!);

        AudioController.ReleaseCustomStreams();

        Assert.True(kept.source.IsPlaying);
        Assert.False(released.source.IsPlaying);
        // The clip is cleared as well as stopped, so the channel carries nothing over to whoever
        // gets it next.
        Assert.Null(released.source.Clip);
        Assert.Same(released.source, AudioController.GetCustomSource(autoRelease: true, AudioController.AudioType.Sound)!.source);
    }

    [Fact]
    public void One_music_track_plays_when_the_boot_and_the_scene_both_ask_for_random_music()
    {
        using var world = new AudioWorld(playRandomMusic: true);
        // The boot has already started a track by this point, so the explicit request that follows
        // must not start a second.
        world.Step();
        AudioController.PlayRandomMusic();

        AudioPlayRecord music = Assert.Single(world.Audio.Played);
        Assert.True(music.Loop);
        Assert.Contains(music.ClipName, world.Settings.musicAudioClips.Select(static c => c.Name));
        Assert.Single(AudioWorld.Controller.ActiveMusic);
    }

    [Fact]
    public void A_handle_tells_when_its_clip_has_ended_in_game_time_whatever_the_pitch()
    {
        using var world = new AudioWorld();
        bool ended = false;
        // At half pitch the 0.5 s clip would take 1 s to sound in full, but the handle counts the
        // clip's plain length in game time: not ended at 0.45 s, ended at 0.55 s.
        AudioCase handle = AudioController.PlaySmartSound(AudioWorld.Tone("slow", 0.5f), pitch: 0.5f)!;
        handle.OnComplete(() => ended = true);

        world.RunFor(0.45f);
        Assert.False(ended);
        world.RunFor(0.1f);
        Assert.True(ended);
        // Completion only runs the callback. The source stays in the active list afterwards.
        Assert.Contains(handle.source, AudioWorld.Controller.ActiveSounds);
    }

    [Fact]
    public void A_second_init_is_refused_with_one_line_and_the_first_module_stays()
    {
        using var world = new AudioWorld();
        AudioController first = AudioWorld.Controller;
        // The refused instance must not replace the static reference, or later calls would reach a
        // module with other channels.
        new AudioController().Init(AudioWorld.TestSettings(), new SceneObject("Other"));

        Assert.Same(first, AudioController.audioController);
        Assert.Equal(1, world.Log.Count(AudioController.ALREADY_EXISTS));
    }

    [Fact]
    public void Without_settings_the_boot_logs_the_error_creates_no_channel_and_every_call_stays_silent()
    {
        // AudioWorld cannot be used here, because it puts test settings in place of null.
        using var host = new HeadlessHost();
        var log = new Game.LogRecorder();
        var boot = new SceneObject("Initialiser");
        new AudioController().Init(null, boot);

        AudioController.PlaySound(AudioWorld.Tone("any", 0.1f));
        AudioController.PlayRandomMusic();
        Assert.Empty(AudioController.audioController!.AudioSources);
        Assert.Equal(1, log.Count(AudioController.SETTINGS_NULL));
        Assert.False(AudioController.IsAudioModuleEnabled());
        // The line appears once in total, although several calls were made without settings.
        Assert.Equal(1, log.Count(AudioController.SETTINGS_MISSING));
    }

    [Fact]
    public void A_missing_clip_is_reported_and_plays_nothing()
    {
        using var world = new AudioWorld();
        AudioController.PlaySound(null);
        Assert.Equal(1, world.Log.Count(AudioController.CLIP_NULL));
        Assert.Empty(world.Audio.Played);
    }
}
