using Raylib_cs;

namespace Skystring.Desktop.Drawing;

/// <summary>
/// A picture with all its smaller levels, each half the size of the one before (rounded down, at
/// least 1) down to 1×1, every pixel the mean of the 2×2 block above it (an odd last row or column
/// is repeated). Made on the processor, where it takes a few milliseconds, because the software
/// renderer takes tens of milliseconds per texture to make them itself; the levels lie one after
/// another in <see cref="Data"/>, as a texture upload wants them. One chain can be made again
/// and again from pictures of the same size without allocating.
/// </summary>
internal sealed class MipChain
{
    /// <summary>Every level's pixels, the full-size one first (the array may be longer).</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The full-size level's width.</summary>
    public int Width { get; private set; }

    /// <summary>The full-size level's height.</summary>
    public int Height { get; private set; }

    /// <summary>How many levels there are, the full-size one included.</summary>
    public int Levels { get; private set; }

    /// <summary>Bytes per pixel, the same in every level.</summary>
    public int BytesPerPixel { get; private set; }

    /// <summary>The number of levels down to 1×1 for a picture of this size.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Byte offset of <paramref name="level"/> in <see cref="Data"/>.</summary>
    public int OffsetOf(int level)
    {
        var offset = 0;
        var (w, h) = (Width, Height);
        for (var i = 0; i < level; i++)
        {
            offset += w * h * BytesPerPixel;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        return offset;
    }

    /// <summary>
    /// The chain of <paramref name="pixels"/> (<paramref name="width"/> × <paramref name="height"/>,
    /// rows one after another, <paramref name="bytesPerPixel"/> channels of one byte each).
    /// </summary>
    public static MipChain Build(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel) =>
        new MipChain().Make(pixels, width, height, bytesPerPixel);

    /// <summary>As <see cref="Build"/>, into this chain, reusing its memory when it is big enough; returns this chain.</summary>
    public MipChain Make(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(bytesPerPixel, 1);
        if (pixels.Length != width * height * bytesPerPixel)
        {
            throw new ArgumentException($"{pixels.Length} bytes is not a {width}x{height} picture of {bytesPerPixel} bytes per pixel.", nameof(pixels));
        }
        var levels = LevelCount(width, height);
        var total = 0;
        var (w, h) = (width, height);
        for (var i = 0; i < levels; i++)
        {
            total += w * h * bytesPerPixel;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        if (Data.Length < total)
        {
            Data = GC.AllocateUninitializedArray<byte>(total);
        }
        var data = Data;
        pixels.CopyTo(data);
        var from = 0;
        (w, h) = (width, height);
        for (var i = 1; i < levels; i++)
        {
            var to = from + (w * h * bytesPerPixel);
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            Halve(data.AsSpan(from, w * h * bytesPerPixel), w, h, data.AsSpan(to, nw * nh * bytesPerPixel), nw, nh, bytesPerPixel);
            from = to;
            (w, h) = (nw, nh);
        }
        (Width, Height, Levels, BytesPerPixel) = (width, height, levels, bytesPerPixel);
        return this;
    }

    /// <summary>
    /// Uploads the chain as a texture of <paramref name="format"/> (one byte per channel, matching
    /// <see cref="BytesPerPixel"/>) with every level, filtered trilinearly. Needs the window.
    /// </summary>
    public unsafe Texture2D Upload(PixelFormat format)
    {
        fixed (byte* data = Data)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = Levels, Format = format };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    // Only a side of 1 has no second row or column to take: halving floors every other side.
    private static unsafe void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight, int channels)
    {
        var sourceRow = width * channels;
        var nextColumn = width == 1 ? 0 : channels;
        var nextRow = height == 1 ? 0 : sourceRow;
        var rowBytes = targetWidth * channels;
        fixed (byte* from = source)
        fixed (byte* to = target)
        {
            for (var y = 0; y < targetHeight; y++)
            {
                var top = from + (2 * y * sourceRow);
                var bottom = top + nextRow;
                var row = to + (y * rowBytes);
                for (var x = 0; x < targetWidth; x++)
                {
                    var left = 2 * x * channels;
                    var right = left + nextColumn;
                    var at = x * channels;
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c];
                        row[at + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
        }
    }
}
