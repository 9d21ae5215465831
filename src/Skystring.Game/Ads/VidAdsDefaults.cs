using Skystring.Platform.Sdk;
using Skystring.Platform.Sdk.Video;

namespace Skystring.Game.Ads;

/// <summary>
/// The game at the video ad network: its game id (the value the first scene gives the managers'
/// <c>VidAds_gameId</c>), the placement names the manager classes default to, and the set-up of
/// those placements at the network.
/// </summary>
public static class VidAdsDefaults
{
    /// <summary>The game's id at the video ad network: 7 digits.</summary>
    public const string GameId = "5129360";

    /// <summary>The interstitial placement.</summary>
    public const string Interstitial = "Android_Interstitial";

    /// <summary>The extra interstitial placement.</summary>
    public const string InterstitialExtra = "Android_Interstitial_Xtra";

    /// <summary>The rewarded video placement.</summary>
    public const string Rewarded = "Android_Rewarded";

    /// <summary>The banner placement.</summary>
    public const string Banner = "banner";

    /// <summary>Sets up the game's four placements at the network, as the game's developer does once on the network's site.</summary>
    public static void DefinePlacements(VidAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.DefinePlacement(Interstitial, AdFormat.Interstitial);
        sdk.DefinePlacement(InterstitialExtra, AdFormat.InterstitialExtra);
        sdk.DefinePlacement(Rewarded, AdFormat.Rewarded);
        sdk.DefinePlacement(Banner, AdFormat.Banner);
    }
}
