using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Unpark.Engine;

/// <summary>
/// Reading one settings file with the content rules: a size cap before anything is read, the JSON parsed with
/// the caller's options (unknown keys refused), and keys given twice reported. Every problem is added to the
/// list with the file's name first.
/// </summary>
internal static class SettingsJson
{
    /// <summary>For records read field by field: unknown keys refused, enumerations by name only.</summary>
    public static readonly JsonSerializerOptions fieldOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>A record read field by field and then checked by <paramref name="check"/>.</summary>
    /// <exception cref="SettingsFileException">Any rule is broken; all problems are listed.</exception>
    public static T Load<T>(string path, Action<T, string, List<string>> check)
        where T : class
    {
        string name = Path.GetFileName(path);
        var problems = new List<string>();
        T? data = Parse<T>(path, name, fieldOptions, problems);
        if (data != null)
        {
            check(data, name, problems);
        }

        if (data == null || problems.Count > 0)
        {
            throw new SettingsFileException(problems);
        }

        return data;
    }

    /// <summary>The record, or <paramref name="fallback"/> with every problem logged under <paramref name="what"/>, so the game still starts.</summary>
    public static T LoadOrDefault<T>(string path, Action<T, string, List<string>> check, Func<T> fallback, string what)
        where T : class
    {
        try
        {
            return Load(path, check);
        }
        catch (SettingsFileException e)
        {
            Log.Error(what + " cannot be used; the built-in one serves instead:" + Environment.NewLine + e.Message);
            return fallback();
        }
    }

    /// <summary>Adds a problem when <paramref name="value"/> is not a finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static void CheckRange(float value, float min, float max, string what, string entry, string name, List<string> problems)
    {
        if (!float.IsFinite(value) || value < min || value > max)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {entry} {value}: must be {what} from {min} to {max}"));
        }
    }

    /// <summary>The file's record; none, with the problems added, when it cannot be read, is no JSON of the shape or is empty.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Settings records are the game's own types, and the game's assemblies are trimming roots, so their members are kept.")]
    public static T? Parse<T>(string path, string name, JsonSerializerOptions options, List<string> problems)
        where T : class
    {
        string json;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > LevelContentLoader.MAX_FILE_BYTES)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: the file is {info.Length} bytes, more than a settings file may hold"));
                return null;
            }

            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{name}: cannot be read: {e.Message}");
            return null;
        }

        T? file;
        try
        {
            file = JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException e)
        {
            problems.Add($"{name}: not valid JSON: {e.Message}");
            return null;
        }

        if (file == null)
        {
            problems.Add($"{name}: the file is empty");
            return null;
        }

        JsonKeyCheck.ReportRepeatedKeys(json, name, problems);
        return file;
    }
}

/// <summary>A settings file that breaks a rule; the message lists every problem, each naming file, entry and rule.</summary>
public sealed class SettingsFileException : Exception
{
    public SettingsFileException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
