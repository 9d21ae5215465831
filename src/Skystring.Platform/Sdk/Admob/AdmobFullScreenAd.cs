namespace Skystring.Platform.Sdk.Admob;

/// <summary>
/// One loaded AdMob full-screen ad (interstitial, rewarded, rewarded interstitial or app-open). It
/// can be shown from its load until it is shown or destroyed (<see cref="CanShowAd"/>), once. Its
/// events are raised for this ad only, on the SDK thread or, with
/// <see cref="AdmobSdk.RaiseAdEventsOnMainThread"/>, on the main thread at the next frame; on
/// display it raises opened, impression recorded and paid, in that order. Destroying it ends it
/// and drops its handlers, so nothing more reaches them.
/// </summary>
public abstract class AdmobFullScreenAd : IFullScreenAdListener
{
    private readonly AdmobSdk sdk;
    private Action<AdmobReward>? rewarded;
    private bool shown;

    private protected AdmobFullScreenAd(AdmobSdk sdk, AdFormat format, string adUnitId, AdmobResponseInfo response)
    {
        this.sdk = sdk;
        Format = format;
        AdUnitId = adUnitId;
        Response = response;
    }

    /// <summary>The ad is on screen.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The ad was closed.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be shown.</summary>
    public event Action<AdmobError>? OnAdFullScreenContentFailed;

    /// <summary>The ad was seen.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>The player clicked the ad.</summary>
    public event Action? OnAdClicked;

    /// <summary>The ad earned money.</summary>
    public event Action<AdmobAdValue>? OnAdPaid;

    /// <summary>The format of the ad.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    private AdmobResponseInfo Response { get; }

    /// <summary>True from the load until the ad is shown or destroyed.</summary>
    public bool CanShowAd() => !shown && !IsDestroyed;

    /// <summary>What the SDK says about the load that brought this ad.</summary>
    public AdmobResponseInfo GetResponseInfo() => Response;

    /// <summary>Ends the ad: it can no longer be shown and its handlers hear nothing more.</summary>
    public void Destroy()
    {
        sdk.Simulator.LogCall(AdNetwork.Admob, AdCall.Destroy, Format, AdUnitId);
        IsDestroyed = true;
        rewarded = null;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdPaid = null;
    }

    /// <summary>
    /// Shows the ad full screen (the game loses focus until it closes). An ad that can no longer be
    /// shown raises the failed event instead. <paramref name="reward"/>, when given, hears the
    /// reward once the ad has been watched to its end.
    /// </summary>
    private protected void ShowAd(Action<AdmobReward>? reward)
    {
        sdk.Simulator.LogCall(AdNetwork.Admob, AdCall.Show, Format, AdUnitId);
        if (!CanShowAd())
        {
            sdk.Simulator.RefuseShow(AdNetwork.Admob, Format, AdUnitId, AdFailure.NotReady, this);
            return;
        }
        shown = true;
        rewarded = reward;
        sdk.Simulator.ShowFullScreen(AdNetwork.Admob, Format, AdUnitId, this);
    }

    // The listener calls come on the SDK thread; each event is delivered the SDK's way and reads
    // its handlers when it is delivered, so a destroy in between silences it.
    void IFullScreenAdListener.Displayed(FullScreenAd ad)
    {
        sdk.Deliver(() => OnAdFullScreenContentOpened?.Invoke());
        sdk.Deliver(() => OnAdImpressionRecorded?.Invoke());
        var value = AdmobAds.Value(Format);
        sdk.Deliver(() => OnAdPaid?.Invoke(value));
    }

    void IFullScreenAdListener.DisplayFailed(FullScreenAd ad, AdFailure failure)
    {
        var error = AdmobAds.ShowError(failure);
        sdk.Deliver(() => OnAdFullScreenContentFailed?.Invoke(error));
    }

    void IFullScreenAdListener.Clicked(FullScreenAd ad) => sdk.Deliver(() => OnAdClicked?.Invoke());

    void IFullScreenAdListener.Finished(FullScreenAd ad)
    {
        if (ad.IsRewarded)
        {
            sdk.Deliver(() => rewarded?.Invoke(AdmobAds.Reward));
        }
    }

    void IFullScreenAdListener.Closed(FullScreenAd ad) => sdk.Deliver(() => OnAdFullScreenContentClosed?.Invoke());
}
