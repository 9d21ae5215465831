namespace Skystring.Platform.Sdk;

/// <summary>Why a simulated load or show did not succeed; each SDK maps it to its own error codes.</summary>
public enum AdFailure
{
    /// <summary>No failure: the load filled or the show went ahead.</summary>
    None,

    /// <summary>The network had no ad for the request (the profile's <c>fill</c> draw failed).</summary>
    NoFill,

    /// <summary>The device has no internet reachability.</summary>
    NoConnection,

    /// <summary>The ad could not be put on screen (the profile's <c>show_fail</c> draw failed).</summary>
    ShowFailed,

    /// <summary>A show was asked for with no loaded ad.</summary>
    NotReady,

    /// <summary>A show was asked for while another full-screen ad is up.</summary>
    AlreadyShowing,

    /// <summary>The SDK does not know the ad unit or placement.</summary>
    UnknownAdUnit,
}
