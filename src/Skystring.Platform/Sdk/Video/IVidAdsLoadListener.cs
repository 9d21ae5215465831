namespace Skystring.Platform.Sdk.Video;

/// <summary>Hears how one load of the simulated video network SDK ended; called on the SDK thread.</summary>
public interface IVidAdsLoadListener
{
    /// <summary>The placement has an ad loaded.</summary>
    void OnVidAdsAdLoaded(string adUnitId);

    /// <summary>The load failed: the placement, why, and a text for people.</summary>
    void OnVidAdsFailedToLoad(string adUnitId, VidAdsLoadError error, string message);
}
