/*
 * Adds ad managers to a test's engine, each on an object of its own. The ids are set in the object
 * initializer, before Add hands the manager to the engine, so start-up code finds them in place.
 * Callers can pass other ids to test a refusal.
 */
using Skystring.Game.Ads;
using Skystring.Platform.Sdk.Video;

namespace Skystring.Tests.Ads;

/// <summary>Puts the ironSource, Audience Network and video network managers into an <see cref="AdFixture"/>, with the game's settings, as the first scene does.</summary>
internal static class VideoNetworkSetup
{
    public static AD_IronSourceAds_Manager AddIronSource(this AdFixture f, string appKey = IronSourceAdDefaults.AppKey) =>
        f.Engine.CreateObject("ironsource").Add(new AD_IronSourceAds_Manager { appKey = appKey });

    public static AD_FBAds_Manager AddAudience(this AdFixture f, string interstitial = AudienceAdDefaults.InterstitialId,
        string rewarded = AudienceAdDefaults.RewardedVideoId, string banner = AudienceAdDefaults.BannerId) =>
        f.Engine.CreateObject("audience").Add(new AD_FBAds_Manager { Interstitialid = interstitial, Rewardvideoid = rewarded, Bannerid = banner });

    public static T AddVideo<T>(this AdFixture f, string gameId = VidAdsDefaults.GameId) where T : VidAdsManagerBase<T>, new()
    {
        // The manager asks for its placements as it starts, so they must be defined at this
        // engine's SDK before it is added.
        VidAdsDefaults.DefinePlacements(VidAdsSdk.Of(f.Engine));
        return f.Engine.CreateObject(typeof(T).Name).Add(new T { VidAds_gameId = gameId });
    }

    /// <summary>
    /// Picks AD_VidAds_Manager for tests that do not care which of the two classes they use.
    /// </summary>
    public static AD_VidAds_Manager AddVideo(this AdFixture f, string gameId = VidAdsDefaults.GameId) => f.AddVideo<AD_VidAds_Manager>(gameId);

    /// <summary>SDK log lines only, in order.</summary>
    public static string[] SdkLines(this AdFixture f, string network) =>
        f.Game.Log.Messages.Where(m => m.StartsWith("SDK " + network + " ", StringComparison.Ordinal)).ToArray();
}
