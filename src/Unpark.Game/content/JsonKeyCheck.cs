using System.Text;
using System.Text.Json;

/// <summary>Finds keys given twice in one JSON object, naming the object by its path ("cars[3]").</summary>
internal static class JsonKeyCheck
{
    private static readonly JsonReaderOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Adds a problem for every repeated key of valid JSON <paramref name="json"/>.</summary>
    public static void ReportRepeatedKeys(string json, string displayName, List<string> problems)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), readerOptions);
        var scopes = new Stack<Scope>();
        string? key = null;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    key = reader.GetString()!;
                    Scope owner = scopes.Peek();
                    if (!owner.Keys!.Add(key))
                    {
                        string entry = owner.Path.Length == 0 ? "top level" : owner.Path;
                        problems.Add($"{displayName}: {entry}: the key \"{key}\" is given twice; only the last would count");
                    }

                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    string path = scopes.Count == 0 ? string.Empty : scopes.Peek().ChildPath(key);
                    scopes.Push(new Scope(path, reader.TokenType == JsonTokenType.StartObject));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    scopes.Pop();
                    break;
                default:
                    if (scopes.Count > 0)
                    {
                        scopes.Peek().SkipValue();
                    }

                    break;
            }
        }
    }

    private sealed class Scope
    {
        private int nextIndex;

        public Scope(string path, bool isObject)
        {
            Path = path;
            Keys = isObject ? new HashSet<string>(StringComparer.Ordinal) : null;
        }

        public string Path { get; }

        /// <summary>The keys seen so far; none for an array.</summary>
        public HashSet<string>? Keys { get; }

        /// <summary>Counts a plain value, so the index of a later object in the same array stays right.</summary>
        public void SkipValue()
        {
            if (Keys == null)
            {
                nextIndex++;
            }
        }

        /// <summary>The path of the next value inside: the key's in an object, the next index's in an array.</summary>
        public string ChildPath(string? key)
        {
            if (Keys == null)
            {
                return $"{Path}[{nextIndex++}]";
            }

            return Path.Length == 0 ? key ?? string.Empty : $"{Path}.{key}";
        }
    }
}
