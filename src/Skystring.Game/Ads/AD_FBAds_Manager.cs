using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// The Audience Network manager's place in the ad layer: the singleton and the operations the
/// other managers and the dispatcher call. The Audience Network step fills these in on its
/// simulated SDK; until then every operation does nothing.
/// </summary>
public sealed class AD_FBAds_Manager : Behaviour
{
    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_FBAds_Manager? instance;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Loads a banner; it is shown once it has loaded.</summary>
    public void Show_Banner_ADS()
    {
    }

    /// <summary>Releases the banner view.</summary>
    public void HideBanner_ADS()
    {
    }

    /// <summary>Shows the interstitial when one is loaded.</summary>
    public void ShowInterstitial()
    {
    }

    /// <summary>Shows the rewarded video when one is loaded (the fallback for ironSource's).</summary>
    public void ShowRewardedVideo()
    {
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);
}
