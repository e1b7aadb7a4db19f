using Kelvaro;

/// <summary>
/// What building the game scene reads from the assets, read ahead of the build: the window's host reads them on a
/// worker while the window opens, so the JSON, the sound files and the level pack cost the main thread nothing.
/// Problems are logged as they are read, once, as the build would log them. <see cref="Content"/> is null when the
/// level pack cannot be used, and <see cref="Tutorials"/> then too.
/// </summary>
public sealed record GameSceneFiles(ProjectInitSettings InitSettings, DeveloperSettings Developer, LevelContent? Content, TutorialDatabase? Tutorials)
{
    /// <summary>Reads everything; touches no world, so any thread may call it.</summary>
    public static GameSceneFiles Read(string assetsFolder)
    {
        ProjectInitSettings initSettings = GameSceneBuilder.LoadInitSettings(assetsFolder);
        DeveloperSettings developer = DeveloperSettings.Load(Path.Combine(assetsFolder, DeveloperSettings.ASSET_FILE));
        LevelContent? content = GameSceneBuilder.LoadContent(assetsFolder);
        TutorialDatabase? tutorials = content == null ? null : GameSceneBuilder.LoadTutorials(assetsFolder, content);
        return new GameSceneFiles(initSettings, developer, content, tutorials);
    }
}
