using System.Globalization;
using System.Runtime.InteropServices;
using Skystring.Platform.Ui;

namespace Skystring.Game.Play;

/// <summary>
/// Shows a fixed prefix and a whole number on a text ("Score : 07") without building a string for
/// each new number, so a score that changes every second of a long run leaves no garbage. It keeps
/// two strings of its own for each length and writes the new digits into the one not on show: the
/// text then gets a different string with different characters, and lays itself out again as
/// for any new content. The strings are never handed to anything but the text.
/// </summary>
internal sealed class CountText
{
    // A sign and the ten digits of the largest whole number.
    private const int MostCharacters = 11;

    private readonly string prefix;
    private readonly string format;
    private readonly string?[] onePerLength = new string?[MostCharacters + 1];
    private readonly string?[] otherPerLength = new string?[MostCharacters + 1];

    // Strings made up front, so a score that grows a digit during play makes none.
    private const int DigitsMadeAhead = 3;

    /// <summary>Numbers after <paramref name="prefix"/>, with leading zeros up to <paramref name="leastDigits"/> digits.</summary>
    public CountText(string prefix, int leastDigits = 1)
    {
        // Ten digits hold any whole number; more would not fit the strings kept.
        ArgumentOutOfRangeException.ThrowIfLessThan(leastDigits, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(leastDigits, 10);
        this.prefix = prefix;
        format = "D" + leastDigits.ToString(CultureInfo.InvariantCulture);
        for (var length = leastDigits; length <= Math.Min(leastDigits + DigitsMadeAhead, MostCharacters); length++)
        {
            onePerLength[length] = Blank(length);
            otherPerLength[length] = Blank(length);
        }
    }

    /// <summary>Puts the prefix and <paramref name="value"/> on <paramref name="text"/>.</summary>
    public void Show(Text text, int value)
    {
        Span<char> digits = stackalloc char[MostCharacters];
        value.TryFormat(digits, out var length, format, CultureInfo.InvariantCulture);
        var target = onePerLength[length] ??= Blank(length);
        if (ReferenceEquals(target, text.Content))
        {
            target = otherPerLength[length] ??= Blank(length);
        }
        // Written in place: the string was made here and nothing but the text holds it.
        var characters = MemoryMarshal.AsMemory(target.AsMemory()).Span;
        prefix.CopyTo(characters);
        digits[..length].CopyTo(characters[prefix.Length..]);
        text.Content = target;
    }

    private string Blank(int digits) => new(' ', prefix.Length + digits);
}
