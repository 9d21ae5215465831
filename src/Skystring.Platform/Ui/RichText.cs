using System.Buffers;

namespace Skystring.Platform.Ui;

/// <summary>
/// Splits text with size tags into runs of one size each. The only tags are <c>&lt;size=N&gt;</c>
/// (N: digits, at least 1, larger values taken as <see cref="LargestSize"/>) and <c>&lt;/size&gt;</c>,
/// written exactly so; they nest, and a closing tag ends the innermost open one. Anything else
/// that looks like a tag, an opening tag that is never closed, and a closing tag with nothing to
/// close are shown as plain text. Empty runs are left out. Parsing never throws and allocates
/// nothing but the runs list's growth.
/// </summary>
public static class RichText
{
    /// <summary>The largest font size a tag or a base size can ask for.</summary>
    public const int LargestSize = 1000;

    private const string CloseTag = "</size>";
    private const string OpenTagStart = "<size=";

    // Shortest tag is "</size>": a text holds at most Length / 7 tags.
    private const int ShortestTag = 7;
    private const int StackallocLimit = 128;

    /// <summary>Clears <paramref name="into"/> and adds the runs of <paramref name="text"/>, untagged text at <paramref name="baseSize"/>.</summary>
    public static void Parse(string? text, int baseSize, List<TextRun> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        baseSize = Math.Clamp(baseSize, 1, LargestSize);
        var span = text.AsSpan();
        if (span.IndexOf('<') < 0)
        {
            into.Add(new TextRun(text.AsMemory(), baseSize));
            return;
        }

        var capacity = (text.Length / ShortestTag) + 1;
        int[]? rented = null;
        var buffer = capacity * 2 <= StackallocLimit
            ? stackalloc int[StackallocLimit]
            : (rented = ArrayPool<int>.Shared.Rent(capacity * 2));
        try
        {
            var openAt = buffer[..capacity];
            var sizes = buffer.Slice(capacity, capacity);
            var unclosed = FindUnclosedOpenings(span, openAt);
            Emit(text, baseSize, openAt[..unclosed], sizes, into);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<int>.Shared.Return(rented);
            }
        }
    }

    // First pass: match tags with a stack of opening positions. What is left on the stack at the
    // end are the openings never closed, in text order; they and nothing else will show as text.
    private static int FindUnclosedOpenings(ReadOnlySpan<char> text, Span<int> stack)
    {
        var depth = 0;
        var i = 0;
        while (i < text.Length)
        {
            switch (ReadTag(text, i, out _, out var end))
            {
                case Tag.Open:
                    stack[depth++] = i;
                    i = end;
                    break;
                case Tag.Close when depth > 0:
                    depth--;
                    i = end;
                    break;
                default:
                    i++;
                    break;
            }
        }
        return depth;
    }

    // Second pass: the same matching, skipping the unclosed openings. A closing tag closes the same
    // opening as in the first pass: unclosed openings are never on top of the stack when one comes.
    private static void Emit(string text, int baseSize, ReadOnlySpan<int> unclosed, Span<int> sizes, List<TextRun> into)
    {
        var span = text.AsSpan();
        var nextUnclosed = 0;
        var depth = 0;
        var size = baseSize;
        var runStart = 0;
        var i = 0;
        while (i < span.Length)
        {
            var tag = ReadTag(span, i, out var tagSize, out var end);
            if (tag == Tag.Open && nextUnclosed < unclosed.Length && unclosed[nextUnclosed] == i)
            {
                nextUnclosed++;
                tag = Tag.None;
            }
            else if (tag == Tag.Close && depth == 0)
            {
                tag = Tag.None;
            }
            if (tag == Tag.None)
            {
                i++;
                continue;
            }
            AddRun(text, runStart, i, size, into);
            if (tag == Tag.Open)
            {
                sizes[depth++] = size;
                size = tagSize;
            }
            else
            {
                size = sizes[--depth];
            }
            i = end;
            runStart = end;
        }
        AddRun(text, runStart, span.Length, size, into);
    }

    private static void AddRun(string text, int start, int end, int size, List<TextRun> into)
    {
        if (end > start)
        {
            into.Add(new TextRun(text.AsMemory(start, end - start), size));
        }
    }

    private static Tag ReadTag(ReadOnlySpan<char> text, int at, out int size, out int end)
    {
        size = 0;
        end = at;
        if (text[at] != '<')
        {
            return Tag.None;
        }
        var rest = text[at..];
        if (rest.StartsWith(CloseTag, StringComparison.Ordinal))
        {
            end = at + CloseTag.Length;
            return Tag.Close;
        }
        if (!rest.StartsWith(OpenTagStart, StringComparison.Ordinal))
        {
            return Tag.None;
        }
        var i = OpenTagStart.Length;
        var value = 0;
        while (i < rest.Length && char.IsAsciiDigit(rest[i]))
        {
            // Saturate instead of overflowing: any longer number means "as large as allowed".
            value = Math.Min((value * 10) + (rest[i] - '0'), LargestSize + 1);
            i++;
        }
        if (i == OpenTagStart.Length || i >= rest.Length || rest[i] != '>' || value == 0)
        {
            return Tag.None;
        }
        size = Math.Min(value, LargestSize);
        end = at + i + 1;
        return Tag.Open;
    }

    private enum Tag
    {
        None,
        Open,
        Close,
    }
}
