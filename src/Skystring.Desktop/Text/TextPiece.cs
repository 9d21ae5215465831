namespace Skystring.Desktop.Text;

/// <summary>A stretch of one text drawn at one size on one line: its UTF-8 bytes in the block's buffer and its width.</summary>
/// <param name="Start">First byte in <see cref="TextBlock.Bytes"/>; the piece's bytes are followed by a zero byte.</param>
/// <param name="Length">Bytes, the zero byte not counted.</param>
/// <param name="Size">Font size in canvas pixels.</param>
/// <param name="Width">Width in canvas pixels.</param>
internal readonly record struct TextPiece(int Start, int Length, int Size, float Width);
