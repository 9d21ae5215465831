using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads;

/// <summary>
/// Ends a rewarded request after one pass through the two-way rewarded chain
/// (<see cref="AdChains.Rewarded"/>). Its managers hand a not-ready rewarded request to each other
/// (MAX's <c>Applovin_ShowRewardedAd</c> to AdMob's <c>ShowRewardedAd</c> and back), and the
/// operations take no arguments, so the request in
/// flight is the call chain itself: the first manager to enter opens a pass, each network may
/// enter once per pass, and the pass closes when the outermost call returns. A network asked a
/// second time in the same pass returns at once, before it starts another load. Main thread only.
/// </summary>
public static class RewardedHandOver
{
    private static int depth;
    // One bit per network asked in the pass open now.
    private static int asked;

    /// <summary>True while a rewarded request is being passed between the networks.</summary>
    public static bool InPass => depth > 0;

    /// <summary>
    /// Enters the pass for <paramref name="network"/> (opening one when none is open). False when
    /// that network was already asked in this pass; otherwise true, and the caller must call
    /// <see cref="Exit"/> when its operation ends.
    /// </summary>
    public static bool TryEnter(AdNetwork network)
    {
        if (depth == 0)
        {
            asked = 0;
        }
        var bit = 1 << (int)network;
        if ((asked & bit) != 0)
        {
            return false;
        }
        asked |= bit;
        depth++;
        return true;
    }

    /// <summary>Leaves the pass; the outermost exit closes it.</summary>
    public static void Exit()
    {
        if (depth > 0)
        {
            depth--;
        }
    }
}
