namespace Skystring.Desktop.Text;

/// <summary>Characters of UTF-8 text, counted and found without decoding it (for cutting and wrapping lines in place).</summary>
internal static class Utf8Characters
{
    /// <summary>How many characters <paramref name="text"/> holds.</summary>
    public static int Count(ReadOnlySpan<byte> text)
    {
        var count = 0;
        foreach (var b in text)
        {
            if (!IsContinuation(b))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Where character <paramref name="index"/> starts (the end of the text for the count of characters).</summary>
    public static int ByteOffset(ReadOnlySpan<byte> text, int index)
    {
        var seen = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!IsContinuation(text[i]))
            {
                if (seen == index)
                {
                    return i;
                }
                seen++;
            }
        }
        return text.Length;
    }

    private static bool IsContinuation(byte b) => (b & 0xC0) == 0x80;
}
