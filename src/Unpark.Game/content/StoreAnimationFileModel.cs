using System.Text.Json.Serialization;

// The JSON shape of the store's opening and closing stages. Each list holds stages of one kind; a stage's missing
// delay, duration and ease take the stage's defaults (0, 0.5 s, Linear).

internal class StageEntry
{
    [JsonPropertyName("delay")] public float Delay { get; set; }

    [JsonPropertyName("duration")] public float Duration { get; set; } = 0.5f;

    /// <summary>An easing curve's number, 0 to 30.</summary>
    [JsonPropertyName("ease")] public int Ease { get; set; }
}

/// <summary>Colours as [red, green, blue, alpha]; scales as [x, y, z]; positions as [x, y].</summary>
internal sealed class VectorStageEntry : StageEntry
{
    [JsonPropertyName("minValue")] public float[]? MinValue { get; set; }

    [JsonPropertyName("maxValue")] public float[]? MaxValue { get; set; }
}

internal sealed class FadeStageEntry : StageEntry
{
    [JsonPropertyName("minValue")] public float MinValue { get; set; }

    [JsonPropertyName("maxValue")] public float MaxValue { get; set; }
}

internal sealed class StoreAnimationFile
{
    [JsonPropertyName("circleScale")] public List<VectorStageEntry>? CircleScale { get; set; }

    [JsonPropertyName("circleColor")] public List<VectorStageEntry>? CircleColor { get; set; }

    [JsonPropertyName("circleScaleBack")] public List<VectorStageEntry>? CircleScaleBack { get; set; }

    [JsonPropertyName("circleColorBack")] public List<VectorStageEntry>? CircleColorBack { get; set; }

    [JsonPropertyName("panelPosition")] public List<VectorStageEntry>? PanelPosition { get; set; }

    [JsonPropertyName("panelFade")] public List<FadeStageEntry>? PanelFade { get; set; }

    [JsonPropertyName("panelPositionBack")] public List<VectorStageEntry>? PanelPositionBack { get; set; }

    [JsonPropertyName("panelFadeBack")] public List<FadeStageEntry>? PanelFadeBack { get; set; }

    [JsonPropertyName("previewPosition")] public List<VectorStageEntry>? PreviewPosition { get; set; }

    [JsonPropertyName("previewFade")] public List<FadeStageEntry>? PreviewFade { get; set; }

    [JsonPropertyName("previewPositionBack")] public List<VectorStageEntry>? PreviewPositionBack { get; set; }

    [JsonPropertyName("previewFadeBack")] public List<FadeStageEntry>? PreviewFadeBack { get; set; }
}

/// <summary>The stages' JSON reader, generated at build time.</summary>
[JsonSerializable(typeof(StoreAnimationFile))]
internal sealed partial class StoreAnimationJson : JsonSerializerContext
{
}
