namespace Skystring.Platform.Sdk.IronSource;

/// <summary>
/// One full-screen ironSource format: which of its ads are loaded (the mediated one under
/// <see cref="Mediated"/>, demand-only ones under their instance ids), its loads and shows on the
/// simulator, and hooks through which the agent raises its events. A show uses up the loaded ad.
/// The hooks run on the SDK thread while the main thread waits.
/// </summary>
internal sealed class IronSourceFullScreen : IFullScreenAdListener
{
    /// <summary>The key of the mediated ad, which the game asks for without a placement.</summary>
    public const string Mediated = "";

    private readonly AdSimulator simulator;
    private readonly AdFormat format;
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);

    public IronSourceFullScreen(AdSimulator simulator, AdFormat format)
    {
        this.simulator = simulator;
        this.format = format;
    }

    public Action<AdLoadResult>? Settled { get; init; }

    public Action<FullScreenAd>? Finished { get; init; }

    public Action<FullScreenAd>? AdClicked { get; init; }

    public Action<FullScreenAd, AdFailure>? ShowFailed { get; init; }

    public Action<FullScreenAd>? AdClosed { get; init; }

    /// <summary>A load the game asked for: logged, then refused when the SDK has not started.</summary>
    public void Load(string key, bool started)
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.Load, format, key);
        if (started)
        {
            LoadQuietly(key);
        }
        else
        {
            simulator.RefuseLoad(AdNetwork.IronSource, format, key, AdFailure.UnknownAdUnit, Settle);
        }
    }

    /// <summary>A load the SDK makes by itself, with no log line. Safe on the SDK thread while the main thread waits.</summary>
    public void LoadQuietly(string key) => simulator.RequestLoad(AdNetwork.IronSource, format, key, Settle);

    public bool IsReady(string key) => ready.Contains(key);

    public void Show(string key)
    {
        simulator.LogCall(AdNetwork.IronSource, AdCall.Show, format, key);
        if (ready.Remove(key))
        {
            simulator.ShowFullScreen(AdNetwork.IronSource, format, key, this);
        }
        else
        {
            simulator.RefuseShow(AdNetwork.IronSource, format, key, AdFailure.NotReady, this);
        }
    }

    void IFullScreenAdListener.DisplayFailed(FullScreenAd ad, AdFailure failure) => ShowFailed?.Invoke(ad, failure);

    void IFullScreenAdListener.Clicked(FullScreenAd ad) => AdClicked?.Invoke(ad);

    void IFullScreenAdListener.Finished(FullScreenAd ad) => Finished?.Invoke(ad);

    void IFullScreenAdListener.Closed(FullScreenAd ad) => AdClosed?.Invoke(ad);

    private void Settle(AdLoadResult result)
    {
        if (result.Filled)
        {
            ready.Add(result.AdUnit);
        }
        Settled?.Invoke(result);
    }
}
