/*
 * Checks the sound files in assets/sounds against the recipes in SoundBank: that the tool still
 * produces them, that names and files correspond, and that the samples start, end, loop and peak
 * as required. FindRepository locates the folder from the test's output directory, and Samples
 * decodes the 16-bit data behind a 44-byte header.
 */
using System.Buffers.Binary;
using Unpark.Engine.Audio;
using Unpark.SoundTool;

namespace Unpark.SoundTool.Tests;

public class SoundFileTests
{
    /// <summary>
    /// Resolved once when the class is first used, so a missing repository fails the tests here
    /// before any file is read.
    /// </summary>
    private static readonly string folder = Path.Combine(FindRepository(), "assets", "sounds");

    public static TheoryData<string> Clips => new(SoundBank.clips.Select(static c => c.Name));

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_committed_file_is_what_the_tool_writes(string name)
    {
        ClipRecipe recipe = SoundBank.clips.Single(c => c.Name == name);
        byte[] written = SoundBank.Wav(recipe);
        byte[] committed = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));

        // Same header; samples equal, allowing one step of rounding where another machine's sine differs in its last bit.
        Assert.Equal(written.Length, committed.Length);
        Assert.Equal(written.AsSpan(0, 44).ToArray(), committed.AsSpan(0, 44).ToArray());
        short[] a = Samples(written);
        short[] b = Samples(committed);
        // Subtracting two shorts gives an int, so even samples at opposite extremes do not
        // overflow.
        int worst = Enumerable.Range(0, a.Length).Max(i => Math.Abs(a[i] - b[i]));
        Assert.True(worst <= 1, $"{name}.wav differs from the tool's output by up to {worst}: run `dotnet run --project tools/Unpark.SoundTool`");
    }

    [Fact]
    public void No_clip_name_holds_another_and_every_file_in_the_folder_is_one_of_them()
    {
        string[] names = SoundBank.clips.Select(static c => c.Name).ToArray();
        foreach (string a in names)
        {
            // The filter b != a skips equal names too, but a duplicate still fails below, because
            // a folder cannot list the same file name twice.
            Assert.DoesNotContain(names, b => b != a && b.Contains(a, StringComparison.Ordinal));
        }

        Assert.Equal(names.Order(), Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order());
    }

    [Fact]
    public void Effects_start_and_end_in_silence_and_loops_join_without_a_jump()
    {
        foreach (ClipRecipe recipe in SoundBank.clips)
        {
            short[] s = Samples(File.ReadAllBytes(Path.Combine(folder, recipe.Name + ".wav")));
            AudioClip clip = AudioClip.FromWav(recipe.Name, File.ReadAllBytes(Path.Combine(folder, recipe.Name + ".wav")), out _)!;
            // Mono and 16 bits are what Samples relies on when it treats every two bytes as the
            // next moment in time.
            Assert.Equal((1, 22050, 16), (clip.Channels, clip.SampleRate, clip.BitsPerSample));
            if (recipe.IsLoop)
            {
                // Across the seam the wave moves no more than it does from one sample to the next around it.
                Assert.True(clip.Length >= 20f, recipe.Name + " repeats before 20 s");
                int seam = Math.Abs(s[0] - s[^1]);
                // Takes the 200 steps after the first sample and the 199 steps before the last
                // one. The upper range ends at s.Length - 2, so i + 1 stays within the array.
                int around = Enumerable.Range(1, 200).Select(i => Math.Abs(s[i] - s[i - 1])).Concat(Enumerable.Range(s.Length - 200, 199).Select(i => Math.Abs(s[i + 1] - s[i]))).Max();
                Assert.True(seam <= around, $"{recipe.Name} jumps by {seam} at its loop point; the samples around it move at most {around}");
            }
            else
            {
                Assert.Equal((0, 0), (s[0], s[^1]));
            }
        }
    }

    [Fact]
    public void Nothing_clips_and_every_sound_keeps_headroom_at_full_volume()
    {
        foreach (ClipRecipe recipe in SoundBank.clips)
        {
            short[] s = Samples(File.ReadAllBytes(Path.Combine(folder, recipe.Name + ".wav")));
            // The cast matters: Math.Abs on a short throws for -32768, whose positive value does
            // not fit.
            int peak = s.Max(static v => Math.Abs((int)v));
            // Decibels become an amplitude factor through 10^(dB/20); -20 dB, for example, would
            // be a factor of 0.1, or about 3277. The extra 1 allows for rounding to whole samples.
            Assert.True(peak <= short.MaxValue * Math.Pow(10, SoundBank.MAX_PEAK_DB / 20) + 1, $"{recipe.Name} peaks at {peak}");
        }
    }

    private static short[] Samples(byte[] wav)
    {
        // Two bytes per sample after the header: a 48-byte file gives (48 - 44) / 2 = 2 samples,
        // read at offsets 44 and 46.
        var samples = new short[(wav.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)));
        }

        return samples;
    }

    private static string FindRepository()
    {
        // Climbs from the output directory until a folder holds the solution file, so the depth of
        // the build output does not matter. Parent is null above the root, which ends the search
        // and leads to the exception.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Unpark.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
