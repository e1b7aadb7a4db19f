using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reading one settings file with the content rules: a size cap before anything is read, the JSON parsed with
/// the caller's options (unknown keys refused), and keys given twice reported. Every problem is added to the
/// list with the file's name first.
/// </summary>
internal static class SettingsJson
{
    /// <summary>The file's record; none, with the problems added, when it cannot be read, is no JSON of the shape or is empty.</summary>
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
