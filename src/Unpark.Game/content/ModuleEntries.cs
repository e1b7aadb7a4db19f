using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvaro;

/// <summary>Reading one entry of the boot module list into its JSON shape, with unknown keys refused.</summary>
internal static class ModuleEntries
{
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The entry; none, with the problem added, when it does not read or names the module with an empty name.</summary>
    public static T? Read<T>(JsonElement element, string label, List<string> problems)
        where T : InitModuleEntry
    {
        T? entry;
        try
        {
            entry = element.Deserialize<T>(jsonOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{label}: {e.Message}");
            return null;
        }

        if (entry == null || entry.ModuleName is { } given && string.IsNullOrWhiteSpace(given))
        {
            problems.Add($"{label}: moduleName is empty; leave it out for the kind's own name");
            return null;
        }

        return entry;
    }

    /// <summary>Gives the module the entry's name, if it has one.</summary>
    public static InitModule Named(InitModule module, InitModuleEntry entry)
    {
        module.moduleName = entry.ModuleName ?? module.moduleName;
        return module;
    }
}
