using System.Text;
using Skystring.Platform.Ui;
using UiText = Skystring.Platform.Ui.Text;

namespace Skystring.Desktop.Text;

/// <summary>
/// A text laid out for drawing: its runs cut into lines at line breaks, each piece encoded once as
/// zero-terminated UTF-8 (what the window library draws) and measured once. It is rebuilt only
/// when the text's <see cref="UiText.Revision"/> moves; rebuilding reuses its buffers.
/// </summary>
internal sealed class TextBlock
{
    /// <summary>Gap between two lines, as a fraction of the lower line's size.</summary>
    public const float LineGap = 0.12f;

    private readonly List<TextPiece> pieces = [];
    private readonly List<TextLine> lines = [];
    private byte[] bytes = new byte[64];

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

    /// <summary>Rebuilds the block from <paramref name="text"/> when its revision moved; true when it did.</summary>
    public bool Refresh(UiText text, ITextMeasure measure)
    {
        if (text.Revision == Revision)
        {
            return false;
        }
        Build(text.Runs, text.FontSize, measure);
        Revision = text.Revision;
        return true;
    }

    /// <summary>Lays out <paramref name="runs"/>, using <paramref name="baseSize"/> for empty lines.</summary>
    public void Build(IReadOnlyList<TextRun> runs, int baseSize, ITextMeasure measure)
    {
        BuildCount++;
        pieces.Clear();
        lines.Clear();
        var used = 0;
        var lineStart = 0;
        var lineWidth = 0f;
        var lineSize = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var chars = run.Text.Span;
            while (true)
            {
                var cut = chars.IndexOf('\n');
                var part = cut < 0 ? chars : chars[..cut];
                part = part.TrimEnd('\r');
                if (part.Length > 0)
                {
                    var start = used;
                    var length = Encode(part, ref used);
                    var width = measure.Width(bytes.AsSpan(start, length + 1), run.Size);
                    pieces.Add(new TextPiece(start, length, run.Size, width));
                    lineWidth += width;
                    lineSize = Math.Max(lineSize, run.Size);
                }
                if (cut < 0)
                {
                    break;
                }
                EndLine(ref lineStart, ref lineWidth, ref lineSize, baseSize);
                chars = chars[(cut + 1)..];
            }
        }
        EndLine(ref lineStart, ref lineWidth, ref lineSize, baseSize);
        Measure();
    }

    private void EndLine(ref int lineStart, ref float lineWidth, ref int lineSize, int baseSize)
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

    private int Encode(ReadOnlySpan<char> part, ref int used)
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
