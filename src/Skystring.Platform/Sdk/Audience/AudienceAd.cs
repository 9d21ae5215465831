using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk.Audience;

/// <summary>
/// What every simulated Audience Network ad object shares: its placement id, its registration with
/// a scene object, and its release. The SDK raises an ad's events on the SDK thread; an ad
/// registered with a scene object has them run on the main thread in that object's next frame
/// (the handler registering attaches), while an ad never registered has them run on the SDK thread
/// itself. A released ad raises nothing more, and releasing it again does no harm.
/// </summary>
public abstract class AudienceAd
{
    private AudienceEventHandler? handler;

    private protected AudienceAd(AudienceSdk sdk, AdFormat format, string placementId)
    {
        Sdk = sdk;
        Format = format;
        PlacementId = placementId ?? string.Empty;
    }

    /// <summary>The placement id the ad was made for.</summary>
    public string PlacementId { get; }

    /// <summary>True once the ad has been registered with a scene object that still exists.</summary>
    public bool IsRegistered => handler is { IsAttached: true } h && !h.Owner.IsDestroyed;

    /// <summary>True once released; a released ad loads, shows and raises nothing.</summary>
    public bool IsReleased { get; private set; }

    private protected AudienceSdk Sdk { get; }

    private protected AdSimulator Simulator => Sdk.Simulator;

    private protected AdFormat Format { get; }

    /// <summary>
    /// Registers the ad with <paramref name="owner"/>: from now on its events run on the main
    /// thread in that object's every-frame calls. Nothing happens for a destroyed object.
    /// </summary>
    public void Register(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed || owner.Engine is null)
        {
            return;
        }
        handler = owner.GetComponent<AudienceEventHandler>() ?? owner.Add(new AudienceEventHandler());
    }

    /// <summary>Releases the ad; every later call on it does nothing, and releasing it again does no harm.</summary>
    public void Release()
    {
        Simulator.LogCall(AdNetwork.Audience, AdCall.Destroy, Format, PlacementId);
        if (IsReleased)
        {
            return;
        }
        IsReleased = true;
        Released();
    }

    /// <summary>What the ad ends when it is released (the first time).</summary>
    private protected virtual void Released()
    {
    }

    /// <summary>
    /// On the SDK thread: brings one event to the game, through the registered object's handler or,
    /// for an ad never registered, at once on this thread. A released ad's events are dropped.
    /// </summary>
    private protected void Deliver(Action raise)
    {
        if (IsReleased)
        {
            return;
        }
        if (handler is { } h)
        {
            h.Enqueue(raise);
        }
        else
        {
            raise();
        }
    }

    /// <summary>The error text of a failed load.</summary>
    private protected static string ErrorText(AdFailure failure) => failure switch
    {
        AdFailure.NoFill => "No fill",
        AdFailure.NoConnection => "Network error",
        AdFailure.UnknownAdUnit => "Invalid placement id",
        _ => "Internal error",
    };
}
