using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// The ironSource manager's place in the ad layer: the singleton and the operations the other
/// managers and the dispatcher call. The ironSource step fills these in on its simulated SDK;
/// until then every operation does nothing and no rewarded video is available.
/// </summary>
public sealed class AD_IronSourceAds_Manager : Behaviour
{
    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_IronSourceAds_Manager? instance;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Loads and displays the ironSource banner (a fallback for the other banners).</summary>
    public void Show_Banner_ADS()
    {
    }

    /// <summary>Hides the ironSource banner.</summary>
    public void HideBanner_ADS()
    {
    }

    /// <summary>Loads an interstitial.</summary>
    public void LoadInterstitial()
    {
    }

    /// <summary>Shows an interstitial when one is ready (the fallback for AdMob's interstitial).</summary>
    public void ShowInterstitial()
    {
    }

    /// <summary>The SDK's answer whether a rewarded video is available.</summary>
    public bool IsRewardVideoAvailable() => false;

    /// <summary>Shows a rewarded video when one is available.</summary>
    public void ShowRewardedVideo()
    {
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);
}
