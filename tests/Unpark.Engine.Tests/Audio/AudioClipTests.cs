/*
 * Checks how AudioClip reads WAV bytes: the length it works out from the header, the refusal of
 * files it cannot play, and its behaviour on damaged or shortened input. The input is built in
 * memory: Wav writes a whole file, Chunk a header with an oversized chunk, and RandomBytes
 * repeatable junk. The tests hand these bytes to FromWav and look at the clip and the error text.
 * One test goes the other way, from samples to WAV data and back.
 */
using System.Buffers.Binary;
using Unpark.Engine.Audio;

namespace Unpark.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The expected length is frames divided by rate, so 11025 frames at 22050 Hz give 0.5 s
    /// whatever the channel count. The rows cover 8-bit and 16-bit PCM, 32-bit float (format 3) and
    /// the extensible format 0xFFFE.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 16, 1, 44100, 44100, 1.0f)]
    [InlineData(2, 22050, 16, 1, 11025, 11025, 0.5f)]
    [InlineData(1, 48000, 32, 3, 12000, 12000, 0.25f)]
    [InlineData(1, 8000, 8, 1, 4000, 4000, 0.5f)]
    [InlineData(1, 44100, 16, 0xFFFE, 4410, 4410, 0.1f)]
    public void Wav_headers_give_the_length(int channels, int rate, int bits, int format, int frames, long expectedFrames, float expectedLength)
    {
        byte[] wav = Wav(channels, rate, bits, format, frames);

        AudioClip? clip = AudioClip.FromWav("x", wav, out string? error);

        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(expectedFrames, clip.FrameCount);
        Assert.Equal(expectedLength, clip.Length, 4);
    }

    /// <summary>
    /// The "no data chunk" row keeps 36 bytes, 12 + 8 + 16, so the cut falls just before the data
    /// tag. The two huge sizes strain int arithmetic: 20 + 0x7FFFFFF8 passes int.MaxValue, and
    /// 0xFFFFFFFF read as a signed int is -1.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "12-bit", Wav(1, 44100, 12, 1, 100) },
        { "A-law", Wav(1, 8000, 8, 6, 100) },
        { "no data chunk", Wav(1, 44100, 16, 1, 100)[..36] },
        { "zero channels", Wav(0, 44100, 16, 1, 100) },
        { "chunk of 2^31 - 8 bytes before the format", Chunk("LIST", 0x7FFFFFF8) },
        { "chunk of 2^32 - 1 bytes before the format", Chunk("JUNK", 0xFFFFFFFF) },
        { "junk after the header", [.. "RIFF\0\0\0\0WAVE"u8, .. RandomBytes(64, 5)] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_are_not_playable_wavs_are_refused_with_a_reason(string name, byte[] bytes)
    {
        AudioClip? clip = AudioClip.FromWav(name, bytes, out string? error);

        Assert.Null(clip);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Damaged_headers_never_throw()
    {
        // 44 header bytes and 16 frames * 2 channels * 2 bytes of samples make 108 bytes.
        byte[] good = Wav(2, 44100, 16, 1, 16);
        var random = new Random(17);
        for (int round = 0; round < 5000; round++)
        {
            // Overwrite a few header bytes, sizes included, and sometimes cut the file or add junk.
            byte[] bytes = (byte[])good.Clone();
            for (int n = random.Next(1, 6); n > 0; n--)
            {
                // Offsets 4 to 47 reach every header field and the first four sample bytes, but
                // spare the RIFF tag, so damaged files still get past the first check.
                bytes[random.Next(4, 48)] = (byte)random.Next(256);
            }

            int length = random.Next(3) == 0 ? random.Next(bytes.Length) : bytes.Length;
            bytes = [.. bytes[..length], .. RandomBytes(random.Next(2) * random.Next(40), round)];

            AudioClip? clip = AudioClip.FromWav("fuzz", bytes, out string? error);

            // Either outcome is fine here, since a damaged file may still be readable; an
            // exception from FromWav fails the test by itself. The seeds are fixed, so the round
            // number identifies the failing bytes.
            Assert.True(clip != null || error != null, "round " + round);
        }
    }

    [Fact]
    public void A_cut_short_file_keeps_the_samples_it_has()
    {
        byte[] wav = Wav(1, 1000, 16, 1, 1000);

        // The header still claims 2000 data bytes, but only 500 follow it; at 2 bytes a frame that
        // leaves 250 frames.
        AudioClip? clip = AudioClip.FromWav("cut", wav[..(44 + 500)], out _);

        Assert.Equal(250, clip!.FrameCount);
    }

    [Fact]
    public void Clips_made_from_samples_read_back_as_the_same_wav()
    {
        // 600 interleaved values over 2 channels are 300 frames, and 300 / 30000 Hz is 0.01 s.
        var samples = new float[2 * 300];
        AudioClip made = AudioClip.FromSamples("beep", samples, 2, 30000);

        AudioClip? read = AudioClip.FromWav("beep", made.WavData, out _);

        Assert.Equal(300, read!.FrameCount);
        Assert.Equal(0.01f, read.Length, 5);
        Assert.Equal(2, read.Channels);
    }

    [Fact]
    public void A_missing_file_is_logged_and_gives_no_clip()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Log.MessageLogged += e => errors.Add(e.Message);

        Assert.Null(AudioClip.Load("/nonexistent/click.wav"));
        Assert.Single(errors);
    }

    /// <summary>A WAV header followed by one chunk that claims <paramref name="size"/> bytes it does not have.</summary>
    private static byte[] Chunk(string id, uint size)
    {
        byte[] bytes = [.. "RIFF\0\0\0\0WAVE"u8, .. System.Text.Encoding.ASCII.GetBytes(id), 0, 0, 0, 0, .. RandomBytes(16, 3)];
        // The size field sits after the 12-byte RIFF header and the 4-byte id; it overwrites the
        // four zeros placed there.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), size);
        return bytes;
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    internal static byte[] Wav(int channels, int rate, int bits, int format, int frames)
    {
        // The extensible format needs the longer 40-byte chunk, which moves the data tag from
        // offset 36 to 60.
        int fmtSize = format == 0xFFFE ? 40 : 16;
        // Bits are divided down to whole bytes, so a 12-bit file gets 1 byte a sample; the minimum
        // of 1 keeps the data from vanishing below 8 bits.
        int dataLength = frames * channels * Math.Max(1, bits / 8);
        var bytes = new byte[12 + 8 + fmtSize + 8 + dataLength];
        Span<byte> w = bytes;
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], fmtSize);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], (ushort)format);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], rate);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], (short)bits);
        if (format == 0xFFFE)
        {
            // Offset 44 is 24 bytes into the format chunk, where the sub-format begins; 1 marks it
            // as PCM.
            BinaryPrimitives.WriteUInt16LittleEndian(w[44..], 1);
        }

        int data = 20 + fmtSize;
        "data"u8.CopyTo(w[data..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[(data + 4)..], dataLength);
        return bytes;
    }
}
