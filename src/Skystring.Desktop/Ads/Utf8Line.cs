using System.Text;

namespace Skystring.Desktop.Ads;

/// <summary>
/// A line of text kept as zero-terminated UTF-8 for the font, rebuilt in place only when its
/// content changes, so a countdown redrawn every frame makes no garbage.
/// </summary>
internal sealed class Utf8Line
{
    private readonly byte[] bytes;
    private readonly char[] chars;
    private int charCount = -1;
    private int byteCount;

    /// <summary>A line of at most <paramref name="capacity"/> characters.</summary>
    public Utf8Line(int capacity = 160)
    {
        chars = new char[capacity];
        bytes = new byte[(capacity * 3) + 1];
    }

    /// <summary>The zero-terminated bytes of the line.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The bytes without the terminator.</summary>
    public ReadOnlySpan<byte> Text => bytes.AsSpan(0, byteCount);

    /// <summary>Sets the line to <paramref name="text"/> (cut to the capacity).</summary>
    public void Set(ReadOnlySpan<char> text) => Set(text, -1, ReadOnlySpan<char>.Empty);

    /// <summary>Sets the line to <paramref name="before"/>, <paramref name="number"/> (left out when negative) and <paramref name="after"/>.</summary>
    public void Set(ReadOnlySpan<char> before, int number, ReadOnlySpan<char> after)
    {
        Span<char> next = stackalloc char[chars.Length];
        var n = Append(next, 0, before);
        if (number >= 0 && number.TryFormat(next[n..], out var written))
        {
            n += written;
        }
        n = Append(next, n, after);
        if (n == charCount && next[..n].SequenceEqual(chars.AsSpan(0, n)))
        {
            return;
        }
        next[..n].CopyTo(chars);
        charCount = n;
        byteCount = Encoding.UTF8.GetBytes(chars.AsSpan(0, n), bytes);
        bytes[byteCount] = 0;
    }

    private static int Append(Span<char> into, int at, ReadOnlySpan<char> text)
    {
        var take = Math.Min(text.Length, into.Length - at);
        text[..take].CopyTo(into[at..]);
        return at + take;
    }
}
