using Bladewalk.Engine.Raylib;

namespace Bladewalk.Engine.Tests.Rendering;

/// <summary>The font atlas's mipmaps, made on the CPU as the GL driver's own box filter makes them.</summary>
public class FontAtlasTests
{
    /// <summary>Level 0 of each case and the whole chain expected after it (levels back to back).</summary>
    public static TheoryData<int, int, int, byte[], byte[]> Chains => new()
    {
        // Each row's pair is averaged first, rounding half up, then the two averages: 0,0 / 0,1 gives 1 where a plain average rounds to 0.
        { 2, 2, 1, [0, 0, 0, 1], [0, 0, 0, 1, 1] },
        // Wider than high: the side that reaches one pixel first stays one pixel while the other halves on.
        { 4, 2, 1, [10, 20, 30, 40, 50, 60, 70, 80], [10, 20, 30, 40, 50, 60, 70, 80, 35, 55, 45] },
        // Grey and alpha are filtered each on its own.
        { 2, 1, 2, [0, 255, 1, 0], [0, 255, 1, 0, 1, 128] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void MipChain_HalvesEachLevel_DownToOnePixel_RoundingAsTheDriverDoes(int width, int height, int channels, byte[] level0, byte[] expected)
    {
        int levels = FontAtlas.MipLevels(width, height);
        var chain = new byte[FontAtlas.ChainBytes(width, height, levels, channels)];
        level0.CopyTo(chain, 0);
        FontAtlas.BuildMipChain(chain, width, height, levels, channels);
        Assert.Equal(expected, chain);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 3)]
    [InlineData(2048, 1024, 12)]
    public void MipLevels_ReachOnePixelAlongTheLongerSide(int width, int height, int levels) =>
        Assert.Equal(levels, FontAtlas.MipLevels(width, height));
}
