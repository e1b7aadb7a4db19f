using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>Reading an authored JSON record: an unreadable, empty or malformed file is a problem with the file's name.</summary>
internal static class ContentFile
{
    /// <summary>The reading rules of every authored file (a context keeps the options it is given, so each gets its own).</summary>
    public static JsonSerializerOptions Options() => new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The file's record, or null with the reason added to <paramref name="problems"/>.</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> type, List<string> problems)
        where T : class
    {
        string name = Path.GetFileName(path);
        try
        {
            T? value = JsonSerializer.Deserialize(File.ReadAllText(path), type);
            if (value == null)
            {
                problems.Add($"{name}: the file is empty");
            }

            return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{name}: cannot be read: {e.Message}");
        }
        catch (JsonException e)
        {
            problems.Add($"{name}: not valid JSON: {e.Message}");
        }

        return null;
    }
}
