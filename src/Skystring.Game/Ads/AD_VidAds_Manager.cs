using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// The video network manager's place in the ad layer: the singleton and the two operations the
/// other managers call. The video network step fills these in on its simulated SDK; until then
/// both do nothing.
/// </summary>
public sealed class AD_VidAds_Manager : Behaviour
{
    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_VidAds_Manager? instance;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Shows the interstitial when loaded, or loads one (the fallback for ironSource's).</summary>
    public void VidADS_ShowInterstitialAd()
    {
    }

    /// <summary>Shows the rewarded video when loaded, or loads one (the fallback for the Audience Network's).</summary>
    public void VidADS_Show_RWD_VIDEO()
    {
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);
}
