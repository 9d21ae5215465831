namespace Skystring.Platform.Sdk.Audience;

/// <summary>The banner sizes of the simulated Audience Network SDK, named by their height in points.</summary>
public enum AudienceAdSize
{
    /// <summary>A banner 320 × 50 points.</summary>
    BannerHeight50,

    /// <summary>A banner 320 × 90 points.</summary>
    BannerHeight90,
}
