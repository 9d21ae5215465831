/*
 * Forwards the simulator's full-screen callbacks to the show listener under the ad's unit,
 * translating failures through Failure and closing into a completion state.
 */
namespace Skystring.Platform.Sdk.Video;

/// <summary>One show of the simulated video network SDK: turns the simulator's full-screen calls into the show listener's.</summary>
internal sealed class VidAdsShow : IFullScreenAdListener
{
    /// <summary>
    /// May be null: each callback then does nothing.
    /// </summary>
    private readonly IVidAdsShowListener? listener;

    public VidAdsShow(IVidAdsShowListener? listener) => this.listener = listener;

    /// <summary>
    /// A failure without its own arm becomes ShowFailed instead of throwing, so a new AdFailure
    /// value needs an arm here to be told apart; NotInitialized is never returned.
    /// </summary>
    public static (VidAdsShowError Error, string Message) Failure(AdFailure failure) => failure switch
    {
        AdFailure.NotReady => (VidAdsShowError.NotReady, "No ad is loaded for this placement"),
        AdFailure.AlreadyShowing => (VidAdsShowError.AlreadyShowing, "Another ad is showing"),
        AdFailure.UnknownAdUnit => (VidAdsShowError.InvalidPlacement, "This placement is not one of the game's"),
        _ => (VidAdsShowError.ShowFailed, "The ad could not be shown"),
    };

    void IFullScreenAdListener.Displayed(FullScreenAd ad) => listener?.OnVidAdsShowStart(ad.AdUnit);

    void IFullScreenAdListener.DisplayFailed(FullScreenAd ad, AdFailure failure)
    {
        var (error, message) = Failure(failure);
        listener?.OnVidAdsShowFailure(ad.AdUnit, error, message);
    }

    void IFullScreenAdListener.Clicked(FullScreenAd ad) => listener?.OnVidAdsShowClick(ad.AdUnit);

    /// <summary>
    /// IsFinished is read at closing: true gives Completed, false Skipped, and Unknown is never
    /// reported.
    /// </summary>
    void IFullScreenAdListener.Closed(FullScreenAd ad) =>
        listener?.OnVidAdsShowComplete(ad.AdUnit, ad.IsFinished ? VidAdsShowCompletionState.Completed : VidAdsShowCompletionState.Skipped);
}
