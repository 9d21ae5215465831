namespace Skystring.Platform.Sdk.Max;

/// <summary>
/// One full-screen MAX format: its loaded ad units, its loads and shows on the simulator, and when
/// its events are raised. Received reward (the two rewarded formats) comes when the ad has run to
/// its end; revenue paid comes then for the rewarded format and on display for the others, so a
/// rewarded ad closed early raises neither.
/// </summary>
internal sealed class MaxFullScreenFormat : IFullScreenAdListener
{
    private static readonly MaxReward Reward = new("coins", 1);
    private readonly AdSimulator simulator;
    private readonly AdFormat format;
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);

    public MaxFullScreenFormat(AdSimulator simulator, AdFormat format)
    {
        this.simulator = simulator;
        this.format = format;
    }

    public MaxFullScreenEvents Events { get; } = new();

    public void Load(string unit)
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Load, format, unit);
        if (MaxAds.IsKnownAdUnit(unit))
        {
            simulator.RequestLoad(AdNetwork.Max, format, unit, Settle);
        }
        else
        {
            simulator.RefuseLoad(AdNetwork.Max, format, unit, AdFailure.UnknownAdUnit, Settle);
        }
    }

    public bool IsReady(string unit) => ready.Contains(unit);

    public void Show(string unit)
    {
        simulator.LogCall(AdNetwork.Max, AdCall.Show, format, unit);
        if (ready.Remove(unit))
        {
            simulator.ShowFullScreen(AdNetwork.Max, format, unit, this);
        }
        else
        {
            simulator.RefuseShow(AdNetwork.Max, format, unit, AdFailure.NotReady, this);
        }
    }

    void IFullScreenAdListener.Displayed(FullScreenAd ad)
    {
        var info = MaxAds.Info(ad.AdUnit, format);
        Events.Displayed(ad.AdUnit, info);
        if (format != AdFormat.Rewarded)
        {
            Events.RevenuePaid(ad.AdUnit, info);
        }
    }

    void IFullScreenAdListener.DisplayFailed(FullScreenAd ad, AdFailure failure) =>
        Events.DisplayFailed(ad.AdUnit, MaxAds.Error(failure), MaxAds.Info(ad.AdUnit, format));

    void IFullScreenAdListener.Clicked(FullScreenAd ad) => Events.Clicked(ad.AdUnit, MaxAds.Info(ad.AdUnit, format));

    void IFullScreenAdListener.Finished(FullScreenAd ad)
    {
        if (!ad.IsRewarded)
        {
            return;
        }
        var info = MaxAds.Info(ad.AdUnit, format);
        Events.ReceivedReward(ad.AdUnit, Reward, info);
        if (format == AdFormat.Rewarded)
        {
            Events.RevenuePaid(ad.AdUnit, info);
        }
    }

    void IFullScreenAdListener.Closed(FullScreenAd ad) => Events.Hidden(ad.AdUnit, MaxAds.Info(ad.AdUnit, format));

    // On the SDK thread, while the main thread waits.
    private void Settle(AdLoadResult result)
    {
        if (result.Filled)
        {
            ready.Add(result.AdUnit);
            Events.Loaded(result.AdUnit, MaxAds.Info(result.AdUnit, format));
        }
        else
        {
            Events.LoadFailed(result.AdUnit, MaxAds.Error(result.Failure));
        }
    }
}
