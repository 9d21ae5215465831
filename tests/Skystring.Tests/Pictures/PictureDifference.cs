using Skystring.Tests.Desktop;

namespace Skystring.Tests.Pictures;

/// <summary>
/// How far a screenshot is from its reference picture, measured so that what the software
/// renderer's anti-aliasing moves passes and a missing or moved piece of the picture does not.
/// <para>
/// Tolerance: a pixel counts as different when one of its colour channels is more than
/// <see cref="ChannelTolerance"/> away from the reference's. A picture matches when at most
/// <see cref="MaxDifferentShare"/> of its pixels differ and no 32 × 32 tile has more than
/// <see cref="MaxTileShare"/> of its pixels different. Anti-aliasing moves single pixels along
/// edges (scattered, well under a tenth of any tile); a label, an arrow or a kite that is gone or
/// drawn elsewhere changes a dense patch, which the tile rule catches even when the patch is small
/// beside the whole picture. The same build on the same machine gives identical pictures; the
/// tolerance is there for other processors and renderer versions.
/// </para>
/// </summary>
internal sealed class PictureDifference
{
    public const int ChannelTolerance = 24;
    public const double MaxDifferentShare = 0.005;
    public const double MaxTileShare = 0.15;
    private const int Tile = 32;

    private PictureDifference(int width, int height, byte[] mask, int different, double worstTileShare, string? sizeProblem)
    {
        Width = width;
        Height = height;
        Mask = mask;
        Different = different;
        WorstTileShare = worstTileShare;
        SizeProblem = sizeProblem;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>One byte per pixel: 1 where the pixel differs.</summary>
    public byte[] Mask { get; }

    public int Different { get; }
    public double WorstTileShare { get; }
    public string? SizeProblem { get; }

    public double DifferentShare => Width * Height == 0 ? 1 : Different / (double)(Width * Height);

    public bool Matches => SizeProblem is null && DifferentShare <= MaxDifferentShare && WorstTileShare <= MaxTileShare;

    public string Describe() => SizeProblem ??
        $"{DifferentShare:P2} of the pixels differ (at most {MaxDifferentShare:P1}), the worst 32x32 tile {WorstTileShare:P0} (at most {MaxTileShare:P0})";

    public static PictureDifference Between(PngPicture actual, PngPicture reference)
    {
        if (actual.Width != reference.Width || actual.Height != reference.Height)
        {
            return new PictureDifference(0, 0, [], 0, 1, $"the picture is {actual.Width}x{actual.Height}, the reference {reference.Width}x{reference.Height}");
        }
        var width = actual.Width;
        var height = actual.Height;
        var mask = new byte[width * height];
        var different = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, _) = actual.At(x, y);
                var (rr, rg, rb, _) = reference.At(x, y);
                if (Math.Abs(r - rr) > ChannelTolerance || Math.Abs(g - rg) > ChannelTolerance || Math.Abs(b - rb) > ChannelTolerance)
                {
                    mask[(y * width) + x] = 1;
                    different++;
                }
            }
        }
        return new PictureDifference(width, height, mask, different, WorstTile(mask, width, height), null);
    }

    /// <summary>The actual picture greyed, with every different pixel in bright magenta.</summary>
    public byte[] Overlay(PngPicture actual)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                if (Mask[(y * Width) + x] == 1)
                {
                    rgba[i] = 255;
                    rgba[i + 1] = 0;
                    rgba[i + 2] = 255;
                }
                else
                {
                    var (r, g, b, _) = actual.At(x, y);
                    var grey = (byte)((((r * 3) + (g * 6) + b) / 10 / 3) + 150);
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = grey;
                }
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    private static double WorstTile(byte[] mask, int width, int height)
    {
        var worst = 0.0;
        for (var top = 0; top < height; top += Tile)
        {
            for (var left = 0; left < width; left += Tile)
            {
                var count = 0;
                var area = 0;
                for (var y = top; y < Math.Min(top + Tile, height); y++)
                {
                    for (var x = left; x < Math.Min(left + Tile, width); x++)
                    {
                        count += mask[(y * width) + x];
                        area++;
                    }
                }
                worst = Math.Max(worst, count / (double)area);
            }
        }
        return worst;
    }
}
