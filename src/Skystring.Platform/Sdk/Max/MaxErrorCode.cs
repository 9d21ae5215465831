namespace Skystring.Platform.Sdk.Max;

/// <summary>The simulated MAX SDK's error codes; log texts print their names.</summary>
public enum MaxErrorCode
{
    /// <summary>No reason given.</summary>
    Unknown = -1,

    /// <summary>The network had no ad for the request.</summary>
    NoFill = 204,

    /// <summary>The device has no internet connection.</summary>
    NoNetwork = -1009,

    /// <summary>The ad unit id is not one of the SDK's.</summary>
    InvalidAdUnitId = -5603,

    /// <summary>A loaded ad could not be put on screen.</summary>
    AdDisplayFailed = -4205,

    /// <summary>A show was asked for while another full-screen ad is up.</summary>
    FullscreenAdAlreadyShowing = -23,

    /// <summary>A show was asked for with no ad loaded.</summary>
    FullscreenAdNotReady = -24,
}
