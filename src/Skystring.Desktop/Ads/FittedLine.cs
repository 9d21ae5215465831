namespace Skystring.Desktop.Ads;

/// <summary>A line as it will be written: its zero-terminated bytes (the line's own, or its cut copy), size and width.</summary>
/// <param name="Bytes">Zero-terminated UTF-8 to draw.</param>
/// <param name="Size">Font size to draw at.</param>
/// <param name="Width">Width it takes.</param>
internal readonly record struct FittedLine(byte[] Bytes, float Size, float Width);
