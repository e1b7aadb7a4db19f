/*
 * Checks when an AudioSource counts as playing and what it hands to the audio backend. Clips are
 * silent buffers of a chosen length, and HeadlessHost moves the clock, so playback ends by
 * simulated time. Tests that need to see the output put a RecordingAudioBackend into the static
 * AudioOutput.Backend after creating the host and before anything plays.
 */
using Unpark.Engine.Audio;

namespace Unpark.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 Hz mono one sample is one millisecond, so 0.5 s becomes 500 zero samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// A 0.5 s clip lasts 0.5 / pitch seconds: 0.25 s at pitch 2, which falls between the checks at
    /// 0.2 and 0.3, and 1 s at pitch 0.5. The looping row is checked at 5 s, ten clip lengths in.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.45f, true)]
    [InlineData(1f, false, 0.55f, false)]
    [InlineData(2f, false, 0.2f, true)]
    [InlineData(2f, false, 0.3f, false)]
    [InlineData(0.5f, false, 0.9f, true)]
    [InlineData(1f, true, 5f, true)]
    public void A_channel_plays_for_its_clip_length_at_its_pitch_unless_it_loops(float pitch, bool loop, float after, bool playing)
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("channel").AddComponent<AudioSource>();
        source.Clip = Clip("hit", 0.5f);
        source.Pitch = pitch;
        source.Loop = loop;

        source.Play();
        host.RunFor(after, 0.05f);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Stopping_switching_off_and_changing_the_clip_all_end_playback()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("channel").AddComponent<AudioSource>();
        source.Clip = Clip("music", 10f);
        // Looping rules out the clip reaching its own end, so only the action under test can stop
        // it.
        source.Loop = true;

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        source.Play();
        source.Clip = Clip("other", 1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_start_plays_when_switched_on_with_the_channel_settings()
    {
        using var host = new HeadlessHost();
        var recorder = new RecordingAudioBackend();
        AudioOutput.Backend = recorder;
        var obj = new SceneObject("music");
        // The object is switched off before the component is added, so the settings below are in
        // place when SetActive(true) triggers playback.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("theme", 2f);
        source.PlayOnStart = true;
        source.Volume = 1.7f;
        source.Mute = true;
        source.SpatialBlend = 0f;

        obj.SetActive(true);

        AudioPlayRecord played = Assert.Single(recorder.Played);
        Assert.Equal("theme", played.ClipName);
        // Mute takes the volume sent to the backend to 0, while the source keeps its own volume,
        // limited from 1.7 to 1.
        Assert.Equal(0f, played.Volume);
        Assert.Equal(1f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Free_channels_are_found_in_creation_order_as_their_clips_end()
    {
        using var host = new HeadlessHost();
        float[] lengths = { 0.2f, 0.6f, 0.4f, 1.0f };
        var channels = new List<AudioSource>();
        var owner = new SceneObject("audio");
        foreach (float length in lengths)
        {
            var source = owner.AddComponent<AudioSource>();
            source.Clip = Clip("clip" + length, length);
            source.Play();
            channels.Add(source);
        }

        int FirstFree() => channels.FindIndex(c => !c.IsPlaying);

        Assert.Equal(-1, FirstFree());
        host.RunFor(0.3f, 0.05f);
        Assert.Equal(0, FirstFree());
        // Channel 0 restarts at 0.3 s and runs until 0.5 s. At 0.45 s channel 2 (0.4 s) has ended
        // while 0 and 1 still play, so the first free index is 2; by 1.05 s the longest clip is
        // over too.
        channels[0].Play();
        host.RunFor(0.15f, 0.05f);
        Assert.Equal(2, FirstFree());
        host.RunFor(0.6f, 0.05f);
        Assert.Equal(new[] { false, false, false, false }, channels.Select(c => c.IsPlaying));
    }

    [Fact]
    public void Playing_without_a_clip_logs_and_plays_nothing()
    {
        using var host = new HeadlessHost();
        var recorder = new RecordingAudioBackend();
        AudioOutput.Backend = recorder;
        var warnings = new List<string>();
        Log.MessageLogged += e => warnings.Add(e.Message);
        var source = new SceneObject("channel").AddComponent<AudioSource>();

        source.Play();

        Assert.Empty(recorder.Played);
        Assert.False(source.IsPlaying);
        Assert.Single(warnings);
    }
}
