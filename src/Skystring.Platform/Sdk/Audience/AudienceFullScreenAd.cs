namespace Skystring.Platform.Sdk.Audience;

/// <summary>
/// A simulated Audience Network full-screen ad (interstitial or rewarded video): load, show and
/// the events every full-screen ad raises. A load that fills raises did-load; one that does not
/// raises did-fail-with-error with the error's text. A show needs a loaded ad and uses it up; it
/// answers whether the ad came up (nothing else is raised when it did not). An ad that came up
/// raises will-log-impression, did-click for each click, and did-close when it is closed.
/// </summary>
public abstract class AudienceFullScreenAd : AudienceAd, IFullScreenAdListener
{
    private FullScreenAd? onScreen;

    private protected AudienceFullScreenAd(AudienceSdk sdk, AdFormat format, string placementId)
        : base(sdk, format, placementId)
    {
    }

    /// <summary>The ad loaded.</summary>
    public event Action? DidLoad;

    /// <summary>The load failed: the error's text.</summary>
    public event Action<string>? DidFailWithError;

    /// <summary>The ad came on screen and its impression is counted.</summary>
    public event Action? WillLogImpression;

    /// <summary>The player clicked the ad.</summary>
    public event Action? DidClick;

    /// <summary>The player closed the ad.</summary>
    public event Action? DidClose;

    /// <summary>True from a load that filled until the ad is shown.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True from a show that brought the ad up until the SDK has raised its end.</summary>
    public bool IsShowing => onScreen is not null;

    private protected FullScreenAd? OnScreen => onScreen;

    /// <summary>Starts loading the ad.</summary>
    public void Load()
    {
        Simulator.LogCall(AdNetwork.Audience, AdCall.Load, Format, PlacementId);
        if (IsReleased)
        {
            return;
        }
        if (AudienceSdk.IsKnownPlacement(PlacementId))
        {
            Simulator.RequestLoad(AdNetwork.Audience, Format, PlacementId, Settle);
        }
        else
        {
            Simulator.RefuseLoad(AdNetwork.Audience, Format, PlacementId, AdFailure.UnknownAdUnit, Settle);
        }
    }

    /// <summary>Shows the loaded ad full screen; false when it is not loaded, released, already up or could not come up.</summary>
    public bool Show()
    {
        Simulator.LogCall(AdNetwork.Audience, AdCall.Show, Format, PlacementId);
        if (IsReleased || !IsLoaded || IsShowing)
        {
            return false;
        }
        IsLoaded = false;
        var ad = Simulator.ShowFullScreen(AdNetwork.Audience, Format, PlacementId, this);
        if (!ReferenceEquals(Simulator.Screen.Current, ad))
        {
            return false;
        }
        onScreen = ad;
        return true;
    }

    void IFullScreenAdListener.Displayed(FullScreenAd ad) => Deliver(() => WillLogImpression?.Invoke());

    void IFullScreenAdListener.Clicked(FullScreenAd ad) => Deliver(() => DidClick?.Invoke());

    void IFullScreenAdListener.Finished(FullScreenAd ad) => Finished(ad);

    void IFullScreenAdListener.Closed(FullScreenAd ad)
    {
        onScreen = null;
        Closed(ad);
    }

    /// <summary>On the SDK thread: the ad ran to its end.</summary>
    private protected virtual void Finished(FullScreenAd ad)
    {
    }

    /// <summary>On the SDK thread: the ad left the screen.</summary>
    private protected virtual void Closed(FullScreenAd ad) => RaiseDidClose();

    /// <summary>On the SDK thread: raises did-close.</summary>
    private protected void RaiseDidClose() => Deliver(() => DidClose?.Invoke());

    private void Settle(AdLoadResult result)
    {
        if (IsReleased)
        {
            return;
        }
        if (result.Filled)
        {
            IsLoaded = true;
            Deliver(() => DidLoad?.Invoke());
        }
        else
        {
            var error = ErrorText(result.Failure);
            Deliver(() => DidFailWithError?.Invoke(error));
        }
    }
}
