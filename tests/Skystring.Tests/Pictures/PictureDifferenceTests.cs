/*
 * Tests both limits of PictureDifference, the share of the whole picture and the share of the
 * worst tile, on generated pictures. Each case damages a copy of one gradient, either by shifting
 * the red channel of every nth pixel or by painting a dark patch. Compare then writes both
 * pictures as PNG files and reads them back, because Between takes decoded pictures. A separate
 * test covers pictures of unequal size.
 */
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Pictures;

/// <summary>The picture comparison's tolerance: edge noise passes, a missing piece does not.</summary>
public sealed class PictureDifferenceTests
{
    /// <summary>
    /// 640 x 360 is 230,400 pixels, so the 0.5% limit allows 1,152 different ones.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>
    /// Every 400th pixel is 576 pixels, 0.25% of the picture and under 1% of any tile, so it
    /// passes. The 24x24 patch is also 576 pixels, but 480 of them fall in one 1,024-pixel tile,
    /// 47%. The strip is 0.31% of the picture and fills 192 pixels of a tile, 18.75%, just over the
    /// 15% limit. A shift of exactly 24 counts as no difference; 25 makes every pixel differ.
    /// </summary>
    [Theory]
    // What anti-aliasing moves: single pixels along edges, slightly off.
    [InlineData("every 400th pixel off by 60", 400, 60, 0, 0, true)]
    [InlineData("every pixel off by the tolerance", 1, PictureDifference.ChannelTolerance, 0, 0, true)]
    // A label or an arrow that is gone: a dense patch, tiny beside the whole picture.
    [InlineData("a 24x24 patch gone", 0, 0, 24, 24, false)]
    [InlineData("a 120x6 strip of text gone", 0, 0, 120, 6, false)]
    // Everything a little different, as a wrong colour would make it.
    [InlineData("every pixel off by one more than the tolerance", 1, PictureDifference.ChannelTolerance + 1, 0, 0, false)]
    public void Edge_noise_passes_and_a_missing_piece_fails(string fault, int everyNth, int shift, int patchWidth, int patchHeight, bool matches)
    {
        using var folder = new TempFolder();
        var reference = Scene();
        var actual = (byte[])reference.Clone();
        // Patch cases pass 0 here, and a stride of 0 would never end the loop.
        if (everyNth > 0)
        {
            for (var p = 0; p < Width * Height; p += everyNth)
            {
                actual[p * 4] = (byte)Math.Min(255, actual[p * 4] + shift);
            }
        }
        for (var y = 100; y < 100 + patchHeight; y++)
        {
            for (var x = 300; x < 300 + patchWidth; x++)
            {
                var i = ((y * Width) + x) * 4;
                // The gradient's channels are all at least 80, so 20 is far outside the tolerance
                // for each patch pixel.
                actual[i] = actual[i + 1] = actual[i + 2] = 20;
            }
        }

        var difference = Compare(folder, actual, reference);

        Assert.True(difference.Matches == matches, $"{fault}: {difference.Describe()}");
    }

    [Fact]
    public void A_picture_of_another_size_never_matches()
    {
        using var folder = new TempFolder();
        var small = folder.File("small.png");
        // The blank content plays no part, as Between returns on the size mismatch before it reads
        // a pixel.
        PngWriter.Write(small, 320, 180, new byte[320 * 180 * 4]);
        var full = folder.File("full.png");
        PngWriter.Write(full, Width, Height, Scene());

        var difference = PictureDifference.Between(PngPicture.Read(small), PngPicture.Read(full));

        Assert.False(difference.Matches);
        Assert.Contains("320x180", difference.Describe());
    }

    private static PictureDifference Compare(TempFolder folder, byte[] actual, byte[] reference)
    {
        var a = folder.File("actual.png");
        var r = folder.File("reference.png");
        PngWriter.Write(a, Width, Height, actual);
        PngWriter.Write(r, Width, Height, reference);
        return PictureDifference.Between(PngPicture.Read(a), PngPicture.Read(r));
    }

    // A sky-like gradient, so that a shifted channel stays within a byte.
    private static byte[] Scene()
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                // Red runs from 80 to 169, so even a shift of 60 ends at 229 and is not cut off at
                // 255.
                rgba[i] = (byte)(80 + (y / 4));
                rgba[i + 1] = (byte)(120 + (x / 8));
                rgba[i + 2] = 200;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }
}
