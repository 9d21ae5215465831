namespace Skystring.Platform.Sdk.Video;

/// <summary>Why a simulated video network show failed; log texts print the names.</summary>
public enum VidAdsShowError
{
    /// <summary>The SDK was not initialized.</summary>
    NotInitialized,

    /// <summary>The placement is not one of the game's placements at the network.</summary>
    InvalidPlacement,

    /// <summary>No ad is loaded for the placement.</summary>
    NotReady,

    /// <summary>Another full-screen ad is showing.</summary>
    AlreadyShowing,

    /// <summary>The loaded ad could not be put on screen.</summary>
    ShowFailed,
}
