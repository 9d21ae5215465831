using System.Text;
using Skystring.Platform.Ui;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Desktop.Text;

/// <summary>
/// A text laid out for drawing: its runs cut into lines at line breaks, each piece encoded once as
/// zero-terminated UTF-8 (what the window library draws) and measured once. Fitted to a box, lines
/// wrap at its width and, when the text still runs past the box, the whole text shrinks until it
/// fits. It is rebuilt only when the text's <see cref="UiText.Revision"/> or the box moves;
/// rebuilding reuses its buffers.
/// </summary>
internal sealed class TextBlock
{
    /// <summary>Gap between two lines, as a fraction of the lower line's size.</summary>
    public const float LineGap = 0.12f;

    /// <summary>The least a text is shrunk to, as a fraction of its sizes.</summary>
    public const float LeastShrink = 0.1f;

    // Halvings of the shrink range: the fit found is within 1/1024 of the best.
    private const int ShrinkSteps = 10;

    private readonly List<TextPiece> pieces = [];
    private readonly List<TextLine> lines = [];
    private byte[] bytes = new byte[64];
    private int used;
    private int lineStart;
    private float lineWidth;
    private int lineSize;

    /// <summary>The text's revision this block was built from; -1 before the first build.</summary>
    public int Revision { get; private set; } = -1;

    /// <summary>How many times the block was built.</summary>
    public int BuildCount { get; private set; }

    /// <summary>The frame the block was last drawn in.</summary>
    public long LastUsed { get; set; }

    /// <summary>The encoded pieces, each followed by a zero byte.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The pieces in drawing order.</summary>
    public IReadOnlyList<TextPiece> Pieces => pieces;

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Height of all lines with the gaps between them, in canvas pixels.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest line, in canvas pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The width lines were wrapped at, in canvas pixels (infinite for none).</summary>
    public float WrapWidth { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// What the sizes are multiplied by when drawn so the text fits its box: 1 when it fits as it
    /// is. <see cref="Width"/>, <see cref="Height"/> and the lines are at the unshrunk sizes.
    /// </summary>
    public float Shrink { get; private set; } = 1f;

    /// <summary>The box width the block was fitted to, in canvas pixels (infinite for none).</summary>
    public float BoxWidth { get; private set; } = float.PositiveInfinity;

    /// <summary>The box height the block was fitted to, in canvas pixels (infinite for none).</summary>
    public float BoxHeight { get; private set; } = float.PositiveInfinity;

    /// <summary>
    /// Rebuilds the block from <paramref name="text"/>, fitted to a box of <paramref name="boxWidth"/>
    /// × <paramref name="boxHeight"/>, when its revision moved or the box changed; true when it did.
    /// </summary>
    public bool Refresh(UiText text, ITextMeasure measure, float boxWidth = float.PositiveInfinity, float boxHeight = float.PositiveInfinity)
    {
        if (text.Revision == Revision && SameWidth(boxWidth, BoxWidth) && SameWidth(boxHeight, BoxHeight))
        {
            return false;
        }
        Fit(text.Runs, text.FontSize, measure, boxWidth, boxHeight);
        Revision = text.Revision;
        return true;
    }

    /// <summary>
    /// Lays out <paramref name="runs"/> wrapped at <paramref name="boxWidth"/> and, when that still
    /// runs past the box (too many lines, or a word wider than the box), finds the largest
    /// <see cref="Shrink"/> at which it fits, wrapping again at each trial size.
    /// </summary>
    public void Fit(IReadOnlyList<TextRun> runs, int baseSize, ITextMeasure measure, float boxWidth, float boxHeight)
    {
        BoxWidth = boxWidth > 0f ? boxWidth : float.PositiveInfinity;
        BoxHeight = boxHeight > 0f ? boxHeight : float.PositiveInfinity;
        Build(runs, baseSize, measure, BoxWidth);
        Shrink = 1f;
        if (FitsAt(1f))
        {
            return;
        }
        // Shrinking by f is laying out at the full sizes in a box 1/f as large; the smaller f, the
        // surer the fit, so halving the range finds the largest f that fits.
        var fits = LeastShrink;
        var fails = 1f;
        for (var i = 0; i < ShrinkSteps; i++)
        {
            var mid = (fits + fails) * 0.5f;
            Build(runs, baseSize, measure, BoxWidth / mid);
            if (FitsAt(mid))
            {
                fits = mid;
            }
            else
            {
                fails = mid;
            }
        }
        Build(runs, baseSize, measure, BoxWidth / fits);
        Shrink = fits;
    }

    /// <summary>
    /// Where the block is drawn in <paramref name="box"/> (any units, <paramref name="scale"/> of them
    /// per canvas pixel, <see cref="Shrink"/> applied): the top of the first line.
    /// </summary>
    public float TopIn(float boxY, float boxHeight, float scale, TextAlignment alignment) =>
        boxY + ((boxHeight - (Height * scale * Shrink)) * alignment.VerticalFraction());

    /// <summary>Where line <paramref name="line"/> starts in a box at <paramref name="boxX"/>, <paramref name="boxWidth"/> wide.</summary>
    public float LineLeftIn(in TextLine line, float boxX, float boxWidth, float scale, TextAlignment alignment) =>
        boxX + ((boxWidth - (line.Width * scale * Shrink)) * alignment.HorizontalFraction());

    /// <summary>
    /// Lays out <paramref name="runs"/>, using <paramref name="baseSize"/> for empty lines, and
    /// starting a new line before a word that would make a line wider than <paramref name="wrapWidth"/>.
    /// </summary>
    public void Build(IReadOnlyList<TextRun> runs, int baseSize, ITextMeasure measure, float wrapWidth = float.PositiveInfinity)
    {
        BuildCount++;
        WrapWidth = wrapWidth > 0f ? wrapWidth : float.PositiveInfinity;
        pieces.Clear();
        lines.Clear();
        used = 0;
        lineStart = 0;
        lineWidth = 0f;
        lineSize = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var chars = run.Text.Span;
            while (true)
            {
                var cut = chars.IndexOf('\n');
                var part = cut < 0 ? chars : chars[..cut];
                Place(part.TrimEnd('\r'), run.Size, baseSize, measure);
                if (cut < 0)
                {
                    break;
                }
                EndLine(baseSize);
                chars = chars[(cut + 1)..];
            }
        }
        EndLine(baseSize);
        Measure();
    }

    private bool FitsAt(float shrink)
    {
        // A hair of slack for rounding in the measured widths.
        const float Slack = 0.01f;
        return (Width * shrink) <= BoxWidth + Slack && (Height * shrink) <= BoxHeight + Slack;
    }

    private static bool SameWidth(float a, float b) =>
        (float.IsPositiveInfinity(a) && float.IsPositiveInfinity(b)) || MathF.Abs(a - b) < 0.5f;

    // Puts one stretch of a run (no line breaks in it) on the current line, wrapping as needed.
    private void Place(ReadOnlySpan<char> part, int size, int baseSize, ITextMeasure measure)
    {
        var at = 0;
        while (at < part.Length)
        {
            var end = float.IsPositiveInfinity(WrapWidth) ? part.Length : FitWords(part, at, size, measure);
            if (end == at)
            {
                // Not even one word fits after what the line already holds: start a new line.
                EndLine(baseSize);
                continue;
            }
            var wraps = end < part.Length;
            var piece = part[at..end];
            if (wraps)
            {
                piece = piece.TrimEnd(' ');
            }
            if (piece.Length > 0)
            {
                var start = used;
                var length = Encode(piece);
                var width = measure.Width(bytes.AsSpan(start, length + 1), size);
                pieces.Add(new TextPiece(start, length, size, width));
                lineWidth += width;
                lineSize = Math.Max(lineSize, size);
            }
            at = end;
            if (wraps)
            {
                EndLine(baseSize);
            }
        }
    }

    // The end of the words from 'at' that fit on the current line (each word with the spaces after
    // it); a word alone on a line is always taken, however wide.
    private int FitWords(ReadOnlySpan<char> part, int at, int size, ITextMeasure measure)
    {
        var width = lineWidth;
        var space = -1f;
        var i = at;
        while (i < part.Length)
        {
            var wordEnd = i;
            while (wordEnd < part.Length && part[wordEnd] != ' ')
            {
                wordEnd++;
            }
            var spacesEnd = wordEnd;
            while (spacesEnd < part.Length && part[spacesEnd] == ' ')
            {
                spacesEnd++;
            }
            var wordWidth = wordEnd > i ? MeasureScratch(part[i..wordEnd], size, measure) : 0f;
            if (width + wordWidth > WrapWidth && width > 0f)
            {
                break;
            }
            if (spacesEnd > wordEnd && space < 0f)
            {
                space = MeasureScratch(" ", size, measure);
            }
            width += wordWidth + ((spacesEnd - wordEnd) * MathF.Max(0f, space));
            i = spacesEnd;
        }
        return i;
    }

    // Measures characters encoded past the used bytes, without keeping them.
    private float MeasureScratch(ReadOnlySpan<char> chars, int size, ITextMeasure measure)
    {
        var start = used;
        var length = Encode(chars);
        used = start;
        return measure.Width(bytes.AsSpan(start, length + 1), size);
    }

    private void EndLine(int baseSize)
    {
        lines.Add(new TextLine(lineStart, pieces.Count - lineStart, lineWidth, lineSize > 0 ? lineSize : baseSize));
        lineStart = pieces.Count;
        lineWidth = 0f;
        lineSize = 0;
    }

    private void Measure()
    {
        var height = 0f;
        var width = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            height += line.Size + (i > 0 ? line.Size * LineGap : 0f);
            width = MathF.Max(width, line.Width);
        }
        // A text with nothing in it takes no room.
        Height = pieces.Count == 0 ? 0f : height;
        Width = width;
    }

    private int Encode(ReadOnlySpan<char> part)
    {
        var need = used + Encoding.UTF8.GetMaxByteCount(part.Length) + 1;
        if (need > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(need, bytes.Length * 2));
        }
        var length = Encoding.UTF8.GetBytes(part, bytes.AsSpan(used));
        bytes[used + length] = 0;
        used += length + 1;
        return length;
    }
}
