using Skystring.Platform.Sdk;
using static Skystring.Platform.Sdk.AdNetwork;

namespace Skystring.Game.Ads;

/// <summary>
/// The order of every ad fallback chain, in one place. A manager that has nothing ready starts a
/// load of its own and hands the request to <see cref="AdHandOver"/>, which sends it to the next
/// network named here; changing an order here changes who is asked next, and nothing else.
/// </summary>
public static class AdChains
{
    /// <summary>
    /// The dispatcher's interstitial: MAX's rewarded interstitial, then AdMob's interstitial,
    /// ironSource's, the video network's, where it ends. The Audience Network's own interstitial
    /// request (nothing in the game makes one) goes on to AdMob.
    /// </summary>
    public static readonly AdChain Interstitial = new AdChain("interstitial", Max, Admob, IronSource, Video)
        .Joining(Audience, at: Admob);

    /// <summary>The dispatcher's rewarded video: MAX, then AdMob, which hands back to MAX; one pass each (<see cref="RewardedHandOver"/>).</summary>
    public static readonly AdChain Rewarded = new AdChain("rewarded", Max, Admob).BackToFirst();

    /// <summary>ironSource's own rewarded request (public, called by nothing in the game): ironSource, the Audience Network, the video network.</summary>
    public static readonly AdChain SpareRewarded = new("spare rewarded", IronSource, Audience, Video);

    /// <summary>The banner, after a failed load: AdMob's failure goes to ironSource, where it ends; a failed Audience Network banner goes to ironSource too.</summary>
    public static readonly AdChain Banner = new AdChain("banner", Admob, IronSource)
        .Joining(Audience, at: IronSource);
}
