using Skystring.Desktop.Drawing;

namespace Skystring.Tests.Desktop;

public sealed class MipChainTests
{
    // Width, height, then every level's size as the texture upload steps them: halved, rounded
    // down, never below 1. A chain that stops early or steps otherwise leaves the texture unusable.
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(2, 1, new[] { 2, 1, 1, 1 })]
    [InlineData(7, 3, new[] { 7, 3, 3, 1, 1, 1 })]
    [InlineData(512, 224, new[] { 512, 224, 256, 112, 128, 56, 64, 28, 32, 14, 16, 7, 8, 3, 4, 1, 2, 1, 1, 1 })]
    [InlineData(2016, 1920, new[] { 2016, 1920, 1008, 960, 504, 480, 252, 240, 126, 120, 63, 60, 31, 30, 15, 15, 7, 7, 3, 3, 1, 1 })]
    public void Levels_halve_down_to_one_pixel_and_lie_one_after_another(int width, int height, int[] sizes)
    {
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2);

        Assert.Equal(sizes.Length / 2, chain.Levels);
        Assert.Equal(chain.Levels, MipChain.LevelCount(width, height));
        var offset = 0;
        for (var level = 0; level < chain.Levels; level++)
        {
            Assert.Equal(offset, chain.OffsetOf(level));
            offset += sizes[2 * level] * sizes[(2 * level) + 1] * 2;
        }
        Assert.True(chain.Data.Length >= offset, $"{chain.Data.Length} bytes hold {offset}");
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_block_above_it_channel_by_channel()
    {
        // 4x2, two channels: the left block's first channel averages 0, 1, 2 and 3 (1.5, rounds to 2),
        // the right block's channels are one colour each.
        byte[] pixels =
        [
            0, 255, 1, 255, 10, 0, 10, 0,
            2, 0, 3, 0, 10, 0, 10, 0,
        ];
        var chain = MipChain.Build(pixels, 4, 2, 2);

        var level1 = chain.Data.AsSpan(chain.OffsetOf(1), 2 * 1 * 2).ToArray();
        Assert.Equal(new byte[] { 2, 128, 10, 0 }, level1);
        var level2 = chain.Data.AsSpan(chain.OffsetOf(2), 2).ToArray();
        Assert.Equal(new byte[] { 6, 64 }, level2);
        Assert.Equal(pixels, chain.Data.AsSpan(0, pixels.Length).ToArray());
    }

    [Fact]
    public void A_picture_one_pixel_wide_repeats_its_column_and_odd_sides_drop_their_last_row()
    {
        // 1x3: the first level takes rows 0 and 1 (the last row falls away with the rounding down).
        var chain = MipChain.Build([40, 80, 200], 1, 3, 1);

        Assert.Equal(2, chain.Levels);
        Assert.Equal(60, chain.Data[chain.OffsetOf(1)]);
    }

    [Fact]
    public void A_chain_made_again_at_the_same_size_reuses_its_memory()
    {
        var chain = new MipChain();
        var first = chain.Make(new byte[64 * 32 * 4], 64, 32, 4).Data;
        var white = Enumerable.Repeat((byte)255, 64 * 32 * 4).ToArray();

        chain.Make(white, 64, 32, 4);

        Assert.Same(first, chain.Data);
        Assert.Equal(255, chain.Data[chain.OffsetOf(chain.Levels - 1)]);
    }

    [Theory]
    [InlineData(0, 4, 1, 0)]
    [InlineData(4, 4, 1, 15)]
    [InlineData(4, 4, 0, 0)]
    public void A_size_that_does_not_match_the_pixels_is_refused(int width, int height, int bytesPerPixel, int length)
    {
        Assert.ThrowsAny<ArgumentException>(() => MipChain.Build(new byte[length], width, height, bytesPerPixel));
    }
}
