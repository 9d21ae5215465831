namespace Skystring.Platform.Sdk.Video;

/// <summary>Why the simulated video network SDK could not initialize; log texts print the names.</summary>
public enum VidAdsInitializationError
{
    /// <summary>The game id is not one the network knows (it must be digits).</summary>
    InvalidGameId,

    /// <summary>Something went wrong inside the SDK.</summary>
    InternalError,
}
