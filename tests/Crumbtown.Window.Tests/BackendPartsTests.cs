using Crumbtown.Desktop.Backend;
using Crumbtown.Desktop.Commands;

namespace Crumbtown.Window.Tests;

/// <summary>The backend's pure parts, checked without a window.</summary>
public sealed class BackendPartsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]      // 5×3 → 2×1 → 1×1
    [InlineData(720, 1280, 11)]
    [InlineData(2048, 1024, 12)]
    public void A_mip_chain_goes_down_to_one_pixel_laid_out_as_raylib_uploads_it(int width, int height, int expectedLevels)
    {
        const int channels = 2;
        var level0 = new byte[width * height * channels];
        for (int i = 0; i < level0.Length; i += 2)
        {
            level0[i] = 200;
            level0[i + 1] = 100;
        }
        var chain = MipChain.Build(level0, width, height, channels, out int levels);

        Assert.Equal(expectedLevels, levels);
        long expectedBytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expectedBytes += (long)w * h * channels;
        Assert.Equal(expectedBytes, chain.Length);
        // a flat picture stays flat at every level: no level reads outside its source
        for (int i = 0; i < chain.Length; i += 2)
            Assert.True(chain[i] == 200 && chain[i + 1] == 100, $"byte {i} is ({chain[i]}, {chain[i + 1]})");
    }

    [Fact]
    public void Each_mip_pixel_is_the_rounded_mean_of_its_two_by_two_block()
    {
        // 4 × 2, one channel: blocks (0, 10, 20, 30) and (100, 101, 102, 104)
        byte[] level0 = { 0, 10, 100, 101, 20, 30, 102, 104 };
        var chain = MipChain.Build(level0, 4, 2, 1, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(new byte[] { 15, 102 }, chain[8..10]);
        Assert.Equal((byte)59, chain[10]);
    }

    [Theory]
    [InlineData("3,4,RIGHT", "3,4,RIGHT")]
    [InlineData("0,0,top", "0,0,TOP")]
    [InlineData(" 07 , 2 ,Bottom ", "7,2,BOTTOM")]
    [InlineData("1,2,UP", null)]
    [InlineData("1,2", null)]
    [InlineData("-1,2,LEFT", null)]
    [InlineData("1;2;LEFT", null)]
    public void Swaps_are_read_as_row_column_and_side(string text, string? expected)
    {
        Assert.Equal(expected, CommandOptions.NormalizeSwap(text));
    }
}
