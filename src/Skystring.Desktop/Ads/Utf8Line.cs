using System.Globalization;
using System.Text;

namespace Skystring.Desktop.Ads;

/// <summary>
/// A line of text kept as zero-terminated UTF-8 for the font, rebuilt in place only when its
/// content changes, so a line redrawn every frame makes no garbage. Write it whole with
/// <see cref="Set(ReadOnlySpan{char})"/>, or in parts between <see cref="Begin"/> and
/// <see cref="End"/>.
/// </summary>
internal sealed class Utf8Line
{
    private readonly byte[] bytes;
    private readonly char[] chars;
    private readonly char[] next;
    private int charCount = -1;
    private int byteCount;
    private int length;
    private LineCut? cut;
    private LineWrap? wrap;

    /// <summary>A line of at most <paramref name="capacity"/> characters.</summary>
    public Utf8Line(int capacity = 160)
    {
        chars = new char[capacity];
        next = new char[capacity];
        bytes = new byte[(capacity * 3) + 1];
    }

    /// <summary>Goes up each time the line's text changes.</summary>
    public int Version { get; private set; }

    /// <summary>The line's own shortened copy, made on first use (see <see cref="LineWriter"/>).</summary>
    public LineCut Cut => cut ??= new LineCut(bytes.Length - 1);

    /// <summary>The line broken into rows, made on first use (see <see cref="LineWriter"/>).</summary>
    public LineWrap Wrap => wrap ??= new LineWrap(bytes.Length - 1);

    /// <summary>The zero-terminated bytes of the line.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The bytes without the terminator.</summary>
    public ReadOnlySpan<byte> Text => bytes.AsSpan(0, byteCount);

    /// <summary>Sets the line to <paramref name="text"/> (cut to the capacity).</summary>
    public void Set(ReadOnlySpan<char> text) => Begin().Append(text).End();

    /// <summary>Sets the line to <paramref name="before"/>, <paramref name="number"/> and <paramref name="after"/>.</summary>
    public void Set(ReadOnlySpan<char> before, int number, ReadOnlySpan<char> after) => Begin().Append(before).Append(number).Append(after).End();

    /// <summary>Starts writing the line anew.</summary>
    public Utf8Line Begin()
    {
        length = 0;
        return this;
    }

    /// <summary>Adds <paramref name="text"/>.</summary>
    public Utf8Line Append(ReadOnlySpan<char> text)
    {
        var take = Math.Min(text.Length, next.Length - length);
        text[..take].CopyTo(next.AsSpan(length));
        length += take;
        return this;
    }

    /// <summary>Adds <paramref name="number"/>.</summary>
    public Utf8Line Append(int number)
    {
        if (number.TryFormat(next.AsSpan(length), out var written, default, CultureInfo.InvariantCulture))
        {
            length += written;
        }
        return this;
    }

    /// <summary>Adds <paramref name="number"/> in <paramref name="format"/> (e.g. "F2").</summary>
    public Utf8Line Append(double number, ReadOnlySpan<char> format)
    {
        if (number.TryFormat(next.AsSpan(length), out var written, format, CultureInfo.InvariantCulture))
        {
            length += written;
        }
        return this;
    }

    /// <summary>Ends the line: it is encoded again only when it differs from before.</summary>
    public void End()
    {
        if (length == charCount && next.AsSpan(0, length).SequenceEqual(chars.AsSpan(0, length)))
        {
            return;
        }
        next.AsSpan(0, length).CopyTo(chars);
        charCount = length;
        Version++;
        byteCount = Encoding.UTF8.GetBytes(chars.AsSpan(0, length), bytes);
        bytes[byteCount] = 0;
    }
}
