using System.Buffers.Binary;
using System.Numerics;

namespace Unpark.Engine.UI;

/// <summary>
/// A picture for images: a PNG file under the read-only data folder, pixels drawn in code at
/// start-up, or a render texture a camera draws into. The backend uploads files and pixels once,
/// on first use; a render texture shows whatever was last drawn into it. Pixels drawn in code are
/// painted on a worker, so building a screen never waits for them; the first use does.
/// </summary>
public sealed class Sprite
{
    private readonly byte[]? pixels;
    private readonly Task<byte[]>? painting;

    private Sprite(string name, int width, int height, string? filePath, byte[]? pixels, RenderTexture? renderTexture = null, Task<byte[]>? painting = null)
    {
        Name = name;
        Width = width;
        Height = height;
        FilePath = filePath;
        this.pixels = pixels;
        this.painting = painting;
        RenderTexture = renderTexture;
    }

    public string Name { get; }

    /// <summary>Size in pixels; 0 when a file could not be read.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Full path of the PNG file, for sprites loaded from disk.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA, 4 bytes a pixel, top row first, for sprites drawn in code; waits for a painting still under way.</summary>
    public byte[]? Pixels => painting != null ? painting.GetAwaiter().GetResult() : pixels;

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

    /// <summary>A sprite painted in code on a worker, e.g. an icon drawn at start-up.</summary>
    public static Sprite Paint(string name, int width, int height, Action<SpritePainter> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var painter = new SpritePainter(width, height);
        return PaintPixels(name, width, height, () =>
        {
            paint(painter);
            return painter.Pixels;
        });
    }

    /// <summary>
    /// A sprite whose RGBA pixels (top row first) <paramref name="paint"/> makes on a worker. A painting
    /// that fails is logged at once and throws again wherever its pixels are used.
    /// </summary>
    public static Sprite PaintPixels(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        }

        Task<byte[]> painting = Task.Run(() =>
        {
            byte[] rgba = paint();
            if (rgba.Length != width * height * 4)
            {
                throw new InvalidOperationException("sprite " + name + " painted " + rgba.Length + " bytes, not " + width + "x" + height + " pixels");
            }

            return rgba;
        });
        painting.ContinueWith(
            failed => Log.Error("[UI]: painting sprite " + name + " failed: " + failed.Exception!.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return new Sprite(name, width, height, null, null, null, painting);
    }

    public override string ToString() => Name;

    private static bool IsPng(ReadOnlySpan<byte> header) =>
        header[0] == 0x89 && header[1] == (byte)'P' && header[2] == (byte)'N' && header[3] == (byte)'G';
}
