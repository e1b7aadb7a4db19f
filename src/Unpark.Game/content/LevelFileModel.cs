using System.Text.Json.Serialization;

// The JSON shape of the database, level and tutorial files. Property names are the file's keys; the loader turns
// these into the game's records and checks every rule on the way.

internal sealed class DatabaseFile
{
    [JsonPropertyName("movableObjects")] public List<MovableKindEntry>? MovableObjects { get; set; }

    [JsonPropertyName("obstacles")] public List<ObstacleKindEntry>? Obstacles { get; set; }

    [JsonPropertyName("editorTextures")] public EditorTexturesEntry? EditorTextures { get; set; }

    [JsonPropertyName("gameConfigurations")] public GameConfigurationsEntry? GameConfigurations { get; set; }

    [JsonPropertyName("levels")] public List<string>? Levels { get; set; }
}

internal sealed class MovableKindEntry
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    [JsonPropertyName("index")] public int Index { get; set; }

    [JsonPropertyName("size")] public int[]? Size { get; set; }

    [JsonPropertyName("editorTexture")] public EditorTextureEntry? EditorTexture { get; set; }
}

internal sealed class ObstacleKindEntry
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    [JsonPropertyName("size")] public int[]? Size { get; set; }

    [JsonPropertyName("movementProgram")] public bool MovementProgram { get; set; }

    [JsonPropertyName("editorTexture")] public EditorTextureEntry? EditorTexture { get; set; }
}

internal sealed class EditorTextureEntry
{
    [JsonPropertyName("texture")] public string? Texture { get; set; }

    [JsonPropertyName("horizontalOffset")] public float HorizontalOffset { get; set; }

    [JsonPropertyName("verticalOffset")] public float VerticalOffset { get; set; }
}

internal sealed class EditorTexturesEntry
{
    [JsonPropertyName("placeholder")] public string? Placeholder { get; set; }

    [JsonPropertyName("green")] public string? Green { get; set; }

    [JsonPropertyName("red")] public string? Red { get; set; }

    [JsonPropertyName("itemBackground")] public string? ItemBackground { get; set; }
}

internal sealed class GameConfigurationsEntry
{
    [JsonPropertyName("maxSpeed")] public float? MaxSpeed { get; set; }

    [JsonPropertyName("acceleration")] public float? Acceleration { get; set; }

    [JsonPropertyName("collisionData")] public List<CollisionEntry>? CollisionData { get; set; }
}

internal sealed class CollisionEntry
{
    [JsonPropertyName("easeFunction")] public int EaseFunction { get; set; }

    [JsonPropertyName("duration")] public float Duration { get; set; }

    [JsonPropertyName("offset")] public float Offset { get; set; }
}

internal sealed class LevelFile
{
    [JsonPropertyName("size")] public int[]? Size { get; set; }

    [JsonPropertyName("note")] public string? Note { get; set; }

    [JsonPropertyName("obstacles")] public List<PlacementEntry>? Obstacles { get; set; }

    [JsonPropertyName("cars")] public List<PlacementEntry>? Cars { get; set; }

    [JsonPropertyName("par")] public int? Par { get; set; }

    [JsonPropertyName("slides")] public int? Slides { get; set; }

    [JsonPropertyName("solution")] public List<string>? Solution { get; set; }
}

internal sealed class PlacementEntry
{
    [JsonPropertyName("kind")] public string? Kind { get; set; }

    [JsonPropertyName("position")] public int[]? Position { get; set; }

    [JsonPropertyName("angle")] public int Angle { get; set; }
}

internal sealed class TutorialDatabaseFile
{
    [JsonPropertyName("tutorials")] public List<TutorialEntry?>? Tutorials { get; set; }
}

internal sealed class TutorialEntry
{
    [JsonPropertyName("level")] public string? Level { get; set; }

    [JsonPropertyName("idea")] public string? Idea { get; set; }

    [JsonPropertyName("steps")] public List<TutorialStepEntry?>? Steps { get; set; }
}

internal sealed class TutorialStepEntry
{
    [JsonPropertyName("carId")] public int? CarId { get; set; }

    [JsonPropertyName("direction")] public string? Direction { get; set; }
}
