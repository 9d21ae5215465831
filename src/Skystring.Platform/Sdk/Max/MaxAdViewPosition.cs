namespace Skystring.Platform.Sdk.Max;

/// <summary>Where the simulated MAX SDK puts an MRec.</summary>
public enum MaxAdViewPosition
{
    /// <summary>Centred along the top edge.</summary>
    TopCenter,

    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,
}
