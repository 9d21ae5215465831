namespace Skystring.Platform.Sdk.Video;

/// <summary>How a simulated video network show ended.</summary>
public enum VidAdsShowCompletionState
{
    /// <summary>The player closed the ad before its end.</summary>
    Skipped,

    /// <summary>The ad played to its end.</summary>
    Completed,

    /// <summary>The SDK cannot tell.</summary>
    Unknown,
}
