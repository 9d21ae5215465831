using Skystring.Desktop.Text;

namespace Skystring.Desktop.Ads;

/// <summary>
/// A line broken into rows that each fit a width, at the size it is written at: each row is the
/// longest run of the line's characters that fits, ended after its last space when it has one
/// (a run with no space, such as an ad unit, breaks between characters). Nothing is left out:
/// the rows together hold every character of the line. The rows are kept zero-terminated one
/// after another in one buffer and worked out again only when the line, the size or the width
/// changes, so a line drawn every frame makes no garbage.
/// </summary>
internal sealed class LineWrap
{
    /// <summary>Most rows a line is broken into; a line that would need more has its last row hold the rest, cut by the width.</summary>
    public const int MaxRows = 8;

    private readonly byte[] bytes;
    private readonly int[] starts = new int[MaxRows];
    private int forVersion = -1;
    private float forSize;
    private float forWidth;

    /// <summary>A wrap for lines of up to <paramref name="capacity"/> bytes.</summary>
    public LineWrap(int capacity) => bytes = new byte[capacity + MaxRows + 1];

    /// <summary>Rows after <see cref="Fit"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The zero-terminated rows, one after another; row <c>i</c> starts at <see cref="Start"/>(i).</summary>
    public byte[] Bytes => bytes;

    /// <summary>Where row <paramref name="index"/> starts in <see cref="Bytes"/>.</summary>
    public int Start(int index) => starts[index];

    /// <summary>Row <paramref name="index"/> without its terminator.</summary>
    public ReadOnlySpan<byte> Row(int index)
    {
        var from = starts[index];
        return bytes.AsSpan(from, Array.IndexOf(bytes, (byte)0, from) - from);
    }

    /// <summary>Breaks <paramref name="line"/> into rows of at most <paramref name="maxWidth"/> at <paramref name="size"/>; the number of rows.</summary>
    public int Fit(Utf8Line line, ITextMeasure measure, float size, float maxWidth)
    {
        if (line.Version != forVersion || size != forSize || maxWidth != forWidth)
        {
            forVersion = line.Version;
            forSize = size;
            forWidth = maxWidth;
            Break(line.Text, measure, size, maxWidth);
        }
        return Count;
    }

    private void Break(ReadOnlySpan<byte> text, ITextMeasure measure, float size, float maxWidth)
    {
        text = text[..Math.Min(text.Length, bytes.Length - MaxRows - 1)];
        var at = 0;
        var written = 0;
        Count = 0;
        do
        {
            var rest = text[at..];
            var take = Count == MaxRows - 1 ? rest.Length : Longest(rest, measure, size, maxWidth, written);
            starts[Count++] = written;
            rest[..take].CopyTo(bytes.AsSpan(written));
            written += take;
            bytes[written++] = 0;
            at += take;
            // A row that ends at a space leaves the spaces after it out of the next row's start.
            while (at < text.Length && text[at] == (byte)' ')
            {
                at++;
            }
        }
        while (at < text.Length);
    }

    // Bytes of the longest start of `rest` that fits, ended after a space where one falls inside
    // it; at least one character, so every row moves on.
    private int Longest(ReadOnlySpan<byte> rest, ITextMeasure measure, float size, float maxWidth, int scratch)
    {
        if (Fits(rest, rest.Length, measure, size, maxWidth, scratch))
        {
            return rest.Length;
        }
        var low = 1;
        var high = Utf8Characters.Count(rest);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Fits(rest, Utf8Characters.ByteOffset(rest, mid), measure, size, maxWidth, scratch))
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        var keep = Utf8Characters.ByteOffset(rest, low);
        var space = rest[..keep].LastIndexOf((byte)' ');
        return space > 0 ? space + 1 : keep;
    }

    // Measures the first `length` bytes of `rest` from a zero-terminated copy at `scratch`.
    private bool Fits(ReadOnlySpan<byte> rest, int length, ITextMeasure measure, float size, float maxWidth, int scratch)
    {
        rest[..length].CopyTo(bytes.AsSpan(scratch));
        bytes[scratch + length] = 0;
        return measure.Width(bytes.AsSpan(scratch, length + 1), size) <= maxWidth;
    }
}
