namespace Unpark.Engine;

/// <summary>
/// An offscreen picture a camera can draw into (icons, previews). The backend creates the GPU side
/// on first use; the interface draws it by reference.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "render texture")
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "render textures are 1 to 8192 pixels on a side, not " + width + "×" + height);
        }

        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>How many times a camera has drawn into it; 0 until the first draw.</summary>
    public int RenderCount { get; internal set; }

    public bool IsReleased { get; private set; }

    /// <summary>Lets the backend free the GPU side.</summary>
    public void Release() => IsReleased = true;
}
