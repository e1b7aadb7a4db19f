using Unpark.Engine;

/// <summary>Loads the level pack for the preview; a broken pack is logged and shown as a message, never thrown.</summary>
public static class LevelPreviewContent
{
    public static LevelContent? Load(string assetsFolder)
    {
        string path = Path.Combine(assetsFolder, LevelContentLoader.DATABASE_FILE);
        try
        {
            LevelContent content = LevelContentLoader.LoadDatabase(path);
            Log.Info("[LevelPreview]: " + content.Levels.Count + " levels from " + path);
            return content;
        }
        catch (LevelContentException e)
        {
            Log.Error("[LevelPreview]: the level pack cannot be used:" + Environment.NewLine + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LevelPreview]: cannot read " + path + ": " + e.Message);
        }

        return null;
    }
}
