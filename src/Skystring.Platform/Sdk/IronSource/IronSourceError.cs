namespace Skystring.Platform.Sdk.IronSource;

/// <summary>Why a simulated ironSource show failed.</summary>
/// <param name="Code">The SDK's error code.</param>
/// <param name="Description">A text for people.</param>
public sealed record IronSourceError(int Code, string Description)
{
    /// <summary>No rewarded video or interstitial was available to show.</summary>
    public const int NoAdsToShow = 520;

    /// <summary>The ad could not be put on screen.</summary>
    public const int ShowFailed = 521;

    /// <summary>Another full-screen ad is showing.</summary>
    public const int AlreadyShowing = 522;

    internal static IronSourceError From(AdFailure failure) => failure switch
    {
        AdFailure.NotReady => new IronSourceError(NoAdsToShow, "No ads to show"),
        AdFailure.AlreadyShowing => new IronSourceError(AlreadyShowing, "Another full-screen ad is showing"),
        _ => new IronSourceError(ShowFailed, "The ad could not be shown"),
    };
}
