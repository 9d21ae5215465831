using System.Globalization;

namespace Skystring.Platform.Looks;

/// <summary>A colour as red, green, blue and alpha bytes (255 alpha is opaque).</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static Colour White => new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static Colour Black => new(0, 0, 0);

    /// <summary>Fully transparent black.</summary>
    public static Colour Clear => new(0, 0, 0, 0);

    /// <summary>Opaque red.</summary>
    public static Colour Red => new(255, 0, 0);

    /// <summary>Opaque green.</summary>
    public static Colour Green => new(0, 255, 0);

    /// <summary>Opaque blue.</summary>
    public static Colour Blue => new(0, 0, 255);

    /// <summary>Opaque yellow.</summary>
    public static Colour Yellow => new(255, 235, 4);

    /// <summary>Opaque mid grey.</summary>
    public static Colour Grey => new(128, 128, 128);

    /// <summary>A colour from channels in 0..1 (values outside are clamped).</summary>
    public static Colour FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// A colour from <c>RRGGBB</c> or <c>RRGGBBAA</c> hexadecimal digits, with or without a leading
    /// <c>#</c>; false (and opaque white) for anything else.
    /// </summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Colour colour)
    {
        colour = White;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }
        if ((text.Length != 6 && text.Length != 8)
            || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        if (text.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        colour = new Colour((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>This colour with alpha <paramref name="alpha"/>.</summary>
    public Colour WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>This colour with alpha from 0..1.</summary>
    public Colour WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>The colour as <c>#RRGGBBAA</c>.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
