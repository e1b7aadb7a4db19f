using System.Globalization;
using System.Text;

namespace Unpark.Engine;

public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One named preference: exactly one of the three values is meaningful, chosen by <see cref="Kind"/>.</summary>
public readonly record struct PreferenceEntry(PreferenceKind Kind, int IntValue, float FloatValue, string? TextValue)
{
    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry OfText(string value) => new(PreferenceKind.Text, 0, 0f, value);
}

/// <summary>
/// The text form of the preference file (see docs/persistence.md): a header line, then one
/// "kind TAB name TAB value" line per entry, sorted by name; '#' starts a comment line.
/// </summary>
public static class PreferenceFile
{
    public const string HEADER = "unpark-preferences 1";

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Format(IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        var names = new List<string>(entries.Keys);
        names.Sort(StringComparer.Ordinal);
        var text = new StringBuilder(64 + (names.Count * 32));
        text.Append(HEADER).Append('\n');
        text.Append("# i = 32-bit integer, f = 32-bit float, s = text; \\\\ \\t \\n \\r are escaped in names and texts.\n");
        foreach (string name in names)
        {
            PreferenceEntry entry = entries[name];
            text.Append(KindTag(entry.Kind)).Append('\t');
            AppendEscaped(text, name);
            text.Append('\t');
            switch (entry.Kind)
            {
                case PreferenceKind.Int:
                    text.Append(entry.IntValue.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    text.Append(entry.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    AppendEscaped(text, entry.TextValue ?? string.Empty);
                    break;
            }

            text.Append('\n');
        }

        return strictUtf8.GetBytes(text.ToString());
    }

    /// <summary>Parses the file; throws <see cref="InvalidDataException"/> (or a decoding error) when it is not one of ours.</summary>
    public static Dictionary<string, PreferenceEntry> Parse(byte[] content)
    {
        string text = strictUtf8.GetString(content);
        string[] lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != HEADER)
        {
            throw new InvalidDataException("missing header \"" + HEADER + "\"");
        }

        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] fields = line.Split('\t');
            if (fields.Length != 3 || fields[0].Length != 1)
            {
                throw new InvalidDataException("line " + (i + 1) + " is not \"kind TAB name TAB value\"");
            }

            string name = Unescape(fields[1], i);
            if (name.Length == 0 || !entries.TryAdd(name, ParseValue(fields[0][0], fields[2], i)))
            {
                throw new InvalidDataException("line " + (i + 1) + " has an empty or repeated name");
            }
        }

        return entries;
    }

    private static PreferenceEntry ParseValue(char kind, string value, int lineIndex)
    {
        switch (kind)
        {
            case 'i' when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number):
                return PreferenceEntry.OfInt(number);
            case 'f' when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float real):
                return PreferenceEntry.OfFloat(real);
            case 's':
                return PreferenceEntry.OfText(Unescape(value, lineIndex));
            default:
                throw new InvalidDataException("line " + (lineIndex + 1) + " has a bad kind or value");
        }
    }

    private static char KindTag(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => 'i',
        PreferenceKind.Float => 'f',
        _ => 's',
    };

    private static void AppendEscaped(StringBuilder text, string value)
    {
        foreach (char c in value)
        {
            switch (c)
            {
                case '\\': text.Append("\\\\"); break;
                case '\t': text.Append("\\t"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                default: text.Append(c); break;
            }
        }
    }

    private static string Unescape(string value, int lineIndex)
    {
        if (value.IndexOf('\\') < 0)
        {
            return value;
        }

        var text = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            char next = ++i < value.Length ? value[i] : '\0';
            text.Append(next switch
            {
                '\\' => '\\',
                't' => '\t',
                'n' => '\n',
                'r' => '\r',
                _ => throw new InvalidDataException("line " + (lineIndex + 1) + " has a bad escape"),
            });
        }

        return text.ToString();
    }
}
