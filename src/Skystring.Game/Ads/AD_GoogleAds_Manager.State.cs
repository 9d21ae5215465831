/*
 * Reports the AdMob manager's state to the ad inspector: AdInspector.DescribeManagers clears its
 * one sheet, then calls DescribeState on the live manager through IAdStateSource.
 */
using Skystring.Game.Ads.Inspector;

namespace Skystring.Game.Ads;

/// <summary>The AdMob manager's rows in the ad inspector.</summary>
public partial class AD_GoogleAds_Manager : IAdStateSource
{
    /// <inheritdoc/>
    public void DescribeState(AdStateSheet sheet)
    {
        sheet.Section("AdMob");
        sheet.Flag("initialised", Sdk.IsInitialized);
        // Show_Banner_ADS clears this flag as it shows the loaded view, so after a second banner
        // request this row can be false while the next is true.
        sheet.Flag("banner loaded", IS_Banner_Loaded);
        sheet.Flag("banner showing", bannerView is { IsVisible: true });
        sheet.Flag("interstitial ready", interstitialAd is not null && interstitialAd.CanShowAd());
        sheet.Flag("rewarded ready", rewardedAd is not null && rewardedAd.CanShowAd());
        sheet.Flag("rewarded loaded flag", IS_Video_Loaded);
        sheet.Flag("rewarded interstitial ready", _rewardedInterstitialAd is not null && _rewardedInterstitialAd.CanShowAd());
        sheet.Flag("app-open ad held", appOpenAd is not null);
        sheet.Flag("app-open ad available", IsAppOpenAdAvailable);
        sheet.Flag("interClose (suppress)", interClose);
        sheet.Flag("rewardClose (suppress)", rewardClose);
    }
}
