using Raylib_cs;
using Skystring.Platform.Looks;

namespace Skystring.Desktop.Drawing;

/// <summary>Colour arithmetic for the painters: conversion, shading, mixing and fading.</summary>
internal static class Paint
{
    /// <summary>The window library's colour for <paramref name="c"/>.</summary>
    public static Color Of(Colour c) => new(c.R, c.G, c.B, c.A);

    /// <summary><paramref name="c"/> with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public static Color Fade(Color c, float alpha) => c with { A = ToByte(c.A * alpha) };

    /// <summary><paramref name="c"/> with alpha <paramref name="alpha"/> (0..255).</summary>
    public static Color WithAlpha(Color c, byte alpha) => c with { A = alpha };

    /// <summary><paramref name="c"/> made darker (factor below 1) or lighter toward white (factor above 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor)
    {
        if (factor <= 1f)
        {
            return new Color(ToByte(c.R * factor), ToByte(c.G * factor), ToByte(c.B * factor), c.A);
        }
        var t = Math.Clamp(factor - 1f, 0f, 1f);
        return new Color(ToByte(c.R + ((255 - c.R) * t)), ToByte(c.G + ((255 - c.G) * t)), ToByte(c.B + ((255 - c.B) * t)), c.A);
    }

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, alpha included.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            ToByte(a.R + ((b.R - a.R) * t)),
            ToByte(a.G + ((b.G - a.G) * t)),
            ToByte(a.B + ((b.B - a.B) * t)),
            ToByte(a.A + ((b.A - a.A) * t)));
    }

    /// <summary><paramref name="c"/> turned mostly grey and faded, as a button that does nothing.</summary>
    public static Color Greyed(Color c)
    {
        var grey = ToByte((c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f));
        var mixed = Mix(c, new Color(grey, grey, grey, c.A), 0.8f);
        return Fade(mixed, 0.6f);
    }

    /// <summary>A float rounded and clamped to 0..255.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
