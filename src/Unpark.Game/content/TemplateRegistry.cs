using Unpark.Engine;

/// <summary>
/// Code-built templates by name, so authored records (skins, obstacle models) can name the model they use.
/// Filled once at start-up by the art builders; a fresh host empties it.
/// </summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, SceneTemplate> templates = new(StringComparer.Ordinal);

    static TemplateRegistry() => StaticState.Register(templates.Clear);

    public static int Count => templates.Count;

    /// <summary>Adds a template; a second one under the same name is refused, since records could not tell them apart.</summary>
    public static bool Register(SceneTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templates.TryAdd(template.Name, template))
        {
            Log.Error("[TemplateRegistry]: a template named '" + template.Name + "' is already registered; the second one is ignored.");
            return false;
        }

        return true;
    }

    /// <summary>The template of that name, or null with a log line naming who asked.</summary>
    public static SceneTemplate? Find(string? name, string requester)
    {
        if (name != null && templates.TryGetValue(name, out SceneTemplate? template))
        {
            return template;
        }

        Log.Error("[TemplateRegistry]: " + requester + " asks for a template '" + name + "' that no builder registered.");
        return null;
    }

    public static bool Contains(string name) => templates.ContainsKey(name);
}
