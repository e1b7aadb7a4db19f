using System.Runtime.InteropServices;
using Raylib_cs;
using Unpark.Engine.Audio;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

// Looping channels play as streams: the decoder wraps to the clip's start inside the mixer, so a loop joins
// itself sample for sample. A sound restarted once it has ended would leave a gap of up to a frame.
public sealed partial class RaylibAudioBackend
{
    /// <summary>Frames a stream buffers per half; at 22 kHz about 0.19 s, so a slow frame does not starve the music.</summary>
    private const int STREAM_BUFFER_FRAMES = 4096;

    private readonly Dictionary<AudioSource, StreamVoice> streams = new();

    private bool TryPlayStream(AudioSource source, AudioClip clip)
    {
        if (streams.TryGetValue(source, out StreamVoice voice) && voice.Clip != clip)
        {
            Unload(voice);
            streams.Remove(source);
        }

        if (!streams.TryGetValue(source, out voice))
        {
            if (!TryLoadStream(clip, out voice))
            {
                return false;
            }

            streams[source] = voice;
        }

        Music music = voice.Music;
        music.Looping = true;
        RaylibApi.SetMusicVolume(music, source.EffectiveVolume);
        RaylibApi.SetMusicPitch(music, Math.Max(0.01f, Math.Abs(source.Pitch)));
        RaylibApi.PlayMusicStream(music);
        streams[source] = voice with { Music = music, Playing = true };
        return true;
    }

    private unsafe bool TryLoadStream(AudioClip clip, out StreamVoice voice)
    {
        // The decoder reads the file from this memory for as long as the stream lives.
        byte[] wav = clip.WavData;
        void* memory = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(memory, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = RaylibApi.LoadMusicStreamFromMemory((sbyte*)type, (byte*)memory, wav.Length);
        }

        if (!RaylibApi.IsMusicValid(music))
        {
            NativeMemory.Free(memory);
            Log.Error("[Audio]: clip " + clip.Name + " could not be streamed; it plays silently");
            voice = default;
            return false;
        }

        voice = new StreamVoice(clip, music, (nint)memory, false);
        return true;
    }

    private void StopStream(AudioSource source)
    {
        if (streams.TryGetValue(source, out StreamVoice voice) && voice.Playing)
        {
            RaylibApi.StopMusicStream(voice.Music);
            streams[source] = voice with { Playing = false };
        }
    }

    private void ReleaseStream(AudioSource source)
    {
        if (streams.Remove(source, out StreamVoice voice))
        {
            Unload(voice);
        }
    }

    private void ApplyStream(AudioSource source, StreamVoice voice)
    {
        RaylibApi.SetMusicVolume(voice.Music, source.EffectiveVolume);
        RaylibApi.SetMusicPitch(voice.Music, Math.Max(0.01f, Math.Abs(source.Pitch)));
    }

    private void UpdateStreams()
    {
        foreach (StreamVoice voice in streams.Values)
        {
            if (voice.Playing)
            {
                RaylibApi.UpdateMusicStream(voice.Music);
            }
        }
    }

    private void UnloadStreams()
    {
        foreach (StreamVoice voice in streams.Values)
        {
            Unload(voice);
        }

        streams.Clear();
    }

    private static unsafe void Unload(StreamVoice voice)
    {
        RaylibApi.StopMusicStream(voice.Music);
        RaylibApi.UnloadMusicStream(voice.Music);
        NativeMemory.Free((void*)voice.Memory);
    }

    private readonly record struct StreamVoice(AudioClip Clip, Music Music, nint Memory, bool Playing);
}
