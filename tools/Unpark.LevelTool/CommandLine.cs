/*
 * Splits a command's arguments into positional ones and named options, then hands the options out
 * as text, numbers or switches. The readers all go through Get, which notes the name as used. A
 * command must therefore ask for every option it knows before it calls RejectUnknown, which treats
 * the rest as mistakes. Bad input ends in a UsageException whose message names the option.
 */
namespace Unpark.LevelTool;

/// <summary>Positional arguments and "--name value" options of one command.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Stored for an option given without a value; the leading control character keeps it apart
    /// from ordinary typed text.
    /// </summary>
    private const string SWITCH_ON = "\u0001on";

    private readonly Dictionary<string, string> options = new(StringComparer.Ordinal);
    private readonly HashSet<string> used = new(StringComparer.Ordinal);

    public CommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                // An option without a value is a switch.
                bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                // "--a 1 --b" stores "1" for a and the switch mark for b. A single dash does not
                // start an option, so "-5" can be a value. When an option is repeated, the last
                // one counts.
                options[arg[2..]] = hasValue ? args[++i] : SWITCH_ON;
            }
            else
            {
                Positional.Add(arg);
            }
        }
    }

    public List<string> Positional { get; } = [];

    public string? Get(string name)
    {
        used.Add(name);
        return options.GetValueOrDefault(name);
    }

    public string? GetValue(string name)
    {
        string? value = Get(name);
        return value == SWITCH_ON ? throw new UsageException($"--{name} needs a value") : value;
    }

    /// <summary>
    /// False when the option is absent and also when it was given a value.
    /// </summary>
    public bool Switch(string name) => Get(name) == SWITCH_ON;

    public string Require(string name) => GetValue(name) ?? throw new UsageException($"--{name} is required");

    public int GetInt(string name, int fallback, int min, int max)
    {
        string? text = GetValue(name);
        if (text == null)
        {
            return fallback;
        }

        // Both limits are allowed values. The fallback above is returned without this check, so it
        // may lie outside them.
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new UsageException($"--{name} must be a whole number from {min} to {max}");
        }

        return value;
    }

    public double GetDouble(string name, double fallback)
    {
        string? text = GetValue(name);
        if (text == null)
        {
            return fallback;
        }

        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            throw new UsageException($"--{name} must be a number");
        }

        return value;
    }

    /// <summary>Rejects options the command did not ask for, so a typo is not silently ignored.</summary>
    public void RejectUnknown()
    {
        foreach (string name in options.Keys)
        {
            if (!used.Contains(name))
            {
                throw new UsageException($"unknown option --{name}");
            }
        }
    }
}

internal sealed class UsageException(string message) : Exception(message);
