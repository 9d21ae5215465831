using Skystring.Desktop.Text;

namespace Skystring.Desktop.Ads;

/// <summary>
/// A line cut short to fit a width, ending in an ellipsis: the longest start of the line, on a
/// character boundary and without trailing spaces, that fits with "…" after it. The cut is worked
/// out again only when the line, the size or the width changes, so a line drawn every frame makes
/// no garbage.
/// </summary>
internal sealed class LineCut
{
    private static ReadOnlySpan<byte> Ellipsis => "\u2026"u8;

    private readonly byte[] bytes;
    private int forVersion = -1;
    private float forSize;
    private float forWidth;
    private int length;
    private float width;

    /// <summary>A cut for lines of up to <paramref name="capacity"/> bytes.</summary>
    public LineCut(int capacity) => bytes = new byte[capacity + Ellipsis.Length + 1];

    /// <summary>The zero-terminated bytes of the cut line, after <see cref="Fit"/>.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The cut line without its terminator.</summary>
    public ReadOnlySpan<byte> Text => bytes.AsSpan(0, length);

    /// <summary>Cuts <paramref name="line"/> to fit <paramref name="maxWidth"/> at <paramref name="size"/> as <paramref name="measure"/> measures; the width of the result.</summary>
    public float Fit(Utf8Line line, ITextMeasure measure, float size, float maxWidth)
    {
        if (line.Version != forVersion || size != forSize || maxWidth != forWidth)
        {
            forVersion = line.Version;
            forSize = size;
            forWidth = maxWidth;
            Cut(line.Text, measure, size, maxWidth);
            width = measure.Width(bytes.AsSpan(0, length + 1), size);
        }
        return width;
    }

    private void Cut(ReadOnlySpan<byte> text, ITextMeasure measure, float size, float maxWidth)
    {
        text = text[..Math.Min(text.Length, bytes.Length - Ellipsis.Length - 1)];
        // Halving over characters: widths only grow as characters are added.
        var low = 0;
        var high = Utf8Characters.Count(text);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            Compose(text, Utf8Characters.ByteOffset(text, mid));
            if (measure.Width(bytes.AsSpan(0, length + 1), size) <= maxWidth)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        var keep = Utf8Characters.ByteOffset(text, low);
        while (keep > 0 && text[keep - 1] == (byte)' ')
        {
            keep--;
        }
        Compose(text, keep);
    }

    private void Compose(ReadOnlySpan<byte> text, int keep)
    {
        text[..keep].CopyTo(bytes);
        Ellipsis.CopyTo(bytes.AsSpan(keep));
        length = keep + Ellipsis.Length;
        bytes[length] = 0;
    }
}
