namespace Skystring.Platform.Ui;

/// <summary>Alignment as fractions, for laying out lines.</summary>
public static class TextAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right: a line starts at x = left + (width − line width) × this.</summary>
    public static float HorizontalFraction(this TextAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom: the block starts at y = top + (height − block height) × this.</summary>
    public static float VerticalFraction(this TextAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
