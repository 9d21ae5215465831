namespace Skystring.Platform.Sdk.Max;

/// <summary>
/// The events of one full-screen MAX format. They are raised on the SDK thread, never on the main
/// thread; a handler that touches the game must post to the engine's main-thread queue. The
/// received-reward event belongs to the two rewarded formats only.
/// </summary>
public sealed class MaxFullScreenEvents
{
    /// <summary>An ad loaded: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    /// <summary>A load failed: ad unit, error info.</summary>
    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    /// <summary>A show failed: ad unit, error info, ad info.</summary>
    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;

    /// <summary>The ad came up: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;

    /// <summary>The player clicked the ad: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdClickedEvent;

    /// <summary>The ad was closed: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;

    /// <summary>A rewarded ad was watched to its end: ad unit, reward, ad info.</summary>
    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;

    /// <summary>The ad earned revenue: ad unit, ad info.</summary>
    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string unit, MaxAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);

    internal void LoadFailed(string unit, MaxErrorInfo error) => OnAdLoadFailedEvent?.Invoke(unit, error);

    internal void DisplayFailed(string unit, MaxErrorInfo error, MaxAdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);

    internal void Displayed(string unit, MaxAdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);

    internal void Clicked(string unit, MaxAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);

    internal void Hidden(string unit, MaxAdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);

    internal void ReceivedReward(string unit, MaxReward reward, MaxAdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);

    internal void RevenuePaid(string unit, MaxAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
}
