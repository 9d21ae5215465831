namespace Skystring.Platform.Sdk.Video;

/// <summary>Where the simulated video network SDK puts its banner.</summary>
public enum VidAdsBannerPosition
{
    /// <summary>Centred along the top edge.</summary>
    TopCenter,

    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,
}
