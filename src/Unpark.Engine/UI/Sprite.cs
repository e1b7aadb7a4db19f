using System.Buffers.Binary;
using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// A picture for images: a PNG file under the read-only data folder, pixels drawn in code at
/// start-up, or a render texture a camera draws into. The backend uploads files and pixels once,
/// on first use; a render texture shows whatever was last drawn into it.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, string? filePath, byte[]? pixels, RenderTexture? renderTexture = null)
    {
        Name = name;
        Width = width;
        Height = height;
        FilePath = filePath;
        Pixels = pixels;
        RenderTexture = renderTexture;
    }

    public string Name { get; }

    /// <summary>Size in pixels; 0 when a file could not be read.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Full path of the PNG file, for sprites loaded from disk.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA, 4 bytes a pixel, top row first, for sprites drawn in code.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The texture a camera draws into, for sprites of baked icons and previews.</summary>
    public RenderTexture? RenderTexture { get; }

    /// <summary>Left, bottom, right, top edges in pixels that stay unstretched in a sliced image.</summary>
    public Vector4 Border { get; set; }

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    /// <summary>A PNG under the read-only data folder; logs and returns null when it is missing or not a PNG.</summary>
    public static Sprite? Load(string relativePath)
    {
        string path = Path.Combine(DataFolders.ReadOnly, relativePath);
        try
        {
            Span<byte> header = stackalloc byte[24];
            using (FileStream stream = File.OpenRead(path))
            {
                if (stream.Read(header) < header.Length || !IsPng(header))
                {
                    Log.Error("[UI]: not a PNG file: " + path);
                    return null;
                }
            }

            int width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            int height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return new Sprite(Path.GetFileNameWithoutExtension(path), width, height, path, null);
        }
        catch (IOException e)
        {
            Log.Error("[UI]: cannot read sprite " + path + ": " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("[UI]: cannot read sprite " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A sprite from RGBA pixels (top row first).</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match " + width + "x" + height, nameof(rgba));
        }

        return new Sprite(name, width, height, null, rgba);
    }

    /// <summary>A sprite showing a render texture; it draws nothing until a camera has rendered into it.</summary>
    public static Sprite FromRenderTexture(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture.Name, texture.Width, texture.Height, null, null, texture);
    }

    /// <summary>A sprite painted in code, e.g. an icon drawn at start-up.</summary>
    public static Sprite Paint(string name, int width, int height, Action<SpritePainter> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var painter = new SpritePainter(width, height);
        paint(painter);
        return FromPixels(name, width, height, painter.Pixels);
    }

    public override string ToString() => Name;

    private static bool IsPng(ReadOnlySpan<byte> header) =>
        header[0] == 0x89 && header[1] == (byte)'P' && header[2] == (byte)'N' && header[3] == (byte)'G';
}
