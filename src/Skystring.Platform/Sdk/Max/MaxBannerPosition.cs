namespace Skystring.Platform.Sdk.Max;

/// <summary>Where the simulated MAX SDK puts a banner.</summary>
public enum MaxBannerPosition
{
    /// <summary>Centred along the top edge.</summary>
    TopCenter,

    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,
}
