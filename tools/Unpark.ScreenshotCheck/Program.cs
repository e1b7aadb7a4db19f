/*
 * Tests chosen pixels of a screenshot against expected colours read from the JSON file beside it.
 * Each probe gives a position, a colour and a tolerance, and a failed one is counted without
 * stopping the loop, so one run shows them all. The exit code is 2 for missing arguments, 1 for a
 * missing file, too few probes or a failed probe, and 0 otherwise.
 */
using System.Text.Json;
using StbImageSharp;

// Compares a window screenshot with the pixels its scene promised (FILE.probes.json beside it).
// Usage: Unpark.ScreenshotCheck FILE.png [--min-probes N]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Unpark.ScreenshotCheck FILE.png [--min-probes N]");
    return 2;
}

string picture = args[0];
int minProbes = 1;
// The option counts only directly after the picture; otherwise, or if its number does not parse,
// the minimum stays 1.
if (args.Length >= 3 && args[1] == "--min-probes" && int.TryParse(args[2], out int wanted))
{
    minProbes = wanted;
}

if (!File.Exists(picture) || !File.Exists(picture + ".probes.json"))
{
    Console.Error.WriteLine("screenshot check: missing " + picture + " or its .probes.json");
    return 1;
}

ImageResult image;
using (FileStream stream = File.OpenRead(picture))
{
    // Asking for four channels fixes the pixel size at four bytes, which the index below relies
    // on.
    image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
}

using JsonDocument document = JsonDocument.Parse(File.ReadAllText(picture + ".probes.json"));
JsonElement probes = document.RootElement.GetProperty("probes");
int failures = 0;
int count = 0;
foreach (JsonElement probe in probes.EnumerateArray())
{
    count++;
    string name = probe.GetProperty("name").GetString() ?? "?";
    int x = (int)Math.Round(probe.GetProperty("x").GetDouble());
    int yFromBottom = (int)Math.Round(probe.GetProperty("y").GetDouble());
    // Probes count y from the bottom, image rows from the top: at height 720, y 0 is row 719.
    int row = image.Height - 1 - yFromBottom;
    if (x < 0 || x >= image.Width || row < 0 || row >= image.Height)
    {
        Console.Error.WriteLine($"FAIL {name}: ({x}, {yFromBottom}) is outside the {image.Width}x{image.Height} picture");
        failures++;
        continue;
    }

    int at = ((row * image.Width) + x) * 4;
    int r = image.Data[at];
    int g = image.Data[at + 1];
    int b = image.Data[at + 2];
    int er = probe.GetProperty("r").GetInt32();
    int eg = probe.GetProperty("g").GetInt32();
    int eb = probe.GetProperty("b").GetInt32();
    int tolerance = probe.GetProperty("tolerance").GetInt32();
    // The worst channel decides: differences of 2, 0 and 5 give 5, which passes at tolerance 5.
    int off = Math.Max(Math.Abs(r - er), Math.Max(Math.Abs(g - eg), Math.Abs(b - eb)));
    bool ok = off <= tolerance;
    Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {name}: at ({x}, {yFromBottom}) saw ({r}, {g}, {b}), expected ({er}, {eg}, {eb}) ±{tolerance}");
    if (!ok)
    {
        failures++;
    }
}

// Keeps an empty or shortened probe list from passing merely because nothing failed.
if (count < minProbes)
{
    Console.Error.WriteLine($"screenshot check: {count} probes, at least {minProbes} expected");
    return 1;
}

Console.WriteLine($"screenshot check {Path.GetFileName(picture)}: {count - failures} passed, {failures} failed");
return failures == 0 ? 0 : 1;
