using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Reads the "FloatingMessageInitModule" entry of the boot module list: "canvas" may name a registered
/// template of the panel; without it the module builds the game's own panel.
/// </summary>
public static class FloatingMessageModuleReader
{
    public const string KIND = "FloatingMessageInitModule";

    public static InitModule? Read(JsonElement element, string label, string assetsRoot, List<string> problems)
    {
        FloatingMessageModuleEntry? entry = ModuleEntries.Read<FloatingMessageModuleEntry>(element, label, problems);
        if (entry == null)
        {
            return null;
        }

        SceneTemplate? canvas = FloatingMessage.Template;
        if (entry.Canvas != null && entry.Canvas != FloatingMessage.TEMPLATE_NAME)
        {
            if (!TemplateRegistry.Contains(entry.Canvas))
            {
                problems.Add($"{label}: canvas \"{entry.Canvas}\" names no template registered before the boot; leave it out for the game's own panel");
                return null;
            }

            canvas = TemplateRegistry.Find(entry.Canvas, label);
        }

        return ModuleEntries.Named(new FloatingMessageInitModule { canvas = canvas }, entry);
    }
}

internal sealed class FloatingMessageModuleEntry : InitModuleEntry
{
    [JsonPropertyName("canvas")] public string? Canvas { get; set; }
}
