namespace Skystring.Platform.Sdk.IronSource;

/// <summary>Where the simulated ironSource SDK puts its banner (centred across the screen).</summary>
public enum IronSourceBannerPosition
{
    /// <summary>Along the top edge.</summary>
    Top,

    /// <summary>Along the bottom edge.</summary>
    Bottom,
}
