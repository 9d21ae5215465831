namespace Skystring.Platform.Sdk.Audience;

/// <summary>
/// A simulated Audience Network banner view for one placement id
/// (<see cref="AudienceSdk.NewAdView"/>). Loading makes a fresh view off screen; a load that fills
/// raises did-load, one that does not raises did-fail-with-error with the error's text. Showing a
/// loaded view puts it on screen at a position and raises will-log-impression; a click raises
/// did-click. Releasing it takes it off screen for good.
/// </summary>
public sealed class AudienceAdView : AudienceAd
{
    private readonly Action<AdView> clicked;
    private AdView? view;

    internal AudienceAdView(AudienceSdk sdk, string placementId, AudienceAdSize size)
        : base(sdk, AdFormat.Banner, placementId)
    {
        Size = size;
        clicked = _ => Deliver(() => DidClick?.Invoke());
    }

    /// <summary>The view's ad loaded.</summary>
    public event Action? DidLoad;

    /// <summary>The view's load failed: the error's text.</summary>
    public event Action<string>? DidFailWithError;

    /// <summary>The view came on screen and its impression is counted.</summary>
    public event Action? WillLogImpression;

    /// <summary>The player clicked the view.</summary>
    public event Action? DidClick;

    /// <summary>The size it was made with.</summary>
    public AudienceAdSize Size { get; }

    /// <summary>The view as the window draws it, once loading has started; null before.</summary>
    public AdView? View => view;

    /// <summary>Starts loading an ad into a fresh view, off screen until shown.</summary>
    public void Load()
    {
        Simulator.LogCall(AdNetwork.Audience, AdCall.Load, Format, PlacementId);
        if (IsReleased)
        {
            return;
        }
        if (view is not null)
        {
            Simulator.Banners.Destroy(view);
        }
        var points = Size == AudienceAdSize.BannerHeight90 ? new AdSize(320, 90) : AdSize.Banner;
        var target = Simulator.Banners.Create(AdNetwork.Audience, AdFormat.Banner, PlacementId, points, AdViewPosition.BottomCenter,
            shown: false, clicked);
        view = target;
        if (AudienceSdk.IsKnownPlacement(PlacementId))
        {
            Simulator.Banners.Load(target, r => Settle(target, r));
        }
        else
        {
            Simulator.Banners.Refuse(target, AdFailure.UnknownAdUnit, r => Settle(target, r));
        }
    }

    /// <summary>Puts the loaded view on screen at <paramref name="position"/>; false when it has no ad or was released.</summary>
    public bool Show(AudienceAdPosition position)
    {
        Simulator.LogCall(AdNetwork.Audience, AdCall.Show, Format, PlacementId);
        if (IsReleased || view is not { HasAd: true } shown)
        {
            return false;
        }
        var where = position == AudienceAdPosition.Top ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        if (shown.Position != where)
        {
            shown = MoveTo(shown, where);
        }
        var wasVisible = shown.IsVisible;
        Simulator.Banners.Show(shown);
        if (!wasVisible)
        {
            Simulator.Raise(() => Deliver(() => WillLogImpression?.Invoke()));
        }
        return true;
    }

    private protected override void Released()
    {
        if (view is not null)
        {
            Simulator.Banners.Destroy(view);
        }
    }

    // The core's views keep the position they were made with: a move is a fresh view with the same ad.
    private AdView MoveTo(AdView old, AdViewPosition where)
    {
        var moved = Simulator.Banners.Create(AdNetwork.Audience, AdFormat.Banner, PlacementId, old.Size, where, shown: false, clicked);
        moved.HasAd = true;
        Simulator.Banners.Destroy(old);
        view = moved;
        return moved;
    }

    // On the SDK thread, while the main thread waits.
    private void Settle(AdView target, AdLoadResult result)
    {
        if (IsReleased || !ReferenceEquals(target, view))
        {
            return;
        }
        if (result.Filled)
        {
            Deliver(() => DidLoad?.Invoke());
        }
        else
        {
            var error = ErrorText(result.Failure);
            Deliver(() => DidFailWithError?.Invoke(error));
        }
    }
}
