/*
 * Checks the mip chain built from four-byte pixels: its level count, total length, averaged
 * contents and refusal of bad input. Build returns one array with the full picture first and each
 * smaller level after it, so the tests slice at the picture's byte length to reach the reduced
 * levels.
 */
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.UI;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(1024, 400, 11, (409_600 + 102_400 + 25_600 + 6_400 + 1_600 + 384 + 96 + 24 + 4 + 2 + 1) * 4)]
    public void A_chain_halves_each_side_rounding_down_to_a_single_pixel(int width, int height, int levels, int bytes)
    {
        // For 5x3 the levels are 5x3, 2x1 and 1x1, so 15 + 2 + 1 = 18 pixels or 72 bytes.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.Build(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void Each_level_averages_the_blocks_of_the_one_before_and_the_picture_leads_unchanged()
    {
        // Four pixels of one channel each, alpha apart: the 1x1 level is their rounded average.
        byte[] picture =
        [
            255, 0, 0, 255, 0, 255, 0, 0,
            0, 0, 255, 255, 1, 1, 1, 1,
        ];

        byte[] chain = MipChain.Build(picture, 2, 2);

        Assert.Equal(picture, chain[..16]);
        // Each colour channel sums to 256, giving 64; alpha sums to 511, and 127.75 rounds up to
        // 128.
        Assert.Equal(new byte[] { 64, 64, 64, 128 }, chain[16..]);
    }

    [Fact]
    public void A_side_of_one_pixel_is_averaged_with_itself()
    {
        // 4x1: the second level is 2x1, each pixel the mean of two neighbours counted twice.
        byte[] picture = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200, 255, 255, 255, 255];

        byte[] chain = MipChain.Build(picture, 4, 1);

        // 200 and 255 average 227.5, rounded to 228; the last level then averages 50 and 228 to
        // 139.
        Assert.Equal(new byte[] { 50, 50, 50, 50, 228, 228, 228, 228, 139, 139, 139, 139 }, chain[16..]);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2));
        // An empty array does match 0x0 by length, yet a size without pixels is still refused.
        Assert.Throws<ArgumentException>(() => MipChain.Build([], 0, 0));
    }
}
