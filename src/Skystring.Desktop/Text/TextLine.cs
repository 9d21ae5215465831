namespace Skystring.Desktop.Text;

/// <summary>One line of a text block: its pieces, its width and the largest size on it.</summary>
/// <param name="FirstPiece">Index of the line's first piece.</param>
/// <param name="PieceCount">Number of pieces on the line.</param>
/// <param name="Width">Width in canvas pixels.</param>
/// <param name="Size">Largest font size on the line (the base size for an empty line).</param>
internal readonly record struct TextLine(int FirstPiece, int PieceCount, float Width, int Size);
