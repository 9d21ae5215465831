namespace Skystring.Game.Ads.Inspector;

/// <summary>What one row of the ad inspector shows.</summary>
public enum AdStateRowKind
{
    /// <summary>A manager's heading.</summary>
    Section,

    /// <summary>A yes/no state.</summary>
    Flag,

    /// <summary>A counter.</summary>
    Count,

    /// <summary>A text, or none.</summary>
    Text,
}

/// <summary>One row of the ad inspector: a label and its value, kept as parts so a row costs no garbage to write or draw.</summary>
/// <param name="Kind">What the row shows.</param>
/// <param name="Label">The row's name, or the section's title.</param>
/// <param name="Flag">The value of a flag row.</param>
/// <param name="Number">The value of a count row.</param>
/// <param name="Value">The value of a text row (null when there is none).</param>
public readonly record struct AdStateRow(AdStateRowKind Kind, string Label, bool Flag, int Number, string? Value);
