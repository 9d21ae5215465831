using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads;

/// <summary>
/// Which full-screen ads this game pays a reward for, so that a test-ad screen promises a reward
/// only where one is paid. A reward is paid where a manager hands the ad's reward on to the
/// dispatcher's <c>AIO_RWD_VIDEO_SUCCESS</c>: the rewarded ads of AdMob (its reward callback),
/// MAX (its revenue-paid event), ironSource (the rewarded event of its mediated video; the
/// demand-only video, asked for by instance id, has no handler), Audience Network (its completion)
/// and the video network (a completed show of its rewarded placement). The rewarded interstitials
/// of AdMob and MAX pay nothing here: their reward events only log and report analytics.
/// </summary>
public static class AdRewards
{
    /// <summary>True when watching <paramref name="adUnit"/>'s <paramref name="format"/> ad of <paramref name="network"/> to its end earns the player a reward.</summary>
    public static bool PaysFor(AdNetwork network, AdFormat format, string adUnit) => format == AdFormat.Rewarded && network switch
    {
        AdNetwork.IronSource => adUnit.Length == 0,
        _ => true,
    };
}
