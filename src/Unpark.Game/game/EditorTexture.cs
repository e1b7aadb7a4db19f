/// <summary>Preview picture of a kind for the level editor; the game never reads it.</summary>
public sealed class EditorTexture
{
    private readonly string? texture;
    private readonly float horizontalOffset;
    private readonly float verticalOffset;

    public EditorTexture(string? texture = null, float horizontalOffset = 0f, float verticalOffset = 0f)
    {
        this.texture = texture;
        this.horizontalOffset = horizontalOffset;
        this.verticalOffset = verticalOffset;
    }

    /// <summary>Name of the texture asset, or none.</summary>
    public string? Texture => texture;

    public float HorizontalOffset => horizontalOffset;

    public float VerticalOffset => verticalOffset;
}
