namespace Skystring.Platform.Ui;

/// <summary>A stretch of text drawn at one font size: a slice of the text's content, so making runs copies no characters.</summary>
public readonly struct TextRun(ReadOnlyMemory<char> text, int size)
{
    /// <summary>The characters.</summary>
    public ReadOnlyMemory<char> Text { get; } = text;

    /// <summary>Font size in canvas pixels.</summary>
    public int Size { get; } = size;

    /// <summary>The run as <c>text@size</c>.</summary>
    public override string ToString() => $"{Text}@{Size}";
}
