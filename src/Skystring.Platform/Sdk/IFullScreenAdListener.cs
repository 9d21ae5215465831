namespace Skystring.Platform.Sdk;

/// <summary>
/// What a simulated SDK hears about one full-screen ad it asked to show. Every call comes on the
/// SDK thread (never the main thread), at the start of a frame or of an ad-screen tick, while the
/// main thread waits; the SDK raises its own events from here. A call the SDK does not need may be
/// left out.
/// </summary>
public interface IFullScreenAdListener
{
    /// <summary>The ad is on screen.</summary>
    void Displayed(FullScreenAd ad) { }

    /// <summary>The ad could not be shown; it never came up.</summary>
    void DisplayFailed(FullScreenAd ad, AdFailure failure) { }

    /// <summary>The player clicked the ad.</summary>
    void Clicked(FullScreenAd ad) { }

    /// <summary>The ad ran to its end: a rewarded ad has been watched and pays now.</summary>
    void Finished(FullScreenAd ad) { }

    /// <summary>The ad was closed; <see cref="FullScreenAd.IsFinished"/> says whether it had run to its end.</summary>
    void Closed(FullScreenAd ad) { }
}
