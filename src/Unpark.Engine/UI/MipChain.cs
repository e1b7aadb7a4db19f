using System.Numerics;
using System.Runtime.CompilerServices;

namespace Unpark.Engine.UI;

/// <summary>
/// The smaller copies of an RGBA picture a texture samples when drawn below its size: each level half the one
/// before (rounded down, at least a pixel) down to 1×1, every pixel the average of a 2×2 block. Made on the CPU,
/// since a software renderer compiles shaders on the first request to make them and that stalls the first frame.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain has, the picture itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>Every level, largest (the picture itself) first, one after the other in one array.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match " + width + "x" + height, nameof(rgba));
        }

        int levels = LevelCount(width, height);
        int total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        var chain = new byte[total];
        rgba.CopyTo(chain);
        int source = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int target = source + (w * h * 4);
            int nextWidth = Math.Max(1, w / 2);
            int nextHeight = Math.Max(1, h / 2);
            Halve(chain.AsSpan(source, w * h * 4), w, h, chain.AsSpan(target, nextWidth * nextHeight * 4), nextWidth, nextHeight);
            source = target;
            w = nextWidth;
            h = nextHeight;
        }

        return chain;
    }

    // A loop over every pixel of a large picture, run once per sprite: optimized from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int toWidth, int toHeight)
    {
        for (int y = 0; y < toHeight; y++)
        {
            // A side of one pixel has no second row or column to average: it is taken twice.
            int row0 = 2 * y * width;
            int row1 = Math.Min((2 * y) + 1, height - 1) * width;
            for (int x = 0; x < toWidth; x++)
            {
                int x0 = 2 * x;
                int x1 = Math.Min(x0 + 1, width - 1);
                int a = (row0 + x0) * 4;
                int b = (row0 + x1) * 4;
                int c = (row1 + x0) * 4;
                int d = (row1 + x1) * 4;
                int o = ((y * toWidth) + x) * 4;
                for (int channel = 0; channel < 4; channel++)
                {
                    to[o + channel] = (byte)((from[a + channel] + from[b + channel] + from[c + channel] + from[d + channel] + 2) >> 2);
                }
            }
        }
    }
}
