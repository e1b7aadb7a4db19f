using System.Globalization;
using Unpark.SoundTool;
using Unpark.SoundTool.Dsp;

// Writes the game's sound effects and music loops as WAV files: `Unpark.SoundTool [--out DIR] [--check]`.
// With --check it writes nothing and exits 1 when a file in DIR differs from what it would write.
string folder = Path.Combine("assets", "sounds");
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            folder = args[++i];
            break;
        case "--check":
            check = true;
            break;
        default:
            Console.Error.WriteLine("usage: Unpark.SoundTool [--out DIR] [--check]");
            return 2;
    }
}

Directory.CreateDirectory(folder);
int differing = 0;
foreach (ClipRecipe recipe in SoundBank.clips)
{
    string path = Path.Combine(folder, recipe.Name + ".wav");
    byte[] wav = SoundBank.Wav(recipe);
    double[] samples = SoundBank.Samples(recipe);
    string figures = string.Create(CultureInfo.InvariantCulture, $"{samples.Length / (double)recipe.Rate,6:0.00} s  peak {20 * Math.Log10(Signal.Peak(samples)),6:0.0} dBFS  loudness {Signal.Loudness(samples, recipe.Rate, recipe.IsLoop),6:0.0} dBFS");
    if (check)
    {
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(wav);
        differing += same ? 0 : 1;
        Console.WriteLine($"{(same ? "same" : "DIFFERS")}  {path}");
    }
    else
    {
        File.WriteAllBytes(path, wav);
        Console.WriteLine($"{path,-36} {figures}");
    }
}

return differing == 0 ? 0 : 1;
