namespace Skystring.Platform.Sdk.Video;

/// <summary>Why a simulated video network load failed; log texts print the names.</summary>
public enum VidAdsLoadError
{
    /// <summary>The SDK was not initialized, or its initialization failed.</summary>
    NotInitialized,

    /// <summary>The placement is not one of the game's placements at the network.</summary>
    InvalidPlacement,

    /// <summary>The network had no ad for the placement.</summary>
    NoFill,

    /// <summary>The device has no internet connection.</summary>
    NoConnection,
}
