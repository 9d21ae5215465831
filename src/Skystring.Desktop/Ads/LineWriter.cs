using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Text;

namespace Skystring.Desktop.Ads;

/// <summary>Writes single <see cref="Utf8Line"/>s with a font, shrunk to fit a width when they would not.</summary>
internal sealed unsafe class LineWriter
{
    private readonly FontLibrary font;

    /// <summary>A writer using <paramref name="font"/>.</summary>
    public LineWriter(FontLibrary font) => this.font = font;

    /// <summary>Width of <paramref name="line"/> at <paramref name="size"/>.</summary>
    public float Width(Utf8Line line, float size) => font.Width(line.Text, size);

    /// <summary>Writes <paramref name="line"/> with its top-left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Left(Utf8Line line, float x, float y, float size, Color colour, float maxWidth) =>
        Draw(line, x, y, size, colour, maxWidth, centred: false);

    /// <summary>Writes <paramref name="line"/> centred on <paramref name="x"/>, its top at <paramref name="y"/>.</summary>
    public void Centred(Utf8Line line, float x, float y, float size, Color colour, float maxWidth) =>
        Draw(line, x, y, size, colour, maxWidth, centred: true);

    private void Draw(Utf8Line line, float x, float y, float size, Color colour, float maxWidth, bool centred)
    {
        var width = font.Width(line.Text, size);
        if (width > maxWidth && width > 0f)
        {
            size *= maxWidth / width;
            width = maxWidth;
        }
        var left = centred ? x - (width * 0.5f) : x;
        fixed (byte* text = line.Bytes)
        {
            font.Draw(text, new Vector2(MathF.Round(left), MathF.Round(y)), size, colour);
        }
    }
}
