using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

// Reading the files: a size cap before anything is read, then the JSON with unknown and repeated keys refused.
public static partial class LevelContentLoader
{
    /// <summary>
    /// The largest file read. The largest field the solver takes, filled with one-cell obstacles written one
    /// per line, is about 4 MB; anything bigger is no level and is refused before it is parsed.
    /// </summary>
    public const int MAX_FILE_BYTES = 8 << 20;

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    // Declared after the options it is built from: static fields start in the order they are written.
    private static readonly LevelJson levelJson = new(jsonOptions);

    /// <summary>Reads a level from JSON text; <paramref name="displayName"/> names it in messages.</summary>
    public static LevelEntry? ParseLevel(string json, string displayName, KindCatalogue catalogue, List<string> problems)
    {
        int before = problems.Count;
        LevelFile? file = Parse<LevelFile>(json, displayName, "level JSON", problems);
        LevelEntry? entry = file == null ? null : ReadLevel(file, displayName, catalogue, problems);
        return problems.Count > before ? null : entry;
    }

    private static LevelEntry? LoadLevel(string fullPath, string displayName, KindCatalogue catalogue, List<string> problems)
    {
        string? json = ReadText(fullPath, displayName, problems);
        return json == null ? null : ParseLevel(json, displayName, catalogue, problems);
    }

    internal static T? ReadJson<T>(string path, string displayName, List<string> problems)
        where T : class
    {
        string? json = ReadText(path, displayName, problems);
        return json == null ? null : Parse<T>(json, displayName, "JSON", problems);
    }

    private static string? ReadText(string path, string displayName, List<string> problems)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MAX_FILE_BYTES)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{displayName}: the file is {stream.Length} bytes, more than the {MAX_FILE_BYTES >> 20} MiB a content file may hold"));
                return null;
            }

            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{displayName}: cannot be read: {exception.Message}");
            return null;
        }
    }

    private static T? Parse<T>(string json, string displayName, string what, List<string> problems)
        where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)levelJson.GetTypeInfo(typeof(T))!);
        }
        catch (JsonException exception)
        {
            problems.Add($"{displayName}: not valid {what}: {exception.Message}");
            return null;
        }

        if (value == null)
        {
            problems.Add($"{displayName}: the file is empty");
            return null;
        }

        // The serializer keeps the last of two equal keys without a word; a pasted or mistyped line must show.
        // The rest is still checked, so every problem of the file is listed at once.
        JsonKeyCheck.ReportRepeatedKeys(json, displayName, problems);
        return value;
    }
}
