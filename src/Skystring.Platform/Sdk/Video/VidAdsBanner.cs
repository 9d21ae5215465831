namespace Skystring.Platform.Sdk.Video;

/// <summary>
/// The simulated video network SDK's banner: one view, placed where <see cref="SetPosition"/> last
/// said. Showing a placement loads it (once; again only after a load that failed) and puts it on
/// screen once loaded; hiding takes it off screen, and hiding with the destroy flag ends it, so
/// the next show loads a fresh one. A show before the SDK is initialized, or for a placement not
/// set up as a banner, shows nothing.
/// </summary>
public sealed class VidAdsBanner
{
    private readonly VidAdsSdk sdk;
    private readonly AdSimulator simulator;
    private AdView? view;
    private bool loading;

    internal VidAdsBanner(VidAdsSdk sdk, AdSimulator simulator)
    {
        this.sdk = sdk;
        this.simulator = simulator;
    }

    /// <summary>Where the next banner goes.</summary>
    public VidAdsBannerPosition Position { get; private set; } = VidAdsBannerPosition.BottomCenter;

    /// <summary>The banner view, once a show has made it; null after a destroy.</summary>
    public AdView? View => view;

    /// <summary>Sets where the banner goes from the next show on.</summary>
    public void SetPosition(VidAdsBannerPosition position) => Position = position;

    /// <summary>Shows the banner of <paramref name="placementId"/>, loading it first when needed.</summary>
    public void Show(string placementId)
    {
        simulator.LogCall(AdNetwork.Video, AdCall.Show, AdFormat.Banner, placementId);
        if (!sdk.IsInitialized || !sdk.IsBannerPlacement(placementId))
        {
            return;
        }
        var where = Position == VidAdsBannerPosition.TopCenter ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        if (view is not null && (view.AdUnit != placementId || view.Position != where))
        {
            simulator.Banners.Destroy(view);
            view = null;
        }
        if (view is null)
        {
            view = simulator.Banners.Create(AdNetwork.Video, AdFormat.Banner, placementId, AdSize.Banner, where, shown: true);
            loading = false;
        }
        if (!view.HasAd && !loading)
        {
            loading = true;
            var target = view;
            simulator.Banners.Load(target, _ =>
            {
                if (ReferenceEquals(target, view))
                {
                    loading = false;
                }
            });
        }
        simulator.Banners.Show(view);
    }

    /// <summary>Takes the banner off screen; with <paramref name="destroy"/> it is ended as well.</summary>
    public void Hide(bool destroy = false)
    {
        simulator.LogCall(AdNetwork.Video, destroy ? AdCall.Destroy : AdCall.Hide, AdFormat.Banner, view?.AdUnit);
        if (view is null)
        {
            return;
        }
        if (destroy)
        {
            simulator.Banners.Destroy(view);
            view = null;
        }
        else
        {
            simulator.Banners.Hide(view);
        }
    }
}
