namespace Skystring.Platform.Sdk.IronSource;

/// <summary>The banner sizes of the simulated ironSource SDK.</summary>
public enum IronSourceBannerSize
{
    /// <summary>The standard banner, 320 × 50 points.</summary>
    Banner,

    /// <summary>A taller banner, 320 × 90 points.</summary>
    Large,
}
