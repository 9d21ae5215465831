using Skystring.Platform.Looks;

namespace Skystring.Platform.Sdk.Max;

/// <summary>
/// One MAX view format (banner or MRec): one view per ad unit, created hidden and loading at once,
/// on screen once shown and loaded. Revenue is paid each time the view comes on screen. A failed
/// load is not tried again.
/// </summary>
internal sealed class MaxViewFormat
{
    private readonly AdSimulator simulator;
    private readonly AdFormat format;
    private readonly AdSize size;
    private readonly Dictionary<string, AdView> views = new(StringComparer.Ordinal);

    public MaxViewFormat(AdSimulator simulator, AdFormat format, AdSize size)
    {
        this.simulator = simulator;
        this.format = format;
        this.size = size;
    }

    public MaxViewEvents Events { get; } = new();

    public void Create(string unit, AdViewPosition position)
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Load, format, unit);
        if (views.Remove(unit, out var old))
        {
            simulator.Banners.Destroy(old);
        }
        var view = simulator.Banners.Create(AdNetwork.Max, format, unit, size, position, shown: false,
            v => Events.Clicked(v.AdUnit, MaxAds.Info(v.AdUnit, format)));
        views[unit] = view;
        if (MaxAds.IsKnownAdUnit(unit))
        {
            simulator.Banners.Load(view, r => Settle(view, r));
        }
        else
        {
            simulator.Banners.Refuse(view, AdFailure.UnknownAdUnit, r => Settle(view, r));
        }
    }

    public void SetBackground(string unit, Colour colour)
    {
        if (views.TryGetValue(unit, out var view))
        {
            simulator.Banners.SetBackground(view, colour);
        }
    }

    public void Show(string unit)
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Show, format, unit);
        if (views.TryGetValue(unit, out var view) && !view.IsShown)
        {
            simulator.Banners.Show(view);
            if (view.IsVisible)
            {
                simulator.Raise(() => Events.RevenuePaid(unit, MaxAds.Info(unit, format)));
            }
        }
    }

    public void Hide(string unit)
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Hide, format, unit);
        if (views.TryGetValue(unit, out var view))
        {
            simulator.Banners.Hide(view);
        }
    }

    public void Destroy(string unit)
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Destroy, format, unit);
        if (views.Remove(unit, out var view))
        {
            simulator.Banners.Destroy(view);
        }
    }

    // On the SDK thread, while the main thread waits; the view already has its ad.
    private void Settle(AdView view, AdLoadResult result)
    {
        if (view.IsDestroyed)
        {
            return;
        }
        if (!result.Filled)
        {
            Events.LoadFailed(result.AdUnit, MaxAds.Error(result.Failure));
            return;
        }
        var info = MaxAds.Info(result.AdUnit, format);
        Events.Loaded(result.AdUnit, info);
        if (view.IsVisible)
        {
            Events.RevenuePaid(result.AdUnit, info);
        }
    }
}
