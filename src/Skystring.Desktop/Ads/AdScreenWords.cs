using Skystring.Game.Ads;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop.Ads;

/// <summary>
/// What a full-screen test ad says about its end: it counts down to a reward, and says it was
/// earned, only when the game pays one for it (<see cref="AdRewards"/>); any other ad counts down
/// to its end, and a rewarded format that pays nothing here says so.
/// </summary>
internal static class AdScreenWords
{
    /// <summary>Writes <paramref name="ad"/>'s countdown and close hint into the two lines (rebuilt only when their text changes).</summary>
    public static void Write(FullScreenAd ad, Utf8Line countdown, Utf8Line closeHint)
    {
        var pays = AdRewards.PaysFor(ad.Network, ad.Format, ad.AdUnit);
        if (ad.IsFinished)
        {
            countdown.Set(pays ? "Reward earned" : "Ad finished");
            closeHint.Set("Close the ad to go back to the game");
            return;
        }
        countdown.Set(pays ? "Reward in " : "Ad ends in ", (int)Math.Ceiling(ad.SecondsLeft), " s");
        closeHint.Set(pays ? "Closing now gives no reward"
            : ad.IsRewarded ? "This game gives no reward for this ad"
            : "You can close the ad at any time");
    }
}
