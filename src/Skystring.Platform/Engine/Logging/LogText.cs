using System.Globalization;
using System.Text;

namespace Skystring.Platform.Engine.Logging;

/// <summary>
/// Makes text from outside the game safe to print: one message stays one line, and nothing in it
/// can start a new line or move the terminal's cursor. Text with no control characters is left as
/// it is (the same string, nothing allocated).
/// </summary>
public static class LogText
{
    /// <summary>How many characters of bad input a message quotes at most.</summary>
    public const int ExcerptLength = 40;

    /// <summary>
    /// <paramref name="text"/> with every control character written out: <c>\n</c>, <c>\r</c>,
    /// <c>\t</c>, and <c>\u001B</c> and the like for the rest (also the Unicode line and paragraph
    /// separators, which some viewers break lines at).
    /// </summary>
    public static string OneLine(string text)
    {
        var first = FirstControl(text);
        if (first < 0)
        {
            return text;
        }
        var line = new StringBuilder(text.Length + 16);
        line.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsControl(c))
            {
                line.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n':
                    line.Append("\\n");
                    break;
                case '\r':
                    line.Append("\\r");
                    break;
                case '\t':
                    line.Append("\\t");
                    break;
                default:
                    line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    break;
            }
        }
        return line.ToString();
    }

    /// <summary>
    /// At most <paramref name="max"/> characters of <paramref name="text"/>, cut with "…" when longer,
    /// and on one line: for quoting bad input in a message.
    /// </summary>
    public static string Excerpt(string text, int max = ExcerptLength)
    {
        if (text.Length > max)
        {
            var cut = max;
            // Never split a surrogate pair: half a character cannot be printed.
            if (cut > 0 && char.IsHighSurrogate(text[cut - 1]))
            {
                cut--;
            }
            text = string.Concat(text.AsSpan(0, cut), "…");
        }
        return OneLine(text);
    }

    /// <summary>True for a character that <see cref="OneLine"/> writes out.</summary>
    public static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static int FirstControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
