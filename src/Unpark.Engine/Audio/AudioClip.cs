using System.Buffers.Binary;

namespace Unpark.Engine.Audio;

/// <summary>
/// A sound loaded from a WAV file (or made in code), kept as the WAV bytes the backend decodes.
/// Its length is known without a sound device.
/// </summary>
public sealed class AudioClip
{
    private const int PCM = 1;
    private const int IEEE_FLOAT = 3;
    private const int EXTENSIBLE = 0xFFFE;

    private AudioClip(string name, int channels, int sampleRate, int bitsPerSample, long frameCount, byte[] wavData)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        FrameCount = frameCount;
        WavData = wavData;
    }

    public string Name { get; set; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int BitsPerSample { get; }

    /// <summary>Samples per channel.</summary>
    public long FrameCount { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => SampleRate == 0 ? 0f : (float)((double)FrameCount / SampleRate);

    /// <summary>The whole file, header included.</summary>
    public byte[] WavData { get; }

    /// <summary>Loads a WAV file; logs and returns null when it is missing or not a WAV the game can play.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Audio]: cannot read " + path + ": " + e.Message);
            return null;
        }

        return FromWav(Path.GetFileNameWithoutExtension(path), bytes, out string? error) ?? LogFailure(path, error);
    }

    /// <summary>Reads WAV bytes (PCM 8/16/24/32-bit or 32-bit float); null with a reason when they are not one.</summary>
    public static AudioClip? FromWav(string name, byte[] bytes, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        error = null;
        ReadOnlySpan<byte> s = bytes;
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }

        int format = 0;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        long dataLength = -1;

        // Chunk sizes are unsigned 32-bit and untrusted: walk in 64-bit so a size near 2^32 cannot wrap.
        long offset = 12;
        while (offset + 8 <= s.Length)
        {
            int at = (int)offset;
            ReadOnlySpan<byte> id = s.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > s.Length)
                {
                    error = "format chunk is cut short";
                    return null;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 14, 2));
                if (format == EXTENSIBLE && size >= 26 && body + 26 <= s.Length)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file still plays what it holds.
                dataLength = Math.Min(size, s.Length - body);
                break;
            }

            offset = body + size + (size & 1);
        }

        bool supported = (format == PCM && bits is 8 or 16 or 24 or 32) || (format == IEEE_FLOAT && bits == 32);
        if (!supported || channels is < 1 or > 8 || rate is < 1000 or > 384000)
        {
            error = $"unsupported format {format}, {channels} channels, {rate} Hz, {bits} bits";
            return null;
        }

        if (dataLength < 0)
        {
            error = "no data chunk";
            return null;
        }

        long frames = dataLength / (channels * (bits / 8));
        return new AudioClip(name, channels, rate, bits, frames, bytes);
    }

    /// <summary>A clip from samples in −1..1 (interleaved when there are several channels), stored as 16-bit PCM.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels < 1 || sampleRate < 1 || samples.Length % channels != 0)
        {
            throw new ArgumentException("samples do not divide into " + channels + " channels");
        }

        int dataLength = samples.Length * 2;
        var bytes = new byte[44 + dataLength];
        Span<byte> w = bytes;
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], PCM);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataLength);
        for (int i = 0; i < samples.Length; i++)
        {
            short v = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + (i * 2))..], v);
        }

        return new AudioClip(name, channels, sampleRate, 16, samples.Length / channels, bytes);
    }

    public override string ToString() => Name;

    private static AudioClip? LogFailure(string path, string? error)
    {
        Log.Error("[Audio]: cannot use " + path + ": " + error);
        return null;
    }
}
