using System.Numerics;
using Raylib_cs;
using Skystring.Platform.Ui;

namespace Skystring.Desktop.Text;

/// <summary>
/// Draws laid-out text blocks in their rectangles: each line placed by the alignment, runs of
/// different sizes sharing one baseline, shrunk as the block was fitted, positions rounded to
/// whole pixels so glyphs stay sharp.
/// </summary>
internal sealed unsafe class TextPainter
{
    private readonly FontLibrary font;

    /// <summary>A painter drawing with <paramref name="font"/>.</summary>
    public TextPainter(FontLibrary font) => this.font = font;

    /// <summary>
    /// Draws <paramref name="block"/> in the screen rectangle at (<paramref name="x"/>, <paramref name="y"/>)
    /// of <paramref name="width"/> × <paramref name="height"/>, sizes multiplied by <paramref name="scale"/>.
    /// </summary>
    public void Draw(TextBlock block, float x, float y, float width, float height, float scale, TextAlignment alignment, Color colour)
    {
        if (colour.A == 0 || block.Pieces.Count == 0)
        {
            return;
        }
        var baseline = font.BaselineRatio;
        var lineTop = block.TopIn(y, height, scale, alignment);
        var fitScale = scale * block.Shrink;
        var bytes = block.Bytes;
        var pieces = block.Pieces;
        var lines = block.Lines;
        fixed (byte* start = bytes)
        {
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var lineSize = line.Size * fitScale;
                if (l > 0)
                {
                    lineTop += lineSize * TextBlock.LineGap;
                }
                var lineBaseline = lineTop + (lineSize * baseline);
                var penX = block.LineLeftIn(line, x, width, scale, alignment);
                for (var i = line.FirstPiece; i < line.FirstPiece + line.PieceCount; i++)
                {
                    var piece = pieces[i];
                    var size = piece.Size * fitScale;
                    var top = lineBaseline - (size * baseline);
                    font.Draw(start + piece.Start, new Vector2(MathF.Round(penX), MathF.Round(top)), size, colour);
                    penX += piece.Width * fitScale;
                }
                lineTop += lineSize;
            }
        }
    }
}
