/*
 * Checks MipChain, which puts a picture and its halved copies, down to one pixel, into one byte
 * array with the largest first. Levels and Bytes tell the number of levels and the length of the
 * array, and Build has to agree with Bytes. Channels lie interleaved and are averaged separately.
 */
using Sprout.Desktop.Interface;

namespace Sprout.Desktop.UiTests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2048, 1120, 12)]
    [InlineData(2048, 512, 12)]
    [InlineData(3, 1, 2)]
    public void A_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        // The longer side decides: 2048 halves 11 times to reach 1, which makes 12 levels, and 3
        // goes to 1 in one halving, rounded down.
        Assert.Equal(levels, MipChain.Levels(width, height));
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2);
        Assert.Equal(MipChain.Bytes(width, height, 2), chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_blocks_of_the_one_above()
    {
        // 4 x 2, one channel: two blocks, (0, 40, 80, 120) and (200, 200, 200, 204).
        var top = new byte[] { 0, 40, 200, 200, 80, 120, 200, 204 };
        var chain = MipChain.Build(top, 4, 2, 1);
        Assert.Equal(top, chain[..8]);
        Assert.Equal(60, chain[8]);
        Assert.Equal(201, chain[9]);
        // Adding 2 before the division rounds to the nearest: 524 / 4 = 131.
        Assert.Equal((60 + 201 + 60 + 201 + 2) / 4, chain[10]); // 2 x 1 to 1 x 1 repeats the last row
        Assert.Equal(11, chain.Length);
    }

    [Fact]
    public void The_channels_stay_apart()
    {
        var top = new byte[] { 255, 0, 255, 0, 255, 0, 255, 0 }; // 2 x 2, two channels
        var chain = MipChain.Build(top, 2, 2, 2);
        Assert.Equal(new byte[] { 255, 0 }, chain[8..]);
    }

    [Fact]
    public void Bytes_that_do_not_match_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[5], 2, 2, 1));
    }
}
