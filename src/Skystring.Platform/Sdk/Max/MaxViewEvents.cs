namespace Skystring.Platform.Sdk.Max;

/// <summary>
/// The events of one MAX view format (banner or MRec), raised on the SDK thread, never on the main
/// thread; a handler that touches the game must post to the engine's main-thread queue.
/// </summary>
public sealed class MaxViewEvents
{
    /// <summary>The view's ad loaded: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    /// <summary>The view's load failed: ad unit, error info.</summary>
    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    /// <summary>The player clicked the view: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdClickedEvent;

    /// <summary>The view's ad earned revenue (once each time it comes on screen): ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string unit, MaxAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void LoadFailed(string unit, MaxErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void Clicked(string unit, MaxAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    internal void RevenuePaid(string unit, MaxAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
}
