namespace Cubefill.Desktop.Tests;

/// <summary>The mipmap chains made on the CPU: their levels, and each pixel rounded as the software renderer's filter rounds it.</summary>
public sealed class MipmapChainTests
{
    public static TheoryData<int, int, int, int, int> Sizes => new()
    {
        // width, height, channels, levels, bytes
        { 1, 1, 4, 1, 4 },
        { 4, 4, 2, 3, (16 + 4 + 1) * 2 },
        { 2048, 2048, 2, 12, 2 * (int)((Math.Pow(4, 12) - 1) / 3) },
        { 8, 2, 4, 4, (16 + 4 + 2 + 1) * 4 },
        { 5, 3, 4, 3, (15 + 2 + 1) * 4 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Goes_down_to_one_pixel_halving_each_side_and_rounding_down(int width, int height, int channels, int levels, int bytes)
    {
        Assert.Equal(bytes, MipmapChain.Size(width, height, channels, out var count));
        Assert.Equal(levels, count);
    }

    public static TheoryData<string, byte[], byte> Squares => new()
    {
        // a two by two block, row by row, and the pixel below it
        { "all the same", [200, 200, 200, 200], 200 },
        { "a quarter: the mean rounds to 0, the filter's halves to 1", [0, 1, 0, 0], 1 },
        { "three quarters", [0, 1, 1, 1], 1 },
        { "halves rounded up twice", [0, 255, 0, 0], 64 },
        { "the bottom row alone", [0, 0, 3, 4], 2 },
        { "full", [255, 255, 255, 255], 255 },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void A_pixel_is_its_rows_halved_then_halved_again(string what, byte[] square, byte expected)
    {
        _ = what;
        var chain = new byte[MipmapChain.Size(2, 2, 1, out _)];
        square.CopyTo(chain, 0);
        MipmapChain.Fill(chain, 2, 2, 1);
        Assert.Equal(square, chain[..4]);
        Assert.Equal(expected, chain[4]);
    }

    [Fact]
    public void Keeps_the_channels_apart_and_clamps_an_odd_edge()
    {
        // 3x1, two channels: the second level's one pixel averages the first two pixels, the third is dropped.
        byte[] top = [10, 200, 30, 100, 255, 255];
        var chain = new byte[MipmapChain.Size(3, 1, 2, out var levels)];
        top.CopyTo(chain, 0);
        MipmapChain.Fill(chain, 3, 1, 2);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 20, 150 }, chain[6..]);
    }
}
