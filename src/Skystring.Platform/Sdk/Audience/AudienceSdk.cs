using Skystring.Platform.Engine;

namespace Skystring.Platform.Sdk.Audience;

/// <summary>
/// The simulated Meta Audience Network SDK, on the engine's <see cref="AdSimulator"/>. It makes
/// the three ad objects the game's manager uses (interstitial, banner view, rewarded video), each
/// for a placement id. The SDK raises an ad's events on its SDK thread; registering the ad with a
/// scene object (<see cref="AudienceAd.Register"/>) is how they reach the main thread.
/// <para>
/// A placement id is the app's id and the placement's, both digits, joined by an underscore
/// ("123_456"), optionally after a test-ad type and '#' ("IMG_16_9_APP_INSTALL#123_456"); a load
/// for anything else fails with "Invalid placement id". Every call the game makes that asks for
/// something (load, show, release) writes its SDK log line; making, registering and the events
/// do not.
/// </para>
/// </summary>
public sealed class AudienceSdk
{
    /// <summary>An SDK on <paramref name="simulator"/>; <see cref="Of"/> gives the engine's own.</summary>
    public AudienceSdk(AdSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        Simulator = simulator;
    }

    internal AdSimulator Simulator { get; }

    /// <summary>The engine's SDK, made on first use on the engine's simulator.</summary>
    public static AudienceSdk Of(GameEngine engine) =>
        engine.Services.Find<AudienceSdk>() ?? engine.Services.Set(new AudienceSdk(AdSimulator.Of(engine)));

    /// <summary>True for a placement id the SDK serves.</summary>
    public static bool IsKnownPlacement(string? placementId)
    {
        if (string.IsNullOrEmpty(placementId))
        {
            return false;
        }
        var id = placementId.AsSpan(placementId.IndexOf('#') + 1);
        var underscore = id.IndexOf('_');
        return underscore > 0 && underscore < id.Length - 1
            && IsDigits(id[..underscore]) && IsDigits(id[(underscore + 1)..]);
    }

    /// <summary>Makes an interstitial for <paramref name="placementId"/>.</summary>
    public AudienceInterstitialAd NewInterstitialAd(string placementId) => new(this, placementId);

    /// <summary>Makes a banner view of <paramref name="size"/> for <paramref name="placementId"/>.</summary>
    public AudienceAdView NewAdView(string placementId, AudienceAdSize size) => new(this, placementId, size);

    /// <summary>Makes a rewarded video for <paramref name="placementId"/> whose reward the server validates with <paramref name="rewardData"/>.</summary>
    public AudienceRewardedVideoAd NewRewardedVideoAd(string placementId, AudienceRewardData? rewardData) =>
        new(this, placementId, rewardData);

    /// <summary>
    /// The system ends the screen of the Audience Network rewarded video that is up, as a phone
    /// does when it reclaims the ad's activity: the ad leaves the screen and raises activity
    /// destroyed without did-close. False when no such ad is up.
    /// </summary>
    public bool DestroyAdActivity() => Simulator.Screen.Current?.Listener is AudienceRewardedVideoAd ad && ad.EndActivity();

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
