/*
 * Turns the argument list into an immutable set of options, or into one error message. Parse walks
 * the arguments from left to right, and options that take a value pull it from the same position
 * counter. Each accepted option replaces the record with a changed copy, so a repeated option
 * overrides the earlier one. The first mistake ends parsing with null, and nothing read so far is
 * returned.
 */
using System.Globalization;

namespace Unpark;

/// <summary>The game's command-line options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// The defaults quoted here are plain text; they must be kept in step with Width, Height and
    /// the level count in Parse.
    /// </summary>
    public const string USAGE = """
        Usage: Unpark [options]
          --frames N          run N frames, then exit (for scripted runs)
          --screenshot FILE   write the last frame as PNG (with --frames), or on F2
          --data-dir DIR      keep progress and logs in DIR (also UNPARK_DATA_DIR)
          --demo NAME         run another scene than the game (see the list below)
          --autoplay [N]      the game plays N levels (default 1) by itself, then exits: 0, or 1 on any error
          --autoplay-hints [N]
                              the same, by pressing the hint button and swiping only what the hints show;
                              each level must then take its par
          --size WxH          window size in pixels (default 540x960)
          --seed N            seed of the game's random numbers
          --timings           print how long each phase of start-up took, at exit
          --help              show this text
        """;

    /// <summary>
    /// Null when not given, otherwise at least 1; any value also turns RemembersWindow off.
    /// </summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public string? Demo { get; init; }

    /// <summary>
    /// Parse accepts 270 to 8192.
    /// </summary>
    public int Width { get; init; } = 540;

    /// <summary>
    /// Parse accepts 480 to 8192.
    /// </summary>
    public int Height { get; init; } = 960;

    /// <summary>The size came from --size rather than the default.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>A player's run keeps the window's place between runs; a given size or a scripted run neither reads nor changes it.</summary>
    public bool RemembersWindow => !SizeGiven && Frames == null && Autoplay == null;

    /// <summary>
    /// Null means no seed was given, which keeps 0 and negative numbers usable as seeds.
    /// </summary>
    public int? Seed { get; init; }

    public bool ShowHelp { get; init; }

    public bool Timings { get; init; }
    /// <summary>Levels the game plays by itself before exiting; null for a normal run.</summary>
    public int? Autoplay { get; init; }

    /// <summary>The game plays by itself by following the hints only.</summary>
    public bool AutoplayHints { get; init; }

    /// <summary>Parses the options; on a mistake returns null and says why.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        // Stays empty on success, since only failing branches write to it.
        error = string.Empty;
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Consumes the next argument by moving the loop's own index, so the loop does not read
            // it again as an option. At the end of the list it returns null and leaves the index
            // alone.
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }

                i++;
                return args[i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a later mistake still returns null.
                    result = result with { ShowHelp = true };
                    break;
                case "--timings":
                    result = result with { Timings = true };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "+5" and " 5" fail. A missing value
                    // arrives as null, fails the same way and shares the message.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }

                    result = result with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryText(Value(), "--screenshot needs a file name", out string shot, ref error))
                    {
                        return null;
                    }

                    result = result with { ScreenshotPath = shot };
                    break;
                case "--data-dir":
                    if (!TryText(Value(), "--data-dir needs a folder", out string dir, ref error))
                    {
                        return null;
                    }

                    result = result with { DataDir = dir };
                    break;
                case "--demo":
                    if (!TryText(Value(), "--demo needs a name", out string demo, ref error))
                    {
                        return null;
                    }

                    result = result with { Demo = demo };
                    break;
                case "--autoplay" or "--autoplay-hints":
                    int levels = 1;
                    // The count is optional, so the next argument is looked at before it is
                    // consumed. "--autoplay --seed 7" keeps 1 level and leaves --seed to the loop,
                    // while "--autoplay 3" takes the 3.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1)
                        {
                            error = arg + " takes a whole number of levels of at least 1";
                            return null;
                        }
                    }

                    // Both spellings set both properties, so the last one decides:
                    // "--autoplay-hints 2 --autoplay" ends with 1 level and no hints.
                    result = result with { Autoplay = levels, AutoplayHints = arg == "--autoplay-hints" };
                    break;
                case "--size":
                    // A missing value becomes an empty string, which splits into one part and
                    // fails the length test below.
                    string[] parts = (Value() ?? string.Empty).Split('x');
                    // The length test must come first, as it guards parts[1]. "800x600" passes;
                    // "200x960" fails on its width.
                    if (parts.Length != 2 ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) ||
                        width < 270 || height < 480 || width > 8192 || height > 8192)
                    {
                        error = "--size needs WIDTHxHEIGHT, at least 270x480";
                        return null;
                    }

                    // SizeGiven is set even if the size equals the default, so RemembersWindow
                    // turns false either way.
                    result = result with { Width = width, Height = height, SizeGiven = true };
                    break;
                case "--seed":
                    // Unlike the other numbers, a seed may carry a sign, so "-5" is accepted.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    result = result with { Seed = seed };
                    break;
                default:
                    // Leftover values land here too: "--frames 5 6" reports 6.
                    error = "unknown option: " + arg;
                    return null;
            }
        }

        return result;
    }

    /// <summary>
    /// Rejects null, empty and blank text alike, writing message to error only then. Accepted text
    /// is passed on untrimmed.
    /// </summary>
    private static bool TryText(string? value, string message, out string text, ref string error)
    {
        text = value ?? string.Empty;
        if (string.IsNullOrWhiteSpace(value))
        {
            error = message;
            return false;
        }

        return true;
    }
}
