namespace Skystring.Platform.Sdk.Video;

/// <summary>Hears what became of one show of the simulated video network SDK; called on the SDK thread.</summary>
public interface IVidAdsShowListener
{
    /// <summary>The show failed and nothing came up: the placement, why, and a text for people.</summary>
    void OnVidAdsShowFailure(string adUnitId, VidAdsShowError error, string message);

    /// <summary>The ad came up.</summary>
    void OnVidAdsShowStart(string adUnitId);

    /// <summary>The player clicked the ad.</summary>
    void OnVidAdsShowClick(string adUnitId);

    /// <summary>The ad is gone: whether it played to its end.</summary>
    void OnVidAdsShowComplete(string adUnitId, VidAdsShowCompletionState showCompletionState);
}
