using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads;

/// <summary>
/// The AdMob manager's place in the ad layer, ahead of the AdMob SDK: the singleton, the two
/// suppress flags and the banner view that the dispatcher and the MAX manager reach, and the
/// operations they call. Not yet the AdMob manager: the next ad step (the AdMob SDK with its
/// set-up, banner, full-screen and app-open formats) replaces this class. Until then
/// <see cref="Show_Banner_ADS"/> and <see cref="ShowInterstitialAd"/> do nothing,
/// <see cref="bannerView"/> stays unset, and <see cref="ShowRewardedAd"/>, having no rewarded ad
/// of its own, only hands the request back to MAX as the AdMob manager will when it has none ready.
/// </summary>
public sealed class AD_GoogleAds_Manager : Behaviour
{
    /// <summary>The live manager; callers skip their call when it is absent.</summary>
    public static AD_GoogleAds_Manager? instance;

    /// <summary>Suppress flag: set when an AdMob interstitial or rewarded ad closes.</summary>
    public bool interClose;

    /// <summary>Suppress flag: set around full-screen ads so the next return of focus shows no app-open ad.</summary>
    public bool rewardClose;

    /// <summary>The held banner view, which the dispatcher's hide-banner request hides; none yet.</summary>
    public AdView? bannerView;

    /// <summary>True when the manager exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>The dispatcher's banner request; the AdMob banner comes with the AdMob step.</summary>
    public void Show_Banner_ADS()
    {
    }

    /// <summary>The interstitial hand-over from MAX; the AdMob interstitial comes with the AdMob step.</summary>
    public void ShowInterstitialAd()
    {
    }

    /// <summary>
    /// The rewarded hand-over from MAX. With no AdMob rewarded ad yet, the request goes back to
    /// MAX's <see cref="ADS_AppLovin_Manager.Applovin_ShowRewardedAd"/>, once per pass
    /// (<see cref="RewardedHandOver"/>).
    /// </summary>
    public void ShowRewardedAd()
    {
        if (!RewardedHandOver.TryEnter(AdNetwork.Admob))
        {
            return;
        }
        try
        {
            if (ADS_AppLovin_Manager.Exists)
            {
                ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedAd();
            }
        }
        finally
        {
            RewardedHandOver.Exit();
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);
}
