namespace Skystring.Platform.Sdk.Admob;

/// <summary>
/// An AdMob banner view. It comes on screen, at its position, as soon as its ad has loaded; show
/// and hide change only whether it is on screen, and destroy ends it and drops its handlers. Each
/// time it comes on screen with an ad it records an impression and is paid. A click opens the
/// ad's page, which the simulator closes again at once. Events are raised as
/// <see cref="AdmobSdk.RaiseAdEventsOnMainThread"/> says, for this view only.
/// </summary>
public sealed class AdmobBannerView
{
    private readonly AdmobSdk sdk;

    internal AdmobBannerView(AdmobSdk sdk, string adUnitId, AdSize size, AdmobAdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        var at = position == AdmobAdPosition.Top ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        View = sdk.Simulator.Banners.Create(AdNetwork.Admob, AdFormat.Banner, adUnitId, size, at, shown: true, _ => OnClickedByPlayer());
    }

    /// <summary>Its ad loaded.</summary>
    public event Action? OnBannerAdLoaded;

    /// <summary>Its load failed.</summary>
    public event Action<AdmobError>? OnBannerAdLoadFailed;

    /// <summary>It was seen.</summary>
    public event Action? OnAdImpressionRecorded;

    /// <summary>The player clicked it.</summary>
    public event Action? OnAdClicked;

    /// <summary>A click opened the ad's page over the game.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The ad's page was closed.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>It earned money.</summary>
    public event Action<AdmobAdValue>? OnAdPaid;

    /// <summary>The ad unit it shows.</summary>
    public string AdUnitId { get; }

    /// <summary>The simulator's view, which the window draws.</summary>
    public AdView View { get; }

    /// <summary>True while it is on screen.</summary>
    public bool IsVisible => View.IsVisible;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => View.IsDestroyed;

    /// <summary>Loads an ad into the view; the outcome comes later as the loaded or load-failed event.</summary>
    public void LoadAd(AdmobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        sdk.Simulator.LogCall(AdNetwork.Admob, AdCall.Load, AdFormat.Banner, AdUnitId);
        if (AdmobAds.IsKnownAdUnit(AdUnitId))
        {
            sdk.Simulator.Banners.Load(View, Settle);
        }
        else
        {
            sdk.Simulator.Banners.Refuse(View, AdFailure.UnknownAdUnit, Settle);
        }
    }

    /// <summary>Puts the view on screen (once it has an ad).</summary>
    public void Show()
    {
        sdk.Simulator.LogCall(AdNetwork.Admob, AdCall.Show, AdFormat.Banner, AdUnitId);
        var before = View.IsVisible;
        sdk.Simulator.Banners.Show(View);
        if (!before && View.IsVisible)
        {
            sdk.Simulator.Raise(CameOnScreen);
        }
    }

    /// <summary>Takes the view off screen; it keeps its ad.</summary>
    public void Hide()
    {
        sdk.Simulator.LogCall(AdNetwork.Admob, AdCall.Hide, AdFormat.Banner, AdUnitId);
        sdk.Simulator.Banners.Hide(View);
    }

    /// <summary>Ends the view.</summary>
    public void Destroy()
    {
        sdk.Simulator.LogCall(AdNetwork.Admob, AdCall.Destroy, AdFormat.Banner, AdUnitId);
        sdk.Simulator.Banners.Destroy(View);
        OnBannerAdLoaded = null;
        OnBannerAdLoadFailed = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdPaid = null;
    }

    // On the SDK thread, while the main thread waits; a filled view already has its ad.
    private void Settle(AdLoadResult result)
    {
        if (View.IsDestroyed)
        {
            return;
        }
        if (!result.Filled)
        {
            var error = AdmobAds.LoadError(result.Failure);
            sdk.Deliver(() => OnBannerAdLoadFailed?.Invoke(error));
            return;
        }
        sdk.Deliver(() => OnBannerAdLoaded?.Invoke());
        if (View.IsVisible)
        {
            CameOnScreen();
        }
    }

    // On the SDK thread.
    private void CameOnScreen()
    {
        if (View.IsDestroyed)
        {
            return;
        }
        sdk.Deliver(() => OnAdImpressionRecorded?.Invoke());
        var value = AdmobAds.Value(AdFormat.Banner);
        sdk.Deliver(() => OnAdPaid?.Invoke(value));
    }

    // On the SDK thread.
    private void OnClickedByPlayer()
    {
        sdk.Deliver(() => OnAdClicked?.Invoke());
        sdk.Deliver(() => OnAdFullScreenContentOpened?.Invoke());
        sdk.Deliver(() => OnAdFullScreenContentClosed?.Invoke());
    }
}
