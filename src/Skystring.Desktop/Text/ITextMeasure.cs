namespace Skystring.Desktop.Text;

/// <summary>Measures a line of text in a font, so layout can be worked out without drawing.</summary>
internal interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="utf8"/> (UTF-8, ending in a zero byte that is not part of the text) at <paramref name="size"/> pixels.</summary>
    float Width(ReadOnlySpan<byte> utf8, float size);
}
