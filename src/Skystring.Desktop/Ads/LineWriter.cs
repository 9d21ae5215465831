using System.Numerics;
using Raylib_cs;
using Skystring.Desktop.Text;

namespace Skystring.Desktop.Ads;

/// <summary>
/// Writes single <see cref="Utf8Line"/>s with a font. A line too wide for its room shrinks a
/// little, down to <see cref="MinShrink"/> of its size; one that would need more is cut short with
/// an ellipsis at that size instead, so no line becomes too small to read. Text that must be read
/// whole (what a network said) is written <see cref="Wrapped"/> instead: at its own size, over as
/// many rows as it needs.
/// </summary>
internal sealed unsafe class LineWriter
{
    /// <summary>The smallest share of its size a line shrinks to before it is cut.</summary>
    public const float MinShrink = 0.85f;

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

    /// <summary>How <paramref name="line"/> is written in <paramref name="maxWidth"/> at <paramref name="size"/>: whole, a little smaller, or cut at <see cref="MinShrink"/> of the size.</summary>
    public static FittedLine Fit(Utf8Line line, ITextMeasure measure, float size, float maxWidth)
    {
        var width = measure.Width(line.Text, size);
        if (width <= maxWidth || width <= 0f)
        {
            return new FittedLine(line.Bytes, size, width);
        }
        var shrunk = size * maxWidth / width;
        if (shrunk >= size * MinShrink)
        {
            return new FittedLine(line.Bytes, shrunk, maxWidth);
        }
        size *= MinShrink;
        var cut = line.Cut;
        width = cut.Fit(line, measure, size, maxWidth);
        return new FittedLine(cut.Bytes, size, width);
    }

    /// <summary>Rows <paramref name="line"/> takes when wrapped to <paramref name="maxWidth"/> at <paramref name="size"/>.</summary>
    public int Rows(Utf8Line line, float size, float maxWidth) => line.Wrap.Fit(line, font, size, maxWidth);

    /// <summary>
    /// Writes <paramref name="line"/> whole at <paramref name="size"/>, broken into rows of at most
    /// <paramref name="maxWidth"/> that are <paramref name="rowHeight"/> apart, the first with its
    /// top-left at (<paramref name="x"/>, <paramref name="y"/>); the number of rows.
    /// </summary>
    public int Wrapped(Utf8Line line, float x, float y, float size, Color colour, float maxWidth, float rowHeight)
    {
        var wrap = line.Wrap;
        var rows = wrap.Fit(line, font, size, maxWidth);
        fixed (byte* text = wrap.Bytes)
        {
            for (var i = 0; i < rows; i++)
            {
                font.Draw(text + wrap.Start(i), new Vector2(MathF.Round(x), MathF.Round(y + (i * rowHeight))), size, colour);
            }
        }
        return rows;
    }

    private void Draw(Utf8Line line, float x, float y, float size, Color colour, float maxWidth, bool centred)
    {
        var fitted = Fit(line, font, size, maxWidth);
        var left = centred ? x - (fitted.Width * 0.5f) : x;
        fixed (byte* text = fitted.Bytes)
        {
            font.Draw(text, new Vector2(MathF.Round(left), MathF.Round(y)), fitted.Size, colour);
        }
    }
}
