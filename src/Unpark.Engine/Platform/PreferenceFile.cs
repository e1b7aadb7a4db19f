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
/// "kind TAB name TAB value" line per entry, sorted by name, then the line "end", so a file cut
/// short can be told from a complete one; '#' starts a comment line.
/// </summary>
public static class PreferenceFile
{
    public const string HEADER = "unpark-preferences 2";

    /// <summary>Files of earlier builds: the same lines without the end line. Read, never written.</summary>
    public const string HEADER_WITHOUT_END = "unpark-preferences 1";

    public const string END = "end";

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Writing never fails on text: half of a surrogate pair becomes U+FFFD.
    private static readonly UTF8Encoding lenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static byte[] Format(IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        var names = new List<string>(entries.Keys);
        names.Sort(StringComparer.Ordinal);
        var text = new StringBuilder(64 + (names.Count * 32));
        text.Append(HEADER).Append('\n');
        text.Append("# i = 32-bit integer, f = 32-bit float, s = text; \\\\ \\t \\n \\r are escaped in names and texts; \"end\" closes the file.\n");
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

        text.Append(END).Append('\n');
        return lenientUtf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// <paramref name="value"/> as it reads back from the file: any half of a surrogate pair
    /// (a text cut in the middle of an emoji) replaced by U+FFFD.
    /// </summary>
    public static string Storable(string value)
    {
        for (int i = 0; i < value.Length; i++)
        {
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(value[i]))
            {
                return lenientUtf8.GetString(lenientUtf8.GetBytes(value));
            }
        }

        return value;
    }

    /// <summary>
    /// Parses the file, keeping every good entry. Each line that cannot be used (malformed, a repeated
    /// name, bad UTF-8, cut short) is left out and described in <paramref name="problems"/>, as is a
    /// missing end line. Throws <see cref="InvalidDataException"/> only when the header is not ours.
    /// </summary>
    public static Dictionary<string, PreferenceEntry> Parse(ReadOnlySpan<byte> content, List<string> problems)
    {
        // A byte-order mark, as some editors add, is not part of the header.
        if (content.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }

        int headerEnd = content.IndexOf((byte)'\n');
        string? header = Decode(headerEnd < 0 ? content : content[..headerEnd]);
        bool needsEnd = header == HEADER;
        if (!needsEnd && header != HEADER_WITHOUT_END)
        {
            throw new InvalidDataException("missing header \"" + HEADER + "\"");
        }

        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        bool ended = false;
        int lineNumber = 1;
        ReadOnlySpan<byte> rest = headerEnd < 0 ? [] : content[(headerEnd + 1)..];
        while (!rest.IsEmpty)
        {
            lineNumber++;
            int lineEnd = rest.IndexOf((byte)'\n');
            ReadOnlySpan<byte> bytes = lineEnd < 0 ? rest : rest[..lineEnd];
            rest = lineEnd < 0 ? [] : rest[(lineEnd + 1)..];
            string? line = Decode(bytes);
            string? problem = lineEnd < 0 ? "is cut short (no line end)"
                : line == null ? "is not valid UTF-8"
                : ended && line.Length > 0 ? "comes after the end line"
                : null;
            if (problem == null && line!.Length > 0 && line[0] != '#')
            {
                if (needsEnd && line == END)
                {
                    ended = true;
                    continue;
                }

                problem = ParseLine(line, entries);
            }

            if (problem != null)
            {
                problems.Add("line " + lineNumber + " " + problem);
            }
        }

        if (needsEnd && !ended)
        {
            problems.Add("the end line is missing: the file is cut short");
        }

        return entries;
    }

    private static string? Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return strictUtf8.GetString(bytes).TrimEnd('\r');
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>Adds the entry of one line; returns what is wrong with the line instead, if anything.</summary>
    private static string? ParseLine(string line, Dictionary<string, PreferenceEntry> entries)
    {
        string[] fields = line.Split('\t');
        if (fields.Length != 3 || fields[0].Length != 1)
        {
            return "is not \"kind TAB name TAB value\"";
        }

        string? name = Unescape(fields[1]);
        if (string.IsNullOrEmpty(name))
        {
            return "has an empty name or a bad escape in it";
        }

        if (entries.ContainsKey(name))
        {
            return "repeats the name " + name;
        }

        PreferenceEntry? entry = ParseValue(fields[0][0], fields[2]);
        if (entry == null)
        {
            return "has a bad kind or value";
        }

        entries.Add(name, entry.Value);
        return null;
    }

    private static PreferenceEntry? ParseValue(char kind, string value)
    {
        switch (kind)
        {
            case 'i' when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number):
                return PreferenceEntry.OfInt(number);
            case 'f' when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float real):
                return PreferenceEntry.OfFloat(real);
            case 's' when Unescape(value) is string text:
                return PreferenceEntry.OfText(text);
            default:
                return null;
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

    /// <summary>The text of an escaped field; null when it holds an escape that is not ours.</summary>
    private static string? Unescape(string value)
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
            switch (next)
            {
                case '\\': text.Append('\\'); break;
                case 't': text.Append('\t'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                default: return null;
            }
        }

        return text.ToString();
    }
}
