using Engine.Backends.Raylib;

namespace Engine.Tests.Backends.Raylib;

public class MipmapChainTests
{
    [Theory]
    [InlineData(2048, 1024, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(4, 1, 3)]
    [InlineData(3, 5, 3)]
    public void A_chain_goes_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipmapChain.LevelCount(width, height));

    [Fact]
    public void Each_level_averages_row_pairs_first_then_the_rows_rounding_halves_up()
    {
        // 4 x 2 gray-and-alpha pixels. The second channel's first block averages to 151 in one step, but to 152
        // through the row averages (201 and 102), which is what the driver's filter gives.
        byte[] pixels =
        {
            10, 200, 11, 201, 0, 0, 255, 255,
            13, 100, 12, 103, 1, 2, 254, 253,
        };

        var chain = MipmapChain.Build(pixels, 4, 2, 2);

        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 12, 152, 128, 128 }, chain[16..20]);
        Assert.Equal(new byte[] { 70, 140 }, chain[20..]);
    }

    [Fact]
    public void A_one_pixel_wide_level_averages_its_vertical_pairs_alone()
    {
        var chain = MipmapChain.Build(new byte[] { 0, 3, 7, 9 }, 1, 4, 1);

        Assert.Equal(new byte[] { 0, 3, 7, 9, 2, 8, 5 }, chain);
    }

    [Fact]
    public void Fewer_bytes_than_the_first_level_are_refused() =>
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[7], 2, 2, 2));
}
