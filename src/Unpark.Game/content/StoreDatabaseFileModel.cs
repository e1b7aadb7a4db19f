using System.Text.Json.Serialization;

// The JSON shape of the store's catalogue. Keys are the record's own field names; the loader checks every rule and
// turns the entries into products bound to their registered models.

internal sealed class StoreDatabaseFile
{
    [JsonPropertyName("characterSkinPrice")] public int? CharacterSkinPrice { get; set; }

    [JsonPropertyName("environmentSkinPrice")] public int? EnvironmentSkinPrice { get; set; }

    [JsonPropertyName("coinsForAdsAmount")] public int? CoinsForAdsAmount { get; set; }

    [JsonPropertyName("products")] public List<StoreProductEntry>? Products { get; set; }
}

internal sealed class StoreProductEntry
{
    [JsonPropertyName("id")] public int? Id { get; set; }

    [JsonPropertyName("productName")] public string? ProductName { get; set; }

    [JsonPropertyName("type")] public int? Type { get; set; }

    [JsonPropertyName("page")] public int? Page { get; set; }

    [JsonPropertyName("behaviourType")] public int BehaviourType { get; set; }

    [JsonPropertyName("isDefault")] public bool IsDefault { get; set; }

    /// <summary>Red, green, blue, alpha, each 0 to 1.</summary>
    [JsonPropertyName("storeBackgroundColor")] public float[]? StoreBackgroundColor { get; set; }

    [JsonPropertyName("specialFields")] public List<SpecialFieldEntry>? SpecialFields { get; set; }

    /// <summary>Car skins: the template names of the models, by car kind index.</summary>
    [JsonPropertyName("movableModels")] public List<string>? MovableModels { get; set; }

    /// <summary>Environment skins: the template name of the scenery.</summary>
    [JsonPropertyName("skinPrefab")] public string? SkinPrefab { get; set; }

    /// <summary>Environment skins: the template names of the obstacle models, in the obstacle catalogue's order.</summary>
    [JsonPropertyName("obstacleModels")] public List<string>? ObstacleModels { get; set; }
}

internal sealed class SpecialFieldEntry
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    [JsonPropertyName("value")] public string? Value { get; set; }
}

/// <summary>The catalogue's JSON reader, generated at build time (no reflection, so a trimmed build reads it too).</summary>
[JsonSerializable(typeof(StoreDatabaseFile))]
internal sealed partial class StoreDatabaseJson : JsonSerializerContext
{
}
