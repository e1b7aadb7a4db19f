using System.Text.Json.Serialization;

/// <summary>
/// The content files' JSON readers, generated at build time: no reflection, so a trimmed build reads
/// levels the same way, and a start spends no time building them.
/// </summary>
[JsonSerializable(typeof(DatabaseFile))]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(TutorialDatabaseFile))]
[JsonSerializable(typeof(DeveloperSettingsFile))]
internal sealed partial class LevelJson : JsonSerializerContext
{
}
